using System.Numerics;

namespace Engine.Navigation;

/// <summary>Plane geometry seen from above (x, z), where counter-clockwise turns are positive.</summary>
internal static class NavGeometry
{
    /// <summary>Twice the signed area of o, a, b: positive when b lies left of the ray o to a.</summary>
    public static float Cross(Vector3 o, Vector3 a, Vector3 b) => (a.X - o.X) * (b.Z - o.Z) - (a.Z - o.Z) * (b.X - o.X);

    public static float DistanceSquaredXZ(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    public static float DistanceXZ(Vector3 a, Vector3 b) => MathF.Sqrt(DistanceSquaredXZ(a, b));

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>The closest point to p on the segment a to b, in three dimensions.</summary>
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared <= 1e-12f) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The parameter of the closest point to p on the segment a to b seen from above.</summary>
    public static float SegmentParameterXZ(Vector3 p, Vector3 a, Vector3 b)
    {
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        var lengthSquared = dx * dx + dz * dz;
        if (lengthSquared <= 1e-12f) return 0f;
        return Math.Clamp(((p.X - a.X) * dx + (p.Z - a.Z) * dz) / lengthSquared, 0f, 1f);
    }

    /// <summary>The horizontal unit normal of the edge a to b pointing to its left, the inside of a counter-clockwise polygon.</summary>
    public static Vector3 InwardNormal(Vector3 a, Vector3 b)
    {
        var normal = new Vector3(-(b.Z - a.Z), 0f, b.X - a.X);
        var length = normal.Length();
        return length > 1e-9f ? normal / length : Vector3.Zero;
    }
}
