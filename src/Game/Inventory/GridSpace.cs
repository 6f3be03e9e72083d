using System.Numerics;

namespace Vesk.Runtime;

/// <summary>
/// The inventory's placement rules on our y-down canvas, in one place. A cell's position is its top-left corner and
/// a widget turns about its centre, so a widget sits half its shown size right of and below its cell. A turned
/// (<see cref="Orientation.Vertical"/>) widget is a quarter turn clockwise on screen, which on a y-down canvas is a
/// positive angle.
/// </summary>
public static class GridSpace
{
    /// <summary>The angle of a <see cref="Orientation.Vertical"/> widget: a quarter turn clockwise on screen.</summary>
    public const float VerticalAngle = 90f;

    /// <summary>The z angle a widget shows in an orientation.</summary>
    public static float Angle(Orientation orientation) => orientation == Orientation.Vertical ? VerticalAngle : 0f;

    /// <summary>The z angle of a flipped icon: a quarter turn anticlockwise on screen for <see cref="FlipDirection.Left"/>.</summary>
    public static float FlipAngle(FlipDirection direction) => direction == FlipDirection.Left ? -90f : 90f;

    /// <summary>From a cell's top-left corner to the centre of a widget of unturned size (w, h) in an orientation.</summary>
    public static Vector2 OrientationOffset(Vector2 size, Orientation orientation) =>
        orientation == Orientation.Vertical ? new Vector2(size.Y * 0.5f, size.X * 0.5f) : new Vector2(size.X * 0.5f, size.Y * 0.5f);

    /// <summary>The columns and rows an item of width w and height h covers in an orientation.</summary>
    public static (int Width, int Height) Footprint(int width, int height, Orientation orientation) =>
        orientation == Orientation.Vertical ? (height, width) : (width, height);

    /// <summary>The size of a widget covering w × h cells: the cells and the gaps between them.</summary>
    public static Vector2 WidgetSize(int width, int height, float cellSize, float spacing) =>
        new(cellSize * width + (width >= 2 ? spacing * (width - 1) : 0f), cellSize * height + (height >= 2 ? spacing * (height - 1) : 0f));
}
