/*
 * Checks how the player's camera bobs, kicks on landing, leans and comes to rest when frozen.
 * Build adds the controller to the fixture's player and lets a test tune it; the test then drives
 * the player by keys or by setting the machine's state directly, and steps frames. Results are
 * read from the head and lean transforms. The very high speeds in the tuning let the smoothing
 * settle within a few frames, so that final values can be compared.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Content;
using Vesk.Runtime;
using static Game.Tests.Player.PlayerFixture;

namespace Game.Tests.Player;

public sealed class HeadBobTests : IDisposable
{
    private readonly PlayerFixture player = new();
    private HeadBobController bob = null!;

    public void Dispose() => player.Dispose();

    /// <summary>The fixture's player with a head bob on the camera holder over two transforms of its own.</summary>
    private void Build(Action<HeadBobController>? tune = null, Action<Scene>? world = null, bool capsule = true)
    {
        player.Build(p =>
        {
            // The landing tests write the grounded state and the position by hand, and run with
            // the capsule off.
            if (!capsule) p.Capsule.Enabled = false;
            var head = p.Holder.GameObject.CreateChild("Head Bob");
            bob = p.Holder.GameObject.AddComponent<HeadBobController>();
            bob.CameraHeadBob = head.Transform;
            bob.CameraLean = head.CreateChild("Lean").Transform;
            tune?.Invoke(bob);
        }, world);
    }

    /// <summary>
    /// The angle has no sign, so the direction of a kick needs a check of its own.
    /// </summary>
    private float KickDegrees => Maths.Angle(Quaternion.Identity, bob.CameraHeadBob!.LocalRotation);

    // With the rotation's smoothing at 0 the head keeps whatever the kick left, so the kick can be read whole.
    private void Kicker(HeadBobController b)
    {
        b.MinAirTime = 0.3f;
        b.FallKickbackAmount = 2f;
        b.FallKickbackTreshold = 3f;
        b.MaxFallKickbackAmount = 1f;
        b.KickbackTime = 0.1f;
    }

    /// <summary>Airborne for some frames while the root drops by a height, then grounded; the kick's degrees once it ran.</summary>
    private float Fall(int airFrames, float height)
    {
        // The order matters: the root drops while the player is still airborne, so the landing
        // sees the lower position. The 12 frames afterwards let the kick run to its end.
        player.Machine.IsGrounded = false;
        player.Step(airFrames);
        player.Machine.Transform.Position -= new Vector3(0f, height, 0f);
        player.Machine.IsGrounded = true;
        player.Step(12);
        return KickDegrees;
    }

    [Theory]
    [InlineData(2.5f, 5f)]
    [InlineData(0.5f, 3.5f)]
    public void A_landing_after_a_fall_kicks_the_head_down_by_the_base_and_the_fall_capped(float fall, float degrees)
    {
        // The expected degrees fit a base of 3 plus the fall height, with the added part held at
        // 2: a fall of 0.5 gives 3.5, and one of 2.5 gives 5 rather than 5.5.
        Build(Kicker, capsule: false);
        player.Machine.IsGrounded = true;
        player.Step(2);
        Assert.Equal(degrees, Fall(24, fall), 2);
        // A kick pitches the view down: positive Euler X.
        Assert.True(Maths.SignedAngle(bob.CameraHeadBob!.LocalEulerAngles.X) > 0f);
    }

    [Fact]
    public void Two_short_hops_do_not_kick()
    {
        Build(Kicker, capsule: false);
        player.Machine.IsGrounded = true;
        player.Step(2);
        // Twelve frames are too short for the minimum air time, while the 24 of the landing test
        // are enough. The second hop must also stay still, which shows that air time starts afresh
        // at a landing and does not add up to 24.
        Assert.Equal(0f, Fall(12, 1f), 3);
        Assert.Equal(0f, Fall(12, 1f), 3);
    }

    [Fact]
    public void The_bob_runs_while_walking_and_standing_still_puts_both_phases_back_to_the_start()
    {
        Build(b =>
        {
            b.WalkingHeadBob = new HeadBobController.HeadBob { verticalBobSpeed = 10f, verticalBobAmount = 0.05f, horizontalBobSpeed = 5f, horizontalBobAmount = 0.05f };
            b.BobStartVelocity = 0.3f;
            b.BobBlendSpeed = 100f;
            b.HeadBobSpeed = 1000f;
        });
        player.Input.Press(Forward);
        player.Step(40);
        Assert.NotEqual(Vector2.Zero, bob.Wave);
        Assert.True(bob.CameraHeadBob!.LocalPosition.LengthSquared() > 0f);
        player.Input.Release(Forward);
        // Letting go of the key does not stop the player at once, so the test waits for the idle
        // state and gives the bob one more frame.
        player.StepInto("Idle");
        player.Step();
        Assert.Equal(Vector2.Zero, bob.Wave);
    }

    [Fact]
    public void A_wall_at_half_the_lean_distance_halves_the_travel_and_the_roll_follows_it()
    {
        Build(b =>
        {
            b.LeanPosition = 0.8f;
            b.LeanTiltAmount = 10f;
            b.LeanColliderRadius = 0.05f;
            b.LeanMask = GameLayers.AllButPlayer;
            b.LeanSpeed = 1000f;
            b.LeanTiltSpeed = 1000f;
        }, scene =>
        {
            // To the player's right, clear of his capsule, the wall's face is 0.4 beyond the lean sphere's reach.
            var wall = scene.CreateObject("Wall");
            // The box is 1 wide, so its near face is at 0.45. A sphere of radius 0.05 touches it
            // with its centre at 0.4, half of the 0.8 lean.
            wall.Transform.Position = new Vector3(0.4f + 0.05f + 0.5f, 1.68f, 0f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 3f, 3f);
        });
        player.Input.Set("<Keyboard>/x", 1f);
        player.Step(5);
        Assert.Equal(0.4f, bob.CameraLean!.LocalPosition.X, 3);
        // Half the travel gives half of the 10 degrees of tilt, and a lean to the right rolls
        // towards negative Z.
        Assert.Equal(-5f, Maths.SignedAngle(bob.CameraLean.LocalEulerAngles.Z), 1);

        player.Input.Set("<Keyboard>/x", 0f);
        player.Step(5);
        Assert.Equal(0f, bob.CameraLean.LocalPosition.X, 3);
    }

    [Fact]
    public void Frozen_the_head_returns_to_its_rest_and_the_lean_stays()
    {
        Build(b =>
        {
            b.LeanPosition = 0.3f;
            b.LeanSpeed = 1000f;
            b.HeadBobSpeed = 1000f;
            b.HeadBobTiltSpeed = 1000f;
        });
        player.Input.Set("<Keyboard>/x", 1f);
        player.Step(3);
        // The head is moved off its rest by hand, so that its return can be seen without walking
        // first.
        bob.CameraHeadBob!.LocalPosition = new Vector3(0.1f, 0.1f, 0f);
        // The lean key is still held here; the freeze must bring the head back but leave the lean
        // at its full 0.3.
        player.Presence.FreezePlayer(true);
        player.Step(2);
        Assert.Equal(Vector3.Zero, bob.CameraHeadBob.LocalPosition);
        Assert.Equal(0.3f, bob.CameraLean!.LocalPosition.X, 3);
    }
}
