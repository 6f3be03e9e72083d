using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A validated navigation mesh: welded vertices, convex polygons with areas and edge neighbours, off-mesh links, and
/// the queries over them (paths, nearest points, nearest walls, rays along the surface). Made by
/// <see cref="WalkMeshBuilder"/>; immutable once built. Queries run on the main thread and reuse one set of buffers.
/// </summary>
public sealed class WalkMesh
{
    private readonly Vector3[] vertices;
    private readonly NavPolygon[] polygons;
    private readonly NavLink[] links;
    private readonly float[] areaCosts;
    private readonly int[] polygonLinkStarts;
    private readonly int[] polygonLinkEntries;

    internal WalkMesh(Vector3[] vertices, NavPolygon[] polygons, NavLink[] links, float[] areaCosts)
    {
        this.vertices = vertices;
        this.polygons = polygons;
        this.links = links;
        this.areaCosts = areaCosts;
        Grid = new NavPolygonGrid(polygons);

        // The search reads edges from flat arrays: no polygon object is touched per neighbour.
        EdgeStart = new int[polygons.Length + 1];
        for (var i = 0; i < polygons.Length; i++) EdgeStart[i + 1] = EdgeStart[i] + polygons[i].VertexCount;
        EdgeNeighbour = new int[EdgeStart[^1]];
        EdgeFrom = new Vector3[EdgeStart[^1]];
        EdgeTo = new Vector3[EdgeStart[^1]];
        PolygonArea = new int[polygons.Length];
        for (var i = 0; i < polygons.Length; i++)
        {
            var polygon = polygons[i];
            PolygonArea[i] = polygon.Area;
            for (var edge = 0; edge < polygon.VertexCount; edge++)
            {
                EdgeNeighbour[EdgeStart[i] + edge] = polygon.Neighbours[edge];
                EdgeFrom[EdgeStart[i] + edge] = Vertex(polygon, edge);
                EdgeTo[EdgeStart[i] + edge] = Vertex(polygon, (edge + 1) % polygon.VertexCount);
            }
        }

        // Each polygon's outgoing links as (link index × 2 + direction), direction 1 meaning end to start.
        var counts = new int[polygons.Length + 1];
        foreach (var link in links)
        {
            counts[link.StartPolygon]++;
            if (link.Bidirectional) counts[link.EndPolygon]++;
        }
        polygonLinkStarts = new int[polygons.Length + 1];
        for (var i = 0; i < polygons.Length; i++) polygonLinkStarts[i + 1] = polygonLinkStarts[i] + counts[i];
        polygonLinkEntries = new int[polygonLinkStarts[^1]];
        var fill = new int[polygons.Length];
        foreach (var link in links)
        {
            polygonLinkEntries[polygonLinkStarts[link.StartPolygon] + fill[link.StartPolygon]++] = link.Index * 2;
            if (link.Bidirectional) polygonLinkEntries[polygonLinkStarts[link.EndPolygon] + fill[link.EndPolygon]++] = link.Index * 2 + 1;
        }

        Query = new WalkMeshQuery(this);
    }

    public IReadOnlyList<Vector3> Vertices => vertices;

    public IReadOnlyList<NavPolygon> Polygons => polygons;

    public IReadOnlyList<NavLink> Links => links;

    public IReadOnlyList<float> AreaCosts => areaCosts;

    /// <summary>The query every convenience call below runs on.</summary>
    public WalkMeshQuery Query { get; }

    internal Vector3[] VertexArray => vertices;

    internal NavPolygon[] PolygonArray => polygons;

    internal NavLink[] LinkArray => links;

    internal float[] AreaCostArray => areaCosts;

    internal NavPolygonGrid Grid { get; }

    internal int[] EdgeStart { get; }

    internal int[] EdgeNeighbour { get; }

    internal Vector3[] EdgeFrom { get; }

    internal Vector3[] EdgeTo { get; }

    internal int[] PolygonArea { get; }

    internal ReadOnlySpan<int> LinksFrom(int polygon) =>
        polygonLinkEntries.AsSpan(polygonLinkStarts[polygon], polygonLinkStarts[polygon + 1] - polygonLinkStarts[polygon]);

    internal Vector3 Vertex(NavPolygon polygon, int corner) => vertices[polygon.VertexIndices[corner]];

    /// <summary>The nearest mesh point within <paramref name="maxDistance"/> in an area of the mask.</summary>
    public NavSampleHit SamplePosition(Vector3 point, float maxDistance, int areaMask = NavAreas.AllAreas) =>
        Query.SamplePosition(point, maxDistance, areaMask);

    /// <summary>Fills <paramref name="path"/> with a path under the area mask and answers whether it is usable (not invalid).</summary>
    public bool CalculatePath(Vector3 start, Vector3 end, int areaMask, NavPath path) => Query.CalculatePath(start, end, areaMask, path);

    /// <summary>The nearest wall edge to a point within <paramref name="maxDistance"/>, walls being edges with no neighbour in the mask.</summary>
    public NavEdgeHit FindClosestEdge(Vector3 point, int areaMask = NavAreas.AllAreas, float maxDistance = float.PositiveInfinity) =>
        Query.FindClosestEdge(point, areaMask, maxDistance);

    /// <summary>Walks a straight line along the surface from a mesh point toward a target until a wall stops it.</summary>
    public NavRayHit Raycast(Vector3 start, Vector3 end, int areaMask = NavAreas.AllAreas) => Query.Raycast(start, end, areaMask);
}
