using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The nearest wall edge to a point: the point on the edge, the edge's horizontal normal pointing into the walkable
/// side, and the distance. When nothing is found the position and distance are +infinity.
/// </summary>
public readonly record struct NavEdgeHit(bool Found, Vector3 Position, Vector3 Normal, float Distance, int Polygon)
{
    public static NavEdgeHit None { get; } = new(false, new Vector3(float.PositiveInfinity), Vector3.Zero, float.PositiveInfinity, -1);
}
