using System.Numerics;

namespace Vesk.Runtime;

/// <summary>A real range as the designer typed it; min may exceed max, which flips the range.</summary>
public struct MinMax(float min, float max)
{
    public float min = min;
    public float max = max;

    /// <summary>True when max is smaller than min.</summary>
    public readonly bool Flipped => max < min;

    /// <summary>False for the unset range (0, 0).</summary>
    public readonly bool HasValue => min != 0f || max != 0f;

    public readonly float RealMin => Flipped ? max : min;

    public readonly float RealMax => Flipped ? min : max;

    public readonly Vector2 RealVector => new(RealMin, RealMax);

    public readonly Vector2 Vector => new(min, max);

    public readonly MinMax Flip() => new(max, min);

    public static implicit operator Vector2(MinMax range) => range.RealVector;

    public static implicit operator MinMax(Vector2 vector) => new(vector.X, vector.Y);
}
