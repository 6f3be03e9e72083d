/*
 * Lays children out in a grid of equal cells and reports the grid's own size to the layout above.
 * GetGridSize turns a child count into columns and rows; the height properties and Arrange build
 * on it, while the width properties work out columns without the current width. Arrange then trims
 * the grid to the block in use, aligns that block inside the padding and places each child.
 * Setters go through the base class's Change, which marks the canvas for layout only when a value
 * differs.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Children in equal cells of <see cref="CellSize"/> with <see cref="Spacing"/> between them, in child order from
/// <see cref="StartCorner"/> along <see cref="StartAxis"/>. Each child is sized to a cell and placed by its pivot,
/// so a child with its pivot at the top-left has the cell's top-left corner as its position.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 cellSize = new(100f, 100f);
    private Vector2 spacing;
    private GridCorner startCorner = GridCorner.UpperLeft;
    private GridAxis startAxis = GridAxis.Horizontal;
    private GridConstraint constraint = GridConstraint.Flexible;
    /// <summary>
    /// Read only under a fixed constraint; a flexible grid ignores it.
    /// </summary>
    private int constraintCount = 2;

    public Vector2 CellSize
    {
        get => cellSize;
        set => Change(ref cellSize, value);
    }

    public Vector2 Spacing
    {
        get => spacing;
        set => Change(ref spacing, value);
    }

    public GridCorner StartCorner
    {
        get => startCorner;
        set => Change(ref startCorner, value);
    }

    public GridAxis StartAxis
    {
        get => startAxis;
        set => Change(ref startAxis, value);
    }

    public GridConstraint Constraint
    {
        get => constraint;
        set => Change(ref constraint, value);
    }

    /// <summary>The fixed number of columns or rows; values below 1 count as 1.</summary>
    public int ConstraintCount
    {
        get => constraintCount;
        // Stored as given: the clamp to 1 happens where it is read, so new readers must clamp too
        // or risk dividing by zero.
        set => Change(ref constraintCount, value);
    }

    /// <summary>Columns and rows for a number of children at the current width and height.</summary>
    public (int Columns, int Rows) GetGridSize(int count)
    {
        if (count <= 0) return (0, 0);
        var fixedCount = Math.Max(1, ConstraintCount);
        int columns, rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = fixedCount;
                // Integer division rounded up: 7 children in 3 columns give 9 / 3 = 3 rows.
                rows = (count + columns - 1) / columns;
                break;
            case GridConstraint.FixedRowCount:
                rows = fixedCount;
                columns = (count + rows - 1) / rows;
                break;
            default:
                var width = RectTransform.Size.X - Padding.Horizontal;
                var step = CellSize.X + Spacing.X;
                // N columns need only N - 1 gaps, so one spacing is added to the width first: 320
                // wide with cells of 100 and spacing 10 gives 330 / 110 = 3. The 0.001 keeps float
                // error from dropping a column that just fits. A step of zero or less cannot be
                // divided by, so all children go in one row.
                columns = step > 0f ? Math.Max(1, (int)MathF.Floor((width + Spacing.X + 0.001f) / step)) : count;
                columns = Math.Min(columns, count);
                rows = (count + columns - 1) / columns;
                break;
        }
        return (columns, rows);
    }

    public override float MinWidth => Padding.Horizontal + Extent(Constraint == GridConstraint.FixedColumnCount ? Math.Max(1, ConstraintCount) : 1, CellSize.X, Spacing.X);

    public override float PreferredWidth
    {
        get
        {
            var count = GetLayoutChildren().Count;
            // The flexible case aims for a near-square grid, 7 children giving 3 columns, instead
            // of depending on the current width.
            var columns = Constraint switch
            {
                GridConstraint.FixedColumnCount => Math.Max(1, ConstraintCount),
                GridConstraint.FixedRowCount => (count + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount),
                _ => (int)MathF.Ceiling(MathF.Sqrt(count)),
            };
            return Padding.Horizontal + Extent(columns, CellSize.X, Spacing.X);
        }
    }

    public override float MinHeight => PreferredHeight;

    public override float PreferredHeight
    {
        get
        {
            // In a flexible grid the rows follow from the current width, so the width must be set
            // before this height is read.
            var (_, rows) = GetGridSize(GetLayoutChildren().Count);
            return Padding.Vertical + Extent(rows, CellSize.Y, Spacing.Y);
        }
    }

    /// <summary>
    /// One gap fewer than cells; the zero case avoids returning a negative spacing.
    /// </summary>
    private static float Extent(int cells, float cell, float spacing) => cells <= 0 ? 0f : cells * cell + (cells - 1) * spacing;

    public override void Arrange()
    {
        // This is the group's shared list: reading PreferredWidth or a height property before the
        // loop ends would refill it.
        var children = GetLayoutChildren();
        if (children.Count == 0) return;
        var (columns, rows) = GetGridSize(children.Count);
        // The block actually used: a partly filled grid is as wide as its fullest row.
        var usedColumns = StartAxis == GridAxis.Horizontal ? Math.Min(columns, children.Count) : (children.Count + rows - 1) / rows;
        var usedRows = StartAxis == GridAxis.Horizontal ? (children.Count + columns - 1) / columns : Math.Min(rows, children.Count);
        if (StartAxis == GridAxis.Vertical) columns = usedColumns;
        else rows = usedRows;

        var block = new Vector2(Extent(usedColumns, CellSize.X, Spacing.X), Extent(usedRows, CellSize.Y, Spacing.Y));
        var inner = RectTransform.Size - new Vector2(Padding.Horizontal, Padding.Vertical);
        // The spare room is not clamped, so a block larger than the inner area gives a negative
        // offset unless its alignment share is zero.
        var origin = new Vector2(Padding.Left, Padding.Top) + new Vector2(
            (inner.X - block.X) * ChildAlignment.Horizontal(),
            (inner.Y - block.Y) * ChildAlignment.Vertical());
        var fromRight = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var fromBottom = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;

        for (var i = 0; i < children.Count; i++)
        {
            int column, row;
            if (StartAxis == GridAxis.Horizontal)
            {
                // With 3 columns, child 4 lands in column 1, row 1.
                column = i % columns;
                row = i / columns;
            }
            else
            {
                row = i % rows;
                column = i / rows;
            }
            // Mirrored within the used columns, so the block stays where alignment put it: of 3
            // columns, 0 becomes 2.
            if (fromRight) column = usedColumns - 1 - column;
            if (fromBottom) row = usedRows - 1 - row;
            var topLeft = origin + new Vector2(column * (CellSize.X + Spacing.X), row * (CellSize.Y + Spacing.Y));
            Place(children[i], topLeft, CellSize);
        }
    }
}
