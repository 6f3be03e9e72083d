using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A ray walked along the mesh surface. <see cref="Started"/> is false when the start is off the mesh;
/// <see cref="Blocked"/> when a wall stopped it before the end, at <see cref="Position"/> with the wall's normal.
/// </summary>
public readonly record struct NavRayHit(bool Started, bool Blocked, Vector3 Position, Vector3 Normal, float Distance, int Polygon)
{
    public static NavRayHit NotStarted { get; } = new(false, true, new Vector3(float.PositiveInfinity), Vector3.Zero, 0f, -1);
}
