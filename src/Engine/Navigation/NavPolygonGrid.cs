using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A uniform grid over the polygons' bounds seen from above, so that point queries look at the few polygons near
/// the point instead of the whole mesh. Cells hold polygon indices in one flat array.
/// </summary>
internal sealed class NavPolygonGrid
{
    private readonly int[] cellStarts;
    private readonly int[] cellPolygons;

    public NavPolygonGrid(IReadOnlyList<NavPolygon> polygons)
    {
        if (polygons.Count == 0)
        {
            Origin = Vector2.Zero;
            CellSize = 1f;
            Columns = Rows = 1;
            cellStarts = new int[2];
            cellPolygons = [];
            return;
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        double extentSum = 0;
        foreach (var polygon in polygons)
        {
            min = Vector2.Min(min, polygon.BoundsMin);
            max = Vector2.Max(max, polygon.BoundsMax);
            var size = polygon.BoundsMax - polygon.BoundsMin;
            extentSum += MathF.Max(size.X, size.Y);
        }

        // Cells about the size of an average polygon keep each cell's list short; the cap keeps a mesh of a few huge
        // polygons beside many tiny ones from making millions of cells.
        var cell = (float)Math.Max(extentSum / polygons.Count, 0.05);
        var span = max - min;
        var maxCells = Math.Max(64, polygons.Count * 4);
        while ((long)(span.X / cell + 1) * (long)(span.Y / cell + 1) > maxCells) cell *= 1.5f;

        Origin = min;
        CellSize = cell;
        Columns = Math.Max(1, (int)(span.X / cell) + 1);
        Rows = Math.Max(1, (int)(span.Y / cell) + 1);

        var counts = new int[Columns * Rows + 1];
        foreach (var polygon in polygons)
        {
            CellRange(polygon.BoundsMin, polygon.BoundsMax, out var x0, out var z0, out var x1, out var z1);
            for (var z = z0; z <= z1; z++)
                for (var x = x0; x <= x1; x++) counts[z * Columns + x]++;
        }

        cellStarts = new int[Columns * Rows + 1];
        for (var i = 0; i < Columns * Rows; i++) cellStarts[i + 1] = cellStarts[i] + counts[i];
        cellPolygons = new int[cellStarts[^1]];
        var fill = new int[Columns * Rows];
        foreach (var polygon in polygons)
        {
            CellRange(polygon.BoundsMin, polygon.BoundsMax, out var x0, out var z0, out var x1, out var z1);
            for (var z = z0; z <= z1; z++)
                for (var x = x0; x <= x1; x++)
                {
                    var c = z * Columns + x;
                    cellPolygons[cellStarts[c] + fill[c]++] = polygon.Index;
                }
        }
    }

    public Vector2 Origin { get; }

    public float CellSize { get; }

    public int Columns { get; }

    public int Rows { get; }

    /// <summary>The cells a box seen from above covers, clamped to the grid; false when it misses the grid.</summary>
    public bool CellRange(Vector2 min, Vector2 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = (int)MathF.Floor((min.X - Origin.X) / CellSize);
        z0 = (int)MathF.Floor((min.Y - Origin.Y) / CellSize);
        x1 = (int)MathF.Floor((max.X - Origin.X) / CellSize);
        z1 = (int)MathF.Floor((max.Y - Origin.Y) / CellSize);
        var inside = x1 >= 0 && z1 >= 0 && x0 < Columns && z0 < Rows;
        x0 = Math.Clamp(x0, 0, Columns - 1);
        z0 = Math.Clamp(z0, 0, Rows - 1);
        x1 = Math.Clamp(x1, 0, Columns - 1);
        z1 = Math.Clamp(z1, 0, Rows - 1);
        return inside;
    }

    public ReadOnlySpan<int> Cell(int x, int z)
    {
        var c = z * Columns + x;
        return cellPolygons.AsSpan(cellStarts[c], cellStarts[c + 1] - cellStarts[c]);
    }
}
