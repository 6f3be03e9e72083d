namespace Vesk.Runtime;

/// <summary>Which way a flipped icon turns: <see cref="Left"/> a quarter turn anticlockwise, <see cref="Right"/> clockwise.</summary>
public enum FlipDirection
{
    Left = 0,
    Right = 1,
}
