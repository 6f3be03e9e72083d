/*
 * Checks the procedural camera motion: springs, the single modules that feed them, the blender
 * that weighs their sum, and the controller that puts the result on a transform. Module tests use
 * Rig and call MotionUpdate by hand, then read a spring's target value, which is free of the
 * spring's easing. Controller tests add a MotionController while the player is being built and
 * step the whole player. A blender works on its own copy of a preset, so those tests reach the
 * live modules through its Instance.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Physics;
using Game.Content;
using Vesk.Runtime;
using Vesk.Scriptable;
using static Game.Tests.Player.PlayerFixture;

namespace Game.Tests.Player;

public sealed class MotionTests : IDisposable
{
    private readonly PlayerFixture player = new();

    public void Dispose() => player.Dispose();

    /// <summary>A preset of one list holding the module, initialised in place (no copy) on the look's transform.</summary>
    private T Rig<T>(T module, string state = MotionBlender.Default) where T : MotionModule
    {
        // Because nothing is copied, the module returned is the one the preset holds, and a test
        // may change its fields between updates. The player must be built first, since the preset
        // takes his look and holder.
        var preset = DataAsset.Create<MotionPreset>("Test", p => p.StateMotions = [new StateMotionData { StateID = state, Motions = [module] }]);
        preset.Initialize(player.Look, player.Holder);
        return module;
    }

    private LookController Look => player.Look;

    /// <summary>
    /// Compares by distance, so the tolerance covers all three axes together; a difference equal to
    /// the tolerance fails.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"Expected {expected}, got {actual}.");

    /// <summary>A module that offsets by fixed amounts, for the blender's arithmetic.</summary>
    private sealed class FixedMotion : SimpleMotionModule
    {
        public override string Name => "Test/Fixed";

        public override void MotionUpdate(float deltaTime)
        {
            // The targets are the same on each update and ignore the time passed, so a change in
            // the blended result can come only from the weight.
            SetTargetPosition(new Vector3(0f, 0.2f, 0f));
            SetTargetRotation(new Vector3(20f, 0f, 0f));
        }
    }

    [Fact]
    public void A_blender_at_half_weight_halves_the_offset_and_the_angle()
    {
        player.Build();
        var preset = DataAsset.Create<MotionPreset>("Fixed", p => p.StateMotions = [new StateMotionData { Motions = [new FixedMotion()] }]);
        var blender = new MotionBlender();
        blender.Init(preset, player.Holder, player.Look);
        // Both the preset and the modules inside it must be copies, or two blenders given one
        // preset would write to the same module state.
        Assert.NotSame(preset, blender.Instance);
        Assert.NotSame(preset.StateMotions[0].Motions[0], blender.Instance!.StateMotions[0].Motions[0]);

        // Half weight turns the offset of 0.2 into 0.1 and the 20 degrees into 10. A weight above
        // 1 is cut to 1, as the assignment of 3 shows.
        blender.Weight = 0.5f;
        blender.BlendMotions(TestHostFrame, out var position, out var rotation);
        AssertClose(new Vector3(0f, 0.1f, 0f), position);
        Assert.Equal(10f, Maths.Angle(Quaternion.Identity, rotation), 3);
        blender.Weight = 3f;
        Assert.Equal(1f, blender.Weight);

        blender.Dispose();
        // Disposal destroys the blender's copy and leaves the preset it was made from, which
        // others may still be using.
        Assert.False(blender.Instance.IsAlive());
        Assert.True(preset.IsAlive());
    }

    private const float TestHostFrame = Engine.Testing.TestHost.FrameTime;

    [Fact]
    public void A_frozen_motion_controller_fades_out_over_half_a_second_and_back_in()
    {
        MotionController motion = null!;
        player.Build(p =>
        {
            motion = p.Holder.GameObject.AddComponent<MotionController>();
            motion.HeadMotionTransform = p.Holder.GameObject.CreateChild("Head Motion").Transform;
            motion.MotionPreset = DataAsset.Create<MotionPreset>("Fixed", preset => preset.StateMotions = [new StateMotionData { Motions = [new FixedMotion()] }]);
        });
        Assert.Equal(0.2f, motion.HeadMotionTransform!.LocalPosition.Y, 4);
        motion.SetEnabled(false);
        // Fifteen frames are a quarter of a second, half of the fade, so the weight is 0.5. The
        // offset follows the weight down to 0 instead of being cut off when the controller is
        // frozen.
        player.Step(15);
        Assert.Equal(0.5f, motion.MotionBlender.Weight, 3);
        player.Step(15);
        Assert.Equal(0f, motion.MotionBlender.Weight);
        Assert.Equal(0f, motion.HeadMotionTransform.LocalPosition.Y, 4);
        motion.SetEnabled(true);
        player.Step(30);
        Assert.Equal(1f, motion.MotionBlender.Weight);
    }

    /// <summary>
    /// A frame of 0.0351 is split into three steps of 0.01 and a rest of 0.0051. A time as short as
    /// 0.0005 is not integrated at all, so the list of steps is empty.
    /// </summary>
    [Theory]
    [InlineData(0.016f, new[] { 0.01f, 0.006f })]
    [InlineData(0.0351f, new[] { 0.01f, 0.01f, 0.01f, 0.0051f })]
    [InlineData(0.0005f, new float[0])]
    public void A_spring_integrates_in_sub_steps_of_a_hundredth_with_the_rest_in_the_last(float deltaTime, float[] steps)
    {
        var settings = new SpringSettings(10f, 100f, 1f, 1f);
        var spring = new Spring3D(settings);
        spring.SetTarget(Vector3.One);
        var value = spring.Evaluate(deltaTime);

        // The same integration written out with the expected sub-steps.
        Vector3 x = Vector3.Zero, v = Vector3.Zero, a = Vector3.Zero;
        // The position moves by the old speed and acceleration, and the speed by the mean of the
        // old and new acceleration. This order matters: from rest, the first sub-step gains speed
        // only, and the position first changes in the second.
        foreach (var h in steps)
        {
            x += v * h + a * (h * h * 0.5f);
            var next = (-settings.Damping * v - settings.Stiffness * (x - Vector3.One)) / settings.Mass;
            v += (a + next) * (h * 0.5f);
            a = next;
        }
        // The tolerance is far tighter than usual, so that a different split of the same time
        // would not pass as equal.
        AssertClose(x, value, 1e-7f);
        Assert.Equal(steps.Length == 0, value == Vector3.Zero);
    }

    [Fact]
    public void A_fresh_spring_module_gives_no_offset_until_its_first_target_and_rests_again_once_still()
    {
        // The module is used without Rig: a module that has had no target yet must give a zero
        // offset even before it is initialised.
        var bob = new BobMotion();
        Assert.Equal(Vector3.Zero, bob.GetPosition(TestHostFrame));
        Assert.Equal(Quaternion.Identity, bob.GetRotation(TestHostFrame));
        Assert.True(bob.PositionSpring.IsIdle);

        var spring = new Spring3D();
        spring.SetTarget(new Vector3(1f, 0f, 0f));
        // The limit of 600 frames, ten seconds, ends the loop if the spring never settles; the
        // check after it then fails instead of the test hanging.
        for (var i = 0; i < 600 && !spring.IsIdle; i++) spring.Evaluate(TestHostFrame);
        Assert.True(spring.IsIdle);
        // An idle spring returns zero, even though its last target was (1, 0, 0).
        Assert.Equal(Vector3.Zero, spring.Evaluate(TestHostFrame));
    }

    [Fact]
    public void The_bob_wave_reaches_footsteps_only_while_walking_running_or_crouching()
    {
        MotionController motion = null!;
        BobMotion bob = null!;
        player.Build(p =>
        {
            motion = p.Holder.GameObject.AddComponent<MotionController>();
            motion.HeadMotionTransform = p.Holder.GameObject.CreateChild("Head Motion").Transform;
            motion.MotionPreset = DataAsset.Create<MotionPreset>("Bob", preset => preset.StateMotions =
                [new StateMotionData { Motions = [new BobMotion { bobbingSpeed = 6f, playerStopSpeed = 0.1f, positionAmplitude = new Vector3(0.01f, 0.02f, 0f) }] }]);
        });
        // The preset made above is only the source of the blender's copy. The module that really
        // runs has to be fetched from the Instance, after the build.
        bob = (BobMotion)motion.MotionBlender.Instance!.StateMotions[0].Motions[0];
        player.Input.Press(Forward);
        player.Step(30);
        Assert.Equal("Walk", player.Machine.CurrentStateKey);
        Assert.True(motion.MotionBlender.Instance.TryGetValue<float>(MotionController.WaveParameter, out var wave));
        Assert.Equal(wave, motion.BobWave);
        Assert.NotEqual(0f, wave);
        Assert.NotNull(bob);

        player.Input.Hold(Jump, 2);
        player.StepInto("Jump");
        // The module goes on writing a wave during the jump, yet BobWave reads 0. The state is
        // therefore checked by the controller, and the raw parameter must not be used for
        // footsteps.
        Assert.True(motion.MotionBlender.Instance.TryGetValue<float>(MotionController.WaveParameter, out var written));
        Assert.NotEqual(0f, written);
        Assert.Equal(0f, motion.BobWave);
        player.Input.Release(Forward);
        player.StepInto("Idle");
        Assert.Equal(0f, motion.BobWave);
    }

    [Fact]
    public void A_value_parameter_set_again_keeps_its_box_and_one_of_another_type_replaces_it()
    {
        var preset = DataAsset.Create<MotionPreset>("Parameters", static _ => { });
        preset.SetValue("waveY", 0.25f);
        // Holds the boxed object itself. Setting another float must change the value inside this
        // box, so a parameter written every frame needs no new allocation.
        var earlier = preset["waveY"];
        preset.SetValue("waveY", -0.5f);

        Assert.Same(earlier, preset["waveY"]);
        Assert.True(preset.TryGetValue<float>("waveY", out var wave));
        Assert.Equal(-0.5f, wave);

        // A string cannot take an int in place, so the entry is replaced and can then be read as
        // an int.
        preset["steps"] = "three";
        preset.SetValue("steps", 3);
        Assert.True(preset.TryGetValue<int>("steps", out var steps));
        Assert.Equal(3, steps);
    }

    [Fact]
    public void The_bob_rests_at_exactly_the_stop_speed_bobs_above_it_and_snaps_to_rest_once_nearly_still()
    {
        player.Build();
        player.Input.Press(Forward);
        // Two seconds of walking bring the speed to a steady value, which then serves as the exact
        // threshold. At equality the bob must rest, and with the threshold 0.01 lower it must
        // move.
        player.Step(120);
        var speed = player.Capsule.Velocity.Length();
        var bob = Rig(new BobMotion { bobbingSpeed = 5f, resetSpeed = 0.001f, playerStopSpeed = speed, positionAmplitude = new Vector3(0.1f, 0.05f, 0.3f) });
        bob.MotionUpdate(TestHostFrame);
        Assert.Equal(Vector3.Zero, bob.PositionSpring.targetValue);

        bob.playerStopSpeed = speed - 0.01f;
        bob.MotionUpdate(TestHostFrame);
        Assert.NotEqual(Vector3.Zero, bob.PositionSpring.targetValue);

        // Stopped with the bob at (0.1, -0.05, 0.3): x + 2y is 0, so it goes to rest at once rather than easing.
        var field = typeof(BobMotion).GetField("currentPositionBob", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        // The private field is set by reflection to place the bob at an exact point of its wave,
        // which stepping could not hit reliably. Renaming the field breaks this test at run time,
        // not at compile time.
        field.SetValue(bob, new Vector3(0.1f, -0.05f, 0.3f));
        // A stop speed of 100 makes the walking player count as stopped without changing his
        // movement.
        bob.playerStopSpeed = 100f;
        bob.MotionUpdate(TestHostFrame);
        Assert.Equal(Vector3.Zero, bob.PositionSpring.targetValue);
        // Here x + 2y is 0.1 + 0.1 = 0.2, well above the reset speed of 0.001, so the bob eases
        // back and its target is not yet zero.
        field.SetValue(bob, new Vector3(0.1f, 0.05f, 0.3f));
        bob.MotionUpdate(TestHostFrame);
        Assert.NotEqual(Vector3.Zero, bob.PositionSpring.targetValue);
    }

    /// <summary>
    /// One second out of the two of maxImpactAirTime gives half of the kick: -0.1 down and 5
    /// degrees. Three seconds would give 1.5 and are capped at the full kick.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(3f, 1f)]
    public void A_landing_kicks_by_the_share_of_the_impact_air_time_spent_in_the_air(float airSeconds, float share)
    {
        player.Build(p => p.Capsule.Enabled = false);
        var land = Rig(new LandMotion
        {
            maxImpactAirTime = 2f,
            landSettings = new OffsetMotion.OffsetSettings { positionOffset = new Vector3(0f, -0.2f, 0f), rotationOffset = new Vector3(10f, 0f, 0f), duration = 1f },
        });
        player.Machine.IsGrounded = false;
        // Rounding is needed because the division may come out just under a whole number, and the
        // cast alone would then drop a frame of air time.
        var frames = (int)MathF.Round(airSeconds / TestHostFrame);
        for (var i = 0; i < frames; i++) land.MotionUpdate(TestHostFrame);
        player.Machine.IsGrounded = true;
        // The kick comes in the first update that finds the player on the ground after being in
        // the air. IsGrounded is set by hand, and the player is not stepped in between.
        land.MotionUpdate(TestHostFrame);
        AssertClose(new Vector3(0f, -0.2f * share, 0f), land.PositionSpring.targetValue);
        AssertClose(new Vector3(10f * share, 0f, 0f), land.RotationSpring.targetValue);
    }

    [Fact]
    public void A_jump_kicks_once_it_leaves_the_ground_and_not_at_all_when_it_never_does()
    {
        player.Build(p => p.Capsule.Enabled = false);
        var jump = Rig(new JumpMotion { jumpSettings = new OffsetMotion.OffsetSettings { positionOffset = new Vector3(0f, 0.1f, 0f), duration = 0.5f } });
        player.Machine.IsGrounded = true;
        // The change of state alone must not kick: the player is still on the ground at this
        // update, so the target stays at zero. In the second attempt he has left the ground by the
        // update, and the full offset is set.
        jump.OnStateChange("Jump");
        jump.MotionUpdate(TestHostFrame);
        Assert.Equal(Vector3.Zero, jump.PositionSpring.targetValue);

        jump.OnStateChange("Jump");
        player.Machine.IsGrounded = false;
        jump.MotionUpdate(TestHostFrame);
        AssertClose(new Vector3(0f, 0.1f, 0f), jump.PositionSpring.targetValue);
    }

    [Fact]
    public void A_lean_is_shortened_by_a_wall_and_its_roll_follows_the_travel_reached()
    {
        player.Build(world: scene =>
        {
            // To the player's right, clear of his capsule, the wall's face is 0.35 beyond the lean sphere's reach.
            var wall = scene.CreateObject("Wall");
            // The wall is 1 wide and centred at 0.9, so its face is at 0.4. The sphere of radius
            // 0.05 touches it after 0.35, half of the full lean of 0.7.
            wall.Transform.Position = new Vector3(0.35f + 0.5f + 0.05f, 1.68f, 0f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 3f, 3f);
        });
        player.Input.Set("<Keyboard>/x", 1f);
        player.Step();
        // The mask leaves out the player's layer, so that the sphere is not stopped by his own
        // collider.
        var lean = Rig(new LeanMotion { leanPosition = 0.7f, leanTiltAmount = 10f, leanColliderRadius = 0.05f, leanMask = GameLayers.AllButPlayer });
        lean.MotionUpdate(TestHostFrame);
        AssertClose(new Vector3(0.35f, 0f, 0f), lean.PositionSpring.targetValue, 1e-3f);
        // The roll follows where the holder is and not where the lean is heading. The holder has
        // not moved yet, so there is no roll, although the position target is already set.
        Assert.Equal(Vector3.Zero, lean.RotationSpring.targetValue);

        // Half way along the full lean offset, the roll is half the tilt.
        player.Holder.LocalPosition = new Vector3(0.35f, player.Holder.LocalPosition.Y, 0f);
        lean.MotionUpdate(TestHostFrame);
        // The holder's 0.35 out of 0.7 gives half of the 10 degrees, negative for a lean to the
        // right.
        Assert.Equal(-5f, lean.RotationSpring.targetValue.Z, 2);
    }

    [Fact]
    public void Sway_takes_a_look_input_longer_than_its_cap_as_the_cap_in_the_same_direction()
    {
        player.Build();
        var sway = Rig(new SwayMotion { MaxSwayLength = 10f, PositionSway = new Vector2(1f, 1f), RotationSway = new Vector3(1f, 1f, 1f) });
        // A thousand pixels of mouse read as 20 units of look input.
        player.Input.MoveMouse(new Vector2(1000f, 0f));
        player.Step();
        Assert.Equal(20f, Look.DeltaInput.X, 3);
        sway.MotionUpdate(TestHostFrame);
        // The input of 20 is shortened to 10 before the sway factors are applied. Both the
        // position and the rotation must use the shortened input, or one would swing twice as far
        // as the other.
        AssertClose(new Vector3(10f * SwayMotion.PositionMod, 0f, 0f), sway.PositionSpring.targetValue);
        AssertClose(new Vector3(0f, 10f, 10f), sway.RotationSpring.targetValue, 1e-3f);
    }

    [Fact]
    public void The_shipped_camera_preset_loads_its_modules_by_type_and_a_deep_copy_owns_its_curves()
    {
        var store = ResourceStore.Of(player.Host);
        // Installing the game's content has to come before the load, as the preset is looked up in
        // this host's store.
        Game.Content.GameContent.Install(player.Host);
        var preset = store.Load<MotionPreset>(Game.Content.Player.PlayerTemplate.CameraMotionPath)!;
        // Names and order are both checked, since modules are taken by index below: 0 is the
        // breath and 2 the landing.
        Assert.Equal(["Default", "Walk", "Run", "Crouch", "Jump"], preset.StateMotions.Select(s => s.StateID));
        Assert.Equal(["General/Breath Motion", "General/Noise Motion", "General/Land Motion", "Camera/Lean Motion"], preset.StateMotions[0].Motions.Select(m => m.Name));
        var breath = (BreathMotion)preset.StateMotions[0].Motions[0];
        Assert.Equal(1f, breath.breathingPattern.Evaluate(0.5f), 4);

        var copy = preset.DeepCopy();
        var copied = (BreathMotion)copy.StateMotions[0].Motions[0];
        // The copied module must be a separate object, yet keep its data: the curve still gives 1
        // at 0.5, and the landing spring keeps its damping of 12.
        Assert.NotSame(breath, copied);
        Assert.Equal(1f, copied.breathingPattern.Evaluate(0.5f), 4);
        Assert.Equal(12f, ((LandMotion)copy.StateMotions[0].Motions[2]).PositionSpringSettings.Damping);
    }
}
