/*
 * Pins down the rotation helpers in Maths by applying their quaternions to known vectors and by
 * comparing the rotations with each other. Angles go in and come out in degrees. The conversion
 * from Euler angles is checked first against hand-worked vectors, and many of the other tests then
 * use it to build their expected rotations, so a fault there shows up in many places at once.
 * Comparisons go through MathsAssert where rounding is expected, and use exact equality where a
 * degenerate input must give one fixed answer. The tests share no mutable state and can run in any
 * order.
 */
using System.Numerics;

namespace Engine.Tests.MathTests;

using Maths = Engine.Maths;

public sealed class RotationMathsTests
{
    /// <summary>
    /// The rows with two angles tell the orders of turning apart. For (90, 90, 0), pitch sends +Z
    /// to -Y and yaw leaves it there; with yaw first, +Z would go to +X and pitch would leave that
    /// instead. For (90, 0, 90), roll sends +X to +Y, which pitch then sends to +Z.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Turns => new()
    {
        // Euler angles, a vector, where the rotation sends it (left-handed, Y up, +Z forward).
        { new Vector3(0f, 90f, 0f), Vector3.UnitZ, Vector3.UnitX },
        { new Vector3(0f, -90f, 0f), Vector3.UnitZ, -Vector3.UnitX },
        { new Vector3(90f, 0f, 0f), Vector3.UnitZ, -Vector3.UnitY },
        { new Vector3(-90f, 0f, 0f), Vector3.UnitZ, Vector3.UnitY },
        { new Vector3(0f, 0f, 90f), Vector3.UnitX, Vector3.UnitY },
        { new Vector3(0f, 90f, 0f), Vector3.UnitX, -Vector3.UnitZ },
        // Roll first, then pitch, then yaw.
        { new Vector3(90f, 90f, 0f), Vector3.UnitZ, -Vector3.UnitY },
        { new Vector3(0f, 90f, 90f), Vector3.UnitX, Vector3.UnitY },
        { new Vector3(90f, 0f, 90f), Vector3.UnitX, Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Rotations_follow_the_left_handed_y_up_conventions(Vector3 euler, Vector3 vector, Vector3 expected) =>
        MathsAssert.Near(expected, Vector3.Transform(vector, Maths.FromEuler(euler)));

    [Fact]
    public void A_product_applies_the_right_hand_rotation_first()
    {
        var yaw = Maths.FromEuler(0f, 90f, 0f);
        var pitch = Maths.FromEuler(90f, 0f, 0f);
        // Pitch acts first and sends +Z to -Y, which lies on the yaw axis and so stays put.
        MathsAssert.Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, yaw * pitch));
        // With the factors swapped, yaw sends +Z to +X, which lies on the pitch axis, so the two
        // products give different results.
        MathsAssert.Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, pitch * yaw));
        MathsAssert.SameRotation(Maths.FromEuler(90f, 90f, 0f), yaw * pitch);
    }

    [Fact]
    public void Yaw_and_pitch_of_a_direction()
    {
        Assert.Equal(90f, Maths.Yaw(Vector3.UnitX), 3);
        // Straight back lies on the seam where 180 and -180 name the same heading, so either sign
        // is accepted.
        Assert.Equal(180f, MathF.Abs(Maths.Yaw(-Vector3.UnitZ)), 3);
        // Height plays no part in yaw: with X = -1 and Z = 1 the heading is -45, whatever Y is.
        Assert.Equal(-45f, Maths.Yaw(new Vector3(-1f, 5f, 1f)), 3);
        // A zero vector has no direction, and the answer must be exactly 0 rather than NaN.
        Assert.Equal(0f, Maths.Pitch(Vector3.Zero));
        // Positive pitch looks up and is the negative of the Euler X angle.
        var forward = Vector3.Transform(Vector3.UnitZ, Maths.FromEuler(-30f, 70f, 0f));
        Assert.Equal(30f, Maths.Pitch(forward), 3);
        Assert.Equal(70f, Maths.Yaw(forward), 3);
    }

    /// <summary>
    /// Each row holds the angles written and the angles expected back, reduced by whole turns: -30
    /// becomes 330, 400 becomes 40 and -200 becomes 160. The pitches 89.9 and -89.5 stop just short
    /// of the poles, where yaw and roll can still be told apart, so all three angles must survive
    /// the round trip.
    /// </summary>
    public static TheoryData<Vector3, Vector3> EulerReadings => new()
    {
        { new Vector3(10f, 20f, 30f), new Vector3(10f, 20f, 30f) },
        { new Vector3(-10f, 0f, 0f), new Vector3(350f, 0f, 0f) },
        { new Vector3(0f, -90f, 0f), new Vector3(0f, 270f, 0f) },
        { new Vector3(0f, 0f, -45f), new Vector3(0f, 0f, 315f) },
        { new Vector3(-30f, 400f, -200f), new Vector3(330f, 40f, 160f) },
        { new Vector3(80f, 200f, 10f), new Vector3(80f, 200f, 10f) },
        { new Vector3(89.9f, 30f, 15f), new Vector3(89.9f, 30f, 15f) },
        { new Vector3(-89.5f, 123f, 45f), new Vector3(270.5f, 123f, 45f) },
        { new Vector3(0f, 180f, 0f), new Vector3(0f, 180f, 0f) },
        { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(EulerReadings))]
    public void Euler_angles_read_back_in_zero_to_360(Vector3 written, Vector3 read)
    {
        var angles = Maths.ToEuler(Maths.FromEuler(written));
        MathsAssert.SameAngles(read, angles, 0.02f);
        foreach (var a in new[] { angles.X, angles.Y, angles.Z }) Assert.InRange(a, 0f, 359.99999f);
    }

    /// <summary>
    /// At a pitch of exactly 90 or -90, yaw and roll turn about the same line, so many angle
    /// triples describe one rotation. Past the pole, a pitch of 100 is the same rotation as a pitch
    /// of 80 with yaw and roll each turned by 180. The numbers read back may therefore differ from
    /// those written, and only the rotation they rebuild is compared.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(90f, 30f, 20f)]
    [InlineData(-90f, 10f, 50f)]
    [InlineData(100f, 0f, 0f)]
    [InlineData(170f, 45f, -30f)]
    public void Euler_angles_straight_up_down_or_past_the_pole_read_as_the_same_rotation(float x, float y, float z)
    {
        var rotation = Maths.FromEuler(x, y, z);
        var angles = Maths.ToEuler(rotation);
        MathsAssert.SameRotation(rotation, Maths.FromEuler(angles), 0.05f);
        // Pitch stays within a quarter turn of level, which in wrapped form means 0 to 90 or 270
        // to 360; the 0.001 absorbs rounding at the poles.
        Assert.True(angles.X is <= 90.001f or >= 269.999f, $"pitch {angles.X} is outside -90..90");
    }

    [Fact]
    public void WrapDegrees_never_reads_360()
    {
        // Adding 360 to -1e-6 rounds to 360 in single precision, where neighbouring values there
        // lie about 3e-5 apart, so the wrap has to bring that result back to 0.
        Assert.Equal(0f, Maths.WrapDegrees(-1e-6f));
        Assert.Equal(0f, Maths.WrapDegrees(720f));
        Assert.Equal(350f, Maths.WrapDegrees(-10f));
    }

    [Fact]
    public void AngleAxis_turns_about_any_axis_and_a_zero_axis_is_no_turn()
    {
        // The axis has length 3, which must not alter the angle turned.
        MathsAssert.Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Maths.AngleAxis(90f, new Vector3(0f, 3f, 0f))));
        Assert.Equal(Quaternion.Identity, Maths.AngleAxis(45f, Vector3.Zero));
    }

    /// <summary>
    /// Several rows leave the roll undecided: an up parallel or opposite to forward, a zero up and
    /// a NaN up. The implementation must then pick some other up, because a cross product of
    /// parallel vectors is zero and cannot be normalised.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Looks => new()
    {
        // Forward and a requested up; the rotation must face forward and never be NaN.
        { Vector3.UnitX, Vector3.UnitY },
        { new Vector3(1f, -2f, 3f), Vector3.UnitY },
        { Vector3.UnitY, Vector3.UnitY },
        { -Vector3.UnitY, Vector3.UnitY },
        { new Vector3(0f, 5f, 0f), new Vector3(0f, -2f, 0f) },
        { Vector3.UnitZ, Vector3.Zero },
        { new Vector3(1f, 1f, 0f), new Vector3(2f, 2f, 0f) },
        { Vector3.UnitZ, new Vector3(float.NaN, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void LookRotation_faces_forward_with_any_up(Vector3 forward, Vector3 up)
    {
        var rotation = Maths.LookRotation(forward, up);
        MathsAssert.Finite(rotation);
        // Only the forward direction is compared, since the roll is a free choice when the
        // requested up is unusable. The input is normalised because some rows are not of unit
        // length.
        MathsAssert.Near(Vector3.Normalize(forward), Vector3.Transform(Vector3.UnitZ, rotation));
    }

    [Fact]
    public void LookRotation_keeps_the_requested_up_and_looks_straight_up_or_down_without_a_turn()
    {
        var rotation = Maths.LookRotation(Vector3.UnitX, Vector3.UnitY);
        MathsAssert.Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, rotation));
        MathsAssert.Near(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, rotation));
        // Looking straight up must be a pure pitch of 270, which is -90, with no yaw or roll
        // added. The vector test above would not notice such a twist.
        MathsAssert.SameRotation(Maths.FromEuler(270f, 0f, 0f), Maths.LookRotation(Vector3.UnitY));
        MathsAssert.SameRotation(Maths.FromEuler(90f, 0f, 0f), Maths.LookRotation(-Vector3.UnitY));
        Assert.Equal(Quaternion.Identity, Maths.LookRotation(Vector3.Zero));
        // One NaN component spoils the whole direction, so the result is the identity, as for a
        // zero vector.
        Assert.Equal(Quaternion.Identity, Maths.LookRotation(new Vector3(float.NaN, 0f, 1f)));
    }

    /// <summary>
    /// Opposite pairs are the hard case: their cross product is zero and gives no axis, so some
    /// perpendicular axis has to be chosen for the half turn. The last row is parallel with
    /// different lengths and needs no turn.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromTos => new()
    {
        { Vector3.UnitZ, Vector3.UnitX },
        { Vector3.UnitY, new Vector3(1f, 1f, 1f) },
        { Vector3.UnitZ, -Vector3.UnitZ },
        { Vector3.UnitX, -Vector3.UnitX },
        { Vector3.UnitY, -Vector3.UnitY },
        { new Vector3(1f, 2f, 3f), new Vector3(-1f, -2f, -3f) },
        { new Vector3(2f, 0f, 0f), new Vector3(5f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(FromTos))]
    public void FromToRotation_turns_one_direction_onto_another_even_when_opposite(Vector3 from, Vector3 to)
    {
        var rotation = Maths.FromToRotation(from, to);
        MathsAssert.Finite(rotation);
        MathsAssert.Near(Vector3.Normalize(to), Vector3.Transform(Vector3.Normalize(from), rotation));
        // Landing on the target is not enough, because a rotation could add a twist about it.
        // Requiring the angle turned to equal the angle between the vectors leaves only the
        // shortest rotation.
        Assert.Equal(Maths.Angle(from, to), Maths.Angle(Quaternion.Identity, rotation), 2);
    }

    [Fact]
    public void Angle_between_rotations_ignores_the_sign_of_the_quaternion()
    {
        var yaw = Maths.FromEuler(0f, 90f, 0f);
        Assert.Equal(90f, Maths.Angle(Quaternion.Identity, yaw), 2);
        // A quaternion and its negation are the same rotation. Their dot product is -1, which
        // would read as 360 degrees if its sign were not dropped.
        Assert.Equal(0f, Maths.Angle(yaw, -yaw));
        Assert.Equal(180f, Maths.Angle(Quaternion.Identity, Maths.FromEuler(0f, 180f, 0f)), 2);
        Assert.True(Maths.ApproximatelyEqual(yaw, -yaw));
        // One degree apart is already too far to count as equal.
        Assert.False(Maths.ApproximatelyEqual(yaw, Maths.FromEuler(0f, 91f, 0f)));
    }

    [Fact]
    public void Slerp_clamps_its_factor_and_the_unclamped_one_extrapolates()
    {
        var a = Quaternion.Identity;
        var b = Maths.FromEuler(0f, 90f, 0f);
        MathsAssert.SameRotation(Maths.FromEuler(0f, 45f, 0f), Maths.Slerp(a, b, 0.5f));
        MathsAssert.SameRotation(b, Maths.Slerp(a, b, 2f));
        MathsAssert.SameRotation(a, Maths.Slerp(a, b, -1f));
        // Without the clamp, a factor of 2 carries the 90 degree turn on to 180.
        MathsAssert.SameRotation(Maths.FromEuler(0f, 180f, 0f), Maths.SlerpUnclamped(a, b, 2f));
        // Equal ends have no angle between them, and the usual slerp formula divides by the sine
        // of that angle.
        MathsAssert.Finite(Maths.Slerp(a, a, 0.3f));
    }

    [Fact]
    public void Blends_take_the_shorter_arc_and_normalise()
    {
        var a = Maths.FromEuler(0f, 10f, 0f);
        // Negating the quaternion keeps the rotation but makes its dot product with the other end
        // negative. A blend that ignored this would go the long way round instead of passing
        // through 30, halfway between 10 and 50.
        var b = -Maths.FromEuler(0f, 50f, 0f);
        MathsAssert.SameRotation(Maths.FromEuler(0f, 30f, 0f), Maths.Slerp(a, b, 0.5f));
        MathsAssert.SameRotation(Maths.FromEuler(0f, 30f, 0f), Maths.Lerp(a, b, 0.5f));
        MathsAssert.SameRotation(b, Maths.Lerp(a, b, 3f));
        MathsAssert.SameRotation(Maths.FromEuler(0f, 30f, 0f), Maths.Nlerp(a, b, 0.5f));
        // The first input has length 2, so the blend must cope with a quaternion that is not of
        // unit length.
        MathsAssert.Finite(Maths.Slerp(new Quaternion(0f, 2f, 0f, 0f), Quaternion.Identity, 0.5f));
    }

    [Fact]
    public void RotateTowards_turns_by_at_most_the_step_and_stops_on_the_target()
    {
        var target = Maths.FromEuler(0f, 90f, 0f);
        var step = Maths.RotateTowards(Quaternion.Identity, target, 30f);
        Assert.Equal(30f, Maths.Angle(Quaternion.Identity, step), 2);
        MathsAssert.SameRotation(Maths.FromEuler(0f, 30f, 0f), step);
        // From 30 degrees only 60 remain, so a step of 100 ends on the target instead of passing
        // it.
        MathsAssert.SameRotation(target, Maths.RotateTowards(step, target, 100f));
        // No angle is left to turn here, so a step taken as a fraction of the remaining angle must
        // not divide by zero.
        MathsAssert.SameRotation(target, Maths.RotateTowards(target, target, 5f));
    }

    [Fact]
    public void Inverse_undoes_a_rotation()
    {
        var q = Maths.FromEuler(20f, 70f, -15f);
        MathsAssert.SameRotation(Quaternion.Identity, Maths.Inverse(q) * q);
        // The default quaternion is all zeros and has no inverse; it yields the identity instead
        // of NaN.
        Assert.Equal(Quaternion.Identity, Maths.Inverse(default));
    }
}
