using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Navigation;

namespace Engine.Bench;

/// <summary>
/// Path cost across 10,000-polygon meshes: the median time of one path query (A* and the funnel), and how many
/// polygons the search expands for each polygon on the corridor it returns, all under the shipped node cap. The
/// reference floors come as a voxel build or a tiling designer leaves them (unit cells, triangles) and are merged by
/// the build, as floor builds are; one is a floor build itself. The measured case, printed last, is a hall floored
/// the way a designer authors it and kept as authored.
/// </summary>
public static class NavBench
{
    private const double PathGoalMicros = 150;
    private const double RatioGoal = 4;

    public static int Run(string[] args)
    {
        var repeats = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) && r > 0 ? r : 200;

        var pillars = UnitCellsWithPillars(out var size);
        var references = new (string Name, Func<WalkMeshSource> Source, Vector3 Start, Vector3 End)[]
        {
            ("triangulated floor with pillars, diagonal", () => Triangles(72, 72, static (x, z) => x % 8 >= 3 && x % 8 < 5 && z % 8 >= 3 && z % 8 < 5), new Vector3(0.5f, 1f, 0.5f), new Vector3(71.5f, 1f, 71.5f)),
            ("unit cells with pillars, corner to corner", () => pillars, new Vector3(0.5f, 1f, 0.5f), new Vector3(size - 0.5f, 1f, size - 0.5f)),
            ("open unit cells, diagonal", () => UnitCells(100, 100, static (_, _) => false), new Vector3(0.5f, 1f, 0.5f), new Vector3(99.5f, 1f, 99.5f)),
            ("serpentine of four walls, end to end", () => UnitCells(100, 104, static (x, z) => z % 21 == 20 && z < 100 && (z / 21 % 2 == 0 ? x < 98 : x >= 2)), new Vector3(0.5f, 1f, 0.5f), new Vector3(99.5f, 1f, 103.5f)),
            ("floor build of a winding hall with pillars, end to end", BuiltWindingHall, new Vector3(1f, 0.5f, 1f), new Vector3(49f, 0.5f, 49f)),
        };
        var complete = 0;
        var withinGoals = 0;
        foreach (var (name, makeSource, start, end) in references)
        {
            var source = makeSource();
            source.MergePolygons = true;
            var built = Stopwatch.StartNew();
            var mesh = Build(source);
            built.Stop();
            var result = Measure(mesh, start, end, repeats);
            if (result.Status == NavPathStatus.Complete) complete++;
            if (result.Status == NavPathStatus.Complete && result.Micros <= PathGoalMicros && result.Ratio <= RatioGoal) withinGoals++;
            Console.WriteLine(Line($"nav: {name}, {source.Polygons.Count} cells merged into {mesh.Polygons.Count} polygons in {built.Elapsed.TotalMilliseconds:0} ms: {result.Status}, path-us {result.Micros:0.0}, nodes-ratio {result.Ratio:0.00}, {result.Corridor} corridor polygons"));
        }
        Console.WriteLine(Line($"nav: reference meshes complete at the shipped cap of {WalkMeshQuery.DefaultMaxNodes} nodes: {complete} of {references.Length}; within path-us {PathGoalMicros:0} and nodes-ratio {RatioGoal:0}: {withinGoals} of {references.Length}"));

        var hall = Build(AuthoredHall(36, out var side));
        var measured = Measure(hall, new Vector3(0.5f, 1f, 0.5f), new Vector3(side - 0.5f, 1f, side - 0.5f), repeats);
        Console.WriteLine(Line($"nav: authored hall of {hall.Polygons.Count} polygons (8 x 8 bays round pillars), corner to corner, {repeats} runs: {measured.Status}, {measured.Corridor} corridor polygons, {measured.AllocatedBytes} bytes allocated per path"));
        Console.WriteLine(Line($"path-us: {measured.Micros:0.0}"));
        Console.WriteLine(Line($"nodes-ratio: {measured.Ratio:0.00}"));
        return 0;
    }

    private static string Line(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private readonly record struct Result(double Micros, double Ratio, NavPathStatus Status, int Corridor, long AllocatedBytes);

    private static Result Measure(WalkMesh mesh, Vector3 start, Vector3 end, int repeats)
    {
        var path = new NavPath();
        // Long enough for the runtime to finish optimising the search code before anything is timed.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 500) mesh.CalculatePath(start, end, NavAreas.AllAreas, path);

        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        mesh.CalculatePath(start, end, NavAreas.AllAreas, path);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        var times = new double[repeats];
        var watch = new Stopwatch();
        for (var i = 0; i < repeats; i++)
        {
            watch.Restart();
            mesh.CalculatePath(start, end, NavAreas.AllAreas, path);
            watch.Stop();
            times[i] = watch.Elapsed.TotalMicroseconds;
        }
        Array.Sort(times);
        var ratio = (double)mesh.Query.LastExpandedCount / Math.Max(1, path.Polygons.Count);
        return new Result(times[repeats / 2], ratio, path.Status, path.Polygons.Count, allocated);
    }

    /// <summary>
    /// A hall of 8 × 8 bays with a 3 × 3 pillar in each, floored the way a designer would: eight rectangles round each
    /// pillar. Pillar offsets vary by bay column and row, so that neighbouring bays still meet corner to corner.
    /// </summary>
    private static WalkMeshSource AuthoredHall(int bays, out int side)
    {
        var random = new Random(5);
        var offsetX = Enumerable.Range(0, bays).Select(_ => 1 + random.Next(4)).ToArray();
        var offsetZ = Enumerable.Range(0, bays).Select(_ => 1 + random.Next(4)).ToArray();
        var source = new WalkMeshSource();
        for (var bz = 0; bz < bays; bz++)
            for (var bx = 0; bx < bays; bx++)
            {
                var x = new[] { bx * 8, bx * 8 + offsetX[bx], bx * 8 + offsetX[bx] + 3, bx * 8 + 8 };
                var z = new[] { bz * 8, bz * 8 + offsetZ[bz], bz * 8 + offsetZ[bz] + 3, bz * 8 + 8 };
                for (var j = 0; j < 3; j++)
                    for (var i = 0; i < 3; i++)
                        if (i != 1 || j != 1) source.AddRectangle(x[i], z[j], x[i + 1], z[j + 1], 1f);
            }
        side = bays * 8;
        return source;
    }

    /// <summary>Unit cells each split into two triangles, as a voxel build of an open floor would leave them.</summary>
    private static WalkMeshSource Triangles(int columns, int rows, Func<int, int, bool> isPillar)
    {
        var source = new WalkMeshSource();
        for (var z = 0; z < rows; z++)
            for (var x = 0; x < columns; x++)
            {
                if (isPillar(x, z)) continue;
                var a = new Vector3(x, 1f, z);
                var b = new Vector3(x + 1, 1f, z);
                var c = new Vector3(x + 1, 1f, z + 1);
                var d = new Vector3(x, 1f, z + 1);
                if ((x + z) % 2 == 0)
                {
                    source.AddPolygon(0, a, b, c);
                    source.AddPolygon(0, a, c, d);
                }
                else
                {
                    source.AddPolygon(0, a, b, d);
                    source.AddPolygon(0, b, c, d);
                }
            }
        return source;
    }

    /// <summary>Unit cells with 3 × 3 pillars on a jittered 8-cell spacing, grown until at least 10,000 cells remain.</summary>
    private static WalkMeshSource UnitCellsWithPillars(out int size)
    {
        var random = new Random(9);
        for (size = 100; ; size++)
        {
            var pillars = new HashSet<(int, int)>();
            for (var bz = 0; bz * 8 + 6 < size; bz++)
                for (var bx = 0; bx * 8 + 6 < size; bx++)
                {
                    var ox = bx * 8 + 2 + random.Next(3);
                    var oz = bz * 8 + 2 + random.Next(3);
                    for (var dz = 0; dz < 3; dz++)
                        for (var dx = 0; dx < 3; dx++) pillars.Add((ox + dx, oz + dz));
                }
            if (size * size - pillars.Count < 10_000) continue;
            return UnitCells(size, size, (x, z) => pillars.Contains((x, z)));
        }
    }

    private static WalkMeshSource UnitCells(int columns, int rows, Func<int, int, bool> isWall)
    {
        var source = new WalkMeshSource();
        for (var z = 0; z < rows; z++)
            for (var x = 0; x < columns; x++)
                if (!isWall(x, z)) source.AddRectangle(x, z, x + 1, z + 1, 1f);
        return source;
    }

    /// <summary>A 50 by 50 hall built from its boxes at 0.25 cells: four walls make five lanes, with pillars in each.</summary>
    private static WalkMeshSource BuiltWindingHall()
    {
        var geometry = new NavFloorGeometry();
        geometry.AddBox(new Vector3(25f, 0.25f, 25f), new Vector3(50f, 0.5f, 50f));
        for (var wall = 0; wall < 4; wall++)
            geometry.AddBox(new Vector3(wall % 2 == 0 ? 22.5f : 27.5f, 1.5f, 10f * (wall + 1)), new Vector3(45f, 2f, 0.5f));
        for (var lane = 0; lane < 5; lane++)
            for (var x = 8; x < 45; x += 12)
                geometry.AddBox(new Vector3(x + lane * 2 % 5, 1.5f, 10f * lane + 5f), new Vector3(1f, 2f, 1f));
        return NavFloorBuilder.BuildSource(geometry, new NavFloorSettings());
    }

    private static WalkMesh Build(WalkMeshSource source)
    {
        var result = WalkMeshBuilder.Build(source);
        if (result.Mesh == null) throw new InvalidOperationException(string.Join(Environment.NewLine, result.Errors.Take(5)));
        return result.Mesh;
    }
}
