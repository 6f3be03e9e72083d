using System.Numerics;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>What drawing needs of boxes beyond the shared box type: transforming them and distances to them.</summary>
public static class BoundsMath
{
    /// <summary>The box that holds a box after a transform (row-vector matrix).</summary>
    public static Bounds Transformed(this Bounds bounds, Matrix4x4 matrix)
    {
        var center = Vector3.Transform(bounds.Center, matrix);
        var e = bounds.Extents;
        var ax = Vector3.Abs(new Vector3(matrix.M11, matrix.M12, matrix.M13) * e.X);
        var ay = Vector3.Abs(new Vector3(matrix.M21, matrix.M22, matrix.M23) * e.Y);
        var az = Vector3.Abs(new Vector3(matrix.M31, matrix.M32, matrix.M33) * e.Z);
        return new Bounds(center, ax + ay + az);
    }

    /// <summary>The squared distance from a point to the box (0 inside).</summary>
    public static float SqrDistance(this Bounds bounds, Vector3 point)
    {
        var d = Vector3.Max(Vector3.Zero, Vector3.Abs(point - bounds.Center) - bounds.Extents);
        return d.LengthSquared();
    }
}
