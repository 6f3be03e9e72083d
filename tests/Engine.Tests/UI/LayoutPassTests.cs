/*
 * Checks when a canvas is laid out again, mostly by comparing Canvas.LayoutPasses before and after
 * a Test.Step. The constructor builds a row that several tests share in shape and settles it with
 * one step, so later counts start from a finished layout. Changer makes a change inside a frame,
 * CountingGroup counts its own passes and reports its setting, and Unreported changes its size
 * silently. The remaining tests cover screen fitting, nested canvases and wrapped text.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Canvases are laid out when something layout reads changed in them, in the frame of the change, and not otherwise.</summary>
public sealed class LayoutPassTests : UiFixture
{
    private readonly RectTransform row;
    private readonly HorizontalLayoutGroup group;
    private readonly RectTransform first;
    private readonly RectTransform second;
    private readonly CanvasText label;

    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before each one and no change
    /// leaks into the next.
    /// </summary>
    public LayoutPassTests()
    {
        // A row that sizes its children from their preferred widths: two fixed boxes, then a text (20 units a character).
        row = Element("Row", Vector2.Zero, new Vector2(600f, 40f));
        group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.SizeChildWidths = true;
        first = Box("First", 50f);
        second = Box("Second", 70f);
        label = new GameObject("Label", row.Transform).AddComponent<CanvasText>();
        label.Font = new UiFont("none", []);
        label.FontSize = 40f;
        // With wrapping off the preferred width follows the characters alone: "ab" at size 40 is 2
        // x 20 = 40.
        label.Wrap = false;
        label.Text = "ab";
        Test.Step();
    }

    /// <summary>
    /// The width goes in as a preferred width rather than SizeDelta, because the row sizes its
    /// children and overwrites what they had.
    /// </summary>
    private RectTransform Box(string name, float width)
    {
        var rect = new GameObject(name, row.Transform).AddComponent<RectTransform>();
        rect.GameObject.AddComponent<LayoutElement>().PreferredWidth = width;
        return rect;
    }

    private static float Left(RectTransform rect) => rect.WorldCorners()[0].X;

    // Makes its change in the update of the next frame, after that frame's first layout.
    private sealed class Changer : Component
    {
        /// <summary>
        /// Run once and then cleared, so later frames are not changed again.
        /// </summary>
        public Action? Change { get; set; }

        protected internal override void OnUpdate()
        {
            Change?.Invoke();
            Change = null;
        }
    }

    /// <summary>
    /// These names are the keys of the switch in the test below. A name without a branch there
    /// throws instead of passing unchecked.
    /// </summary>
    public static TheoryData<string> Changes() => new()
    {
        "preferred width", "text", "font size", "child added", "child deactivated", "child destroyed", "sibling order",
        "layout element disabled", "ignores layout", "spacing", "position written to a placed child", "padding",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_made_in_update_is_laid_out_before_that_frame_draws(string change)
    {
        var changer = Test.CreateObject("Changer").AddComponent<Changer>();
        RectTransform? added = null;
        // The switch only picks the action; it runs later, inside Test.Step. Making the change
        // here instead would let the frame's first layout handle it and prove nothing about
        // changes made in update.
        changer.Change = change switch
        {
            "preferred width" => () => first.GetComponent<LayoutElement>()!.PreferredWidth = 30f,
            "text" => () => label.Text = "abcd",
            "font size" => () => label.FontSize = 20f,
            "child added" => () => added = Box("Added", 25f),
            "child deactivated" => () => first.GameObject.SetActive(false),
            "child destroyed" => () => Test.Host.Destroy(first.GameObject),
            "sibling order" => () => second.Transform.SetAsFirstSibling(),
            "layout element disabled" => () => first.GetComponent<LayoutElement>()!.Enabled = false,
            "ignores layout" => () => first.GetComponent<LayoutElement>()!.IgnoreLayout = true,
            "spacing" => () => group.Spacing = 5f,
            "position written to a placed child" => () => second.Transform.LocalPosition = new Vector3(300f, 0f, 0f),
            "padding" => () => group.Padding = new Padding(8f, 0f, 0f, 0f),
            _ => throw new ArgumentOutOfRangeException(nameof(change)),
        };
        var passes = Canvas.LayoutPasses;
        Test.Step();

        // What a fresh layout from scratch gives: the children side by side at their preferred widths.
        var x = group.Padding.Left;
        // The expected places are worked out from the group's children as they are after the
        // change, so a hidden, destroyed or ignored child drops out and a new order is followed.
        foreach (var child in group.GetLayoutChildren().ToArray())
        {
            // A child is not narrower than its minimum. With neither size given, as when the
            // layout element is disabled, the result is what the two getters fall back to.
            var width = MathF.Max(UiLayout.GetMinWidth(child), UiLayout.GetPreferredWidth(child));
            Assert.Equal(x, Left(child), 3);
            Assert.Equal(width, child.Size.X, 3);
            x += width + group.Spacing;
        }
        // Positions alone could match by luck, so the counter must also have moved.
        Assert.True(Canvas.LayoutPasses > passes, "the change was not laid out");
        // The new box comes last, after 50, 70 and the label's 40, so its left edge is at 160.
        if (added != null) Assert.Equal(50f + 70f + 40f, Left(added), 3);
    }

    [Fact]
    public void A_sprite_of_the_same_size_lays_nothing_out_and_one_of_another_size_does()
    {
        var picture = new Engine.Rendering.Texture2D(64, 64);
        var image = new GameObject("Image", row.Transform).AddComponent<Image>();
        image.Sprite = new Sprite(picture, new Rect(0, 0, 20, 20));
        Test.Step();
        // Read after the step that places the new image, so the pass caused by adding it is not
        // counted.
        var passes = Canvas.LayoutPasses;

        // Another part of the picture but the same 20 x 20, so the preferred size is unchanged and
        // only the drawing differs.
        image.Sprite = new Sprite(picture, new Rect(20, 0, 20, 20));
        Test.Step();
        Assert.Equal(passes, Canvas.LayoutPasses);
        Assert.Equal(new Rect(20, 0, 20, 20), image.Sprite!.PixelRect);

        // Now 30 wide, which alters what the row reads and must cause a pass.
        image.Sprite = new Sprite(picture, new Rect(0, 0, 30, 20));
        Test.Step();
        Assert.True(Canvas.LayoutPasses > passes, "the new size was not laid out");
        Assert.Equal(30f, image.RectTransform.Size.X, 3);
    }

    [Fact]
    public void An_unchanged_canvas_is_not_laid_out_again_while_others_are()
    {
        // A canvas of its own beside the fixture's one, so the two pass counters can be told
        // apart.
        var other = Test.CreateObject("Other").AddComponent<Canvas>();
        var counter = new GameObject("Counted", other.Transform).AddComponent<CountingGroup>();
        Test.Step();
        var passes = Canvas.LayoutPasses;
        var arranged = counter.Arranged;

        // Moving an element no layout places and changing a text no layout reads change nothing layout reads.
        var loose = Element("Loose", Vector2.Zero, new Vector2(10f, 10f), other.Transform);
        var text = loose.GameObject.AddComponent<CanvasText>();
        Test.Step();
        // Read again because adding the loose element may itself lay out this canvas. The count
        // for the fixture's canvas is kept from before, since nothing in that one changed.
        arranged = counter.Arranged;
        var otherPasses = other.LayoutPasses;
        for (var i = 0; i < 5; i++)
        {
            // Changes in each of the five frames, so a needless pass would show up in the
            // counters.
            loose.Transform.LocalPosition = new Vector3(i, 2f * i, 0f);
            text.Text = "frame " + i;
            Test.Step();
        }

        Assert.Equal(passes, Canvas.LayoutPasses);
        Assert.Equal(otherPasses, other.LayoutPasses);
        Assert.Equal(arranged, counter.Arranged);
        // The last turn has i = 4, so the position is (4, 8). The write took effect although no
        // layout ran.
        Assert.Equal(new Vector2(4f, 8f), loose.AnchoredPosition);

        // A change in one canvas lays out that canvas alone.
        counter.Spacing = 3f;
        Test.Step();
        // The spacing setter reports its change, so this canvas is arranged again while the
        // other's count stays where it was.
        Assert.True(counter.Arranged > arranged);
        Assert.Equal(passes, Canvas.LayoutPasses);
    }

    [Fact]
    public void Screen_size_and_scaler_changes_fit_the_canvas_again()
    {
        var scaler = CanvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(800f, 600f);
        Test.Step();
        // Twice the reference size in both directions, so the scale becomes 2.
        Ui.ScreenSize = new Vector2(1600f, 1200f);
        Test.Step();
        Assert.Equal(2f, Canvas.ScaleFactor);

        scaler.ReferenceResolution = new Vector2(400f, 300f);
        Test.Step();
        Assert.Equal(4f, Canvas.ScaleFactor);
        // 1600 / 400 gives a scale of 4, and the canvas measures 1600 / 4 by 1200 / 4 in its own
        // units.
        Assert.Equal(new Vector2(400f, 300f), Canvas.RectTransform.Size);
    }

    [Fact]
    public void A_nested_canvas_is_fitted_to_the_screen_once_taken_out_of_the_canvas_above()
    {
        var inner = Element("Inner", new Vector2(20f, 30f), new Vector2(100f, 50f)).GameObject.AddComponent<Canvas>();
        Test.Step();
        // While nested it keeps the size its rect was given and does not take the screen's.
        Assert.Equal(new Vector2(100f, 50f), inner.RectTransform.Size);

        // Without a parent it becomes a root canvas, so the next frame must give it the whole 800
        // x 600 screen at the origin.
        inner.Transform.SetParent(null);
        Test.Step();
        Assert.Equal(new Vector2(800f, 600f), inner.RectTransform.Size);
        Assert.Equal(Vector3.Zero, inner.Transform.Position);
    }

    [Fact]
    public void A_wrapped_text_whose_height_follows_the_width_its_group_gives_settles_in_one_refresh()
    {
        var column = Element("Column", new Vector2(0f, 100f), new Vector2(100f, 300f));
        var stack = column.GameObject.AddComponent<HorizontalLayoutGroup>();
        stack.SizeChildWidths = true;
        stack.SizeChildHeights = true;
        stack.ExpandChildWidths = true;
        var wrapped = new GameObject("Wrapped", column.Transform).AddComponent<RectTransform>();
        wrapped.SizeDelta = new Vector2(10f, 10f);
        var text = wrapped.GameObject.AddComponent<CanvasText>();
        text.Font = new UiFont("none", []);
        text.FontSize = 20f;
        // 19 characters of 10 units need 190, more than the column's 100, so the text has to wrap.
        text.Text = "aaaa aaaa aaaa aaaa";
        // A single refresh instead of a frame step, so a second frame cannot hide a height that
        // settles late.
        Ui.Refresh();

        // The height is read before the group gives the width: a second pass in the same refresh finds the settled height.
        Assert.Equal(100f, text.RectTransform.Size.X, 3);
        Assert.Equal(UiLayout.GetPreferredHeight(text.RectTransform), text.RectTransform.Size.Y, 3);
        // One line is 20 high, so anything above that proves the height was taken from the wrapped
        // text.
        Assert.True(text.RectTransform.Size.Y > 20f);
    }

    [Fact]
    public void A_size_override_that_does_not_report_its_changes_keeps_its_canvas_laid_out()
    {
        var hint = new GameObject("Hint", row.Transform).AddComponent<RectTransform>();
        var computed = hint.GameObject.AddComponent<Unreported>();
        Test.Step();
        var passes = Canvas.LayoutPasses;

        // Sets a plain field, so nothing tells the canvas that the preferred width is new.
        computed.Width = 33f;
        Test.Step();
        Assert.Equal(33f, hint.Size.X);
        Test.Step();
        // The second step changes nothing and still has to add a pass: as long as such an element
        // is present, its canvas is laid out in each frame.
        Assert.True(Canvas.LayoutPasses >= passes + 2);
    }

    // Counts its passes; reports its one setting as it changes.
    private sealed class CountingGroup : LayoutGroup
    {
        private float spacing;

        public int Arranged { get; private set; }

        public float Spacing
        {
            get => spacing;
            // Goes through the base class's Change, which is how the canvas learns of a new value.
            // Writing the field directly would leave the layout stale.
            set => Change(ref spacing, value);
        }

        /// <summary>
        /// Promises that changes are reported, which lets the canvas skip frames. An override that
        /// returned true without reporting would miss updates.
        /// </summary>
        protected internal override bool ReportsLayoutChanges => true;

        /// <summary>
        /// Only counts and places nothing, so the tests measure how often layout runs without
        /// moving elements.
        /// </summary>
        public override void Arrange() => Arranged++;
    }

    // Computes its width from a value set without telling anyone.
    private sealed class Unreported : LayoutElement
    {
        public float Width;

        public override float PreferredWidth
        {
            // Returns whatever the field holds at that moment. The class does not override
            // ReportsLayoutChanges, so its canvas cannot rely on being told.
            get => Width;
            set => Width = value;
        }
    }
}
