/*
 * Checks the single-number helpers in Maths: ranges, blends, angles, wrapping, rounding and damped
 * motion. Most tests are tables of inputs with hand-worked results, chosen to sit on the edges
 * where a formula changes branch, such as an empty range, a half or a half turn. Where a whole
 * number follows the compared values, it is the count of decimal places that must agree; without
 * it the match is exact. The damping tests carry a velocity by reference from one call to the
 * next, so within each of them the order of calls matters.
 */
namespace Engine.Tests.MathTests;

using Maths = Engine.Maths;

public sealed class ScalarMathsTests
{
    /// <summary>
    /// With min 10 and max 0 the result is 10 for a value inside, above or below the range, so the
    /// lower bound wins when the two are swapped.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    [InlineData(5f, 10f, 0f, 10f)]
    [InlineData(15f, 10f, 0f, 10f)]
    [InlineData(-5f, 10f, 0f, 10f)]
    [InlineData(3f, 3f, 3f, 3f)]
    public void Clamp_keeps_to_the_range_and_a_reversed_range_gives_min(float value, float min, float max, float expected)
    {
        Assert.Equal(expected, Maths.Clamp(value, min, max));
        // The table holds whole numbers only, so the casts lose nothing and the integer overload
        // must agree on each row.
        Assert.Equal((int)expected, Maths.Clamp((int)value, (int)min, (int)max));
    }

    /// <summary>
    /// A falling range works the same way: 10 + (-20 * 0.25) = 5. Factors of 1.5 and -1 separate
    /// the two functions, since one stops at the ends and the other runs on to 15 and -10.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.5f, 5f, 5f)]
    [InlineData(0f, 10f, 1.5f, 10f, 15f)]
    [InlineData(0f, 10f, -1f, 0f, -10f)]
    [InlineData(10f, -10f, 0.25f, 5f, 5f)]
    public void Lerp_clamps_its_factor_and_the_unclamped_one_extrapolates(float a, float b, float t, float clamped, float unclamped)
    {
        Assert.Equal(clamped, Maths.Lerp(a, b, t));
        Assert.Equal(unclamped, Maths.LerpUnclamped(a, b, t));
    }

    /// <summary>
    /// For a range from 10 down to 0, the value 2.5 gives (2.5 - 10) / (0 - 10) = 0.75. When both
    /// ends are equal the division would be by zero, so the answer is 0 even for a value outside.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(0f, 10f, 15f, 1f)]
    [InlineData(0f, 10f, -3f, 0f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(3f, 3f, 3f, 0f)]
    [InlineData(3f, 3f, 7f, 0f)]
    public void InverseLerp_is_clamped_and_zero_for_an_empty_range(float a, float b, float value, float expected) =>
        Assert.Equal(expected, Maths.InverseLerp(a, b, value));

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(9f, 10f, 3f, 10f)]
    [InlineData(10f, 0f, 4f, 6f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void MoveTowards_steps_by_at_most_the_delta_and_stops_on_the_target(float current, float target, float delta, float expected) =>
        Assert.Equal(expected, Maths.MoveTowards(current, target, delta));

    /// <summary>
    /// From 350 to 10 the short way is +20, so a step of 5 gives 355 and a step of 30 gives the
    /// target as written, 10 and not 370. From 0 to 270 the short way is -90, so a step of 45 gives
    /// -45: the result is not wrapped into 0 to 360.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(350f, 10f, 30f, 10f)]
    [InlineData(10f, 350f, 5f, 5f)]
    [InlineData(0f, 270f, 45f, -45f)]
    public void MoveTowardsAngle_goes_the_short_way_round(float current, float target, float delta, float expected) =>
        Assert.Equal(expected, Maths.MoveTowardsAngle(current, target, delta), 4);

    /// <summary>
    /// Half a turn can be read either way, and the positive reading is the rule: targets of 180,
    /// -180 and 540 from 0 all give +180. Other differences lose whole turns, as -190 + 360 = 170.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(0f, 270f, -90f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(0f, 720f, 0f)]
    [InlineData(0f, -190f, 170f)]
    [InlineData(-720f, 45f, 45f)]
    public void DeltaAngle_folds_into_minus_180_exclusive_to_180_inclusive(float current, float target, float expected) =>
        Assert.Equal(expected, Maths.DeltaAngle(current, target), 4);

    [Theory]
    [InlineData(350f, -10f)]
    [InlineData(10f, 10f)]
    [InlineData(180f, 180f)]
    [InlineData(-180f, 180f)]
    [InlineData(190f, -170f)]
    [InlineData(-370f, -10f)]
    public void SignedAngle_folds_a_single_angle(float degrees, float expected) =>
        Assert.Equal(expected, Maths.SignedAngle(degrees), 4);

    [Fact]
    public void LerpAngle_blends_across_the_wrap()
    {
        // The midpoint is 350 + 10 = 360, the same heading as 0. Measuring the difference as an
        // angle accepts either number.
        Assert.Equal(0f, Maths.DeltaAngle(0f, Maths.LerpAngle(350f, 10f, 0.5f)), 4);
        Assert.Equal(0f, Maths.DeltaAngle(10f, Maths.LerpAngle(350f, 10f, 3f)), 4);
    }

    /// <summary>
    /// One cycle lasts twice the length. With length 2, the value 3 is on the way down and gives 4
    /// - 3 = 1, while 5.5 is 1.5 into the next cycle. A zero length gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(1f, 2f, 1f)]
    [InlineData(2f, 2f, 2f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(-1f, 2f, 1f)]
    [InlineData(2.5f, 0f, 0f)]
    public void PingPong_is_a_triangle_wave(float t, float length, float expected) =>
        Assert.Equal(expected, Maths.PingPong(t, length), 5);

    /// <summary>
    /// Negative values wrap upward, unlike the C# remainder: -1 with length 3 gives 2, where -1 % 3
    /// is -1. An exact multiple such as 7.5 with 2.5 gives 0, not the length, and a zero length
    /// gives 0 rather than NaN.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f, 2f)]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(3f, 3f, 0f)]
    [InlineData(7.5f, 2.5f, 0f)]
    [InlineData(-0.25f, 1f, 0.75f)]
    [InlineData(0.5f, 0f, 0f)]
    public void Repeat_wraps_into_the_length(float t, float length, float expected) =>
        Assert.Equal(expected, Maths.Repeat(t, length), 5);

    /// <summary>
    /// A half goes to the even neighbour, so 1.5 and 2.5 both give 2. The last two rows are the
    /// single-precision values on either side of 2.5, which must round by nearness alone.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.4999998f, 2)]
    [InlineData(2.5000002f, 3)]
    public void Rounding_takes_halves_to_even(float value, int expected)
    {
        Assert.Equal(expected, Maths.RoundToInt(value));
        Assert.Equal(expected, Maths.Round(value));
    }

    [Fact]
    public void Rounding_a_product_works_in_single_precision()
    {
        // A damage of 3 or 5 times a multiplier of 1.5 lands exactly on a half.
        Assert.Equal(4, Maths.RoundToInt(3 * 1.5f));
        Assert.Equal(8, Maths.RoundToInt(5 * 1.5f));
        // A value beyond the integer range stops at the largest integer instead of wrapping round.
        Assert.Equal(int.MaxValue, Maths.RoundToInt(1e20f));
    }

    /// <summary>
    /// The allowed gap grows with the values: 0.5 at a million passes and 2 does not. Nothing but
    /// zero matches zero, however small, because there is no absolute allowance.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 1e-30f, false)]
    [InlineData(1e6f, 1000000.5f, true)]
    [InlineData(1e6f, 1000002f, false)]
    [InlineData(-3f, 3f, false)]
    public void Approximately_uses_a_relative_tolerance(float a, float b, bool expected)
    {
        Assert.Equal(expected, Maths.Approximately(a, b));
        Assert.Equal(expected, Maths.Approximately(b, a));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(-0.001f, -1f)]
    public void Sign_counts_zero_as_positive(float value, float expected)
    {
        Assert.Equal(expected, Maths.Sign(value));
        // For the zero row this passes negative zero, which must also count as positive.
        Assert.Equal(expected, Maths.Sign(value == 0f ? -value : value));
    }

    /// <summary>
    /// Negative input separates flooring from truncation: -0.5 floors to -1, while a plain cast
    /// would give 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, -1, 0)]
    [InlineData(0.5f, 0, 1)]
    [InlineData(2f, 2, 2)]
    public void Floor_and_ceiling_to_integers(float value, int floor, int ceiling)
    {
        Assert.Equal(floor, Maths.FloorToInt(value));
        Assert.Equal(ceiling, Maths.CeilToInt(value));
    }

    /// <summary>
    /// The curve is 3t² - 2t³, so 0.25 gives 0.1875 - 0.03125 = 0.15625 of the way, or 1.5625.
    /// Factors outside 0 to 1 are clamped first.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(0.25f, 1.5625f)]
    [InlineData(2f, 10f)]
    [InlineData(-1f, 0f)]
    public void SmoothStep_eases_between_the_ends(float t, float expected) => Assert.Equal(expected, Maths.SmoothStep(0f, 10f, t), 5);

    [Fact]
    public void SmoothDamp_follows_the_critically_damped_trajectory()
    {
        // Reference values of the formula worked in double precision: 0 toward 10, smooth time 0.3 s, 60 frames a second.
        float[] positions = [0.0559201f, 0.2104122f, 0.4421529f];
        float[] velocities = [6.629387f, 11.866167f, 15.929745f];
        var value = 0f;
        var velocity = 0f;
        for (var i = 0; i < positions.Length; i++)
        {
            // Each step starts from the value and velocity left by the one before, so an error in
            // either shows up in the later rows too.
            value = Maths.SmoothDamp(value, 10f, ref velocity, 0.3f, 1f / 60f);
            Assert.Equal(positions[i], value, 4);
            Assert.Equal(velocities[i], velocity, 3);
        }
    }

    [Fact]
    public void SmoothDamp_caps_the_speed()
    {
        var value = 0f;
        var velocity = 0f;
        // In this overload the maximum speed comes before the frame time, so 4 is the speed and
        // 0.5 the seconds.
        value = Maths.SmoothDamp(value, 10f, ref velocity, 1f, 4f, 0.5f);
        Assert.Equal(1.053407f, value, 4);
        value = Maths.SmoothDamp(value, 10f, ref velocity, 1f, 4f, 0.5f);
        Assert.Equal(2.649465f, value, 4);
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(10f, -3f)]
    public void SmoothDamp_converges_without_overshooting(float start, float target)
    {
        var value = start;
        var velocity = 0f;
        // The sign lets the two checks below serve both a rising and a falling start.
        var direction = MathF.Sign(target - start);
        // At 60 frames a second this is 10 seconds, or 50 smoothing times, ample for settling to
        // four decimals.
        for (var frame = 0; frame < 600; frame++)
        {
            var next = Maths.SmoothDamp(value, target, ref velocity, 0.2f, 1f / 60f);
            Assert.True((next - value) * direction >= 0f, $"moved backwards at frame {frame}");
            Assert.True((target - next) * direction >= 0f, $"overshot at frame {frame}: {next}");
            value = next;
        }
        Assert.Equal(target, value, 4);
    }

    [Fact]
    public void SmoothDamp_stops_on_the_target_when_the_velocity_would_carry_it_past()
    {
        var velocity = 100f;
        // A speed of 100 over 0.1 s would go far past a target 1 away, so the value stops exactly
        // on it.
        Assert.Equal(1f, Maths.SmoothDamp(0f, 1f, ref velocity, 1f, 0.1f));
        // The velocity has to be cleared as well, or the next call would set off from the target
        // again.
        Assert.Equal(0f, velocity);
    }

    [Fact]
    public void SmoothDamp_at_a_paused_frame_changes_nothing_and_never_gives_NaN()
    {
        var velocity = 2f;
        Assert.Equal(3f, Maths.SmoothDamp(3f, 8f, ref velocity, 0.5f, 0f));
        // No time has passed, so the velocity is kept for when the frames resume.
        Assert.Equal(2f, velocity);

        velocity = 0f;
        // Already on the target with no time passing, a velocity worked out as distance over time
        // would be 0 / 0.
        Assert.Equal(5f, Maths.SmoothDamp(5f, 5f, ref velocity, 0.5f, 0f));
        Assert.Equal(0f, velocity);
    }
}
