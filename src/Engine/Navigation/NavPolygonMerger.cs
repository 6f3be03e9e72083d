using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Joins the polygons of a checked mesh into large convex ones. Neighbouring polygons of one area on one plane form
/// a region; its outline (an outer boundary and the holes in it) drops the corners on straight runs that no other
/// region needs, holes are joined to the outer boundary by bridges, the outline is cut into triangles, and the
/// triangles are joined again, widest shared edge first, into convex polygons of at most
/// <see cref="WalkMeshBuilder.MaxCornersPerPolygon"/> corners. A corner another region still has stays on both sides,
/// so merged regions meet edge to edge. A region whose outline cannot be cut keeps its polygons as they were, and so
/// do the corners its neighbours share with it.
/// </summary>
internal static class NavPolygonMerger
{
    private const int MaxCorners = WalkMeshBuilder.MaxCornersPerPolygon;

    /// <summary>The merged polygons (vertex indices, counter-clockwise seen from above) and their areas.</summary>
    public static (int[][] Polygons, int[] Areas) Merge(Vector3[] vertices, int[][] polygons, int[] areas, float planarity)
    {
        var edges = new Dictionary<(int From, int To), int>();
        for (var p = 0; p < polygons.Length; p++)
        {
            var corners = polygons[p];
            for (var k = 0; k < corners.Length; k++) edges[(corners[k], corners[(k + 1) % corners.Length])] = p;
        }
        var regions = FindRegions(vertices, polygons, areas, edges, planarity, out var regionOf);

        // How many regions use each vertex: a corner two regions share can only go from both at once.
        var regionCount = new int[vertices.Length];
        var lastRegion = new int[vertices.Length];
        Array.Fill(lastRegion, -1);
        for (var r = 0; r < regions.Count; r++)
            foreach (var p in regions[r])
                foreach (var v in polygons[p])
                {
                    if (lastRegion[v] == r) continue;
                    lastRegion[v] = r;
                    regionCount[v]++;
                }

        var outlines = new List<List<int>>?[regions.Count];
        for (var r = 0; r < regions.Count; r++) outlines[r] = TraceOutline(vertices, polygons, regions[r], regionOf, r, edges);

        // Regions that cannot be cut keep their polygons and every corner of them; that can keep corners in the
        // neighbours, so the cut is redone until no region fails.
        var required = new bool[vertices.Length];
        var failed = new bool[regions.Count];
        for (var r = 0; r < regions.Count; r++)
            if (outlines[r] == null) MarkFailed(r);
        List<int[]>?[] pieces;
        while (true)
        {
            var removable = Removable(vertices, outlines, regionCount, required);
            pieces = new List<int[]>?[regions.Count];
            var newFailure = false;
            for (var r = 0; r < regions.Count; r++)
            {
                if (failed[r]) continue;
                pieces[r] = CutRegion(vertices, outlines[r]!, removable, RegionArea(vertices, polygons, regions[r]));
                if (pieces[r] != null) continue;
                MarkFailed(r);
                newFailure = true;
            }
            if (!newFailure) break;
        }

        var merged = new List<int[]>();
        var mergedAreas = new List<int>();
        for (var r = 0; r < regions.Count; r++)
        {
            var area = areas[regions[r][0]];
            var list = pieces[r] ?? regions[r].Select(p => polygons[p]).ToList();
            foreach (var piece in list)
            {
                merged.Add(piece);
                mergedAreas.Add(area);
            }
        }
        return (merged.ToArray(), mergedAreas.ToArray());

        void MarkFailed(int r)
        {
            failed[r] = true;
            foreach (var p in regions[r])
                foreach (var v in polygons[p]) required[v] = true;
        }
    }

    /// <summary>Neighbouring polygons of one area whose corners all lie within half the planarity of the first one's plane.</summary>
    private static List<List<int>> FindRegions(Vector3[] vertices, int[][] polygons, int[] areas, Dictionary<(int, int), int> edges, float planarity, out int[] regionOf)
    {
        regionOf = new int[polygons.Length];
        Array.Fill(regionOf, -1);
        var regions = new List<List<int>>();
        var stack = new Stack<int>();
        var tolerance = planarity * 0.5f;
        for (var seed = 0; seed < polygons.Length; seed++)
        {
            if (regionOf[seed] >= 0) continue;
            var r = regions.Count;
            var members = new List<int> { seed };
            regions.Add(members);
            regionOf[seed] = r;
            var normal = Normal(vertices, polygons[seed]);
            var distance = Vector3.Dot(normal, vertices[polygons[seed][0]]);
            stack.Push(seed);
            while (stack.Count > 0)
            {
                var corners = polygons[stack.Pop()];
                for (var k = 0; k < corners.Length; k++)
                {
                    if (!edges.TryGetValue((corners[(k + 1) % corners.Length], corners[k]), out var next)) continue;
                    if (regionOf[next] >= 0 || areas[next] != areas[seed]) continue;
                    if (!polygons[next].All(v => MathF.Abs(Vector3.Dot(normal, vertices[v]) - distance) <= tolerance)) continue;
                    regionOf[next] = r;
                    members.Add(next);
                    stack.Push(next);
                }
            }
        }
        return regions;
    }

    private static Vector3 Normal(Vector3[] vertices, int[] corners)
    {
        var points = new Vector3[corners.Length];
        for (var k = 0; k < corners.Length; k++) points[k] = vertices[corners[k]];
        return WalkMeshBuilder.NewellNormal(points);
    }

    private static float RegionArea(Vector3[] vertices, int[][] polygons, List<int> region)
    {
        var area = 0f;
        foreach (var p in region) area += SignedArea(vertices, polygons[p]);
        return area;
    }

    private static float SignedArea(Vector3[] vertices, IReadOnlyList<int> ring)
    {
        var area = 0f;
        for (var k = 1; k < ring.Count - 1; k++) area += NavGeometry.Cross(vertices[ring[0]], vertices[ring[k]], vertices[ring[k + 1]]);
        return area * 0.5f;
    }

    /// <summary>
    /// The region's boundary as closed loops, interior on the left: counter-clockwise outer boundaries and clockwise
    /// holes. Where the region touches itself at a corner, each loop keeps to its own side. Null when the edges do
    /// not close into loops.
    /// </summary>
    private static List<List<int>>? TraceOutline(Vector3[] vertices, int[][] polygons, List<int> region, int[] regionOf, int r, Dictionary<(int, int), int> edges)
    {
        var outgoing = new Dictionary<int, List<int>>();
        var boundary = 0;
        foreach (var p in region)
        {
            var corners = polygons[p];
            for (var k = 0; k < corners.Length; k++)
            {
                int from = corners[k], to = corners[(k + 1) % corners.Length];
                if (edges.TryGetValue((to, from), out var across) && regionOf[across] == r) continue;
                if (!outgoing.TryGetValue(from, out var list)) outgoing[from] = list = new List<int>(1);
                list.Add(to);
                boundary++;
            }
        }
        var used = new HashSet<(int, int)>();
        var loops = new List<List<int>>();
        foreach (var (start, targets) in outgoing)
            foreach (var first in targets)
            {
                if (used.Contains((start, first))) continue;
                used.Add((start, first));
                var loop = new List<int> { start };
                int from = start, at = first;
                for (var steps = 0; ; steps++)
                {
                    if (steps > boundary || !outgoing.TryGetValue(at, out var choices)) return null;
                    var next = NextAlongBoundary(vertices, from, at, choices);
                    if (at == start && next == first) break;
                    if (!used.Add((at, next))) return null;
                    loop.Add(at);
                    from = at;
                    at = next;
                }
                loops.Add(loop);
            }
        return loops;
    }

    /// <summary>
    /// Of the boundary edges leaving <paramref name="at"/>, the one that bounds the same piece of floor as the edge
    /// arriving from <paramref name="from"/>: the first one turning clockwise from the way back.
    /// </summary>
    private static int NextAlongBoundary(Vector3[] vertices, int from, int at, List<int> choices)
    {
        if (choices.Count == 1) return choices[0];
        var here = vertices[at];
        var back = MathF.Atan2(vertices[from].Z - here.Z, vertices[from].X - here.X);
        var best = choices[0];
        var bestTurn = float.MaxValue;
        foreach (var to in choices)
        {
            var angle = MathF.Atan2(vertices[to].Z - here.Z, vertices[to].X - here.X);
            var turn = back - angle;
            while (turn <= 0f) turn += MathF.Tau;
            while (turn > MathF.Tau) turn -= MathF.Tau;
            if (turn < bestTurn)
            {
                bestTurn = turn;
                best = to;
            }
        }
        return best;
    }

    /// <summary>
    /// The corners that may go: each stands once on the outline of every region that uses it (two at most), on a
    /// straight run there, and is not required by a region that keeps its polygons.
    /// </summary>
    private static bool[] Removable(Vector3[] vertices, List<List<int>>?[] outlines, int[] regionCount, bool[] required)
    {
        var straight = new int[vertices.Length];
        var occurrences = new int[vertices.Length];
        foreach (var outline in outlines)
        {
            if (outline == null) continue;
            foreach (var loop in outline)
                for (var k = 0; k < loop.Count; k++)
                {
                    var v = loop[k];
                    occurrences[v]++;
                    if (IsStraight(vertices[loop[(k + loop.Count - 1) % loop.Count]], vertices[v], vertices[loop[(k + 1) % loop.Count]])) straight[v]++;
                }
        }
        var removable = new bool[vertices.Length];
        for (var v = 0; v < vertices.Length; v++)
            removable[v] = !required[v] && regionCount[v] <= 2 && occurrences[v] == regionCount[v] && straight[v] == occurrences[v];
        return removable;
    }

    private static bool IsStraight(Vector3 previous, Vector3 at, Vector3 next)
    {
        var cross = NavGeometry.Cross(previous, at, next);
        var scale = NavGeometry.DistanceXZ(previous, at) * NavGeometry.DistanceXZ(at, next);
        var forward = (at.X - previous.X) * (next.X - at.X) + (at.Z - previous.Z) * (next.Z - at.Z);
        return MathF.Abs(cross) <= 1e-5f * scale && forward > 0f;
    }

    /// <summary>The region cut into convex polygons, or null when its outline cannot be cut or the cut does not cover it exactly.</summary>
    private static List<int[]>? CutRegion(Vector3[] vertices, List<List<int>> outline, bool[] removable, float area)
    {
        var outers = new List<List<int>>();
        var holes = new List<List<int>>();
        foreach (var loop in outline)
        {
            var kept = loop.Where(v => !removable[v]).ToList();
            if (kept.Count < 3) return null;
            var signed = SignedArea(vertices, kept);
            if (signed > 0f) outers.Add(kept);
            else if (signed < 0f) holes.Add(kept);
            else return null;
        }
        if (outers.Count == 0) return null;

        // A lone convex outline is a polygon already.
        if (outers.Count == 1 && holes.Count == 0 && outers[0].Count <= MaxCorners && IsConvex(vertices, outers[0])) return [outers[0].ToArray()];

        var pieces = new List<int[]>();
        var holesOf = new List<List<int>>[outers.Count];
        for (var o = 0; o < outers.Count; o++) holesOf[o] = new List<List<int>>();
        foreach (var hole in holes)
        {
            var owner = outers.Count == 1 ? 0 : OwnerOf(vertices, hole, outers);
            if (owner < 0) return null;
            holesOf[owner].Add(hole);
        }
        var triangles = new List<int[]>();
        for (var o = 0; o < outers.Count; o++)
        {
            var ring = BridgeHoles(vertices, outers[o], holesOf[o]);
            if (ring == null) return null;
            triangles.Clear();
            if (!Triangulate(vertices, ring, triangles)) return null;
            pieces.AddRange(JoinConvex(vertices, triangles));
        }

        var covered = 0f;
        foreach (var piece in pieces)
        {
            if (!IsConvex(vertices, piece) || SignedArea(vertices, piece) <= 0f) return null;
            covered += SignedArea(vertices, piece);
        }
        return MathF.Abs(covered - area) <= 1e-4f * MathF.Max(1f, area) ? pieces : null;
    }

    private static bool IsConvex(Vector3[] vertices, IReadOnlyList<int> ring)
    {
        var count = ring.Count;
        for (var k = 0; k < count; k++)
        {
            var previous = vertices[ring[(k + count - 1) % count]];
            var at = vertices[ring[k]];
            var next = vertices[ring[(k + 1) % count]];
            // The bar the build checks authored polygons with.
            if (NavGeometry.Cross(previous, at, next) < -1e-4f * NavGeometry.DistanceXZ(previous, at) * NavGeometry.DistanceXZ(at, next)) return false;
        }
        return true;
    }

    /// <summary>The outer boundary that holds a hole, found from a hole corner that is not on any outer boundary.</summary>
    private static int OwnerOf(Vector3[] vertices, List<int> hole, List<List<int>> outers)
    {
        foreach (var v in hole)
        {
            if (outers.Any(o => o.Contains(v))) continue;
            for (var o = 0; o < outers.Count; o++)
                if (Inside(vertices, outers[o], vertices[v])) return o;
            return -1;
        }
        return -1;
    }

    private static bool Inside(Vector3[] vertices, List<int> ring, Vector3 point)
    {
        var inside = false;
        for (int i = 0, j = ring.Count - 1; i < ring.Count; j = i++)
        {
            var a = vertices[ring[i]];
            var b = vertices[ring[j]];
            if (a.Z > point.Z != b.Z > point.Z && point.X < (b.X - a.X) * (point.Z - a.Z) / (b.Z - a.Z) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// One ring made of an outer boundary and its holes, each hole joined by a bridge from its rightmost corner to
    /// the nearest outline corner it can see (there and back, so the ring runs round the hole). Null when a hole has
    /// no visible corner.
    /// </summary>
    private static List<int>? BridgeHoles(Vector3[] vertices, List<int> outer, List<List<int>> holes)
    {
        var ring = new List<int>(outer);
        var pending = holes.OrderByDescending(h => h.Max(v => vertices[v].X)).ToList();
        while (pending.Count > 0)
        {
            var hole = pending[0];
            pending.RemoveAt(0);
            var m = 0;
            for (var k = 1; k < hole.Count; k++)
                if (vertices[hole[k]].X > vertices[hole[m]].X) m = k;

            // A hole that touches the ring at a corner joins it there.
            var touch = -1;
            var touchAt = -1;
            for (var k = 0; k < hole.Count && touch < 0; k++)
                for (var i = 0; i < ring.Count; i++)
                {
                    if (ring[i] != hole[k] || !InWedge(vertices, ring[(i + ring.Count - 1) % ring.Count], ring[i], ring[(i + 1) % ring.Count], vertices[hole[(k + 1) % hole.Count]])) continue;
                    touch = k;
                    touchAt = i;
                    break;
                }
            if (touch >= 0)
            {
                var around = new List<int>(hole.Count);
                for (var k = 1; k <= hole.Count; k++) around.Add(hole[(touch + k) % hole.Count]);
                ring.InsertRange(touchAt + 1, around);
                continue;
            }

            var corner = vertices[hole[m]];
            var candidates = Enumerable.Range(0, ring.Count).OrderBy(i => NavGeometry.DistanceSquaredXZ(vertices[ring[i]], corner)).ToList();
            var chosen = -1;
            foreach (var i in candidates)
            {
                if (!InWedge(vertices, ring[(i + ring.Count - 1) % ring.Count], ring[i], ring[(i + 1) % ring.Count], corner)) continue;
                if (Crosses(vertices, vertices[ring[i]], corner, ring) || Crosses(vertices, vertices[ring[i]], corner, hole) || pending.Any(h => Crosses(vertices, vertices[ring[i]], corner, h))) continue;
                chosen = i;
                break;
            }
            if (chosen < 0) return null;
            var bridge = new List<int>(hole.Count + 2);
            for (var k = 0; k <= hole.Count; k++) bridge.Add(hole[(m + k) % hole.Count]);
            bridge.Add(ring[chosen]);
            ring.InsertRange(chosen + 1, bridge);
        }
        return ring;
    }

    /// <summary>Whether a direction from a ring corner toward a point runs into the floor's side of the corner.</summary>
    private static bool InWedge(Vector3[] vertices, int previous, int at, int next, Vector3 point)
    {
        var p = vertices[previous];
        var a = vertices[at];
        var n = vertices[next];
        const float Margin = 1e-6f;
        var leftOfIncoming = NavGeometry.Cross(p, a, point) > Margin * NavGeometry.DistanceXZ(p, a) * NavGeometry.DistanceXZ(a, point);
        var leftOfOutgoing = NavGeometry.Cross(a, n, point) > Margin * NavGeometry.DistanceXZ(a, n) * NavGeometry.DistanceXZ(a, point);
        return NavGeometry.Cross(p, a, n) > 0f ? leftOfIncoming && leftOfOutgoing : leftOfIncoming || leftOfOutgoing;
    }

    /// <summary>Whether the segment a to b meets an edge of the ring anywhere but at a or b themselves.</summary>
    private static bool Crosses(Vector3[] vertices, Vector3 a, Vector3 b, List<int> ring)
    {
        var minX = MathF.Min(a.X, b.X);
        var maxX = MathF.Max(a.X, b.X);
        var minZ = MathF.Min(a.Z, b.Z);
        var maxZ = MathF.Max(a.Z, b.Z);
        for (int i = 0, j = ring.Count - 1; i < ring.Count; j = i++)
        {
            var c = vertices[ring[j]];
            var d = vertices[ring[i]];
            if (MathF.Max(c.X, d.X) < minX || MathF.Min(c.X, d.X) > maxX || MathF.Max(c.Z, d.Z) < minZ || MathF.Min(c.Z, d.Z) > maxZ) continue;
            var cIsEnd = Same(c, a) || Same(c, b);
            var dIsEnd = Same(d, a) || Same(d, b);
            if (cIsEnd && dIsEnd) continue;
            if (SegmentsMeet(a, b, c, d, cIsEnd, dIsEnd)) return true;
        }
        return false;
    }

    private static bool Same(Vector3 a, Vector3 b) => NavGeometry.DistanceSquaredXZ(a, b) < 1e-12f;

    // Segments a-b and c-d: a proper crossing, or an end of one lying on the other (ends shared with a-b excepted).
    private static bool SegmentsMeet(Vector3 a, Vector3 b, Vector3 c, Vector3 d, bool cIsEnd, bool dIsEnd)
    {
        var d1 = NavGeometry.Cross(a, b, c);
        var d2 = NavGeometry.Cross(a, b, d);
        var d3 = NavGeometry.Cross(c, d, a);
        var d4 = NavGeometry.Cross(c, d, b);
        if ((d1 > 0f && d2 < 0f || d1 < 0f && d2 > 0f) && (d3 > 0f && d4 < 0f || d3 < 0f && d4 > 0f)) return true;
        if (!cIsEnd && d1 == 0f && OnSegment(a, b, c)) return true;
        if (!dIsEnd && d2 == 0f && OnSegment(a, b, d)) return true;
        // An edge through a shared end runs along the bridge when the other end lies on it.
        if (d3 == 0f && !Same(a, c) && !Same(a, d) && OnSegment(c, d, a)) return true;
        if (d4 == 0f && !Same(b, c) && !Same(b, d) && OnSegment(c, d, b)) return true;
        return false;
    }

    private static bool OnSegment(Vector3 a, Vector3 b, Vector3 p) =>
        p.X >= MathF.Min(a.X, b.X) && p.X <= MathF.Max(a.X, b.X) && p.Z >= MathF.Min(a.Z, b.Z) && p.Z <= MathF.Max(a.Z, b.Z);

    /// <summary>
    /// Cuts a ring into counter-clockwise triangles by clipping ears, the one with the shortest new edge first, so
    /// that a jagged stretch of outline is cut into small triangles near it rather than fans reaching across the
    /// floor. False when no ear is left to clip.
    /// </summary>
    private static bool Triangulate(Vector3[] vertices, List<int> ring, List<int[]> triangles)
    {
        var count = ring.Count;
        var previous = new int[count];
        var next = new int[count];
        var alive = new bool[count];
        for (var i = 0; i < count; i++)
        {
            previous[i] = (i + count - 1) % count;
            next[i] = (i + 1) % count;
            alive[i] = true;
        }
        // Clipping an ear changes only its two neighbours' triangles; a corner that turns into an ear elsewhere (the
        // clipped corner stood in its triangle) is found by a fresh scan when the queue runs dry.
        var ears = new PriorityQueue<(int At, int Previous, int Next), float>();
        Scan();
        var remaining = count;
        while (remaining > 3)
        {
            if (ears.Count == 0)
            {
                Scan();
                if (ears.Count == 0) return false;
            }
            var (at, a, c) = ears.Dequeue();
            if (!alive[at] || previous[at] != a || next[at] != c) continue;
            triangles.Add([ring[a], ring[at], ring[c]]);
            next[a] = c;
            previous[c] = a;
            alive[at] = false;
            remaining--;
            Offer(a);
            Offer(c);
        }
        var last = Array.IndexOf(alive, true);
        int before = previous[last], after = next[last];
        if (NavGeometry.Cross(vertices[ring[before]], vertices[ring[last]], vertices[ring[after]]) > 0f) triangles.Add([ring[before], ring[last], ring[after]]);
        return true;

        void Scan()
        {
            for (var i = 0; i < count; i++)
                if (alive[i]) Offer(i);
        }

        void Offer(int i)
        {
            int a = previous[i], c = next[i];
            if (IsEar(vertices, ring, next, a, i, c)) ears.Enqueue((i, a, c), NavGeometry.DistanceSquaredXZ(vertices[ring[a]], vertices[ring[c]]));
        }
    }

    // A corner is an ear when it turns left and no other corner of the ring lies inside or on its triangle.
    private static bool IsEar(Vector3[] vertices, List<int> ring, int[] next, int a, int b, int c)
    {
        var pa = vertices[ring[a]];
        var pb = vertices[ring[b]];
        var pc = vertices[ring[c]];
        if (NavGeometry.Cross(pa, pb, pc) <= 1e-7f * NavGeometry.DistanceXZ(pa, pb) * NavGeometry.DistanceXZ(pb, pc)) return false;
        float minX = MathF.Min(pa.X, MathF.Min(pb.X, pc.X)), maxX = MathF.Max(pa.X, MathF.Max(pb.X, pc.X));
        float minZ = MathF.Min(pa.Z, MathF.Min(pb.Z, pc.Z)), maxZ = MathF.Max(pa.Z, MathF.Max(pb.Z, pc.Z));
        for (var j = next[c]; j != a; j = next[j])
        {
            var p = vertices[ring[j]];
            if (p.X < minX || p.X > maxX || p.Z < minZ || p.Z > maxZ) continue;
            if (Same(p, pa) || Same(p, pb) || Same(p, pc)) continue;
            if (NavGeometry.Cross(pa, pb, p) >= 0f && NavGeometry.Cross(pb, pc, p) >= 0f && NavGeometry.Cross(pc, pa, p) >= 0f) return false;
        }
        return true;
    }

    /// <summary>Joins triangles across their shared edges, longest first, while the union stays convex and small enough.</summary>
    private static List<int[]> JoinConvex(Vector3[] vertices, List<int[]> triangles)
    {
        var pieces = triangles.Select(static t => new List<int>(t)).ToList();
        var alive = Enumerable.Repeat(true, pieces.Count).ToList();
        var owner = new Dictionary<(int, int), int>();
        var queue = new PriorityQueue<(int A, int B, int From, int To), float>();
        for (var p = 0; p < pieces.Count; p++)
            for (var k = 0; k < 3; k++) owner[(pieces[p][k], pieces[p][(k + 1) % 3])] = p;
        for (var p = 0; p < pieces.Count; p++) Offer(p);

        while (queue.TryDequeue(out var candidate, out _))
        {
            var (a, b, from, to) = candidate;
            if (!alive[a] || !alive[b]) continue;
            if (!owner.TryGetValue((from, to), out var ownA) || ownA != a || !owner.TryGetValue((to, from), out var ownB) || ownB != b) continue;
            var union = Union(vertices, pieces[a], pieces[b], from, to);
            if (union == null) continue;
            foreach (var piece in new[] { a, b })
                for (var k = 0; k < pieces[piece].Count; k++) owner.Remove((pieces[piece][k], pieces[piece][(k + 1) % pieces[piece].Count]));
            pieces[a] = union;
            alive[b] = false;
            for (var k = 0; k < union.Count; k++) owner[(union[k], union[(k + 1) % union.Count])] = a;
            Offer(a);
        }
        var result = new List<int[]>();
        for (var p = 0; p < pieces.Count; p++)
            if (alive[p]) result.Add(pieces[p].ToArray());
        return result;

        void Offer(int p)
        {
            var piece = pieces[p];
            for (var k = 0; k < piece.Count; k++)
            {
                int from = piece[k], to = piece[(k + 1) % piece.Count];
                if (!owner.TryGetValue((to, from), out var other) || other == p) continue;
                queue.Enqueue((p, other, from, to), -NavGeometry.DistanceSquaredXZ(vertices[from], vertices[to]));
            }
        }
    }

    /// <summary>Two polygons joined across the edge from → to of the first: null when the union is not convex, repeats a corner or has too many.</summary>
    private static List<int>? Union(Vector3[] vertices, List<int> first, List<int> second, int from, int to)
    {
        if (first.Count + second.Count - 2 > MaxCorners) return null;
        var i = first.IndexOf(from);
        var j = second.IndexOf(to);
        if (i < 0 || j < 0 || first[(i + 1) % first.Count] != to || second[(j + 1) % second.Count] != from) return null;
        var union = new List<int>(first.Count + second.Count - 2);
        for (var k = 1; k <= first.Count; k++) union.Add(first[(i + k) % first.Count]);
        for (var k = 2; k < second.Count; k++) union.Add(second[(j + k) % second.Count]);
        if (union.Distinct().Count() != union.Count) return null;
        return IsConvex(vertices, union) ? union : null;
    }
}
