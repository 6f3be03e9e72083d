using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The walkable geometry of a level as authored: convex polygons with areas, off-mesh links, and the tolerances the
/// build checks them with. <see cref="WalkMeshBuilder"/> turns it into a <see cref="WalkMesh"/>.
/// </summary>
public sealed class WalkMeshSource
{
    private readonly float[] areaCosts = Enumerable.Repeat(1f, NavAreas.Count).ToArray();

    public List<NavPolygonSource> Polygons { get; } = new();

    public List<NavLinkSource> Links { get; } = new();

    /// <summary>Corners closer than this are one vertex.</summary>
    public float WeldDistance { get; set; } = 0.01f;

    /// <summary>How far a corner may lie off its polygon's plane.</summary>
    public float PlanarityTolerance { get; set; } = 0.05f;

    /// <summary>Polygons that overlap seen from above must be at least this far apart in height (floors above floors).</summary>
    public float VerticalClearance { get; set; } = 1f;

    /// <summary>
    /// Whether the build merges neighbouring polygons of one area on one plane into large convex ones (at most
    /// <see cref="WalkMeshBuilder.MaxCornersPerPolygon"/> corners), so searches cross a floor in a few steps. The built
    /// polygons are numbered anew; errors still name the polygons as given. Floor builds ask for it.
    /// </summary>
    public bool MergePolygons { get; set; }

    /// <summary>The cost per unit of distance in each area.</summary>
    public IReadOnlyList<float> AreaCosts => areaCosts;

    public void SetAreaCost(int area, float cost)
    {
        if ((uint)area >= NavAreas.Count) throw new ArgumentOutOfRangeException(nameof(area), area, "Areas run from 0 to 31.");
        if (!float.IsFinite(cost) || cost < 1f) throw new ArgumentOutOfRangeException(nameof(cost), cost, "An area cost must be finite and at least 1, or the search could miss the shortest path.");
        areaCosts[area] = cost;
    }

    /// <summary>Adds a polygon and answers its index (the index every build error names).</summary>
    public int AddPolygon(int area, params Vector3[] corners)
    {
        Polygons.Add(new NavPolygonSource(corners, area));
        return Polygons.Count - 1;
    }

    /// <summary>Adds a flat rectangle from (minX, minZ) to (maxX, maxZ) at a height, wound counter-clockwise.</summary>
    public int AddRectangle(float minX, float minZ, float maxX, float maxZ, float height, int area = NavAreas.Walkable) =>
        AddPolygon(area,
            new Vector3(minX, height, minZ),
            new Vector3(maxX, height, minZ),
            new Vector3(maxX, height, maxZ),
            new Vector3(minX, height, maxZ));

    public int AddLink(NavLinkSource link)
    {
        Links.Add(link);
        return Links.Count - 1;
    }
}
