/*
 * Checks the vector helpers in Maths for three dimensions and, where an overload exists, for two.
 * Several theories reuse their three-dimensional rows for the flat overload by dropping Z, which
 * works only while the expected result stays the same without it; new rows must keep to that. The
 * inputs lean towards vectors with little or no length, normals that are not of unit length and
 * steps that would pass their target. The damping tests compare the vector overloads with the
 * scalar one, whose own numbers are checked separately.
 */
using System.Numerics;

namespace Engine.Tests.MathTests;

using Maths = Engine.Maths;

public sealed class VectorMathsTests
{
    /// <summary>
    /// Vectors too short to have a usable direction give 0, as in the 1e-9 row, although geometry
    /// alone would say 90.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> Angles => new()
    {
        { Vector3.UnitX, Vector3.UnitY, 90f },
        { Vector3.UnitX, Vector3.UnitX * 5f, 0f },
        { Vector3.UnitX, -Vector3.UnitX, 180f },
        { new Vector3(1f, 1f, 0f), Vector3.UnitX, 45f },
        { Vector3.Zero, Vector3.UnitX, 0f },
        { new Vector3(1e-9f, 0f, 0f), new Vector3(0f, 1e-9f, 0f), 0f },
        // The cosine of nearly parallel vectors can round past 1.
        { new Vector3(0.1f, 0.2f, 0.3f), new Vector3(0.3f, 0.6f, 0.9f), 0f },
        { new Vector3(0.1f, 0.2f, 0.3f), new Vector3(-0.3f, -0.6f, -0.9f), 180f },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Angle_between_vectors_is_in_degrees_and_never_NaN(Vector3 from, Vector3 to, float expected)
    {
        Assert.Equal(expected, Maths.Angle(from, to), 2);
        // Dropping Z keeps the angle in these rows, because either Z is zero in both vectors or
        // the two lie along one line.
        Assert.Equal(expected, Maths.Angle(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y)), 2);
    }

    [Fact]
    public void SignedAngle_is_positive_for_the_turn_a_rotation_about_the_axis_makes()
    {
        Assert.Equal(90f, Maths.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 3);
        Assert.Equal(-90f, Maths.SignedAngle(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), 3);
        // Ties the sign to the rotation helper: a turn of 40 about an axis must be measured as +40
        // about that axis.
        var turned = Vector3.Transform(Vector3.UnitZ, Maths.AngleAxis(40f, Vector3.UnitY));
        Assert.Equal(40f, Maths.SignedAngle(Vector3.UnitZ, turned, Vector3.UnitY), 3);
        // In the plane, the turn from X towards Y counts as positive.
        Assert.Equal(90f, Maths.SignedAngle(Vector2.UnitX, Vector2.UnitY), 3);
        Assert.Equal(-90f, Maths.SignedAngle(Vector2.UnitY, Vector2.UnitX), 3);
    }

    [Fact]
    public void Projections_on_a_direction_and_on_a_plane()
    {
        var v = new Vector3(1f, 2f, 3f);
        MathsAssert.Near(new Vector3(1f, 0f, 3f), Maths.ProjectOnPlane(v, Vector3.UnitY));
        // A plane is the same whichever way its normal points and however long it is, so -5 must
        // act like 1.
        MathsAssert.Near(new Vector3(1f, 0f, 3f), Maths.ProjectOnPlane(v, new Vector3(0f, -5f, 0f)));
        // A zero normal defines no plane, so nothing is removed from the vector.
        MathsAssert.Near(v, Maths.ProjectOnPlane(v, Vector3.Zero));
        MathsAssert.Near(new Vector3(0f, 2f, 0f), Maths.Project(v, new Vector3(0f, 7f, 0f)));
        // A zero direction leaves nothing to project on, and the result is zero rather than NaN.
        MathsAssert.Near(Vector3.Zero, Maths.Project(v, Vector3.Zero));
        var tilted = Vector3.Normalize(new Vector3(1f, 1f, 0f));
        // The vector has 3 / √2, about 2.12, along this normal; once that part is removed, the
        // rest must be perpendicular to it.
        Assert.Equal(0f, Vector3.Dot(Maths.ProjectOnPlane(v, tilted), tilted), 5);
    }

    [Fact]
    public void Reflect_mirrors_off_a_surface()
    {
        // The part along the normal is taken away twice: -1 + 2 = 1 in Y, while X is untouched.
        MathsAssert.Near(new Vector3(1f, 1f, 0f), Maths.Reflect(new Vector3(1f, -1f, 0f), Vector3.UnitY));
        MathsAssert.Near(new Vector2(-1f, 2f), Maths.Reflect(new Vector2(1f, 2f), Vector2.UnitX));
    }

    [Fact]
    public void ClampMagnitude_shortens_long_vectors_only()
    {
        // The length is 5 and the limit 2.5, so the components are halved and the direction is
        // kept.
        MathsAssert.Near(new Vector3(1.5f, 2f, 0f), Maths.ClampMagnitude(new Vector3(3f, 4f, 0f), 2.5f));
        MathsAssert.Near(new Vector3(0.3f, 0.4f, 0f), Maths.ClampMagnitude(new Vector3(0.3f, 0.4f, 0f), 2.5f));
        MathsAssert.Near(new Vector2(1.5f, 2f), Maths.ClampMagnitude(new Vector2(3f, 4f), 2.5f));
        // Scaling by limit over length would be 0 / 0 here.
        MathsAssert.Near(Vector3.Zero, Maths.ClampMagnitude(Vector3.Zero, 0f));
    }

    /// <summary>
    /// The rows straddle the threshold: a length of 2e-5 is stretched to a full unit vector, while
    /// 1e-5 already counts as zero. There is no gradual change between the two.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Normalisations => new()
    {
        { new Vector3(3f, 4f, 0f), new Vector3(0.6f, 0.8f, 0f) },
        { new Vector3(2e-5f, 0f, 0f), Vector3.UnitX },
        { new Vector3(1e-5f, 0f, 0f), Vector3.Zero },
        { new Vector3(1e-6f, -1e-6f, 1e-6f), Vector3.Zero },
        { Vector3.Zero, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Normalisations))]
    public void SafeNormalize_gives_zero_at_a_length_of_at_most_1e_5(Vector3 vector, Vector3 expected)
    {
        MathsAssert.Near(expected, Maths.SafeNormalize(vector));
        MathsAssert.Near(new Vector2(expected.X, expected.Y), Maths.SafeNormalize(new Vector2(vector.X, vector.Y)));
    }

    /// <summary>
    /// A squared limit of 1e-10 means a distance of 1e-5. An offset of 5e-6 squares to 2.5e-11 and
    /// passes; 2e-5 squares to 4e-10 and fails.
    /// </summary>
    [Fact]
    public void ApproximatelyEqual_compares_the_squared_difference_with_1e_10()
    {
        var a = new Vector3(1f, 2f, 3f);
        Assert.True(Maths.ApproximatelyEqual(a, a + new Vector3(1e-6f, 0f, 0f)));
        Assert.False(Maths.ApproximatelyEqual(a, a + new Vector3(1e-4f, 0f, 0f)));
        Assert.True(Maths.ApproximatelyEqual(Vector2.One, Vector2.One + new Vector2(0f, 5e-6f)));
        Assert.False(Maths.ApproximatelyEqual(Vector2.One, Vector2.One + new Vector2(0f, 2e-5f)));
    }

    [Fact]
    public void MoveTowards_steps_a_point_and_stops_on_the_target()
    {
        MathsAssert.Near(new Vector3(0f, 0f, 2f), Maths.MoveTowards(Vector3.Zero, new Vector3(0f, 0f, 10f), 2f));
        // Only 1 remains and the step is 2, so the point ends on the target and not at 11.
        MathsAssert.Near(new Vector3(0f, 0f, 10f), Maths.MoveTowards(new Vector3(0f, 0f, 9f), new Vector3(0f, 0f, 10f), 2f));
        // The distance is 10 and the step 5, so the point covers half of each component; the limit
        // applies to the length, not to X and Y separately.
        MathsAssert.Near(new Vector2(3f, 4f), Maths.MoveTowards(Vector2.Zero, new Vector2(6f, 8f), 5f));
        Assert.Equal(5f, Maths.Distance(Vector3.Zero, new Vector3(3f, 4f, 0f)), 5);
        MathsAssert.Near(new Vector3(2f, 6f, 12f), Maths.Scale(new Vector3(1f, 2f, 3f), new Vector3(2f, 3f, 4f)));
    }

    [Fact]
    public void SmoothDamp_of_points_matches_the_scalar_along_a_line()
    {
        var scalar = 0f;
        var scalarVelocity = 0f;
        var point = Vector3.Zero;
        var velocity = Vector3.Zero;
        var flat = Vector2.Zero;
        var flatVelocity = Vector2.Zero;
        // Dividing by its length of 3 makes this a unit vector, so the vector target lies exactly
        // as far off as the scalar one, at 6.
        var direction = Vector3.Normalize(new Vector3(1f, 2f, -2f));
        for (var i = 0; i < 30; i++)
        {
            scalar = Maths.SmoothDamp(scalar, 6f, ref scalarVelocity, 0.25f, 1f / 60f);
            point = Maths.SmoothDamp(point, direction * 6f, ref velocity, 0.25f, 1f / 60f);
            flat = Maths.SmoothDamp(flat, new Vector2(0f, 6f), ref flatVelocity, 0.25f, 1f / 60f);
        }
        // Starting from rest, the motion stays on the line to the target, so the point must be the
        // scalar result times the direction. Damping X, Y and Z with different behaviour would
        // bend the path.
        MathsAssert.Near(direction * scalar, point);
        MathsAssert.Near(direction * scalarVelocity, velocity, 1e-3f);
        MathsAssert.Near(new Vector2(0f, scalar), flat);
    }

    [Fact]
    public void SmoothDamp_of_points_stops_on_the_target_instead_of_passing_it()
    {
        var velocity = new Vector3(0f, 0f, 100f);
        MathsAssert.Near(new Vector3(0f, 0f, 1f), Maths.SmoothDamp(Vector3.Zero, new Vector3(0f, 0f, 1f), ref velocity, 1f, 0.1f));
        // Stopping clears the whole velocity, so the next call does not carry the point off the
        // target.
        Assert.Equal(Vector3.Zero, velocity);

        var still = Vector3.Zero;
        // On the target with a frame time of 0, neither the point nor the velocity may turn into
        // NaN.
        MathsAssert.Near(Vector3.One, Maths.SmoothDamp(Vector3.One, Vector3.One, ref still, 1f, 0f));
        Assert.Equal(Vector3.Zero, still);
    }

    [Fact]
    public void SmoothDamp_of_points_caps_the_distance_covered()
    {
        var point = Vector3.Zero;
        var velocity = Vector3.Zero;
        for (var i = 0; i < 60; i++) point = Maths.SmoothDamp(point, new Vector3(100f, 0f, 0f), ref velocity, 0.1f, 2f, 1f / 60f);
        // One second at a top speed of 2 covers about 2 units, a little less because the point
        // starts from rest. Without the cap, ten smoothing times would bring it close to 100.
        Assert.InRange(point.X, 1.5f, 2.1f);
    }
}
