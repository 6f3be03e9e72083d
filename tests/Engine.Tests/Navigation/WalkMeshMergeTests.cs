/*
 * Checks that merging small cells into larger convex polygons keeps areas, neighbours and coverage
 * intact. Each test lays unit cells in a WalkMeshSource, turns on MergePolygons and compares the
 * built mesh with the cells that went in. Coverage is shown in two ways: by summing polygon areas,
 * and by sampling points that should or should not be floor. Layouts with holes and with corners
 * that touch are included because their outlines are harder to cut into convex pieces.
 */
using System.Numerics;
using Engine.Navigation;
using static Engine.Tests.Navigation.NavFixtures;

namespace Engine.Tests.Navigation;

public sealed class WalkMeshMergeTests
{
    // A 6 by 4 block of unit cells, a slow strip of cells along its east side and one cell of another area on its
    // north side; the north cell's corners stand on the block's edge.
    private static WalkMeshSource Cells(bool merge)
    {
        // Merging is switched on the source, so the same cells can be built both ways and
        // compared.
        var source = new WalkMeshSource { MergePolygons = merge };
        for (var z = 1; z < 5; z++)
            for (var x = 1; x < 7; x++) source.AddRectangle(x, z, x + 1, z + 1, Floor);
        for (var z = 1; z < 5; z++) source.AddRectangle(7, z, 8, z + 1, Floor, SlowArea);
        source.AddRectangle(3, 5, 4, 6, Floor, 2);
        return source;
    }

    [Fact]
    public void Cells_merge_by_area_and_keep_only_the_corners_their_neighbours_need()
    {
        // 24 block cells, 4 strip cells and the north cell make 29.
        Assert.Equal(29, WalkMeshBuilder.Build(Cells(merge: false)).Mesh!.Polygons.Count);

        var mesh = WalkMeshBuilder.Build(Cells(merge: true)).Mesh!;
        Assert.Equal(3, mesh.Polygons.Count);
        // Single throws unless exactly one polygon has the area, so these lookups also prove that
        // each area became one piece.
        var block = mesh.Polygons.Single(static p => p.Area == NavAreas.Walkable);
        var strip = mesh.Polygons.Single(static p => p.Area == SlowArea);
        var north = mesh.Polygons.Single(static p => p.Area == 2);
        // The block keeps the north cell's two corners on its edge; the corners it shares with the strip go.
        Assert.Equal(6, block.VertexCount);
        Assert.Equal(4, strip.VertexCount);
        // The north cell splits the block's north side in three, which gives six edges: four
        // walls, one to the strip and one to the north cell. Equivalent ignores order, so the
        // starting corner does not matter.
        Assert.Equivalent(new[] { -1, -1, -1, -1, strip.Index, north.Index }, block.EdgeNeighbours.ToArray());
        Assert.Contains(block.Index, strip.EdgeNeighbours);
        Assert.Contains(block.Index, north.EdgeNeighbours);

        var path = new NavPath();
        mesh.CalculatePath(At(1.5f, 1.5f), At(7.5f, 4.5f), NavAreas.AllAreas, path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Block and strip share an open edge, so the line crosses the area border without an extra
        // corner.
        Assert.Equal([At(1.5f, 1.5f), At(7.5f, 4.5f)], path.Corners);
        // Walkable floor only: the goal snaps onto the block's edge beside the slow strip.
        mesh.CalculatePath(At(1.5f, 1.5f), At(7.5f, 4.5f), NavAreas.WalkableOnly, path);
        Assert.Equal(At(7f, 4.5f), path.Corners[^1]);
    }

    [Fact]
    public void A_floor_round_pillars_merges_into_convex_pieces_that_cover_it_exactly()
    {
        // 20 by 20 unit cells with four 2 by 2 pillars left out.
        var source = new WalkMeshSource { MergePolygons = true };
        // Cells 4, 5, 14 and 15 on both axes are left out. Cells are shifted by 1, so the pillars
        // cover 5 to 7 and 15 to 17.
        for (var z = 0; z < 20; z++)
            for (var x = 0; x < 20; x++)
                if (!(x % 10 is 4 or 5 && z % 10 is 4 or 5)) source.AddRectangle(x + 1, z + 1, x + 2, z + 2, Floor);
        var mesh = WalkMeshBuilder.Build(source).Mesh!;

        // Floor with holes cannot be one convex polygon, hence at least 2; the upper bound shows
        // that the 384 cells really merged.
        Assert.InRange(mesh.Polygons.Count, 2, 40);
        var area = 0f;
        foreach (var polygon in mesh.Polygons)
        {
            // Each polygon is cut into a fan of triangles from its first corner. The areas are
            // signed, so a polygon wound the other way would lower the sum.
            Assert.InRange(polygon.VertexCount, 3, WalkMeshBuilder.MaxCornersPerPolygon);
            for (var k = 1; k < polygon.VertexCount - 1; k++)
                area += Cross(mesh.Vertices[polygon.Vertices[0]], mesh.Vertices[polygon.Vertices[k]], mesh.Vertices[polygon.Vertices[k + 1]]) * 0.5f;
        }
        // 400 cells less four pillars of 4 cells each is 384; a gap or an overlap would shift the
        // total.
        Assert.Equal(400f - 16f, area, 3);
        // Three points lie inside pillars and two just outside. (5.5, 5.5) gives 4.5 on both axes,
        // between 4 and 6, so no floor may be found there.
        foreach (var (x, z) in new[] { (5.5f, 5.5f), (15.9f, 6.1f), (7.5f, 5.5f), (4.9f, 6f), (16f, 16f) })
            Assert.Equal((x - 1f) % 10f is > 4f and < 6f && (z - 1f) % 10f is > 4f and < 6f, !mesh.SamplePosition(At(x, z), 0.01f).Found);

        var path = new NavPath();
        // z = 6 runs through the middle of two pillars. The straight line is 19 long, and passing
        // their corners makes it about 19.28.
        mesh.CalculatePath(At(1.5f, 6f), At(20.5f, 6f), NavAreas.AllAreas, path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(path.Length > 19.05f, $"the path goes round the pillars: {path.Length}");
    }

    /// <summary>Unit-cell floors whose outlines touch themselves, as rows from north to south ("#" a cell).</summary>
    public static TheoryData<string, string[]> Outlines => new()
    {
        { "two blocks meeting at a corner", ["   ###", "   ###", "   ###", "###   ", "###   ", "###   "] },
        { "a hole touching a notch at a corner", ["#####", "#####", "#####", "# ###", " ####"] },
        { "a ring round a hole", ["#####", "#   #", "#   #", "#   #", "#####"] },
        { "a hole touching another hole", ["######", "#  ###", "#  ###", "###  #", "###  #", "######"] },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Floors_whose_outlines_touch_themselves_merge_and_still_cover_every_cell(string layout, string[] rows)
    {
        var source = new WalkMeshSource { MergePolygons = true };
        var cells = new HashSet<(int X, int Z)>();
        for (var r = 0; r < rows.Length; r++)
            for (var x = 0; x < rows[r].Length; x++)
            {
                if (rows[r][x] != '#') continue;
                // The first row is the northern one, so rows are flipped to make z grow
                // northwards: in a layout of five, row 0 becomes z = 4.
                var z = rows.Length - 1 - r;
                cells.Add((x, z));
                source.AddRectangle(x + 1, z + 1, x + 2, z + 2, Floor);
            }
        var mesh = WalkMeshBuilder.Build(source).Mesh!;

        Assert.True(mesh.Polygons.Count < cells.Count / 2, $"{layout}: {cells.Count} cells became {mesh.Polygons.Count} polygons");
        // Walks the whole bounding rectangle, so holes are checked to be empty as well as cells to
        // be covered. The width comes from the first row, so the rows of a layout must be equally
        // long.
        for (var x = 0; x < rows[0].Length; x++)
            for (var z = 0; z < rows.Length; z++)
                Assert.True(cells.Contains((x, z)) == mesh.SamplePosition(At(x + 1.5f, z + 1.5f), 0.01f).Found, $"{layout}: cell ({x}, {z})");
    }

    /// <summary>
    /// Twice the signed area of the triangle seen on the XZ plane, ignoring height. It is positive
    /// when the turn goes from X towards Z: (0, 0), (1, 0), (0, 1) gives 1, an area of 0.5.
    /// </summary>
    private static float Cross(Vector3 o, Vector3 a, Vector3 b) => (a.X - o.X) * (b.Z - o.Z) - (a.Z - o.Z) * (b.X - o.X);
}
