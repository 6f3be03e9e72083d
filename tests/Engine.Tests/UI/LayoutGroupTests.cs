/*
 * Checks where horizontal, vertical and grid layout groups put their children and what size they
 * give them. A test builds a container with UiFixture, sets the group's options, adds children and
 * calls Test.Step, which runs the frame that lays them out; sizes and corners are read only after
 * that. Positions have y growing downward, so a larger y is lower on screen. Further tests cover
 * cells created in the middle of a frame and the preferred sizes that elements, texts and images
 * report.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class LayoutGroupTests : UiFixture
{
    /// <summary>
    /// A negative preferred size means none is asked for. With both negative no LayoutElement is
    /// added, so the rect offers the layout nothing but its SizeDelta.
    /// </summary>
    private RectTransform Child(RectTransform parent, string name, float preferredWidth = -1f, float preferredHeight = -1f, Vector2? size = null)
    {
        var rect = new GameObject(name, parent.Transform).AddComponent<RectTransform>();
        rect.SizeDelta = size ?? new Vector2(10f, 10f);
        if (preferredWidth >= 0f || preferredHeight >= 0f)
        {
            var element = rect.GameObject.AddComponent<LayoutElement>();
            element.PreferredWidth = preferredWidth;
            element.PreferredHeight = preferredHeight;
        }
        return rect;
    }

    private static Vector2 TopLeft(RectTransform rect)
    {
        // Corner 0 is the top-left one here, in world units, so a container that is not at the
        // origin adds its own offset.
        var corner = rect.WorldCorners()[0];
        return new Vector2(corner.X, corner.Y);
    }

    [Fact]
    public void A_horizontal_group_sizes_children_from_preferred_widths_and_shares_the_spare_room()
    {
        var row = Element("Row", new Vector2(0f, 0f), new Vector2(400f, 60f));
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        // The two 10s are the horizontal sides and the two 5s the vertical ones, as the sums 180
        // and 40 below show.
        group.Padding = new Padding(10f, 10f, 5f, 5f);
        group.Spacing = 10f;
        group.SizeChildWidths = true;
        group.SizeChildHeights = true;
        var a = Child(row, "A", 50f, 20f);
        var b = Child(row, "B", 100f, 30f);
        Test.Step();

        Assert.Equal(new Vector2(50f, 20f), a.Size);
        Assert.Equal(new Vector2(100f, 30f), b.Size);
        Assert.Equal(new Vector2(10f, 5f), TopLeft(a));
        // Left padding 10, the width 50 of A and the spacing 10 put B at 70.
        Assert.Equal(new Vector2(70f, 5f), TopLeft(b));
        Assert.Equal(10f + 50f + 10f + 100f + 10f, UiLayout.GetPreferredWidth(row));
        // Across the row the tallest child counts, 30 against 20, not the sum of both.
        Assert.Equal(5f + 30f + 5f, UiLayout.GetPreferredHeight(row));

        // Forced expansion splits the 220 spare units evenly; cross-axis expansion fills the inner height.
        group.ExpandChildWidths = true;
        group.ExpandChildHeights = true;
        Test.Step();
        // The row is 400 wide and needs 180, which leaves 220, so each child gains 110: 50 becomes
        // 160 and 100 becomes 210. The height is 60 less 5 and 5.
        Assert.Equal(new Vector2(160f, 50f), a.Size);
        Assert.Equal(new Vector2(210f, 50f), b.Size);
        // B moves with the wider A: 10 + 160 + 10.
        Assert.Equal(new Vector2(180f, 5f), TopLeft(b));
    }

    [Fact]
    public void A_vertical_group_stacks_current_sizes_and_aligns_the_block()
    {
        var column = Element("Column", new Vector2(100f, 100f), new Vector2(200f, 300f));
        var group = column.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 4f;
        // Has an effect because the children, 64 units high with their spacing, leave most of the
        // 300 free.
        group.ChildAlignment = Alignment.LowerCenter;
        var a = Child(column, "A", size: new Vector2(50f, 20f));
        var b = Child(column, "B", size: new Vector2(80f, 40f));
        // This child and the next are as big as B, so counting either by mistake would move the
        // block and raise the preferred height.
        var hidden = Child(column, "Hidden", size: new Vector2(80f, 40f));
        hidden.GameObject.SetActive(false);
        var ignored = Child(column, "Ignored", size: new Vector2(80f, 40f));
        ignored.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        Test.Step();

        // The block of 20 + 4 + 40 sits at the bottom, each child centred across.
        Assert.Equal(new Vector2(175f, 336f), TopLeft(a));
        // The column ends at y 400, so the 64-unit block starts at 336 and B follows at 336 + 20 +
        // 4 = 360. Across, (200 - 80) / 2 = 60 from the column's left edge at 100 gives 160.
        Assert.Equal(new Vector2(160f, 360f), TopLeft(b));
        // Neither size option is on, so the group moves B but leaves its size alone.
        Assert.Equal(new Vector2(80f, 40f), b.Size);
        Assert.Equal(20f + 4f + 40f, UiLayout.GetPreferredHeight(column));
    }

    [Fact]
    public void A_group_shrinks_children_toward_their_minimum_when_short_of_room()
    {
        var row = Element("Row", Vector2.Zero, new Vector2(100f, 20f));
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.SizeChildWidths = true;
        var a = Child(row, "A", 100f);
        // Child sets only preferred sizes, so the minimum is added to the LayoutElement it made.
        // That element exists because a preferred width was passed.
        a.GetComponent<LayoutElement>()!.MinWidth = 20f;
        var b = Child(row, "B", 100f);
        b.GetComponent<LayoutElement>()!.MinWidth = 40f;
        Test.Step();

        // 100 available between minimum 60 and preferred 200: a seventh of the way up.
        Assert.Equal(20f + 80f * 40f / 140f, a.Size.X, 3);
        // Both children move the same share of the way from minimum to preferred, (100 - 60) /
        // (200 - 60) or 40/140. A gets about 42.857 and B about 57.143, which together fill the
        // 100 exactly.
        Assert.Equal(40f + 60f * 40f / 140f, b.Size.X, 3);
    }

    /// <summary>
    /// One step across is 50 + 10 = 60 and one step down is 40 + 5 = 45. Child 4 of a horizontal
    /// grid is in column 1 of row 1, so it stands at 8 + 60 = 68 and 8 + 45 = 53. From the upper
    /// right, child 0 takes column 2 at 8 + 120 = 128: the corner is that of the block of cells,
    /// not of the 300-wide panel.
    /// </summary>
    public static TheoryData<GridCorner, GridAxis, int, Vector2> GridCases => new()
    {
        // corner, axis, child index, expected top-left (cells 50 x 40, spacing 10 x 5, 3 columns, padding 8)
        { GridCorner.UpperLeft, GridAxis.Horizontal, 0, new(8f, 8f) },
        { GridCorner.UpperLeft, GridAxis.Horizontal, 4, new(68f, 53f) },
        { GridCorner.UpperRight, GridAxis.Horizontal, 0, new(128f, 8f) },
        { GridCorner.UpperRight, GridAxis.Horizontal, 4, new(68f, 53f) },
        { GridCorner.UpperRight, GridAxis.Horizontal, 3, new(128f, 53f) },
        { GridCorner.LowerLeft, GridAxis.Horizontal, 0, new(8f, 53f) },
        { GridCorner.UpperLeft, GridAxis.Vertical, 1, new(8f, 53f) },
        { GridCorner.UpperLeft, GridAxis.Vertical, 2, new(68f, 8f) },
    };

    [Theory]
    [MemberData(nameof(GridCases))]
    public void A_grid_places_cells_in_child_order_from_its_start_corner(GridCorner corner, GridAxis axis, int index, Vector2 expected)
    {
        var panel = Element("Grid", Vector2.Zero, new Vector2(300f, 300f));
        var grid = panel.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(50f, 40f);
        grid.Spacing = new Vector2(10f, 5f);
        grid.Padding = Padding.All(8f);
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        // The fixed count belongs to the axis that is filled first. Three columns or two rows both
        // make a 3 x 2 block of the six cells, so the expected positions share the same steps.
        grid.Constraint = axis == GridAxis.Horizontal ? GridConstraint.FixedColumnCount : GridConstraint.FixedRowCount;
        grid.ConstraintCount = axis == GridAxis.Horizontal ? 3 : 2;
        // Select is lazy, so the ToList at the end is what creates the cells, in index order and
        // before the step that lays them out.
        var cells = Enumerable.Range(0, 6).Select(i =>
        {
            var cell = Child(panel, $"Slot {i}");
            // Cells pivot at their top-left, so a cell's position is its top-left corner.
            cell.Pivot = Vector2.Zero;
            return cell;
        }).ToList();
        Test.Step();

        Assert.Equal(new Vector2(50f, 40f), cells[index].Size);
        Assert.Equal(expected, TopLeft(cells[index]));
        // Checks the transform itself as well as the corners, because code that reads
        // Transform.Position must see the placed cell.
        Assert.Equal(expected, new Vector2(cells[index].Transform.Position.X, cells[index].Transform.Position.Y));
    }

    private sealed class Widget : Component
    {
        /// <summary>
        /// Written by the routine at the end of the frame and read by the test after the step, so
        /// it holds what a script would have seen inside that frame.
        /// </summary>
        public Vector2 ReadAfterFirstFrame { get; private set; }

        /// <summary>
        /// Must be set before the step that runs OnStart, which uses it without a null check.
        /// </summary>
        public RectTransform? Grid { get; set; }

        public RectTransform? Cell { get; private set; }

        protected internal override void OnStart()
        {
            // The widget makes its cell inside the frame, as inventories make theirs at start.
            Cell = new GameObject("Slot 1", Grid!.Transform).AddComponent<RectTransform>();
            Cell.Pivot = Vector2.Zero;
            StartRoutine(ReadCell());
        }

        private System.Collections.IEnumerator ReadCell()
        {
            // Waits until the end of the same frame. Reading straight away in OnStart would find
            // the cell before any layout had placed it.
            yield return WaitForEndOfFrame.Instance;
            ReadAfterFirstFrame = new Vector2(Cell!.Transform.Position.X, Cell.Transform.Position.Y);
        }
    }

    [Fact]
    public void Cells_made_during_a_frame_are_laid_out_by_the_end_of_that_frame()
    {
        var panel = Element("Grid", Vector2.Zero, new Vector2(300f, 300f));
        var grid = panel.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(50f, 50f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        // Takes the first column, so the cell that the widget makes becomes the second child and
        // must move to x 50. Left unplaced at the origin it would fail the test.
        Child(panel, "Slot 0").Pivot = Vector2.Zero;
        var widget = Test.CreateObject("Widget").AddComponent<Widget>();
        widget.Grid = panel;
        Test.Step();

        Assert.Equal(new Vector2(50f, 0f), widget.ReadAfterFirstFrame);
    }

    /// <summary>
    /// Takes its preferred width from its first child plus a padding, to show that layout goes
    /// through the overridden property. It needs a child 0 with a RectTransform when the width is
    /// read.
    /// </summary>
    private sealed class FitsFirstChild : LayoutElement
    {
        public float Padding { get; set; }

        public override float PreferredWidth
        {
            get => UiLayout.GetPreferredWidth(GameObject.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!) + Padding;
            // The value is kept in the base class only; the getter computes its own and does not
            // return it.
            set => base.PreferredWidth = value;
        }
    }

    [Fact]
    public void A_layout_element_subclass_supplies_its_own_preferred_width()
    {
        var row = Element("Row", Vector2.Zero, new Vector2(500f, 40f));
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.SizeChildWidths = true;
        var hint = new GameObject("Hint", row.Transform).AddComponent<RectTransform>();
        hint.GameObject.AddComponent<FitsFirstChild>().Padding = 12f;
        var label = Child(hint, "Label", 70f);
        // The label matters only as child 0 of the hint, so the variable is discarded.
        _ = label;
        Test.Step();

        // The child's 70 plus the padding of 12.
        Assert.Equal(82f, hint.Size.X);
    }

    [Fact]
    public void Text_and_image_report_their_own_preferred_sizes()
    {
        var text = Element("Text", Vector2.Zero, new Vector2(100f, 30f)).GameObject.AddComponent<CanvasText>();
        // An empty list of faces brings in the fixed metrics, so the numbers do not depend on an
        // installed font.
        text.Font = new UiFont("none", []);
        text.FontSize = 20f;
        text.Text = "abcd";
        var image = Element("Image", Vector2.Zero, new Vector2(10f, 10f)).GameObject.AddComponent<Image>();
        image.Sprite = new Sprite(new Engine.Rendering.Texture2D(64, 32), new Rect(0, 0, 48, 24));

        // Without a face the layout uses fixed metrics: half the size per character, a line one size high.
        Assert.Equal(40f, UiLayout.GetPreferredWidth(text.RectTransform));
        // "abcd" is 4 characters of 10 units, 40 wide, and stays one line of 20.
        Assert.Equal(20f, UiLayout.GetPreferredHeight(text.RectTransform));
        // The size comes from the sprite's 48 x 24 region, not from the 64 x 32 texture or the
        // element's own 10 x 10.
        Assert.Equal(new Vector2(48f, 24f), new Vector2(UiLayout.GetPreferredWidth(image.RectTransform), UiLayout.GetPreferredHeight(image.RectTransform)));
    }
}
