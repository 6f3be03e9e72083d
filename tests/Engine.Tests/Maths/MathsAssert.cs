/*
 * Supplies assertion helpers for float vectors, quaternions and Euler angles that fail with the
 * offending values in the message. SameRotation relies on Finite to reject a broken quaternion
 * before it measures an angle.
 */
using System.Numerics;

namespace Engine.Tests.MathTests;

using Maths = Engine.Maths;

/// <summary>Tolerant comparisons of vectors and rotations with readable failures.</summary>
internal static class MathsAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        // NaN is tested separately because a NaN distance compares false with the tolerance and
        // would pass.
        if (float.IsNaN(actual.X) || float.IsNaN(actual.Y) || float.IsNaN(actual.Z) || Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected}, got {actual}.");
    }

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f)
    {
        if (float.IsNaN(actual.X) || float.IsNaN(actual.Y) || Vector2.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected}, got {actual}.");
    }

    /// <summary>Same turn (q and -q alike), within a tolerance in degrees.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 0.01f)
    {
        // Comes first, since a NaN angle would slip through the comparison below.
        Finite(actual);
        var angle = Maths.Angle(expected, actual);
        if (angle > degrees) Assert.Fail($"Expected rotation {expected}, got {actual} ({angle} degrees apart).");
    }

    /// <summary>
    /// Also requires unit length to four decimals, so a zero or unnormalised quaternion fails.
    /// </summary>
    public static void Finite(Quaternion q)
    {
        if (!float.IsFinite(q.X) || !float.IsFinite(q.Y) || !float.IsFinite(q.Z) || !float.IsFinite(q.W)) Assert.Fail($"Not finite: {q}.");
        Assert.Equal(1f, q.Length(), 4);
    }

    /// <summary>Euler angles equal up to whole turns, within a tolerance in degrees.</summary>
    public static void SameAngles(Vector3 expected, Vector3 actual, float degrees = 0.01f)
    {
        // DeltaAngle drops whole turns, so 359 and -1 agree. Axes are compared one by one, so two
        // different triples for the same rotation do not match.
        var off = MathF.Max(MathF.Abs(Maths.DeltaAngle(expected.X, actual.X)),
            MathF.Max(MathF.Abs(Maths.DeltaAngle(expected.Y, actual.Y)), MathF.Abs(Maths.DeltaAngle(expected.Z, actual.Z))));
        if (off > degrees) Assert.Fail($"Expected angles {expected}, got {actual}.");
    }
}
