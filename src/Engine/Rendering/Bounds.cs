using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>An axis-aligned box by centre and extents (half sizes).</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Size => Extents * 2f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    /// <summary>The box grown to hold a point.</summary>
    public Bounds Encapsulate(Vector3 point) => FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>The squared distance from a point to the box (0 inside).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float SqrDistance(Vector3 point)
    {
        var d = Vector3.Max(Vector3.Zero, Vector3.Abs(point - Center) - Extents);
        return d.LengthSquared();
    }

    /// <summary>The box that holds this box after a transform (row-vector matrix).</summary>
    public Bounds Transformed(Matrix4x4 matrix)
    {
        var center = Vector3.Transform(Center, matrix);
        var ax = Vector3.Abs(new Vector3(matrix.M11, matrix.M12, matrix.M13) * Extents.X);
        var ay = Vector3.Abs(new Vector3(matrix.M21, matrix.M22, matrix.M23) * Extents.Y);
        var az = Vector3.Abs(new Vector3(matrix.M31, matrix.M32, matrix.M33) * Extents.Z);
        return new Bounds(center, ax + ay + az);
    }
}
