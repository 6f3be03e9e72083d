using System.Globalization;
using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Builds a level's walkable polygons from its floor and wall geometry, for levels too big to floor by hand. The
/// geometry is cut into vertical columns of solid spans; a span's top is walkable when the face that made it is flat
/// enough and an agent fits under the span above; walkable tops join their neighbours within the climb; the floor is
/// then worn back by the agent's radius from every wall and drop; each column left becomes a polygon whose corners
/// it shares with the neighbours it joins. The answer is an ordinary <see cref="WalkMeshSource"/>: links can be added
/// to it, and <see cref="WalkMeshBuilder"/> validates it like any authored floor and then merges its cells into large
/// convex polygons (<see cref="WalkMeshSource.MergePolygons"/>).
/// </summary>
public static class NavFloorBuilder
{
    private const int East = 0;
    private const int North = 1;
    private const int West = 2;
    private const int South = 3;

    private static readonly int[] StepX = [1, 0, -1, 0];
    private static readonly int[] StepZ = [0, 1, 0, -1];

    public static WalkMeshSource BuildSource(NavFloorGeometry geometry, NavFloorSettings settings)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        ArgumentNullException.ThrowIfNull(settings);
        Check(settings);
        var source = new WalkMeshSource
        {
            WeldDistance = MathF.Min(0.01f, settings.CellSize * 0.1f),
            PlanarityTolerance = 0.01f,
            VerticalClearance = MathF.Min(1f, settings.AgentHeight * 0.9f),
            MergePolygons = true,
        };
        if (geometry.TriangleCount == 0) return source;

        var columns = Rasterise(geometry, settings, out var originX, out var originZ, out var width, out var depth);
        var spans = Walkable(columns, width, depth, settings);
        Connect(spans, columns, width, depth, settings);
        Erode(spans, settings);
        DropSmallRegions(spans, settings);
        WritePolygons(spans, columns, width, originX, originZ, settings, source);
        return source;
    }

    private static void Check(NavFloorSettings settings)
    {
        void Positive(float value, string name)
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"The floor build needs a positive {name}; got {value}."));
        }
        Positive(settings.CellSize, "cell size");
        Positive(settings.AgentHeight, "agent height");
        if (!(settings.AgentRadius >= 0f) || !float.IsFinite(settings.AgentRadius)) throw new ArgumentException($"The floor build needs an agent radius of 0 or more; got {settings.AgentRadius}.");
        if (!(settings.MaxClimb >= 0f) || !float.IsFinite(settings.MaxClimb)) throw new ArgumentException($"The floor build needs a climb of 0 or more; got {settings.MaxClimb}.");
        if (!(settings.MaxSlope >= 0f && settings.MaxSlope < 90f)) throw new ArgumentException($"The floor build needs a slope from 0 to below 90 degrees; got {settings.MaxSlope}.");
    }

    /// <summary>A solid interval of one column; <see cref="Walkable"/> when the face that made its top is flat enough.</summary>
    private struct SolidSpan
    {
        public float Bottom;
        public float Top;
        public bool Walkable;
    }

    /// <summary>A walkable top: its column, its height, the headroom over it, and its joined neighbours.</summary>
    private sealed class FloorSpan
    {
        public int X;
        public int Z;
        public float Top;
        public float Ceiling;
        public readonly int[] Neighbours = [-1, -1, -1, -1];
        public int Distance = int.MaxValue;
        public bool Kept;
    }

    private static List<SolidSpan>?[] Rasterise(NavFloorGeometry geometry, NavFloorSettings settings, out float originX, out float originZ, out int width, out int depth)
    {
        var corners = geometry.Corners;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            min = Vector2.Min(min, new Vector2(c.X, c.Z));
            max = Vector2.Max(max, new Vector2(c.X, c.Z));
        }
        var cell = settings.CellSize;
        originX = MathF.Floor(min.X / cell) * cell;
        originZ = MathF.Floor(min.Y / cell) * cell;
        var columnsWide = Math.Ceiling((max.X - originX) / cell) + 1;
        var columnsDeep = Math.Ceiling((max.Y - originZ) / cell) + 1;
        if (columnsWide * columnsDeep > settings.MaxCells)
            throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"The floor build would need {columnsWide * columnsDeep:0} columns, more than the limit of {settings.MaxCells}; use a larger cell size."));
        width = (int)columnsWide;
        depth = (int)columnsDeep;
        var columns = new List<SolidSpan>?[width * depth];

        var cutter = new ColumnCutter(cell, originX, originZ, width, depth, MathF.Cos(settings.MaxSlope * MathF.PI / 180f));
        var merge = MathF.Min(settings.MaxClimb, cell * 0.5f);
        var inSolid = new bool[geometry.TriangleCount];
        var solidColumns = new Dictionary<int, SolidSpan>();
        foreach (var (first, count) in geometry.Solids)
        {
            // A convex solid meets each column in one interval: from the lowest to the highest of its faces there.
            solidColumns.Clear();
            for (var t = first; t < first + count; t++)
            {
                inSolid[t] = true;
                cutter.Cut(corners[t * 3], corners[t * 3 + 1], corners[t * 3 + 2], (column, span) =>
                {
                    if (solidColumns.TryGetValue(column, out var seen))
                    {
                        var walkable = MathF.Abs(span.Top - seen.Top) <= 1e-4f ? span.Walkable || seen.Walkable : span.Top > seen.Top ? span.Walkable : seen.Walkable;
                        span = new SolidSpan { Bottom = MathF.Min(span.Bottom, seen.Bottom), Top = MathF.Max(span.Top, seen.Top), Walkable = walkable };
                    }
                    solidColumns[column] = span;
                });
            }
            foreach (var (column, span) in solidColumns) AddSpan(columns[column] ??= new List<SolidSpan>(2), span, merge);
        }
        for (var t = 0; t < geometry.TriangleCount; t++)
        {
            if (inSolid[t]) continue;
            cutter.Cut(corners[t * 3], corners[t * 3 + 1], corners[t * 3 + 2], (column, span) => AddSpan(columns[column] ??= new List<SolidSpan>(2), span, merge));
        }
        return columns;
    }

    /// <summary>Cuts triangles into the columns they cover, each piece reported as the height interval it spans.</summary>
    private sealed class ColumnCutter(float cell, float originX, float originZ, int width, int depth, float walkableNormalY)
    {
        private readonly List<Vector3> triangle = new(3);
        private readonly List<Vector3> row = new(8);
        private readonly List<Vector3> piece = new(8);
        private readonly List<Vector3> scratch = new(8);

        public void Cut(Vector3 a, Vector3 b, Vector3 c, Action<int, SolidSpan> add)
        {
            var normal = Vector3.Cross(b - a, c - a);
            var length = normal.Length();
            var walkable = length > 1e-12f && MathF.Abs(normal.Y) / length >= walkableNormalY;
            // A face seen edge-on from above (a wall) is cut into columns as a line; any other face only counts where
            // it covers some of a column, so that a floor's edge does not spill a line into the column beyond it.
            var upright = MathF.Abs(normal.Y) <= 1e-6f * MathF.Max(1f, length);
            var z0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.Z, MathF.Min(b.Z, c.Z)) - originZ) / cell));
            var z1 = Math.Min(depth - 1, (int)MathF.Floor((MathF.Max(a.Z, MathF.Max(b.Z, c.Z)) - originZ) / cell));
            triangle.Clear();
            triangle.Add(a);
            triangle.Add(b);
            triangle.Add(c);
            for (var z = z0; z <= z1; z++)
            {
                var low = originZ + z * cell;
                Clip(triangle, row, scratch, axisX: false, low, low + cell);
                if (row.Count == 0) continue;
                var rowMin = float.MaxValue;
                var rowMax = float.MinValue;
                var rowLow = float.MaxValue;
                var rowHigh = float.MinValue;
                foreach (var p in row)
                {
                    rowMin = MathF.Min(rowMin, p.X);
                    rowMax = MathF.Max(rowMax, p.X);
                    rowLow = MathF.Min(rowLow, p.Z);
                    rowHigh = MathF.Max(rowHigh, p.Z);
                }
                if (!upright && rowHigh - rowLow < 1e-5f) continue;
                var x0 = Math.Max(0, (int)MathF.Floor((rowMin - originX) / cell));
                var x1 = Math.Min(width - 1, (int)MathF.Floor((rowMax - originX) / cell));
                for (var x = x0; x <= x1; x++)
                {
                    var left = originX + x * cell;
                    Clip(row, piece, scratch, axisX: true, left, left + cell);
                    if (piece.Count == 0) continue;
                    var bottom = float.MaxValue;
                    var top = float.MinValue;
                    var pieceMin = float.MaxValue;
                    var pieceMax = float.MinValue;
                    foreach (var p in piece)
                    {
                        bottom = MathF.Min(bottom, p.Y);
                        top = MathF.Max(top, p.Y);
                        pieceMin = MathF.Min(pieceMin, p.X);
                        pieceMax = MathF.Max(pieceMax, p.X);
                    }
                    if (!upright && pieceMax - pieceMin < 1e-5f) continue;
                    add(z * width + x, new SolidSpan { Bottom = bottom, Top = top, Walkable = walkable });
                }
            }
        }
    }

    /// <summary>
    /// Clips a convex outline to the slab low ≤ coordinate &lt; high along x or z, keeping outlines that are only a line;
    /// the open high side puts a wall standing exactly on a column border into one column, not both.
    /// </summary>
    private static void Clip(List<Vector3> input, List<Vector3> output, List<Vector3> scratch, bool axisX, float low, float high)
    {
        ClipSide(input, scratch, axisX, low, keepAbove: true);
        ClipSide(scratch, output, axisX, high, keepAbove: false);
    }

    private static void ClipSide(List<Vector3> input, List<Vector3> output, bool axisX, float limit, bool keepAbove)
    {
        output.Clear();
        var count = input.Count;
        for (var i = 0; i < count; i++)
        {
            var current = input[i];
            var next = input[(i + 1) % count];
            var dc = (axisX ? current.X : current.Z) - limit;
            var dn = (axisX ? next.X : next.Z) - limit;
            if (!keepAbove)
            {
                dc = -dc;
                dn = -dn;
            }
            var currentInside = keepAbove ? dc >= 0f : dc > 0f;
            var nextInside = keepAbove ? dn >= 0f : dn > 0f;
            if (currentInside) output.Add(current);
            if (currentInside != nextInside && dc != dn)
            {
                var t = dc / (dc - dn);
                output.Add(current + (next - current) * t);
            }
        }
    }

    /// <summary>Adds a solid interval to a column, merging it with those it touches; a merged top keeps the walkable flag of the higher face, or of either when their tops are within a step.</summary>
    private static void AddSpan(List<SolidSpan> column, SolidSpan span, float merge)
    {
        for (var i = column.Count - 1; i >= 0; i--)
        {
            var other = column[i];
            if (span.Bottom > other.Top + 1e-4f || span.Top < other.Bottom - 1e-4f) continue;
            var walkable = MathF.Abs(span.Top - other.Top) <= merge ? span.Walkable || other.Walkable : span.Top > other.Top ? span.Walkable : other.Walkable;
            span = new SolidSpan { Bottom = MathF.Min(span.Bottom, other.Bottom), Top = MathF.Max(span.Top, other.Top), Walkable = walkable };
            column.RemoveAt(i);
        }
        var at = 0;
        while (at < column.Count && column[at].Bottom < span.Bottom) at++;
        column.Insert(at, span);
    }

    private static List<FloorSpan> Walkable(List<SolidSpan>?[] columns, int width, int depth, NavFloorSettings settings)
    {
        var spans = new List<FloorSpan>();
        for (var z = 0; z < depth; z++)
            for (var x = 0; x < width; x++)
            {
                var column = columns[z * width + x];
                if (column == null) continue;
                for (var i = 0; i < column.Count; i++)
                {
                    if (!column[i].Walkable) continue;
                    var ceiling = i + 1 < column.Count ? column[i + 1].Bottom : float.PositiveInfinity;
                    if (ceiling - column[i].Top < settings.AgentHeight) continue;
                    spans.Add(new FloorSpan { X = x, Z = z, Top = column[i].Top, Ceiling = ceiling });
                }
            }
        return spans;
    }

    private static void Connect(List<FloorSpan> spans, List<SolidSpan>?[] columns, int width, int depth, NavFloorSettings settings)
    {
        // The walkable spans of each column, by index into the span list.
        var byColumn = new List<int>?[width * depth];
        for (var i = 0; i < spans.Count; i++) (byColumn[spans[i].Z * width + spans[i].X] ??= new List<int>(1)).Add(i);
        foreach (var span in spans)
            for (var d = 0; d < 4; d++)
            {
                var x = span.X + StepX[d];
                var z = span.Z + StepZ[d];
                if (x < 0 || z < 0 || x >= width || z >= depth || byColumn[z * width + x] is not { } candidates) continue;
                foreach (var index in candidates)
                {
                    var other = spans[index];
                    if (MathF.Abs(other.Top - span.Top) > settings.MaxClimb) continue;
                    if (MathF.Min(span.Ceiling, other.Ceiling) - MathF.Max(span.Top, other.Top) < settings.AgentHeight) continue;
                    span.Neighbours[d] = index;
                    break;
                }
            }
    }

    /// <summary>
    /// Wears the floor back from its edges: a chamfer distance (2 per straight step, 3 per diagonal one) from every
    /// span missing a neighbour, and spans nearer than the agent's radius dropped.
    /// </summary>
    private static void Erode(List<FloorSpan> spans, NavFloorSettings settings)
    {
        var needed = (int)MathF.Ceiling(2f * settings.AgentRadius / settings.CellSize);
        foreach (var span in spans)
        {
            span.Distance = Array.IndexOf(span.Neighbours, -1) >= 0 ? 0 : needed + 3;
        }
        var changed = needed > 0;
        while (changed)
        {
            changed = false;
            foreach (var span in spans)
            {
                var best = span.Distance;
                for (var d = 0; d < 4; d++)
                {
                    var n = span.Neighbours[d];
                    if (n < 0) continue;
                    var neighbour = spans[n];
                    best = Math.Min(best, neighbour.Distance + 2);
                    var diagonal = neighbour.Neighbours[(d + 1) % 4];
                    if (diagonal >= 0) best = Math.Min(best, spans[diagonal].Distance + 3);
                }
                if (best < span.Distance)
                {
                    span.Distance = best;
                    changed = true;
                }
            }
        }
        foreach (var span in spans) span.Kept = span.Distance >= needed;
    }

    /// <summary>Drops every joined piece of kept floor whose area is below the minimum.</summary>
    private static void DropSmallRegions(List<FloorSpan> spans, NavFloorSettings settings)
    {
        var minimumCells = settings.MinRegionArea / (settings.CellSize * settings.CellSize);
        var region = new int[spans.Count];
        Array.Fill(region, -1);
        var members = new List<int>();
        var stack = new Stack<int>();
        for (var seed = 0; seed < spans.Count; seed++)
        {
            if (!spans[seed].Kept || region[seed] >= 0) continue;
            members.Clear();
            region[seed] = seed;
            stack.Push(seed);
            while (stack.Count > 0)
            {
                var current = stack.Pop();
                members.Add(current);
                foreach (var n in spans[current].Neighbours)
                {
                    if (n < 0 || !spans[n].Kept || region[n] >= 0) continue;
                    region[n] = seed;
                    stack.Push(n);
                }
            }
            if (members.Count < minimumCells)
                foreach (var member in members) spans[member].Kept = false;
        }
    }

    private static void WritePolygons(List<FloorSpan> spans, List<SolidSpan>?[] columns, int width, float originX, float originZ, NavFloorSettings settings, WalkMeshSource source)
    {
        // Each kept span has four corners (south-west, south-east, north-east, north-west); corners of joined spans
        // that meet at one grid point become one vertex, at the mean of their heights.
        var parent = new int[spans.Count * 4];
        for (var i = 0; i < parent.Length; i++) parent[i] = i;
        int Find(int i)
        {
            while (parent[i] != i) i = parent[i] = parent[parent[i]];
            return i;
        }
        void Union(int a, int b) => parent[Find(a)] = Find(b);

        for (var i = 0; i < spans.Count; i++)
        {
            var span = spans[i];
            if (!span.Kept) continue;
            var east = span.Neighbours[East];
            if (east >= 0 && spans[east].Kept)
            {
                Union(i * 4 + 1, east * 4 + 0);
                Union(i * 4 + 2, east * 4 + 3);
            }
            var north = span.Neighbours[North];
            if (north >= 0 && spans[north].Kept)
            {
                Union(i * 4 + 3, north * 4 + 0);
                Union(i * 4 + 2, north * 4 + 1);
            }
        }

        var sum = new Dictionary<int, (float Height, int Count)>();
        for (var i = 0; i < spans.Count; i++)
        {
            if (!spans[i].Kept) continue;
            for (var k = 0; k < 4; k++)
            {
                var root = Find(i * 4 + k);
                sum.TryGetValue(root, out var entry);
                sum[root] = (entry.Height + spans[i].Top, entry.Count + 1);
            }
        }

        var cell = settings.CellSize;
        Span<Vector3> corner = stackalloc Vector3[4];
        for (var i = 0; i < spans.Count; i++)
        {
            var span = spans[i];
            if (!span.Kept) continue;
            for (var k = 0; k < 4; k++)
            {
                var (height, count) = sum[Find(i * 4 + k)];
                var cx = span.X + (k is 1 or 2 ? 1 : 0);
                var cz = span.Z + (k is 2 or 3 ? 1 : 0);
                corner[k] = new Vector3(originX + cx * cell, height / count, originZ + cz * cell);
            }
            // A flat cell is one quad; a cell whose corners lean differently is two triangles, which are always flat.
            if (MathF.Abs(corner[0].Y + corner[2].Y - corner[1].Y - corner[3].Y) <= 1e-3f)
            {
                source.AddPolygon(NavAreas.Walkable, corner[0], corner[1], corner[2], corner[3]);
            }
            else
            {
                source.AddPolygon(NavAreas.Walkable, corner[0], corner[1], corner[2]);
                source.AddPolygon(NavAreas.Walkable, corner[0], corner[2], corner[3]);
            }
        }
    }
}
