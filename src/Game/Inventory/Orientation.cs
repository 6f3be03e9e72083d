namespace Vesk.Runtime;

/// <summary>
/// How a stack lies in a grid: <see cref="Horizontal"/> covers its item's width in columns and height in rows,
/// <see cref="Vertical"/> is turned a quarter turn and covers them the other way round. Saved as an integer.
/// </summary>
public enum Orientation
{
    Horizontal = 0,
    Vertical = 1,
}
