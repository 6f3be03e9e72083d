using System.Numerics;
using Engine.Navigation;

namespace Game.Content.Levels;

/// <summary>
/// A level's walkable floor written as rectangles: walkable areas at their floor heights, less the blocked ones
/// (furniture, pits, cover) at the same height. The floor is cut on one grid through every edge at a height, so
/// neighbouring cells share whole edges and never meet at a T; the mesh build merges the cells into large polygons.
/// </summary>
public sealed class WalkAreaPlan
{
    private readonly List<Area> walkable = new();
    private readonly List<Area> blocked = new();
    private readonly List<NavLinkSource> links = new();

    /// <summary>A walkable rectangle from (minX, minZ) to (maxX, maxZ) at a floor height.</summary>
    public WalkAreaPlan Walk(float minX, float minZ, float maxX, float maxZ, float height = 0f)
    {
        walkable.Add(new Area(minX, minZ, maxX, maxZ, height));
        return this;
    }

    /// <summary>A rectangle taken out of the walkable floor at that height.</summary>
    public WalkAreaPlan Block(float minX, float minZ, float maxX, float maxZ, float height = 0f)
    {
        blocked.Add(new Area(minX, minZ, maxX, maxZ, height));
        return this;
    }

    public WalkAreaPlan Link(NavLinkSource link)
    {
        links.Add(link);
        return this;
    }

    /// <summary>The source for the mesh build: the walkable cells of each height, merged by the build, and the links.</summary>
    public WalkMeshSource ToSource()
    {
        var source = new WalkMeshSource { MergePolygons = true };
        foreach (var height in walkable.Select(static a => a.Height).Distinct())
        {
            bool AtHeight(Area area) => MathF.Abs(area.Height - height) < 1e-4f;
            var areas = walkable.Where(AtHeight).ToList();
            var blocks = blocked.Where(AtHeight).ToList();
            var xs = Edges(areas, blocks, static a => a.MinX, static a => a.MaxX);
            var zs = Edges(areas, blocks, static a => a.MinZ, static a => a.MaxZ);
            for (var j = 0; j + 1 < zs.Length; j++)
                for (var i = 0; i + 1 < xs.Length; i++)
                {
                    var middle = new Vector2((xs[i] + xs[i + 1]) * 0.5f, (zs[j] + zs[j + 1]) * 0.5f);
                    if (!areas.Exists(a => a.Contains(middle)) || blocks.Exists(b => b.Contains(middle))) continue;
                    source.AddRectangle(xs[i], zs[j], xs[i + 1], zs[j + 1], height);
                }
        }
        foreach (var link in links) source.AddLink(link);
        return source;
    }

    /// <summary>
    /// The grid lines along one axis, snapped to millimetres: edges worked out two ways (26 - 0.45 and 25.55) must
    /// make one line, not a sliver of a cell between two.
    /// </summary>
    private static float[] Edges(List<Area> areas, List<Area> blocks, Func<Area, float> min, Func<Area, float> max) =>
        areas.Concat(blocks).SelectMany(a => new[] { min(a), max(a) }).Select(static v => MathF.Round(v * 1000f) / 1000f).Distinct().Order().ToArray();

    private readonly record struct Area(float MinX, float MinZ, float MaxX, float MaxZ, float Height)
    {
        public bool Contains(Vector2 point) => point.X > MinX && point.X < MaxX && point.Y > MinZ && point.Y < MaxZ;
    }
}
