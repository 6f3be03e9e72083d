using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Turns a mesh and its agents into overlay segments, lifted a little off the floor so that they are not hidden by
/// it: every polygon edge once (walls, portals, edges of other areas), each link as an arc, each agent's path.
/// </summary>
public static class NavDebugDraw
{
    private const float Lift = 0.03f;
    private const int ArcSegments = 8;

    /// <summary>Adds the mesh's edges and links.</summary>
    public static void AddMesh(WalkMesh mesh, List<NavDebugLine> lines)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(lines);
        var lift = new Vector3(0f, Lift, 0f);
        foreach (var polygon in mesh.Polygons)
        {
            var count = polygon.VertexCount;
            for (var edge = 0; edge < count; edge++)
            {
                var neighbour = polygon.Neighbours[edge];
                // A shared edge is drawn once, by the polygon with the lower index.
                if (neighbour >= 0 && neighbour < polygon.Index) continue;
                var kind = polygon.Area != NavAreas.Walkable || neighbour >= 0 && mesh.Polygons[neighbour].Area != NavAreas.Walkable
                    ? NavDebugLineKind.AreaEdge
                    : neighbour >= 0 ? NavDebugLineKind.Portal : NavDebugLineKind.Wall;
                lines.Add(new NavDebugLine(mesh.Vertex(polygon, edge) + lift, mesh.Vertex(polygon, (edge + 1) % count) + lift, kind));
            }
        }
        foreach (var link in mesh.Links)
        {
            var rise = MathF.Max(0.5f, Vector3.Distance(link.Start, link.End) * 0.25f);
            var previous = link.Start + lift;
            for (var i = 1; i <= ArcSegments; i++)
            {
                var t = i / (float)ArcSegments;
                var point = Vector3.Lerp(link.Start, link.End, t) + lift + new Vector3(0f, rise * 4f * (t - t * t), 0f);
                lines.Add(new NavDebugLine(previous, point, NavDebugLineKind.Link));
                previous = point;
            }
        }
    }

    /// <summary>Adds the path an agent still has to walk, from where it stands.</summary>
    public static void AddAgentPath(NavAgent agent, List<NavDebugLine> lines)
    {
        ArgumentNullException.ThrowIfNull(agent);
        ArgumentNullException.ThrowIfNull(lines);
        if (!agent.HasPath) return;
        var lift = new Vector3(0f, Lift * 2f, 0f);
        var corners = agent.Path.Corners;
        var previous = agent.NextPosition - new Vector3(0f, agent.BaseOffset, 0f) + lift;
        for (var i = agent.SteeringCornerIndex; i < corners.Count; i++)
        {
            lines.Add(new NavDebugLine(previous, corners[i] + lift, NavDebugLineKind.Path));
            previous = corners[i] + lift;
        }
    }
}
