/*
 * Does closest-point and extent arithmetic on the points, rotations and sizes passed in. The
 * methods hold no state and don't call one another, so they can run in any order. The sphere and
 * box count as solid and give back an inside point, while a segment or triangle answers with a
 * point on itself.
 */
using System.Numerics;

namespace Engine.Physics.Internal;

/// <summary>Closest-point and bounds geometry shared by the collider shapes.</summary>
internal static class ClosestPoints
{
    public static Vector3 OnSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // Below a length of about 1e-6 the ends count as one point, which keeps the division from
        // meeting zero.
        if (lengthSquared < 1e-12f) return a;
        // Clamping keeps the result between the ends: from 0 to 4 on X, a point at X = 6 gives 24
        // / 16 = 1.5, cut to 1, so b.
        var t = Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The nearest point of a solid sphere: the point itself when inside.</summary>
    public static Vector3 OnSphere(Vector3 point, Vector3 center, float radius)
    {
        var offset = point - center;
        var distance = offset.Length();
        // A point at the center returns here before the division by distance.
        return distance <= radius ? point : center + offset * (radius / distance);
    }

    /// <summary>The nearest point of a solid oriented box: the point itself when inside.</summary>
    public static Vector3 OnBox(Vector3 point, Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        // The conjugate undoes the rotation only for a unit quaternion.
        var local = Vector3.Transform(point - center, Quaternion.Conjugate(rotation));
        var clamped = Vector3.Clamp(local, -halfExtents, halfExtents);
        return center + Vector3.Transform(clamped, rotation);
    }

    /// <summary>The nearest point of a triangle (the standard region test by barycentric coordinates).</summary>
    public static Vector3 OnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        var d1 = Vector3.Dot(ab, ap);
        var d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        var d3 = Vector3.Dot(ab, bp);
        var d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        var vc = d1 * d4 - d3 * d2;
        // d1 - d3 equals the squared length of ab, so the quotient is the fraction along that
        // edge.
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        var d5 = Vector3.Dot(ab, cp);
        var d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        var va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        // Corners and edges are ruled out by now, so p projects inside the face and the weights
        // are scaled to sum to 1.
        var denominator = 1f / (va + vb + vc);
        return a + ab * (vb * denominator) + ac * (vc * denominator);
    }

    /// <summary>World half extents of an oriented box.</summary>
    public static Vector3 BoxExtents(Quaternion rotation, Vector3 halfExtents)
    {
        // Each row is a turned box axis; summing absolute parts per column gives the reach. Half
        // extents (1, 2, 3) turned 90 degrees about Z give (2, 1, 3).
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        return new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
    }

    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
