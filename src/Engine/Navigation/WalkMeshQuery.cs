using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The searches over one mesh. A* runs over polygons with one node per polygon on the portal it was entered by
/// (cost = distance × area cost, heuristic = straight distance × 0.999), capped at <see cref="MaxNodes"/> nodes; the
/// corridor is then pulled tight through its portals. Every buffer is made once, so a query allocates nothing.
/// </summary>
public sealed class WalkMeshQuery
{
    /// <summary>The default cap on polygons one search may touch; running out answers a partial path.</summary>
    public const int DefaultMaxNodes = 2048;

    private const float HeuristicScale = 0.999f;
    private const byte Open = 1;
    private const byte Closed = 2;
    private const int SurfaceWalkLimit = 64;

    private readonly WalkMesh mesh;
    private readonly int[] stamp;
    private readonly float[] cost;
    private readonly float[] total;
    private readonly float[] toGoal;
    private readonly int[] parent;
    private readonly int[] enterLink;
    private readonly Vector3[] position;
    private readonly byte[] state;
    private readonly int[] heapIndex;
    private readonly int[] visitStamp;
    private readonly int[] walkQueue = new int[SurfaceWalkLimit];
    private int[] heap;
    private int heapCount;
    private int searchStamp;
    private int visitCounter;
    private int maxNodes = DefaultMaxNodes;

    internal WalkMeshQuery(WalkMesh mesh)
    {
        this.mesh = mesh;
        var count = mesh.PolygonArray.Length;
        stamp = new int[count];
        cost = new float[count];
        total = new float[count];
        toGoal = new float[count];
        parent = new int[count];
        enterLink = new int[count];
        position = new Vector3[count];
        state = new byte[count];
        heapIndex = new int[count];
        visitStamp = new int[count];
        heap = new int[Math.Min(count, maxNodes) + 1];
    }

    /// <summary>How many polygons one search may touch.</summary>
    public int MaxNodes
    {
        get => maxNodes;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "A search needs at least one node.");
            maxNodes = value;
            heap = new int[Math.Min(mesh.PolygonArray.Length, maxNodes) + 1];
        }
    }

    /// <summary>How far to the side of the mesh a path's start and goal may lie and still be snapped onto it.</summary>
    public float EndpointSnapHorizontal { get; set; } = 1f;

    /// <summary>How far above or below the mesh a path's start and goal may lie (a point at eye height still snaps).</summary>
    public float EndpointSnapVertical { get; set; } = 2f;

    /// <summary>Path searches run so far (queries answered without a search do not count).</summary>
    public int SearchCount { get; private set; }

    /// <summary>Polygons the last search expanded.</summary>
    public int LastExpandedCount { get; private set; }

    /// <summary>Whether the last search ran out of nodes.</summary>
    public bool LastSearchOutOfNodes { get; private set; }

    // Nearest points.

    /// <summary>The nearest mesh point within <paramref name="maxDistance"/> in an area of the mask.</summary>
    public NavSampleHit SamplePosition(Vector3 point, float maxDistance, int areaMask = NavAreas.AllAreas)
    {
        if (!NavGeometry.IsFinite(point) || !(maxDistance >= 0f)) return NavSampleHit.None;
        var polygon = FindNearestPolygon(point, maxDistance, areaMask, out var nearest, out var distance);
        if (polygon < 0) return NavSampleHit.None;
        return new NavSampleHit(true, nearest, distance, polygon, mesh.PolygonArray[polygon].Area);
    }

    /// <summary>
    /// The polygon a path end stands on: the nearest mesh point within the snap box around it. A goal behind a wall
    /// must not snap onto the floor on this side of it and read as reached, so the box is narrow and tall.
    /// </summary>
    internal int SnapEndpoint(Vector3 point, int areaMask, out Vector3 nearest) =>
        FindNearestPolygon(point, MathF.Max(EndpointSnapHorizontal, EndpointSnapVertical), areaMask, out nearest, out _, EndpointSnapHorizontal, EndpointSnapVertical);

    internal int FindNearestPolygon(Vector3 point, float maxDistance, int areaMask, out Vector3 nearest, out float distance,
        float horizontalLimit = float.PositiveInfinity, float verticalLimit = float.PositiveInfinity)
    {
        nearest = default;
        distance = float.PositiveInfinity;
        var best = -1;
        var reach = MathF.Min(maxDistance, 1e7f);
        var grid = mesh.Grid;
        if (!grid.CellRange(new Vector2(point.X - reach, point.Z - reach), new Vector2(point.X + reach, point.Z + reach), out var x0, out var z0, out var x1, out var z1)) return -1;
        var polygons = mesh.PolygonArray;
        var visit = NextVisit();
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
                foreach (var index in grid.Cell(x, z))
                {
                    if (visitStamp[index] == visit) continue;
                    visitStamp[index] = visit;
                    var polygon = polygons[index];
                    if (!NavAreas.Admits(areaMask, polygon.Area)) continue;
                    if (point.Y < polygon.MinY - reach || point.Y > polygon.MaxY + reach) continue;
                    var candidate = ClosestPointOnPolygon(polygon, point, out _);
                    var d = Vector3.Distance(candidate, point);
                    if (NavGeometry.DistanceXZ(candidate, point) > horizontalLimit || MathF.Abs(candidate.Y - point.Y) > verticalLimit) continue;
                    if (d <= reach && d < distance)
                    {
                        distance = d;
                        nearest = candidate;
                        best = index;
                    }
                }
        return best;
    }

    /// <summary>The point of the polygon nearest to <paramref name="point"/>: straight below or above it when inside seen from above.</summary>
    internal Vector3 ClosestPointOnPolygon(NavPolygon polygon, Vector3 point, out bool inside)
    {
        inside = ContainsXZ(polygon, point);
        if (inside) return new Vector3(point.X, polygon.HeightAt(point.X, point.Z), point.Z);
        var best = Vector3.Zero;
        var bestDistance = float.PositiveInfinity;
        var count = polygon.VertexCount;
        for (int i = 0, j = count - 1; i < count; j = i++)
        {
            var candidate = NavGeometry.ClosestOnSegment(point, mesh.Vertex(polygon, j), mesh.Vertex(polygon, i));
            var d = Vector3.DistanceSquared(candidate, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = candidate;
            }
        }
        return best;
    }

    /// <summary>The point of the polygon nearest to <paramref name="point"/> seen from above, on the polygon's plane.</summary>
    private Vector3 ClosestPointOnPolygonXZ(NavPolygon polygon, Vector3 point)
    {
        if (ContainsXZ(polygon, point)) return new Vector3(point.X, polygon.HeightAt(point.X, point.Z), point.Z);
        var best = Vector3.Zero;
        var bestDistance = float.PositiveInfinity;
        var count = polygon.VertexCount;
        for (int i = 0, j = count - 1; i < count; j = i++)
        {
            var a = mesh.Vertex(polygon, j);
            var b = mesh.Vertex(polygon, i);
            var candidate = Vector3.Lerp(a, b, NavGeometry.SegmentParameterXZ(point, a, b));
            var d = NavGeometry.DistanceSquaredXZ(candidate, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = candidate;
            }
        }
        return best;
    }

    internal bool ContainsXZ(NavPolygon polygon, Vector3 point)
    {
        if (point.X < polygon.BoundsMin.X - 1e-5f || point.X > polygon.BoundsMax.X + 1e-5f || point.Z < polygon.BoundsMin.Y - 1e-5f || point.Z > polygon.BoundsMax.Y + 1e-5f) return false;
        var count = polygon.VertexCount;
        for (int i = 0, j = count - 1; i < count; j = i++)
            if (NavGeometry.Cross(mesh.Vertex(polygon, j), mesh.Vertex(polygon, i), point) < -1e-6f) return false;
        return true;
    }

    // Paths.

    /// <summary>
    /// Fills <paramref name="path"/> with the path from <paramref name="start"/> to <paramref name="end"/> under the area
    /// mask and answers whether it is usable. A point that is not finite, or lies off the mesh, answers invalid.
    /// </summary>
    public bool CalculatePath(Vector3 start, Vector3 end, int areaMask, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        if (!NavGeometry.IsFinite(start) || !NavGeometry.IsFinite(end)) return false;
        var startPolygon = SnapEndpoint(start, areaMask, out var startPoint);
        if (startPolygon < 0) return false;
        var endPolygon = SnapEndpoint(end, areaMask, out var endPoint);
        if (endPolygon < 0) return false;

        var reached = Search(startPolygon, startPoint, endPolygon, endPoint, areaMask);
        if (reached != endPolygon) endPoint = ClosestPointOnPolygon(mesh.PolygonArray[reached], endPoint, out _);
        BuildCorridor(reached, path);
        BuildCorners(path, startPoint, endPoint);
        path.Status = reached == endPolygon ? NavPathStatus.Complete : NavPathStatus.Partial;
        return true;
    }

    /// <summary>Runs A* and answers the goal polygon, or the touched polygon nearest to the goal when it was not reached.</summary>
    private int Search(int startPolygon, Vector3 startPoint, int endPolygon, Vector3 endPoint, int areaMask)
    {
        SearchCount++;
        LastExpandedCount = 0;
        LastSearchOutOfNodes = false;
        if (++searchStamp == int.MaxValue)
        {
            Array.Clear(stamp);
            searchStamp = 1;
        }
        heapCount = 0;
        var touched = 0;

        Touch(startPolygon, startPoint, endPoint, ref touched);
        cost[startPolygon] = 0f;
        total[startPolygon] = toGoal[startPolygon] * HeuristicScale;
        parent[startPolygon] = -1;
        enterLink[startPolygon] = -1;
        Push(startPolygon);

        var best = startPolygon;
        var bestDistance = toGoal[startPolygon];
        var links = mesh.LinkArray;
        var areaCosts = mesh.AreaCostArray;
        var areas = mesh.PolygonArea;
        var edgeStart = mesh.EdgeStart;
        var edgeNeighbour = mesh.EdgeNeighbour;
        var edgeFrom = mesh.EdgeFrom;
        var edgeTo = mesh.EdgeTo;

        while (heapCount > 0)
        {
            var current = Pop();
            state[current] = Closed;
            LastExpandedCount++;
            if (current == endPolygon) return endPolygon;

            var here = position[current];
            var spent = cost[current];
            var stepCost = areaCosts[areas[current]];
            var cameFrom = enterLink[current] < 0 ? parent[current] : -1;
            for (int e = edgeStart[current], last = edgeStart[current + 1]; e < last; e++)
            {
                var next = edgeNeighbour[e];
                if (next < 0 || next == cameFrom || (areaMask & (1 << areas[next])) == 0) continue;
                if (stamp[next] != searchStamp)
                {
                    if (touched >= maxNodes)
                    {
                        LastSearchOutOfNodes = true;
                        continue;
                    }
                    Touch(next, PortalPoint(edgeFrom[e], edgeTo[e], here, endPoint), endPoint, ref touched);
                }
                var g = spent + Vector3.Distance(here, position[next]) * stepCost;
                Relax(current, next, -1, g, endPolygon, ref best, ref bestDistance);
            }

            foreach (var entry in mesh.LinksFrom(current))
            {
                var link = links[entry >> 1];
                if (!NavAreas.Admits(areaMask, link.Area)) continue;
                var forward = (entry & 1) == 0;
                var next = forward ? link.EndPolygon : link.StartPolygon;
                if (!NavAreas.Admits(areaMask, areas[next])) continue;
                var from = forward ? link.Start : link.End;
                var to = forward ? link.End : link.Start;
                if (stamp[next] != searchStamp)
                {
                    if (touched >= maxNodes)
                    {
                        LastSearchOutOfNodes = true;
                        continue;
                    }
                    Touch(next, to, endPoint, ref touched);
                }
                var g = spent + Vector3.Distance(here, from) * stepCost + link.Cost
                    + Vector3.Distance(to, position[next]) * areaCosts[areas[next]];
                Relax(current, next, entry, g, endPolygon, ref best, ref bestDistance);
            }
        }
        return best;
    }

    /// <summary>
    /// Where a node sits on the portal a to b when reached from <paramref name="from"/>: where the straight line on to
    /// the goal crosses the portal, or the portal's end nearest to that line. Midpoints would price a walk across a
    /// mesh of long edges as a zigzag well above its straight length, and the search would then expand a wide band
    /// of polygons whose estimate is below that inflated cost.
    /// </summary>
    private static Vector3 PortalPoint(Vector3 a, Vector3 b, Vector3 from, Vector3 goal)
    {
        var dx = goal.X - from.X;
        var dz = goal.Z - from.Z;
        var ex = b.X - a.X;
        var ez = b.Z - a.Z;
        var denominator = ex * dz - ez * dx;
        float t;
        if (MathF.Abs(denominator) > 1e-9f) t = ((from.X - a.X) * dz - (from.Z - a.Z) * dx) / denominator;
        else t = 0.5f;
        t = Math.Clamp(t, 0f, 1f);
        return Vector3.Lerp(a, b, t);
    }

    private void Touch(int polygon, Vector3 at, Vector3 endPoint, ref int touched)
    {
        stamp[polygon] = searchStamp;
        state[polygon] = 0;
        cost[polygon] = float.PositiveInfinity;
        position[polygon] = at;
        toGoal[polygon] = Vector3.Distance(at, endPoint);
        touched++;
    }

    private void Relax(int current, int next, int link, float g, int endPolygon, ref int best, ref float bestDistance)
    {
        var remaining = toGoal[next];
        float heuristic;
        if (next == endPolygon)
        {
            // The goal polygon's node carries the walk on to the goal point itself.
            g += remaining * mesh.AreaCostArray[mesh.PolygonArea[next]];
            heuristic = 0f;
            remaining = 0f;
        }
        else
        {
            heuristic = remaining * HeuristicScale;
        }
        if (g >= cost[next]) return;
        cost[next] = g;
        total[next] = g + heuristic;
        parent[next] = current;
        enterLink[next] = link;
        if (state[next] == Open) SiftUp(heapIndex[next]);
        else Push(next);
        if (remaining < bestDistance)
        {
            bestDistance = remaining;
            best = next;
        }
    }

    private void BuildCorridor(int last, NavPath path)
    {
        for (var p = last; p >= 0; p = parent[p])
        {
            path.PolygonList.Add(p);
            path.EnterLinkList.Add(enterLink[p]);
        }
        path.PolygonList.Reverse();
        path.EnterLinkList.Reverse();
    }

    private void BuildCorners(NavPath path, Vector3 startPoint, Vector3 endPoint)
    {
        var links = mesh.LinkArray;
        var corridor = path.PolygonList;
        path.AddCorner(startPoint, NavCornerFlags.Start, -1);
        var segmentStart = 0;
        var segmentPoint = startPoint;
        for (var k = 1; k < corridor.Count; k++)
        {
            var entry = path.EnterLinkList[k];
            if (entry < 0) continue;
            var link = links[entry >> 1];
            var forward = (entry & 1) == 0;
            var from = forward ? link.Start : link.End;
            var to = forward ? link.End : link.Start;
            PullString(path, segmentStart, k - 1, segmentPoint, from, NavCornerFlags.LinkStart, link.Index);
            AppendCorner(path, to, NavCornerFlags.None, -1);
            segmentStart = k;
            segmentPoint = to;
        }
        PullString(path, segmentStart, corridor.Count - 1, segmentPoint, endPoint, NavCornerFlags.End, -1);

        // The public corridor names links by index; the direction was only needed for the corners.
        for (var k = 0; k < path.EnterLinkList.Count; k++)
            if (path.EnterLinkList[k] >= 0) path.EnterLinkList[k] >>= 1;
    }

    /// <summary>
    /// Pulls the path tight through the portals of corridor[from..to], from a point on the first polygon to a point
    /// on the last, adding the corners after the start: a funnel from the apex is narrowed portal by portal, and when
    /// one side crosses the other, that side's point becomes a corner and the new apex.
    /// </summary>
    private void PullString(NavPath path, int from, int to, Vector3 startPoint, Vector3 endPoint, NavCornerFlags endFlags, int endLink)
    {
        var corridor = path.PolygonList;
        var apex = startPoint;
        var left = startPoint;
        var right = startPoint;
        var apexIndex = from;
        var leftIndex = from;
        var rightIndex = from;

        for (var i = from; i <= to; i++)
        {
            Vector3 portalLeft, portalRight;
            if (i < to) Portal(corridor[i], corridor[i + 1], out portalLeft, out portalRight);
            else portalLeft = portalRight = endPoint;

            if (NavGeometry.Cross(apex, right, portalRight) >= 0f)
            {
                if (Same(apex, right) || NavGeometry.Cross(apex, left, portalRight) < 0f)
                {
                    right = portalRight;
                    rightIndex = i;
                }
                else
                {
                    AppendCorner(path, left, NavCornerFlags.None, -1);
                    apex = left;
                    apexIndex = leftIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (NavGeometry.Cross(apex, left, portalLeft) <= 0f)
            {
                if (Same(apex, left) || NavGeometry.Cross(apex, right, portalLeft) > 0f)
                {
                    left = portalLeft;
                    leftIndex = i;
                }
                else
                {
                    AppendCorner(path, right, NavCornerFlags.None, -1);
                    apex = right;
                    apexIndex = rightIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }
        AppendCorner(path, endPoint, endFlags, endLink);
    }

    private static bool Same(Vector3 a, Vector3 b) => NavGeometry.DistanceSquaredXZ(a, b) < 1e-12f;

    /// <summary>A repeated point merges into the corner before it, keeping both flags.</summary>
    private static void AppendCorner(NavPath path, Vector3 point, NavCornerFlags flags, int link)
    {
        var last = path.CornerList.Count - 1;
        if (last >= 0 && Vector3.DistanceSquared(path.CornerList[last], point) < 1e-10f)
        {
            path.FlagList[last] |= flags;
            if (link >= 0) path.CornerLinkList[last] = link;
            return;
        }
        path.AddCorner(point, flags, link);
    }

    /// <summary>The shared edge from one polygon into the next, as the left and right of someone walking across it.</summary>
    private void Portal(int from, int to, out Vector3 left, out Vector3 right)
    {
        var polygon = mesh.PolygonArray[from];
        var neighbours = polygon.Neighbours;
        for (var edge = 0; edge < neighbours.Length; edge++)
        {
            if (neighbours[edge] != to) continue;
            right = mesh.Vertex(polygon, edge);
            left = mesh.Vertex(polygon, (edge + 1) % neighbours.Length);
            return;
        }
        // Not neighbours (cannot happen for a walked step): a zero-width portal at the next polygon's centre.
        left = right = mesh.PolygonArray[to].Centre;
    }

    // The open list: a binary heap on the total estimate, with each polygon's heap slot kept for decrease-key.

    private void Push(int polygon)
    {
        state[polygon] = Open;
        heap[heapCount] = polygon;
        heapIndex[polygon] = heapCount;
        heapCount++;
        SiftUp(heapCount - 1);
    }

    private int Pop()
    {
        var top = heap[0];
        heapCount--;
        if (heapCount > 0)
        {
            heap[0] = heap[heapCount];
            heapIndex[heap[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int index)
    {
        var item = heap[index];
        var key = total[item];
        while (index > 0)
        {
            var up = (index - 1) >> 1;
            var other = heap[up];
            if (!Before(key, cost[item], total[other], cost[other])) break;
            heap[index] = other;
            heapIndex[other] = index;
            index = up;
        }
        heap[index] = item;
        heapIndex[item] = index;
    }

    private void SiftDown(int index)
    {
        var item = heap[index];
        var key = total[item];
        while (true)
        {
            var child = index * 2 + 1;
            if (child >= heapCount) break;
            if (child + 1 < heapCount && Before(total[heap[child + 1]], cost[heap[child + 1]], total[heap[child]], cost[heap[child]])) child++;
            var other = heap[child];
            if (!Before(total[other], cost[other], key, cost[item])) break;
            heap[index] = other;
            heapIndex[other] = index;
            index = child;
        }
        heap[index] = item;
        heapIndex[item] = index;
    }

    /// <summary>Lower totals first; on a tie the node further along (more cost spent) first, which keeps ties from fanning out.</summary>
    private static bool Before(float totalA, float costA, float totalB, float costB) => totalA < totalB || totalA == totalB && costA > costB;

    // Walls and rays.

    /// <summary>The nearest wall edge to a point within <paramref name="maxDistance"/>, walls being edges with no neighbour in the mask.</summary>
    public NavEdgeHit FindClosestEdge(Vector3 point, int areaMask = NavAreas.AllAreas, float maxDistance = float.PositiveInfinity)
    {
        if (!NavGeometry.IsFinite(point) || !(maxDistance >= 0f) || mesh.PolygonArray.Length == 0) return NavEdgeHit.None;
        var grid = mesh.Grid;
        var reach = MathF.Min(maxDistance, 1e7f);
        // Grows the searched square until the nearest edge found lies inside it: an edge nearer than the square's
        // half-size always has its polygon's bounds inside the square.
        var radius = MathF.Min(grid.CellSize, reach);
        var meshSpan = MathF.Max(grid.Columns, grid.Rows) * grid.CellSize;
        var polygons = mesh.PolygonArray;
        while (true)
        {
            var bestDistance = float.PositiveInfinity;
            var bestPoint = Vector3.Zero;
            var bestNormal = Vector3.Zero;
            var bestPolygon = -1;
            if (grid.CellRange(new Vector2(point.X - radius, point.Z - radius), new Vector2(point.X + radius, point.Z + radius), out var x0, out var z0, out var x1, out var z1))
            {
                var visit = NextVisit();
                for (var z = z0; z <= z1; z++)
                    for (var x = x0; x <= x1; x++)
                        foreach (var index in grid.Cell(x, z))
                        {
                            if (visitStamp[index] == visit) continue;
                            visitStamp[index] = visit;
                            var polygon = polygons[index];
                            if (!NavAreas.Admits(areaMask, polygon.Area)) continue;
                            var count = polygon.VertexCount;
                            for (var edge = 0; edge < count; edge++)
                            {
                                var neighbour = polygon.Neighbours[edge];
                                if (neighbour >= 0 && NavAreas.Admits(areaMask, polygons[neighbour].Area)) continue;
                                var a = mesh.Vertex(polygon, edge);
                                var b = mesh.Vertex(polygon, (edge + 1) % count);
                                var candidate = NavGeometry.ClosestOnSegment(point, a, b);
                                var d = Vector3.Distance(candidate, point);
                                if (d < bestDistance)
                                {
                                    bestDistance = d;
                                    bestPoint = candidate;
                                    bestNormal = NavGeometry.InwardNormal(a, b);
                                    bestPolygon = index;
                                }
                            }
                        }
            }
            if (bestPolygon >= 0 && bestDistance <= radius)
                return bestDistance <= reach ? new NavEdgeHit(true, bestPoint, bestNormal, bestDistance, bestPolygon) : NavEdgeHit.None;
            if (radius >= reach) return NavEdgeHit.None;
            if (radius > meshSpan + Math.Abs(point.X - grid.Origin.X) + Math.Abs(point.Z - grid.Origin.Y))
            {
                // The square already covers the whole mesh.
                return bestPolygon >= 0 && bestDistance <= reach ? new NavEdgeHit(true, bestPoint, bestNormal, bestDistance, bestPolygon) : NavEdgeHit.None;
            }
            radius = MathF.Min(radius * 2f, reach);
        }
    }

    /// <summary>
    /// Walks the straight line from <paramref name="start"/> (snapped onto the mesh) toward <paramref name="end"/> seen
    /// from above, polygon by polygon, until a wall or an excluded area stops it.
    /// </summary>
    public NavRayHit Raycast(Vector3 start, Vector3 end, int areaMask = NavAreas.AllAreas)
    {
        if (!NavGeometry.IsFinite(start) || !NavGeometry.IsFinite(end)) return NavRayHit.NotStarted;
        var current = SnapEndpoint(start, areaMask, out var from);
        if (current < 0) return NavRayHit.NotStarted;
        var polygons = mesh.PolygonArray;
        var dx = end.X - from.X;
        var dz = end.Z - from.Z;
        var length = MathF.Sqrt(dx * dx + dz * dz);
        for (var steps = 0; steps < polygons.Length + 1; steps++)
        {
            var polygon = polygons[current];
            var count = polygon.VertexCount;
            var exitT = float.PositiveInfinity;
            var exitEdge = -1;
            for (var edge = 0; edge < count; edge++)
            {
                var a = mesh.Vertex(polygon, edge);
                var b = mesh.Vertex(polygon, (edge + 1) % count);
                // The line leaves through the edges it crosses outward; the first of them is the exit.
                var toward = (b.X - a.X) * dz - (b.Z - a.Z) * dx;
                if (toward >= -1e-12f) continue;
                var t = NavGeometry.Cross(a, b, from) / -toward;
                if (t < exitT)
                {
                    exitT = t;
                    exitEdge = edge;
                }
            }
            if (exitEdge < 0 || exitT >= 1f)
            {
                var landing = new Vector3(end.X, polygon.HeightAt(end.X, end.Z), end.Z);
                return new NavRayHit(true, false, landing, Vector3.Zero, length, current);
            }
            exitT = MathF.Max(exitT, 0f);
            var neighbour = polygon.Neighbours[exitEdge];
            var crossX = from.X + dx * exitT;
            var crossZ = from.Z + dz * exitT;
            if (neighbour < 0 || !NavAreas.Admits(areaMask, polygons[neighbour].Area))
            {
                var a = mesh.Vertex(polygon, exitEdge);
                var b = mesh.Vertex(polygon, (exitEdge + 1) % count);
                var hit = new Vector3(crossX, polygon.HeightAt(crossX, crossZ), crossZ);
                return new NavRayHit(true, true, hit, NavGeometry.InwardNormal(a, b), length * exitT, current);
            }
            current = neighbour;
        }
        return new NavRayHit(true, true, from, Vector3.Zero, 0f, current);
    }

    // Moving along the surface.

    /// <summary>
    /// Moves a point that stands on <paramref name="startPolygon"/> toward a target, staying on the mesh: the result is
    /// the target itself when it is reachable straight across open edges, else the nearest point to it that is, which
    /// slides the move along walls.
    /// </summary>
    internal int MoveAlongSurface(int startPolygon, Vector3 startPoint, Vector3 target, int areaMask, out Vector3 result)
    {
        var polygons = mesh.PolygonArray;
        var visit = NextVisit();
        var head = 0;
        var tail = 0;
        walkQueue[tail++] = startPolygon;
        visitStamp[startPolygon] = visit;

        var centre = (startPoint + target) * 0.5f;
        var radiusSquared = NavGeometry.DistanceSquaredXZ(startPoint, target) * 0.25f + 1e-4f;
        var best = startPolygon;
        result = ClosestPointOnPolygonXZ(polygons[startPolygon], target);
        var bestDistance = NavGeometry.DistanceSquaredXZ(result, target);

        while (head < tail)
        {
            var current = walkQueue[head++];
            var polygon = polygons[current];
            var candidate = ClosestPointOnPolygonXZ(polygon, target);
            var d = NavGeometry.DistanceSquaredXZ(candidate, target);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = current;
                result = candidate;
            }
            if (d <= 1e-10f) break;

            var count = polygon.VertexCount;
            for (var edge = 0; edge < count; edge++)
            {
                var next = polygon.Neighbours[edge];
                if (next < 0 || visitStamp[next] == visit || !NavAreas.Admits(areaMask, polygons[next].Area)) continue;
                // Only edges that touch the circle around the move lead anywhere useful.
                var a = mesh.Vertex(polygon, edge);
                var b = mesh.Vertex(polygon, (edge + 1) % count);
                var onEdge = Vector3.Lerp(a, b, NavGeometry.SegmentParameterXZ(centre, a, b));
                if (NavGeometry.DistanceSquaredXZ(onEdge, centre) > radiusSquared) continue;
                if (tail >= walkQueue.Length) continue;
                visitStamp[next] = visit;
                walkQueue[tail++] = next;
            }
        }
        return best;
    }

    private int NextVisit()
    {
        if (++visitCounter == int.MaxValue)
        {
            Array.Clear(visitStamp);
            visitCounter = 1;
        }
        return visitCounter;
    }
}
