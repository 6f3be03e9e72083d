namespace Vesk.Runtime;

/// <summary>An integer range as the designer typed it; min may exceed max, which flips the range.</summary>
public struct MinMaxInt(int min, int max)
{
    public int min = min;
    public int max = max;

    public readonly bool Flipped => max < min;

    public readonly int RealMin => Flipped ? max : min;

    public readonly int RealMax => Flipped ? min : max;

    public readonly Vector2Int RealVector => new(RealMin, RealMax);

    public readonly Vector2Int Vector => new(min, max);

    public readonly MinMaxInt Flip() => new(max, min);

    public static implicit operator Vector2Int(MinMaxInt range) => range.RealVector;

    public static implicit operator MinMaxInt(Vector2Int vector) => new(vector.x, vector.y);
}
