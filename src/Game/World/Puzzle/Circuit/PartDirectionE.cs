namespace Vesk.Runtime;

/// <summary>The fixed tables of a circuit grid's sides: opposites, quarter turns and grid steps (rows count from the top).</summary>
public static class PartDirectionE
{
    public static PartDirection Opposite(this PartDirection direction) => direction switch
    {
        PartDirection.Up => PartDirection.Down,
        PartDirection.Down => PartDirection.Up,
        PartDirection.Left => PartDirection.Right,
        _ => PartDirection.Left,
    };

    /// <summary>The side a side becomes after a quarter turn clockwise.</summary>
    public static PartDirection Turned(this PartDirection direction) => direction switch
    {
        PartDirection.Up => PartDirection.Right,
        PartDirection.Right => PartDirection.Down,
        PartDirection.Down => PartDirection.Left,
        _ => PartDirection.Up,
    };

    /// <summary>The side after a number of quarter turns.</summary>
    public static PartDirection Turned(this PartDirection direction, int quarters)
    {
        for (var i = 0; i < ((quarters % 4) + 4) % 4; i++) direction = direction.Turned();
        return direction;
    }

    /// <summary>The step to the neighbouring cell on that side, as (column, row).</summary>
    public static Vector2Int Step(this PartDirection direction) => direction switch
    {
        PartDirection.Up => new Vector2Int(0, -1),
        PartDirection.Down => new Vector2Int(0, 1),
        PartDirection.Left => new Vector2Int(-1, 0),
        _ => new Vector2Int(1, 0),
    };
}
