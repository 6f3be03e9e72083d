/*
 * Checks standing, walking, running, jumping, crouching and dying by sending keys to the fixture's
 * player and stepping frames. Options are set in the Build callback. Press lasts until Release,
 * while Hold lets the key go by itself after a number of frames. Results are read from GroundSpeed
 * and Motion for speed, from the transform and camera holder for position, and from
 * CurrentStateKey and Entered for the path through the states.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Testing;
using Vesk.Runtime.States;
using static Game.Tests.Player.PlayerFixture;

namespace Game.Tests.Player;

public sealed class GroundStatesTests : IDisposable
{
    private readonly PlayerFixture player = new();

    public void Dispose() => player.Dispose();

    [Fact]
    public void Standing_still_keeps_the_capsule_pressed_to_the_ground()
    {
        player.Build();
        player.Step(30);
        Assert.True(player.Machine.IsGrounded);
        // The downward speed does not build up: after 30 frames it is still -4.5 plus a single
        // frame of gravity, about -4.78. This steady push is what holds the capsule on the floor.
        Assert.Equal(new Vector3(0f, -4.5f - 16.81f * TestHost.FrameTime, 0f), player.Machine.Motion);
        Assert.Equal(0f, player.Machine.Transform.Position.Y, 3);
    }

    [Fact]
    public void Walking_from_rest_adds_fifteen_hundredths_in_the_first_frame_and_settles_at_one_and_a_half()
    {
        player.Build();
        player.Input.Press(Forward);
        player.StepInto("Walk");
        // Entering Walk adds no speed yet; the first gain comes in the following frame.
        Assert.Equal(0f, player.GroundSpeed);
        player.Step();
        // A tenth of the walking speed of 1.5.
        Assert.Equal(0.15f, player.GroundSpeed, 4);
        Assert.True(player.Machine.Motion.Z > 0f);

        player.Step(240);
        Assert.Equal(1.5f, player.GroundSpeed, 3);
        // The capsule's measured velocity matches the requested motion, so nothing holds the
        // player back.
        Assert.Equal(1.5f, player.Capsule.Velocity.Z, 2);
    }

    [Fact]
    public void Movement_follows_the_yaw_of_the_view()
    {
        player.Build();
        // A yaw of 90 degrees turns forward from +z to +x.
        player.Look.rotation.X = 90f;
        player.Input.Press(Forward);
        player.Step(120);
        Assert.True(player.Machine.Motion.X > 1.4f && MathF.Abs(player.Machine.Motion.Z) < 1e-3f, $"{player.Machine.Motion}");
    }

    [Fact]
    public void A_jump_leaves_at_the_speed_that_rises_one_unit_and_lands_through_idle()
    {
        player.Build();
        player.Input.Hold(Jump, 2);
        player.StepInto("Jump");
        // The speed needed to rise a height h is the square root of 2 × gravity × h, here √(2 ×
        // 16.81 × 1) = 5.798.
        Assert.Equal(5.798f, player.Machine.Motion.Y, 3);
        var top = 0f;
        player.Test.StepUntil(() =>
        {
            top = MathF.Max(top, player.Machine.Transform.Position.Y);
            return player.Machine.IsCurrent("Idle");
        });
        // Idle is current as soon as the change is made but enters Entered only in the next step,
        // so one more is needed before the list is compared.
        player.Step();
        // Frames sample the arc in steps, so the highest point seen is only close to one.
        Assert.InRange(top, 0.9f, 1.05f);
        Assert.Equal(["None", "Idle", "Jump", "Idle"], player.Entered);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Sprint_runs_while_held_or_from_press_to_press_and_ends_when_the_player_stops(bool toggle)
    {
        player.Build(p => p.Machine.PlayerFeatures.RunToggle = toggle);
        player.Input.Press(Forward);
        player.StepInto("Walk");
        // In toggle mode a short press must be enough to start the run and another to end it;
        // otherwise the key stays down for the whole run.
        if (toggle) player.Input.Hold(Sprint, 2);
        else player.Input.Press(Sprint);
        player.StepInto("Run");
        player.Step(120);
        Assert.Equal("Run", player.Machine.CurrentStateKey);
        Assert.Equal(3.5f, player.GroundSpeed, 2);

        if (toggle) player.Input.Hold(Sprint, 2);
        else player.Input.Release(Sprint);
        player.StepInto("Walk");

        // A run ends when the player stops: walking on again does not run, toggled or not.
        player.Step(5);
        player.Input.Hold(Sprint, 2);
        player.StepInto("Run");
        player.Input.Release(Forward);
        player.StepInto("Idle");
        player.Input.Press(Forward);
        player.StepInto("Walk");
        // Ten frames of walking give a toggle that survived the stop time to show itself as a new
        // Run.
        player.Step(10);
        Assert.Equal("Walk", player.Machine.CurrentStateKey);
    }

    [Fact]
    public void Running_sideways_goes_at_half_the_run_speed()
    {
        player.Build();
        player.Input.Press("<Keyboard>/d");
        player.Input.Press(Sprint);
        player.StepInto("Run");
        player.Step(240);
        // Half of the forward run speed, 3.5 / 2 = 1.75.
        Assert.Equal(1.75f, player.GroundSpeed, 2);
    }

    /// <summary>A table top over x in [-1, 1] and z in [1.5, 3.5] whose underside is 1.4 above the floor.</summary>
    private static void Table(Scene scene)
    {
        // The gap of 1.4 admits the crouched capsule of height 1 but not the standing one of 1.8.
        var top = scene.CreateObject("Table Top");
        top.Transform.Position = new Vector3(0f, 1.43f, 2.5f);
        top.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.06f, 2f);
    }

    [Fact]
    public void Released_under_a_table_the_crouch_holds_and_the_player_stands_in_the_first_clear_frame()
    {
        player.Build(p => p.Machine.PlayerControllerSettings.StateChangeSpeed = 0.2f, Table);
        var crouch = (CrouchingStateAsset.CrouchingPlayerState)player.Machine.PlayerStates["Crouch"].fsmState;
        player.Input.Press(Crouch);
        player.StepInto("Crouch");
        player.Step(60);
        Assert.Equal(1f, player.Capsule.Height);
        Assert.Equal(0.88f, player.Holder.LocalPosition.Y, 2);

        player.Input.Press(Forward);
        // The middle of the table, a full unit from either edge, so the cast upward is sure to
        // meet the top.
        player.Test.StepUntil(() => player.Machine.Transform.Position.Z > 2.5f, 600);
        // Forward stays pressed, so he keeps walking while the crouch is held by the table alone.
        player.Input.Release(Crouch);
        player.Step(10);
        Assert.Equal("Crouch", player.Machine.CurrentStateKey);
        Assert.True(crouch.CheckStandObstacle());

        // Walking on, crouched, out from under the far edge: the first frame the cast is clear, he stands.
        var blocked = true;
        // The obstacle test is asked before each step and the state is checked after it, which
        // ties the two to the same frame: blocked keeps Crouch, clear gives Idle at once. The
        // limit of 600 frames ends the loop if he never gets out.
        for (var frame = 0; frame < 600 && player.Machine.IsCurrent("Crouch"); frame++)
        {
            blocked = crouch.CheckStandObstacle();
            player.Step();
            Assert.Equal(blocked ? "Crouch" : "Idle", player.Machine.CurrentStateKey);
        }
        // Tells a real exit from a loop that merely ran out of frames under the table.
        Assert.False(blocked);
        Assert.True(player.Machine.Transform.Position.Z > 3.5f);
    }

    [Fact]
    public void A_crouch_cannot_end_while_the_inventory_is_open()
    {
        player.Build();
        player.Input.Press(Crouch);
        player.StepInto("Crouch");
        player.Game.IsInventoryShown = true;
        player.Input.Release(Crouch);
        // Half a second with the key already up shows that the open inventory holds the crouch.
        player.Step(30);
        Assert.Equal("Crouch", player.Machine.CurrentStateKey);
        player.Game.IsInventoryShown = false;
        // No new key event is sent: the crouch looks at the key's present state, so closing the
        // inventory is enough.
        player.Step(2);
        Assert.Equal("Idle", player.Machine.CurrentStateKey);
    }

    [Fact]
    public void In_toggle_mode_a_press_crouches_the_next_stands_and_a_jump_stands_instead_of_jumping()
    {
        player.Build(p => p.Machine.PlayerFeatures.CrouchToggle = true);
        player.Input.Hold(Crouch, 2);
        player.StepInto("Crouch");
        // The key has been up for most of these frames, so only the toggle keeps him down.
        player.Step(20);
        Assert.Equal("Crouch", player.Machine.CurrentStateKey);
        player.Input.Hold(Crouch, 2);
        player.StepInto("Idle");

        // Each press is new only after a read saw the key released.
        player.Step(5);
        player.Input.Hold(Crouch, 2);
        player.StepInto("Crouch");
        player.Step(5);
        player.Input.Hold(Jump, 2);
        player.StepInto("Idle");
        // Twenty frames give Idle time to take the same press as a jump, which it must not do.
        player.Step(20);
        Assert.Equal("Idle", player.Machine.CurrentStateKey);
        Assert.DoesNotContain("Jump", player.Entered);
    }

    [Fact]
    public void Dying_in_mid_air_falls_on_and_then_switches_the_capsule_and_the_look_off()
    {
        // The death state is taken by position in the group. Reordering the states makes this cast
        // fail before anything is tested.
        player.Build(p => ((DeathStateAsset)p.Group.PlayerStates[5].stateAsset!).DeathCameraPosition = new Vector3(0f, 0.3f, 0f));
        player.Input.Press(Forward);
        player.Step(60);
        player.Input.Hold(Jump, 2);
        player.StepInto("Jump");
        // Ten frames into the jump he is still rising, so death strikes well clear of the floor.
        player.Step(10);
        var speed = player.GroundSpeed;
        player.Health.OnApplyDamage(1000);
        player.StepInto("Death");

        // Death in the air takes the view at once but leaves the capsule on, since it is still
        // needed to find the ground. The ground speed carries over.
        Assert.True(player.Capsule.Enabled);
        Assert.False(player.Look.Enabled);
        Assert.False(player.Machine.IsGrounded);
        Assert.Equal(speed, player.GroundSpeed, 3);
        var height = player.Machine.Transform.Position.Y;
        player.Step();
        // He may still be rising at about 3 units a second, or 0.05 a frame, which the margin of
        // 0.1 allows for.
        Assert.True(player.Machine.Transform.Position.Y < height + 0.1f);

        // The capsule is switched off only on landing, so this waits for the end of the fall.
        player.Test.StepUntil(() => !player.Capsule.Enabled, 120);
        Assert.Equal(Vector3.Zero, player.Machine.Motion);
        var where = player.Machine.Transform.Position;
        // Two seconds without any change of position show that he does not sink through the floor
        // once his capsule is off.
        player.Step(120);
        Assert.Equal(where, player.Machine.Transform.Position);
        Assert.Equal(0.3f, player.Holder.LocalPosition.Y, 2);
        Assert.Equal("Death", player.Machine.CurrentStateKey);
    }
}
