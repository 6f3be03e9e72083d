using System.Numerics;

namespace Engine.Navigation;

/// <summary>An authored walkable polygon: corners counter-clockwise seen from above, and its area.</summary>
public sealed record NavPolygonSource(IReadOnlyList<Vector3> Corners, int Area = NavAreas.Walkable);
