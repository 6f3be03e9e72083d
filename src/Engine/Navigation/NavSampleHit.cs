using System.Numerics;

namespace Engine.Navigation;

/// <summary>The answer of a nearest-point query: when nothing is found the position and distance are +infinity.</summary>
public readonly record struct NavSampleHit(bool Found, Vector3 Position, float Distance, int Polygon, int Area)
{
    /// <summary>The answer when no mesh point lies in range.</summary>
    public static NavSampleHit None { get; } = new(false, new Vector3(float.PositiveInfinity), float.PositiveInfinity, -1, -1);
}
