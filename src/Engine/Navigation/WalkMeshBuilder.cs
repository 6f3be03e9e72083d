/*
 * Turns a WalkMeshSource into a WalkMesh in a fixed order of stages, where a stage that leaves
 * errors ends the build. Build first welds and checks the polygons through one shared
 * VertexWelder, so corners authored apart get the same vertex index, and Connect joins polygons by
 * comparing those indices. A mesh without links is then made, because the T-junction and overlap
 * searches need its grid and the link snapping needs its query. Merging comes between those
 * searches and the snapping, so that links refer to the final polygon numbers. The helpers add to
 * the error list they are handed, and no state outlives a call to Build.
 */
using System.Globalization;
using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Validates authored walkable geometry and builds the mesh: corners welded within the weld distance; each polygon
/// checked for corner count, finite corners, area, winding, convexity and flatness; neighbours found from shared
/// edges; T-junctions and overlaps rejected; link ends snapped onto polygons. Every error names its polygon or link,
/// and a source with any error builds nothing. A source that asks for it then has its polygons merged into large
/// convex ones (see <see cref="WalkMeshSource.MergePolygons"/>), so the built mesh's polygons are numbered anew.
/// </summary>
public static class WalkMeshBuilder
{
    /// <summary>
    /// CheckPolygon holds authored polygons to this limit; merged polygons do not pass through that
    /// check.
    /// </summary>
    public const int MaxCornersPerPolygon = 8;

    /// <summary>
    /// Fail cuts a longer list to this length and adds one line with the number left out.
    /// </summary>
    private const int MaxReportedErrors = 100;

    /// <summary>How far from the origin a corner may lie; beyond it single precision cannot tell a weld distance apart.</summary>
    private const float WorldLimit = 1_000_000f;

    /// <summary>
    /// A null source throws, while bad settings or geometry come back as errors in the result. Each
    /// stage relies on what the one before it proved, so the error count is tested between stages
    /// and the order must stay.
    /// </summary>
    public static WalkMeshBuildResult Build(WalkMeshSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var errors = new List<string>();
        // The negated comparison is also true for NaN, which a plain "<= 0" would let through.
        if (!(source.WeldDistance > 0f) || !float.IsFinite(source.WeldDistance)) errors.Add("The weld distance must be a positive number.");
        if (!(source.PlanarityTolerance >= 0f) || !float.IsFinite(source.PlanarityTolerance)) errors.Add("The planarity tolerance must be zero or a positive number.");
        if (!(source.VerticalClearance >= 0f) || !float.IsFinite(source.VerticalClearance)) errors.Add("The vertical clearance must be zero or a positive number.");
        if (source.Polygons.Count == 0) errors.Add("The navigation mesh has no polygons.");
        // Stops before welding, which divides by the weld distance.
        if (errors.Count > 0) return Fail(errors);

        var welder = new VertexWelder(source.WeldDistance);
        var polygonVertices = new int[source.Polygons.Count][];
        // Runs over all polygons even after a failure, so one build reports the first error of
        // each bad polygon. The empty array put in for a rejected polygon is not read, because its
        // error ends the build just below.
        for (var i = 0; i < source.Polygons.Count; i++)
            polygonVertices[i] = CheckPolygon(i, source.Polygons[i], source, welder, errors) ?? [];
        if (errors.Count > 0) return Fail(errors);

        var vertices = welder.Vertices.ToArray();
        var areas = source.Polygons.Select(static p => p!.Area).ToArray();
        var polygons = MakePolygons(vertices, polygonVertices, areas);

        // Must run before the WalkMesh is constructed, because the constructor copies the
        // neighbours into its flat edge arrays.
        Connect(polygons, errors);
        if (errors.Count > 0) return Fail(errors);

        var areaCosts = source.AreaCosts.ToArray();
        var walkable = new WalkMesh(vertices, polygons, [], areaCosts);
        // Both searches add to the same list before it is tested, so one build can report
        // T-junctions and overlaps together.
        FindTJunctions(walkable, source.WeldDistance, errors);
        FindOverlaps(walkable, source.WeldDistance, source.VerticalClearance, errors);
        if (errors.Count > 0) return Fail(errors);
        if (source.MergePolygons) walkable = Merged(walkable, vertices, polygonVertices, areas, source, areaCosts);
        // Merged may return a new mesh with fewer, renumbered vertices or the checked mesh itself,
        // so both arrays are read again from whichever came back.
        vertices = walkable.VertexArray;
        polygons = walkable.PolygonArray;

        // Snapping has to follow merging: a link stores the numbers of the polygons under its
        // ends, and merging changes them.
        var links = SnapLinks(walkable, source, areaCosts, errors);
        if (errors.Count > 0) return Fail(errors);
        if (links.Length == 0) return new WalkMeshBuildResult(walkable, []);

        // Polygons carry their neighbours, so the walkable mesh's polygons are shared by the mesh with links.
        return new WalkMeshBuildResult(new WalkMesh(vertices, polygons, links, areaCosts), []);
    }

    /// <summary>
    /// A polygon's index is its place in the array, and Connect uses it to find the polygon again.
    /// </summary>
    private static NavPolygon[] MakePolygons(Vector3[] vertices, int[][] corners, int[] areas)
    {
        var polygons = new NavPolygon[corners.Length];
        for (var i = 0; i < polygons.Length; i++) polygons[i] = MakePolygon(i, corners[i], areas[i], vertices);
        return polygons;
    }

    /// <summary>
    /// The checked mesh with its polygons merged and unused vertices dropped. The merged mesh is checked for shared
    /// edges and T-junctions again; should it fail, the checked polygons are kept as they are, since they are valid.
    /// </summary>
    private static WalkMesh Merged(WalkMesh checkedMesh, Vector3[] vertices, int[][] corners, int[] areas, WalkMeshSource source, float[] areaCosts)
    {
        // The merged corner lists still index the old vertex array, so they are renumbered below.
        var (merged, mergedAreas) = NavPolygonMerger.Merge(vertices, corners, areas, source.PlanarityTolerance);
        var remap = new int[vertices.Length];
        // Zero is a valid new number, so -1 marks a vertex not used yet.
        Array.Fill(remap, -1);
        var used = new List<Vector3>();
        foreach (var polygon in merged)
            foreach (var v in polygon)
            {
                // Vertices are numbered in order of first use. Merged polygons [5, 2, 7] and [7,
                // 2, 9] map 5 to 0, 2 to 1, 7 to 2 and 9 to 3, and become [0, 1, 2] and [2, 1, 3].
                // Shared corners keep a shared number, which Connect needs to join them.
                if (remap[v] >= 0) continue;
                remap[v] = used.Count;
                used.Add(vertices[v]);
            }
        var compact = used.ToArray();
        var renumbered = merged.Select(p => p.Select(v => remap[v]).ToArray()).ToArray();
        var polygons = MakePolygons(compact, renumbered, mergedAreas);
        // A separate list: its errors only choose between the two meshes and do not reach the
        // caller.
        var errors = new List<string>();
        Connect(polygons, errors);
        if (errors.Count > 0) return checkedMesh;
        var mesh = new WalkMesh(compact, polygons, [], areaCosts);
        FindTJunctions(mesh, source.WeldDistance, errors);
        return errors.Count > 0 ? checkedMesh : mesh;
    }

    /// <summary>
    /// Shortens the caller's list in place and wraps it in a result without a mesh. With 130
    /// errors, the first 100 stay and the last line reads "... and 30 more errors."
    /// </summary>
    private static WalkMeshBuildResult Fail(List<string> errors)
    {
        if (errors.Count > MaxReportedErrors)
        {
            // Counted before the removal, which changes the list's count.
            var more = errors.Count - MaxReportedErrors;
            errors.RemoveRange(MaxReportedErrors, errors.Count - MaxReportedErrors);
            errors.Add($"... and {more} more errors.");
        }
        return new WalkMeshBuildResult(null, errors);
    }

    /// <summary>
    /// Returns the polygon's welded vertex indices, or null after adding exactly one error. The
    /// checks build on each other: corners must be finite before they are welded, distinct before
    /// the area is measured, and wound the right way before the turns are judged. Corners of a
    /// polygon rejected after welding stay in the welder, but the build fails then anyway.
    /// </summary>
    private static int[]? CheckPolygon(int index, NavPolygonSource? polygon, WalkMeshSource source, VertexWelder welder, List<string> errors)
    {
        var corners = polygon?.Corners;
        if (polygon == null || corners == null)
        {
            errors.Add($"Polygon {index} has no corners.");
            return null;
        }
        var count = corners.Count;
        if (count < 3 || count > MaxCornersPerPolygon)
        {
            errors.Add($"Polygon {index} has {count} corners; a polygon needs 3 to {MaxCornersPerPolygon}.");
            return null;
        }
        // The cast lets one comparison reject both ends of the range, since -1 becomes 4294967295.
        if ((uint)polygon.Area >= NavAreas.Count)
        {
            errors.Add($"Polygon {index} has area {polygon.Area}; areas run from 0 to 31.");
            return null;
        }
        for (var k = 0; k < count; k++)
        {
            if (!NavGeometry.IsFinite(corners[k]))
            {
                errors.Add($"Polygon {index} has a corner that is not a finite point (corner {k}).");
                return null;
            }
            // Each axis is tested by itself, so the limit is a box: (900000, 0, 900000) passes
            // although it lies about 1272792 from the origin.
            if (MathF.Abs(corners[k].X) > WorldLimit || MathF.Abs(corners[k].Y) > WorldLimit || MathF.Abs(corners[k].Z) > WorldLimit)
            {
                errors.Add($"Polygon {index} has a corner outside the world, more than 1000000 units from the origin (corner {k}).");
                return null;
            }
        }

        var indices = new int[count];
        // Welding starts only once all corners have passed, because the welder turns coordinates
        // into whole cell numbers, which NaN or infinity would spoil.
        for (var k = 0; k < count; k++) indices[k] = welder.Weld(corners[k]);
        for (var k = 0; k < count; k++)
        {
            var next = (k + 1) % count;
            if (indices[k] == indices[next])
            {
                errors.Add($"Polygon {index} is degenerate: corners {k} and {next} are closer than the weld distance.");
                return null;
            }
            // Looks at pairs that are not next to each other. Corner 0 and the last corner are
            // adjacent through the wrap, so that pair is left to the test above, when k is the
            // last corner. In a quad this leaves pairs 0-2 and 1-3; in a triangle none.
            for (var m = k + 2; m < count; m++)
                if (indices[k] == indices[m] && !(k == 0 && m == count - 1))
                {
                    errors.Add($"Polygon {index} touches itself: corners {k} and {m} are the same point.");
                    return null;
                }
        }

        var points = new Vector3[count];
        // Reads the welded positions, not the authored ones, so the shape is judged as the mesh
        // will store it.
        for (var k = 0; k < count; k++) points[k] = welder.Vertices[indices[k]];
        var doubleArea = 0f;
        // Adds up a fan of triangles from corner 0, each giving twice its signed area seen from
        // above. A 2 by 2 square has two triangles of 4 each, so the sum is 8, positive when
        // counter-clockwise.
        for (var k = 1; k < count - 1; k++) doubleArea += NavGeometry.Cross(points[0], points[k], points[k + 1]);
        // Has to come before the winding test, since the sign of a near-zero area means nothing.
        // With a weld distance of 0.1 the bound is 0.01, which is an area of 0.005.
        if (MathF.Abs(doubleArea) <= source.WeldDistance * source.WeldDistance)
        {
            errors.Add($"Polygon {index} is degenerate: it has no area seen from above.");
            return null;
        }
        if (doubleArea < 0f)
        {
            errors.Add($"Polygon {index} winds clockwise seen from above; its corners must run counter-clockwise.");
            return null;
        }
        for (var k = 0; k < count; k++)
        {
            var previous = points[(k + count - 1) % count];
            var next = points[(k + 1) % count];
            var turn = NavGeometry.Cross(previous, points[k], next);
            // A turn measured against its edges' lengths, so that tiny and huge polygons meet the same bar.
            var scale = NavGeometry.DistanceXZ(previous, points[k]) * NavGeometry.DistanceXZ(points[k], next);
            // Turn divided by scale is the sine of the turning angle, so the bound allows about
            // 0.006 degrees the wrong way. With two edges of length 10 the scale is 100 and the
            // limit -0.01. A corner in the middle of a straight side passes, which lets an author
            // split an edge to cure a T-junction.
            if (turn < -1e-4f * scale)
            {
                errors.Add($"Polygon {index} is not convex at corner {k}.");
                return null;
            }
        }

        // The plane runs through the average of the corners along their overall normal, so the
        // error is spread over all corners and not measured from three chosen ones.
        var normal = NewellNormal(points);
        var centre = Centroid(points);
        for (var k = 0; k < count; k++)
        {
            var off = MathF.Abs(Vector3.Dot(points[k] - centre, normal));
            if (off > source.PlanarityTolerance)
            {
                // The invariant culture keeps the decimal point the same on every machine.
                errors.Add(string.Create(CultureInfo.InvariantCulture, $"Polygon {index} is not flat: corner {k} lies {off:0.##} off its plane."));
                return null;
            }
        }
        return indices;
    }

    /// <summary>
    /// Sums one term per edge, so a slightly bent polygon still gets a sensible average normal. For
    /// the unit square (0,0), (1,0), (1,1), (0,1) in X and Z at height 0, the Y sum is -2, which is
    /// negated and divided by its length to give (0, 1, 0). Points that enclose no area give
    /// straight up.
    /// </summary>
    internal static Vector3 NewellNormal(Vector3[] points)
    {
        var normal = Vector3.Zero;
        // j trails i by one and starts at the last point, so the closing edge is counted too.
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[j];
            var b = points[i];
            normal.X += (a.Y - b.Y) * (a.Z + b.Z);
            normal.Y += (a.Z - b.Z) * (a.X + b.X);
            normal.Z += (a.X - b.X) * (a.Y + b.Y);
        }
        // Counter-clockwise seen from above in this left-handed space yields a downward Newell normal.
        normal = -normal;
        var length = normal.Length();
        return length > 0f ? normal / length : Vector3.UnitY;
    }

    /// <summary>
    /// The average of the corners, not the centre of area: an extra corner on one side pulls it
    /// toward that side.
    /// </summary>
    private static Vector3 Centroid(Vector3[] points)
    {
        var sum = Vector3.Zero;
        foreach (var point in points) sum += point;
        return sum / points.Length;
    }

    private static NavPolygon MakePolygon(int index, int[] indices, int area, Vector3[] vertices)
    {
        var points = new Vector3[indices.Length];
        for (var k = 0; k < indices.Length; k++) points[k] = vertices[indices[k]];
        var normal = NewellNormal(points);
        var centre = Centroid(points);
        // The extremes are swapped on purpose, so the first corner replaces both.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var minY = float.MaxValue;
        var maxY = float.MinValue;
        foreach (var p in points)
        {
            // The bounds are seen from above: the Y of these vectors holds the world's Z, and
            // height is kept apart in minY and maxY.
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        // The dot product is the plane's offset: a point p lies on the plane when Dot(normal, p)
        // equals it.
        return new NavPolygon(index, indices, area, normal, Vector3.Dot(normal, centre), centre, min, max, minY, maxY);
    }

    /// <summary>
    /// Two counter-clockwise polygons on either side of an edge run along it in opposite
    /// directions, so a neighbour is found by looking up the reversed vertex pair. With polygons
    /// [0, 1, 2, 3] and [1, 4, 5, 2], edge 1 of the first goes from 1 to 2 and edge 3 of the second
    /// from 2 to 1, so each becomes the other's neighbour there.
    /// </summary>
    private static void Connect(NavPolygon[] polygons, List<string> errors)
    {
        var edges = new Dictionary<(int From, int To), (int Polygon, int Edge)>();
        foreach (var polygon in polygons)
        {
            var count = polygon.VertexCount;
            for (var edge = 0; edge < count; edge++)
            {
                var from = polygon.VertexIndices[edge];
                var to = polygon.VertexIndices[(edge + 1) % count];
                // The same direction twice puts both polygons on one side of the edge. The first
                // one keeps the entry. A third polygon on an edge is caught here too, as only two
                // directions exist.
                if (edges.TryGetValue((from, to), out var same))
                {
                    errors.Add($"Polygons {same.Polygon} and {polygon.Index} overlap: both have the edge from vertex {from} to vertex {to} on the same side.");
                    continue;
                }
                edges[(from, to)] = (polygon.Index, edge);
            }
        }
        // A second pass, because an edge's partner may belong to a polygon registered later.
        foreach (var ((from, to), (index, edge)) in edges)
        {
            // Without a partner the edge keeps the neighbour value it was created with.
            if (!edges.TryGetValue((to, from), out var other)) continue;
            polygons[index].Neighbours[edge] = other.Polygon;
        }
    }

    /// <summary>
    /// Looks for corners of other polygons lying inside an unjoined edge. Needs the neighbours from
    /// Connect, as joined edges are skipped.
    /// </summary>
    private static void FindTJunctions(WalkMesh mesh, float weld, List<string> errors)
    {
        var grid = mesh.Grid;
        var polygons = mesh.PolygonArray;
        var vertices = mesh.VertexArray;
        foreach (var polygon in polygons)
        {
            var count = polygon.VertexCount;
            for (var edge = 0; edge < count; edge++)
            {
                if (polygon.Neighbours[edge] >= 0) continue;
                var ia = polygon.VertexIndices[edge];
                var ib = polygon.VertexIndices[(edge + 1) % count];
                var a = vertices[ia];
                var b = vertices[ib];
                // The edge's box is widened by the weld distance, so that a corner just beside the
                // edge in the next grid cell is still found.
                var min = new Vector2(MathF.Min(a.X, b.X) - weld, MathF.Min(a.Z, b.Z) - weld);
                var max = new Vector2(MathF.Max(a.X, b.X) + weld, MathF.Max(a.Z, b.Z) + weld);
                grid.CellRange(min, max, out var x0, out var z0, out var x1, out var z1);
                var found = -1;
                // The search ends at the first corner found, so an edge is reported once at most.
                for (var z = z0; z <= z1 && found < 0; z++)
                    for (var x = x0; x <= x1 && found < 0; x++)
                        foreach (var otherIndex in grid.Cell(x, z))
                        {
                            if (otherIndex == polygon.Index) continue;
                            foreach (var iv in polygons[otherIndex].VertexIndices)
                            {
                                if (iv == ia || iv == ib) continue;
                                var v = vertices[iv];
                                // t is how far along the edge the corner projects, from 0 at a to
                                // 1 at b. For a at (0,0,0), b at (4,0,0) and a corner at (2,0,0)
                                // it is 8 / 16 = 0.5. Welding gave the edge's ends different
                                // vertices, which keeps the divisor above zero.
                                var t = Vector3.Dot(v - a, b - a) / (b - a).LengthSquared();
                                if (t <= 0f || t >= 1f) continue;
                                // Measured in three dimensions, so a corner of a bridge high above
                                // the edge does not count.
                                if (Vector3.Distance(a + (b - a) * t, v) > weld) continue;
                                found = otherIndex;
                                break;
                            }
                            if (found >= 0) break;
                        }
                if (found >= 0)
                    errors.Add($"Polygon {polygon.Index} has a T-junction on its edge {edge}: a corner of polygon {found} lies on it, so the two are not joined; split the edge at that corner.");
            }
        }
    }

    /// <summary>
    /// Compares only polygons listed in the same grid cell, which avoids testing all pairs of the
    /// mesh.
    /// </summary>
    private static void FindOverlaps(WalkMesh mesh, float weld, float clearance, List<string> errors)
    {
        var grid = mesh.Grid;
        var polygons = mesh.PolygonArray;
        // Large polygons can meet in several cells; the set keeps each pair to one error.
        var reported = new HashSet<(int, int)>();
        for (var z = 0; z < grid.Rows; z++)
            for (var x = 0; x < grid.Columns; x++)
            {
                var cell = grid.Cell(x, z);
                for (var i = 0; i < cell.Length; i++)
                    for (var j = i + 1; j < cell.Length; j++)
                    {
                        // Ordered by index, so a pair gives the same key whichever way round a
                        // cell lists it.
                        var p = polygons[Math.Min(cell[i], cell[j])];
                        var q = polygons[Math.Max(cell[i], cell[j])];
                        // Levels far enough apart in height may cross seen from above. With a
                        // clearance of 2, a floor at height 0 and a bridge at 3 are skipped, while
                        // a bridge at 1.5 goes on to the test from above.
                        if (p.MinY - q.MaxY >= clearance || q.MinY - p.MaxY >= clearance) continue;
                        if (!OverlapXZ(mesh, p, q, weld)) continue;
                        if (reported.Add((p.Index, q.Index))) errors.Add($"Polygons {p.Index} and {q.Index} overlap.");
                    }
            }
    }

    /// <summary>Whether two convex polygons seen from above share more than a sliver along their boundaries.</summary>
    private static bool OverlapXZ(WalkMesh mesh, NavPolygon p, NavPolygon q, float tolerance)
    {
        // A cheap test on the bounds first. Boxes sharing a strip 0.05 wide do not overlap at a
        // tolerance of 0.1, so neighbours along a straight border usually end here.
        if (p.BoundsMax.X <= q.BoundsMin.X + tolerance || q.BoundsMax.X <= p.BoundsMin.X + tolerance) return false;
        if (p.BoundsMax.Y <= q.BoundsMin.Y + tolerance || q.BoundsMax.Y <= p.BoundsMin.Y + tolerance) return false;
        // Two convex shapes that are apart can be parted by a line along an edge of one of them,
        // so the edges of both must be tried.
        return !HasSeparatingEdge(mesh, p, q, tolerance) && !HasSeparatingEdge(mesh, q, p, tolerance);
    }

    /// <summary>
    /// Tries each edge of p as a dividing line and takes the corner of q that reaches farthest
    /// inward past it. One edge that q does not cross by more than the tolerance is enough.
    /// </summary>
    private static bool HasSeparatingEdge(WalkMesh mesh, NavPolygon p, NavPolygon q, float tolerance)
    {
        var count = p.VertexCount;
        for (var edge = 0; edge < count; edge++)
        {
            var a = mesh.Vertex(p, edge);
            var normal = NavGeometry.InwardNormal(a, mesh.Vertex(p, (edge + 1) % count));
            // Every corner of q on the outer side of p's edge (or within the tolerance of it) separates them.
            var deepest = float.NegativeInfinity;
            foreach (var iv in q.VertexIndices)
            {
                var v = mesh.VertexArray[iv];
                deepest = MathF.Max(deepest, (v.X - a.X) * normal.X + (v.Z - a.Z) * normal.Z);
            }
            if (deepest <= tolerance) return true;
        }
        return false;
    }

    /// <summary>
    /// Checks each link and moves its ends to the nearest mesh points within its radius. A skipped
    /// link always leaves an error, so in a mesh that gets built the link numbers match the order
    /// of the source.
    /// </summary>
    private static NavLink[] SnapLinks(WalkMesh walkable, WalkMeshSource source, float[] areaCosts, List<string> errors)
    {
        var links = new List<NavLink>();
        for (var j = 0; j < source.Links.Count; j++)
        {
            var link = source.Links[j];
            if (link == null)
            {
                errors.Add($"Off-mesh link {j} is missing.");
                continue;
            }
            if (!NavGeometry.IsFinite(link.Start) || !NavGeometry.IsFinite(link.End))
            {
                errors.Add($"Off-mesh link {j} has an end that is not a finite point.");
                continue;
            }
            if (!(link.Radius > 0f) || !float.IsFinite(link.Radius))
            {
                errors.Add($"Off-mesh link {j} needs a positive radius.");
                continue;
            }
            // An enum can hold any number cast to it, so values without a name are refused.
            if (!Enum.IsDefined(link.Kind))
            {
                errors.Add($"Off-mesh link {j} has an unknown kind {(int)link.Kind}.");
                continue;
            }
            if (link.Area <= NavAreas.Walkable || link.Area >= NavAreas.Count)
            {
                errors.Add($"Off-mesh link {j} has area {link.Area}; links lie in an area from 1 to 31, so that walkable-only paths keep off them.");
                continue;
            }
            if (!float.IsFinite(link.Cost))
            {
                errors.Add($"Off-mesh link {j} has a cost that is not a finite number.");
                continue;
            }
            var start = walkable.Query.SamplePosition(link.Start, link.Radius);
            var end = walkable.Query.SamplePosition(link.End, link.Radius);
            // Both ends are tested before the link is skipped, so one build reports both.
            if (!start.Found) errors.Add(string.Create(CultureInfo.InvariantCulture, $"Off-mesh link {j}: its start ({link.Start.X:0.##}, {link.Start.Y:0.##}, {link.Start.Z:0.##}) lies on no polygon within {link.Radius:0.##}."));
            if (!end.Found) errors.Add(string.Create(CultureInfo.InvariantCulture, $"Off-mesh link {j}: its end ({link.End.X:0.##}, {link.End.Y:0.##}, {link.End.Z:0.##}) lies on no polygon within {link.Radius:0.##}."));
            if (!start.Found || !end.Found) continue;
            // A negative cost means the link takes the cost of its area, while zero is a cost of
            // its own. Over 5 units, cost -1 in an area costing 2 gives 10, cost 3 gives 15 and
            // cost 0 gives 0.
            var perUnit = link.Cost >= 0f ? link.Cost : areaCosts[link.Area];
            var cost = Vector3.Distance(start.Position, end.Position) * perUnit;
            links.Add(new NavLink(links.Count, link, start.Position, end.Position, start.Polygon, end.Polygon, cost));
        }
        return links.ToArray();
    }

    /// <summary>Merges corners closer than the weld distance into one vertex, looking in the neighbouring cells too.</summary>
    private sealed class VertexWelder(float distance)
    {
        /// <summary>
        /// Cells are cubes as wide as the weld distance and list indices into Vertices. The keys
        /// are long because a coordinate near the world limit divided by a small weld distance can
        /// exceed an int.
        /// </summary>
        private readonly Dictionary<(long, long, long), List<int>> cells = new();

        public List<Vector3> Vertices { get; } = new();

        /// <summary>
        /// Returns the index of the nearest known vertex within the distance, or adds the point as
        /// a new one. A vertex keeps the position of its first corner, so the result depends on the
        /// order: at distance 0.1, x values 0, 0.08 and 0.16 give two vertices, as 0.08 joins 0 and
        /// 0.16 is then too far from it.
        /// </summary>
        public int Weld(Vector3 point)
        {
            var cx = (long)MathF.Floor(point.X / distance);
            var cy = (long)MathF.Floor(point.Y / distance);
            var cz = (long)MathF.Floor(point.Z / distance);
            var best = -1;
            var bestDistance = distance;
            // Close points can fall on either side of a cell border: at distance 0.1, 0.09 lies in
            // cell 0 and 0.11 in cell 1. Anything within the distance is at most one cell away on
            // each axis, so these 27 cells suffice.
            for (var dx = -1; dx <= 1; dx++)
                for (var dy = -1; dy <= 1; dy++)
                    for (var dz = -1; dz <= 1; dz++)
                    {
                        if (!cells.TryGetValue((cx + dx, cy + dy, cz + dz), out var list)) continue;
                        foreach (var candidate in list)
                        {
                            var d = Vector3.Distance(Vertices[candidate], point);
                            // Equality counts, so a point exactly at the weld distance is still
                            // merged.
                            if (d <= bestDistance)
                            {
                                bestDistance = d;
                                best = candidate;
                            }
                        }
                    }
            if (best >= 0) return best;
            Vertices.Add(point);
            if (!cells.TryGetValue((cx, cy, cz), out var own)) cells[(cx, cy, cz)] = own = new List<int>();
            own.Add(Vertices.Count - 1);
            return Vertices.Count - 1;
        }
    }
}
