/*
 * Checks the look controller: how input becomes yaw and pitch, when input is ignored, how limits
 * are set and reset, and how scripted turns move and lock the look. In rotation, X is the yaw and
 * Y the pitch, and a positive pitch looks up. Tests build a player, then either set the stick and
 * step frames or call the controller directly and read rotation, limits and LookLocked. Timed
 * turns need steps to progress, while turns of zero length and CustomLerp act within the call.
 */
using System.Numerics;
using Engine;
using Vesk.Runtime;
using static Game.Tests.Player.PlayerFixture;
using static Vesk.Runtime.OptionsManager;

namespace Game.Tests.Player;

public sealed class LookControllerTests : IDisposable
{
    private readonly PlayerFixture player = new();

    public void Dispose()
    {
        player.Dispose();
        // Option state belongs to the process rather than to the scene, so the values set up by
        // the options test would otherwise reach later tests.
        OptionsManager.ResetProcessState();
    }

    private LookController Look => player.Look;

    /// <summary>
    /// With the sensitivity of 2, one unit at a field of view of 60 turns 2 / 30 * 60 = 4 degrees,
    /// and at 30 it turns 2. A narrower view thus turns more slowly. The input of 0.5 on the other
    /// axis gives half of that.
    /// </summary>
    [Theory]
    [InlineData(60f, 4f)]
    [InlineData(30f, 2f)]
    public void A_unit_of_look_input_turns_by_the_sensitivity_over_thirty_times_the_field_of_view(float fieldOfView, float degrees)
    {
        player.Build(p => p.Camera.FieldOfView = fieldOfView);
        player.Input.Set(Stick, new Vector2(1f, 0.5f));
        player.Step();
        Assert.Equal(new Vector2(1f, 0.5f), Look.DeltaInput);
        Assert.Equal(degrees, Look.rotation.X, 4);
        Assert.Equal(degrees * 0.5f, Look.rotation.Y, 4);
        Assert.True(Maths.ApproximatelyEqual(Look.RotationFinal, Look.Transform.LocalRotation));
    }

    [Fact]
    public void The_pitch_stays_within_eighty_down_and_ninety_up_and_the_yaw_folds_once_into_a_turn_either_way()
    {
        player.Build();
        player.Input.Set(Stick, new Vector2(0f, 1f));
        player.Step(60);
        Assert.Equal(90f, Look.rotation.Y);
        player.Input.Set(Stick, new Vector2(0f, -1f));
        player.Step(120);
        Assert.Equal(-80f, Look.rotation.Y);

        player.Input.Set(Stick, Vector2.Zero);
        // With the input at zero, only the folding can change the yaw: 370 - 360 = 10, and below
        // -400 + 360 = -40.
        Look.rotation.X = 370f;
        player.Step();
        Assert.Equal(10f, Look.rotation.X, 4);
        Look.rotation.X = -400f;
        player.Step();
        Assert.Equal(-40f, Look.rotation.X, 4);
    }

    [Fact]
    public void Look_input_is_ignored_while_frozen_locked_or_with_the_pointer_free_and_the_offset_applies_once()
    {
        player.Build();
        player.Input.Set(Stick, new Vector2(1f, 0f));
        // The input stays held while the three blocks are tried one at a time, each lifted before
        // the next, so a yaw of 0 at the end means that each of them works alone.
        Look.SetEnabled(false);
        player.Step();
        Look.SetEnabled(true);
        Look.LookLocked = true;
        player.Step();
        Look.LookLocked = false;
        Engine.Device.ScreenService.Of(player.Host).CursorLock = Engine.Device.CursorLock.Free;
        player.Step();
        Assert.Equal(0f, Look.rotation.X);
        Assert.Equal(Vector2.Zero, Look.DeltaInput);

        player.Input.Set(Stick, Vector2.Zero);
        Look.offset = new Vector2(5f, -3f);
        // The offset is used up by the first frame; added on all three, it would give (15, -9).
        // The pointer has not been locked again, so the offset applies even where input is
        // ignored.
        player.Step(3);
        Assert.Equal(new Vector2(5f, -3f), Look.rotation);
    }

    [Fact]
    public void A_timed_turn_takes_the_short_way_and_calls_back_once_at_the_target_then_unlocks()
    {
        player.Build();
        // The list keeps the rotation seen at each call, so a single entry equal to the target
        // proves both that the callback ran once and that it ran on arrival.
        var calls = new List<Vector2>();
        // A yaw of 350 is reached from 0 by turning 10 degrees the other way, so the turn ends at
        // -10 and not at 350.
        Look.LerpRotation(new Vector2(350f, 20f), () => calls.Add(Look.rotation), 0.5f);
        Assert.True(Look.LookLocked);
        player.Step(10);
        Assert.InRange(Look.rotation.X, -10f, 0f);
        player.Step(30);
        Assert.Equal([new Vector2(-10f, 20f)], calls);
        Assert.Equal(new Vector2(-10f, 20f), Look.rotation);
        Assert.False(Look.LookLocked);
    }

    [Fact]
    public void A_turn_toward_a_point_above_raises_the_pitch_for_both_transform_overloads_and_keeps_the_lock_as_asked()
    {
        player.Build();
        var target = player.Test.CreateObject("Above");
        // One up and one ahead makes an angle of 45 degrees. The duration of 0 completes the turn
        // inside the call, which is why no frame is stepped.
        target.Transform.Position = Look.Transform.Position + new Vector3(0f, 1f, 1f);

        Look.LerpRotation(target.Transform, 0f, keepLookLocked: true);
        Assert.Equal(45f, Look.rotation.Y, 2);
        Assert.Equal(0f, Look.rotation.X, 2);
        Assert.True(Look.LookLocked);

        Look.rotation = new Vector2(0f, -30f);
        var called = 0;
        Look.LerpRotation(target.Transform, () => called++, 0f, keepLookLocked: false);
        Assert.Equal(45f, Look.rotation.Y, 2);
        Assert.Equal(1, called);
        Assert.False(Look.LookLocked);
    }

    [Fact]
    public void A_clamped_turn_from_sixty_up_into_twenty_degrees_ends_at_twenty_with_the_limits_installed_and_unlocked()
    {
        player.Build();
        Look.rotation = new Vector2(10f, 60f);
        // The first range is the vertical one and the second the horizontal one, relative to the
        // given yaw: 90 - 30 and 90 + 30 give 60 to 120. The pitch of 60 lies outside -20 to 20,
        // so the turn ends at the nearest limit, 20.
        Look.LerpClampRotation(new Vector3(0f, 90f, 0f), new MinMax(-20f, 20f), new MinMax(-30f, 30f), 0.25f);
        player.Step(30);
        Assert.Equal(new Vector2(90f, 20f), Look.rotation);
        Assert.Equal(new Vector2(-20f, 20f), Look.verticalLimits.Vector);
        Assert.Equal(new Vector2(60f, 120f), Look.horizontalLimits.Vector);
        Assert.False(Look.LookLocked);
    }

    [Fact]
    public void A_clamped_turn_from_just_under_a_full_turn_to_an_object_at_zero_ends_facing_it_inside_limits_shifted_a_turn()
    {
        player.Build();
        Look.rotation = new Vector2(359.96f, 0f);
        Look.LerpClampRotation(Vector3.Zero, new MinMax(-60f, 90f), new MinMax(-80f, 80f), 0.25f);
        player.Step(30);
        // Yaw and limits must end in the same turn. A yaw left near 360 would lie outside -80 to
        // 80 and be clamped to 80, facing away from the object.
        Assert.Equal(new Vector2(-80f, 80f), Look.horizontalLimits.Vector);
        Assert.InRange(Look.rotation.X, -0.01f, 0.01f);
    }

    [Fact]
    public void Frame_driven_interpolation_remembers_its_first_target_and_a_first_call_at_one_locks_without_moving()
    {
        player.Build();
        Look.rotation = new Vector2(10f, 0f);
        // The first call stores the start (10, 0) and the target (50, -20), and locks the look. At
        // 1 it does not move.
        Look.CustomLerp(new Vector2(50f, -20f), 1f);
        Assert.True(Look.LookLocked);
        Assert.Equal(new Vector2(10f, 0f), Look.rotation);

        // The new target is ignored, as the stored pair is still in force: half way from (10, 0)
        // to (50, -20) is (30, -10). A factor of -1 or NaN counts as 0 and gives the start again.
        Look.CustomLerp(new Vector2(200f, 80f), 0.5f);
        Assert.Equal(new Vector2(30f, -10f), Look.rotation);
        Look.CustomLerp(Vector2.Zero, -1f);
        Assert.Equal(new Vector2(10f, 0f), Look.rotation);
        Look.CustomLerp(Vector2.Zero, float.NaN);
        Assert.Equal(new Vector2(10f, 0f), Look.rotation);

        // The reset forgets the stored pair, so the next call starts from the current yaw of 10,
        // and half way to 20 is 15.
        Look.ResetCustomLerp();
        Assert.False(Look.LookLocked);
        Look.CustomLerp(new Vector2(20f, 0f), 0.5f);
        Assert.Equal(new Vector2(15f, 0f), Look.rotation);
    }

    [Fact]
    public void Limits_around_an_object_and_their_reset_to_the_limits_in_force_at_start()
    {
        player.Build(p => p.Look.verticalLimits = new MinMax(-40f, 60f));
        // A horizontal range of 0 to 0 means no horizontal limit, hence -360 to 360 instead of a
        // look fixed at 90.
        Look.SetLookLimits(new Vector3(0f, 90f, 0f), new MinMax(-10f, 10f), new MinMax(0f, 0f));
        Assert.Equal(new Vector2(-360f, 360f), Look.horizontalLimits.Vector);
        Assert.Equal(new Vector2(-10f, 10f), Look.verticalLimits.Vector);
        // A yaw of 350 is taken as -10, the nearer equivalent to the look at 0, so -15 and 25
        // around it become -25 and 15.
        Look.SetHorizontalLimits(new Vector3(0f, 350f, 0f), new MinMax(-15f, 25f));
        Assert.Equal(new Vector2(-25f, 15f), Look.horizontalLimits.Vector);
        Assert.Equal(-10f, Look.GetLookRemainder(new Vector3(0f, 350f, 0f)));

        // The pitch limits return to -40 and 60, set before the controller started, and not to the
        // controller's usual ones.
        Look.ResetLookLimits();
        Assert.Equal(new Vector2(-40f, 60f), Look.verticalLimits.Vector);
        Assert.Equal(new Vector2(-360f, 360f), Look.horizontalLimits.Vector);
    }

    [Fact]
    public void The_look_taken_from_the_holder_reads_a_slight_downward_tilt_as_a_small_negative_pitch()
    {
        player.Build();
        // A positive rotation about X tilts the transform down, whereas the look's pitch is
        // positive upward, so 10 is read as -10. The yaw is taken as it is.
        Look.Transform.LocalRotation = Maths.FromEuler(10f, 200f, 0f);
        Look.ApplyLookFromTransform();
        Assert.Equal(200f, Look.rotation.X, 3);
        Assert.Equal(-10f, Look.rotation.Y, 3);
    }

    [Fact]
    public void The_look_follows_its_options_and_a_value_of_another_type_or_not_finite_is_reported_and_ignored()
    {
        OptionsManager? options = null;
        player.Build(p =>
        {
            var managers = p.Test.Scene.RootObjects.First(o => o.Name == "Managers");
            managers.AddComponent<Translation>();
            options = managers.AddComponent<OptionsManager>();
            options.Options.Add(new OptionSection
            {
                Section = "Look",
                Options =
                [
                    new OptionObject { Name = "Sensitivity", OptionType = OptionTypeEnum.Custom, OptionValue = OptionValueEnum.Integer, DefaultValue = "3" },
                    new OptionObject { Name = "smoothing", OptionType = OptionTypeEnum.Custom, OptionValue = OptionValueEnum.Boolean, DefaultValue = "1" },
                    new OptionObject { Name = "smoothing_speed", OptionType = OptionTypeEnum.Custom, OptionValue = OptionValueEnum.Float, DefaultValue = "NaN" },
                ],
            });
        });
        // The valid option is applied although its two neighbours are refused: the integer 3 is
        // not accepted for a float setting, and NaN is not finite. The sensitivity keeps 2 and the
        // smoothing time 5.
        Assert.True(Look.smoothLook);
        Assert.Equal(2f, Look.sensitivityX);
        Assert.Equal(5f, Look.smoothTime);
        Assert.Equal(
        [
            "[LookController] The option 'sensitivity' holds 3 (Int32), not a finite real number; the look keeps its current value.",
            "[LookController] The option 'smoothing_speed' holds NaN (Single), not a finite real number; the look keeps its current value.",
        ], player.Test.Log.Errors);
    }
}
