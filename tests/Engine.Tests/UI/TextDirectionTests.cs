/*
 * Checks that left and right in an alignment swap for right-to-left paragraphs. The first tests
 * call TextLayout.Build directly and measure where a line's leftmost glyph falls in a box 100
 * wide. The last one goes through the text components, changing the text of one component
 * repeatedly to see that the direction is worked out again.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Right-to-left paragraphs read their alignment as start and end. Fixed metrics: 10 units a character at size 20.</summary>
public sealed class TextDirectionTests
{
    /// <summary>
    /// A font without faces makes the layout fall back on fixed metrics, so the expected positions
    /// can be worked out by hand.
    /// </summary>
    private static readonly UiFont NoFaces = new("fixed", []);

    private static TextLayoutResult Lay(string text, Alignment alignment, TextDirection direction = TextDirection.Auto) =>
        TextLayout.Build(new TextLayoutSettings(text, NoFaces, 20f, alignment, false, 100f, 0f, Direction: direction));

    /// <summary>
    /// Glyphs are grouped by their y position and lines counted from the top. A line that draws no
    /// glyphs is not counted, and an index past the last line throws.
    /// </summary>
    private static float Left(TextLayoutResult layout, int line = 0)
    {
        var tops = layout.Glyphs.Select(static g => g.Position.Y).Distinct().Order().ToArray();
        return layout.Glyphs.Where(g => g.Position.Y == tops[line]).Min(static g => g.Position.X);
    }

    /// <summary>
    /// Three characters are 30 wide, leaving 70 free. UpperLeft puts the Hebrew line at 70 and the
    /// Latin one at 100 - 30 - 70 = 0; centred text stands at 35 either way.
    /// </summary>
    [Theory]
    [InlineData(Alignment.UpperLeft, 70f)]
    [InlineData(Alignment.MiddleCenter, 35f)]
    [InlineData(Alignment.LowerRight, 0f)]
    public void A_right_to_left_line_mirrors_its_alignment(Alignment alignment, float left)
    {
        Assert.Equal(left, Left(Lay("אבג", alignment)));
        Assert.Equal(100f - 30f - left, Left(Lay("abc", alignment)));
        // A forced direction mirrors too; a forced left-to-right Hebrew line keeps the alignment as written.
        Assert.Equal(left, Left(Lay("abc", alignment, TextDirection.RightToLeft)));
        Assert.Equal(100f - 30f - left, Left(Lay("אבג", alignment, TextDirection.LeftToRight)));
    }

    [Fact]
    public void Each_paragraph_takes_the_direction_of_its_first_letter_and_one_without_letters_follows_the_text()
    {
        // The digits have no letter to decide by, so they follow the text's first letter: left
        // here, but at 70 under the Arabic word below.
        var layout = Lay("abc\nאבג\n123", Alignment.UpperLeft);
        Assert.Equal(0f, Left(layout, 0));
        Assert.Equal(70f, Left(layout, 1));
        Assert.Equal(0f, Left(layout, 2));

        var arabic = Lay("باب\n١٢٣", Alignment.UpperLeft);
        Assert.Equal(70f, Left(arabic, 0));
        Assert.Equal(70f, Left(arabic, 1));
    }

    [Theory]
    [InlineData("canvas")]
    [InlineData("sprite")]
    [InlineData("world")]
    public void Every_text_kind_mirrors_on_each_language_switch(string kind)
    {
        using var ui = new UiFixture();
        var show = kind == "world" ? World(ui) : Canvas(ui, sprite: kind == "sprite");

        // The same component receives all four texts, so a direction kept from the previous one
        // would leave a line at the wrong edge.
        Assert.Equal(0f, Extent(show("Door")).Left);
        Assert.Equal(200f, Extent(show("باب")).Right);
        Assert.Equal(0f, Extent(show("Open")).Left);
        Assert.Equal(200f, Extent(show("فتح")).Right);
    }

    // A 200 by 40 box, the text aligned to the middle of its start.
    private static Func<string, TextLayoutResult> World(UiFixture ui)
    {
        var world = ui.Test.CreateObject("Sign").AddComponent<WorldText>();
        (world.Font, world.FontSize, world.Alignment, world.Size) = (NoFaces, 20f, Alignment.MiddleLeft, new Vector2(200f, 40f));
        return text =>
        {
            world.Text = text;
            return world.GetLayout();
        };
    }

    private static Func<string, TextLayoutResult> Canvas(UiFixture ui, bool sprite)
    {
        var element = ui.Element("Label", Vector2.Zero, new Vector2(200f, 40f));
        var label = sprite ? element.GameObject.AddComponent<CanvasSpriteText>() : element.GameObject.AddComponent<CanvasText>();
        (label.Font, label.FontSize, label.Alignment) = (NoFaces, 20f, Alignment.MiddleLeft);
        return text =>
        {
            label.Text = text;
            return label.GetLayout();
        };
    }

    /// <summary>
    /// The right edge includes the advance of the glyph, so a line flush with the box ends at
    /// exactly 200.
    /// </summary>
    private static (float Left, float Right) Extent(TextLayoutResult layout) =>
        (layout.Glyphs.Min(static g => g.Position.X), layout.Glyphs.Max(static g => g.Position.X + g.Advance));
}
