namespace Vesk.Runtime;

/// <summary>A side of a circuit tile.</summary>
public enum PartDirection
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}
