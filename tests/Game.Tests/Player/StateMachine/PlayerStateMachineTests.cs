/*
 * Drives the player's state machine through a PlayerFixture and checks state changes, capsule
 * poses, mover hits, stamina and movement input. Each test calls Build, then sets fields, keys or
 * a state request, and advances frames with Step or StepInto before it reads the result.
 * ChangeState alters CurrentStateKey at once, but the new state is entered, and logged in Entered,
 * only in a later step, so the two are asserted separately. xUnit makes a new instance for each
 * test case, so no fixture state carries over between them.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Vesk.Runtime;
using Vesk.Runtime.States;
using static Game.Tests.Player.PlayerFixture;

namespace Game.Tests.Player;

public sealed class PlayerStateMachineTests : IDisposable
{
    private readonly PlayerFixture player = new();

    public void Dispose() => player.Dispose();

    [Fact]
    public void The_first_state_enters_at_the_first_step_and_a_change_enters_once_at_the_next_step_with_its_bag()
    {
        player.Build();
        Assert.Equal(["None", "Idle"], player.Entered);

        var first = new StorableCollection { ["from"] = "first" };
        // The second request names the state that the first has already made current, so it is
        // ignored and the first bag stays. CurrentStateKey reads Walk before any step, while
        // Entered still ends in Idle.
        player.Machine.ChangeState("Walk", first);
        player.Machine.ChangeState("Walk", new StorableCollection { ["from"] = "second" });
        Assert.Equal("Walk", player.Machine.CurrentStateKey);
        Assert.Equal(["None", "Idle"], player.Entered);
        Assert.Same(first, player.Machine.CurrentState!.Value.fsmState.StateData);

        player.Step();
        Assert.Equal(["None", "Idle", "Walk"], player.Entered);
        Assert.Equal("Idle", player.Machine.PreviousState!.Value.stateData.stateAsset!.GetStateKey());
    }

    [Fact]
    public void Frozen_the_machine_refuses_states_that_need_the_player_and_accepts_idle()
    {
        player.Build();
        // Crouch is entered before the freeze so that the later change to Idle is a real one, and
        // so that a refused request shows up as Crouch staying current.
        player.Machine.ChangeState("Crouch");
        player.Step();
        player.Presence.FreezePlayer(true);

        player.Machine.ChangeState("Walk");
        // The refusal covers lookup by asset type as well as by key.
        player.Machine.ChangeState<JumpingStateAsset>();
        Assert.Equal("Crouch", player.Machine.CurrentStateKey);
        player.Machine.ChangeState("Idle");
        Assert.Equal("Idle", player.Machine.CurrentStateKey);
    }

    [Fact]
    public void An_unknown_key_or_type_fails_with_its_message_and_leaves_the_state_running()
    {
        player.Build();
        var key = Assert.Throws<MissingReferenceException>(() => player.Machine.ChangeState("Flying"));
        Assert.Equal("Could not find a state with key 'Flying'", key.Message);
        // The message carries the short type name, String, without its namespace.
        var type = Assert.Throws<MissingReferenceException>(() => player.Machine.ChangeState(typeof(string)));
        Assert.Equal("Could not find a state with type 'String'", type.Message);

        // Three further steps show that neither failed request left a change pending.
        player.Step(3);
        Assert.Equal("Idle", player.Machine.CurrentStateKey);
        Assert.Equal(["None", "Idle"], player.Entered);
    }

    [Fact]
    public void Going_back_swaps_the_current_and_previous_states()
    {
        player.Build();
        player.Machine.ChangeState("Crouch");
        // No step runs between the two changes, so the swap works on the current and previous
        // references alone, without Crouch having been entered.
        player.Machine.ChangeToPreviousState();
        Assert.Equal("Idle", player.Machine.CurrentStateKey);
        Assert.Equal("Crouch", player.Machine.PreviousState!.Value.stateData.stateAsset!.GetStateKey());
    }

    /// <summary>
    /// With a height of 1.8 the half height is 0.9. Feet puts the centre at 0.9, Ground lifts it
    /// another 0.08 to 0.98, and Head hangs the capsule below the origin, with its centre at -0.9
    /// and its feet at -1.8.
    /// </summary>
    [Theory]
    [InlineData(PlayerStateMachine.PositionOffset.Ground, 0.98f, 0.08f)]
    [InlineData(PlayerStateMachine.PositionOffset.Feet, 0.9f, 0f)]
    [InlineData(PlayerStateMachine.PositionOffset.Center, 0f, -0.9f)]
    [InlineData(PlayerStateMachine.PositionOffset.Head, -0.9f, -1.8f)]
    public void A_pose_puts_the_capsule_centre_and_the_camera_by_the_origin_the_offset_names(PlayerStateMachine.PositionOffset offset, float center, float feet)
    {
        player.Build(p => p.Machine.ControllerOffset = offset);
        var camera = player.Machine.SetControllerState(new PlayerStateMachine.ControllerState { ControllerHeight = 1.8f, CameraOffset = new Vector3(0.1f, -0.2f, 0.3f) });

        Assert.Equal(center, player.Capsule.Center.Y, 5);
        Assert.Equal(1.8f, player.Capsule.Height);
        Assert.Equal(0.1f, camera.X);
        // The camera hangs from the top of the capsule: half height plus centre plus its own
        // offset. For Ground that is 0.9 + 0.98 - 0.2 = 1.68, for Head 0.9 - 0.9 - 0.2 = -0.2.
        Assert.Equal(0.9f + center - 0.2f, camera.Y, 5);
        Assert.Equal(0.3f, camera.Z);
        Assert.Equal(feet, player.Machine.FeetOffset.Y, 5);
    }

    [Fact]
    public void Airborne_a_wall_met_head_on_sends_the_player_back_at_a_tenth_and_a_ramp_changes_nothing()
    {
        player.Build();
        var machine = player.Machine;
        var hits = (IMoverHit)machine;
        // A hit must name a collider, and the floor's serves here: the normals passed in below
        // make the contact a wall or a ramp.
        var wall = player.Test.Scene.RootObjects.First(o => o.Name == "Floor").GetComponent<BoxCollider>()!;

        machine.IsGrounded = false;
        machine.Motion = new Vector3(0f, 0f, 7f);
        // The normal points straight back at a motion of +7, which is reversed and cut to a tenth,
        // -0.7.
        hits.OnMoverHit(new MoverHit(player.Capsule, wall, Vector3.Zero, new Vector3(0f, 0f, -1f), Vector3.UnitZ, 1f));
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -0.7f), machine.Motion) < 1e-5f, $"{machine.Motion}");
        Assert.NotNull(machine.ControllerHit);

        machine.Motion = new Vector3(0f, -2f, 7f);
        // This normal leans 45 degrees upward. The motion still runs into the surface, yet it is
        // kept because the surface is not upright.
        hits.OnMoverHit(new MoverHit(player.Capsule, wall, Vector3.Zero, Vector3.Normalize(new Vector3(0f, 1f, -1f)), Vector3.UnitZ, 1f));
        Assert.Equal(new Vector3(0f, -2f, 7f), machine.Motion);

        // A wall met along its face leaves the speed as it was.
        machine.Motion = new Vector3(7f, 0f, 0f);
        hits.OnMoverHit(new MoverHit(player.Capsule, wall, Vector3.Zero, new Vector3(0f, 0f, -1f), Vector3.UnitX, 1f));
        Assert.Equal(new Vector3(7f, 0f, 0f), machine.Motion);
    }

    [Fact]
    public void A_jump_takes_a_hundredth_of_the_stamina_even_below_zero_and_regeneration_waits_two_seconds_after_sprint()
    {
        player.Build(p => p.Machine.PlayerFeatures.EnableStamina = true);
        var stamina = player.Machine.Stamina;

        player.Input.Hold(Jump, 2);
        player.StepInto("Jump");
        // A full bar of 1 less one hundredth leaves 0.99.
        Assert.Equal(0.99f, stamina.Value, 5);
        player.StepInto("Idle");

        // The jump key's once memory forgets the first press only when a read in Idle sees it released.
        player.Step();
        // Less stamina than a jump costs does not prevent the jump, and the result is not clamped:
        // 0.005 - 0.01 = -0.005.
        stamina.Value = 0.005f;
        player.Input.Hold(Jump, 2);
        player.StepInto("Jump");
        Assert.Equal(-0.005f, stamina.Value, 5);
        player.StepInto("Idle");

        // Holding sprint while standing still counts as exerting.
        stamina.Value = 0.5f;
        player.Input.Press(Sprint);
        // Three seconds of held sprint outlast the two-second wait, so any regeneration during the
        // hold would show.
        player.Step(180);
        Assert.Equal(0.5f, stamina.Value);
        player.Input.Release(Sprint);
        // The wait counts from the release, and 118 frames end just short of its 120.
        player.Step(118);
        Assert.Equal(0.5f, stamina.Value);
        // About half a second of regeneration has now run, which brings the bar near full but not
        // up to it.
        player.Step(32);
        Assert.InRange(stamina.Value, 0.9f, 0.99f);
        // The exact comparison holds because the value is capped at 1.
        player.Step(30);
        Assert.Equal(1f, stamina.Value);
    }

    [Fact]
    public void Running_spends_stamina_and_drops_to_walking_at_zero_while_sprint_is_still_held()
    {
        player.Build(p => p.Machine.PlayerFeatures.EnableStamina = true);
        player.Input.Press(Forward);
        player.Input.Press(Sprint);
        player.StepInto("Run");
        player.Test.StepUntil(() => player.Machine.IsCurrent("Walk"), 90);
        Assert.Equal(0f, player.Machine.Stamina.Value);

        // Held sprint blocks regeneration, so stamina stays at exactly zero for two seconds and
        // the machine cannot flicker back into Run.
        player.Step(120);
        Assert.Equal("Walk", player.Machine.CurrentStateKey);
        Assert.Equal(0f, player.Machine.Stamina.Value);
    }

    /// <summary>
    /// Normalised, 0.05 becomes 0 and 0.6 becomes 1. Otherwise both values pass through unchanged,
    /// the small sideways one included.
    /// </summary>
    [Theory]
    [InlineData(false, 0.05f, 0.6f)]
    [InlineData(true, 0f, 1f)]
    public void The_movement_stick_snaps_to_whole_steps_only_when_movement_is_normalised(bool normalize, float x, float y)
    {
        player.Build(p => p.Machine.PlayerFeatures.NormalizeMovement = normalize);
        player.Input.Set("<Gamepad>/leftStick", new Vector2(0.05f, 0.6f));
        player.Step();
        Assert.Equal(new Vector2(x, y), player.Machine.Input);

        // Below the press point the stick does not count as moving at all.
        player.Input.Set("<Gamepad>/leftStick", new Vector2(0.2f, 0.2f));
        player.Step();
        Assert.Equal(Vector2.Zero, player.Machine.Input);
    }

    [Fact]
    public void A_frozen_machine_reads_no_movement()
    {
        player.Build();
        player.Presence.FreezePlayer(true);
        // The key goes down after the freeze and stays down, so ten frames of zero input show that
        // reading itself is suppressed.
        player.Input.Press(Forward);
        player.Step(10);
        Assert.Equal(Vector2.Zero, player.Machine.Input);
        Assert.Equal("Idle", player.Machine.CurrentStateKey);
    }
}
