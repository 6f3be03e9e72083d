/*
 * Blends 3D vectors by a parameter t held to 0 through 1, so a result does not run past the end
 * points. The Bezier methods only lean towards inner points, while the piecewise ones pass through
 * them; Lerp picks a piecewise routine by the number of points. Nothing is stored between calls,
 * and the callers' arrays are only read.
 */
using System.Numerics;
using Engine;

namespace Vesk.Tools;

/// <summary>Interpolation of 3D vectors along points and curves.</summary>
public static class VectorE
{
    /// <summary>0 when a and b coincide; otherwise the clamped projection of value − a on b − a.</summary>
    public static float InverseLerp(Vector3 a, Vector3 b, Vector3 value)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // Compares the squared length, so points closer than about 0.00001 count as one and the
        // division below cannot be by zero.
        if (lengthSquared < 9.9999994e-11f) return 0f;
        return Maths.Clamp01(Vector3.Dot(value - a, ab) / lengthSquared);
    }

    /// <summary>
    /// The control point cp comes last but acts between the ends: t = 0.5 gives p1/4 + cp/2 + p2/4.
    /// </summary>
    public static Vector3 QuadraticBezier(Vector3 p1, Vector3 p2, Vector3 cp, float t)
    {
        t = Maths.Clamp01(t);
        return Vector3.Lerp(Vector3.Lerp(p1, cp, t), Vector3.Lerp(cp, p2, t), t);
    }

    /// <summary>Repeated interpolation of neighbouring points down to one point.</summary>
    public static Vector3 BezierCurve(float t, params Vector3[] points)
    {
        if (points.Length == 0) return Vector3.Zero;
        if (points.Length == 1) return points[0];
        t = Maths.Clamp01(t);
        // Each pass overwrites the points, and params may hand over the caller's own array, hence
        // the copy.
        var work = (Vector3[])points.Clone();
        for (var count = work.Length - 1; count > 0; count--)
            for (var i = 0; i < count; i++) work[i] = Vector3.Lerp(work[i], work[i + 1], t);
        return work[0];
    }

    public static Vector3 Lerp3(Vector3 a, Vector3 b, Vector3 c, float t)
    {
        if (t < 0f) return a;
        if (t > 1f) return c;
        return t <= 0.5f ? Vector3.Lerp(a, b, 2f * t) : Vector3.Lerp(b, c, 2f * t - 1f);
    }

    /// <summary>Piecewise interpolation over evenly spaced points.</summary>
    public static Vector3 RangeLerp(float t, params Vector3[] points)
    {
        if (points.Length == 0) return Vector3.Zero;
        if (points.Length == 1) return points[0];
        t = Maths.Clamp01(t);
        var segments = points.Length - 1;
        // At t = 1 the floor equals segments; the clamp keeps i + 1 inside the array. Five points
        // at t = 0.6 give i = 2 and local 0.4.
        var i = Maths.Clamp((int)MathF.Floor(t * segments), 0, segments - 1);
        var local = Maths.InverseLerp(i / (float)segments, (i + 1) / (float)segments, t);
        return Vector3.Lerp(points[i], points[i + 1], local);
    }

    public static Vector3 Lerp(float t, params Vector3[] points) => points.Length switch
    {
        0 => Vector3.Zero,
        1 => points[0],
        2 => Vector3.Lerp(points[0], points[1], Maths.Clamp01(t)),
        3 => Lerp3(points[0], points[1], points[2], t),
        _ => RangeLerp(t, points),
    };

    public static Vector3 Multiply(Vector3 a, Vector3 b) => a * b;

    /// <summary>Whether every element of source occurs in values.</summary>
    public static bool ContainsAll<T>(IEnumerable<T> source, IEnumerable<T> values)
    {
        // A collection answers with its own Contains; any other sequence is listed once rather
        // than walked again per element.
        var set = values as ICollection<T> ?? values.ToList();
        return source.All(set.Contains);
    }
}
