namespace Vesk.Runtime;

/// <summary>A pair of integers, as grid cells and integer ranges use.</summary>
public readonly record struct Vector2Int(int x, int y)
{
    public static readonly Vector2Int Zero = new(0, 0);
}
