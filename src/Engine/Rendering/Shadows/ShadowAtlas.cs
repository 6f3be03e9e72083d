namespace Engine.Rendering;

/// <summary>
/// The frame's one shadow texture, shared out in tiles: a grid of cells the size of a point light's cube face, a
/// spot light's view taking two by two of them. Emptied at the start of every frame.
/// </summary>
public sealed class ShadowAtlas
{
    /// <summary>Cells across (and down) the atlas.</summary>
    public const int Cells = 8;

    private readonly bool[] taken = new bool[Cells * Cells];

    /// <summary>The atlas's width and height in texels.</summary>
    public int Size { get; private set; }

    /// <summary>A cell's width in texels: a point light's face.</summary>
    public int CellSize => Size / Cells;

    /// <summary>The cells given out this frame.</summary>
    public int CellsTaken { get; private set; }

    /// <summary>Empties the atlas for a frame, at the size the quality asks for.</summary>
    internal void Reset(int cellSize)
    {
        Size = cellSize * Cells;
        Array.Clear(taken);
        CellsTaken = 0;
    }

    /// <summary>Takes a free square of <paramref name="span"/> cells across, first fit from the bottom left; false when none is left.</summary>
    internal bool TryTake(int span, out ShadowTile tile)
    {
        for (var y = 0; y + span <= Cells; y++)
            for (var x = 0; x + span <= Cells; x++)
            {
                if (!Free(x, y, span)) continue;
                for (var j = 0; j < span; j++)
                    for (var i = 0; i < span; i++) taken[(y + j) * Cells + x + i] = true;
                CellsTaken += span * span;
                tile = new ShadowTile(x * CellSize, y * CellSize, span * CellSize);
                return true;
            }
        tile = default;
        return false;
    }

    /// <summary>The free cells left.</summary>
    internal int CellsFree => Cells * Cells - CellsTaken;

    private bool Free(int x, int y, int span)
    {
        for (var j = 0; j < span; j++)
            for (var i = 0; i < span; i++)
                if (taken[(y + j) * Cells + x + i]) return false;
        return true;
    }
}
