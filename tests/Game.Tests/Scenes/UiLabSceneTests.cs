using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.UI;
using Game.Content.Scenes;
using Game.Content.Scenes.UiLab;

namespace Game.Tests.Scenes;

public sealed class UiLabSceneTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly VirtualPointer pointer = new();
    private readonly UiSystem ui;

    public UiLabSceneTests()
    {
        ui = UiSystem.Of(test.Host);
        ui.ScreenSize = new Vector2(1280f, 720f);
        ui.Pointer = pointer;
        DemoScenes.CreateCatalog().Load(test.Host, DemoScenes.UiLab);
        test.Step();
    }

    public void Dispose() => test.Dispose();

    private RectTransform Rect(string name) => test.Host.FindObject(name)!.GetComponent<RectTransform>()!;

    private static Vector2 Centre(RectTransform rect)
    {
        var corners = rect.WorldCorners();
        var centre = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(centre.X, centre.Y);
    }

    private void Click(Vector2 at)
    {
        pointer.Position = at;
        test.Step();
        pointer.SetButton(PointerButton.Left, true);
        test.Step();
        pointer.SetButton(PointerButton.Left, false);
        test.Step();
    }

    [Fact]
    public void Every_language_line_draws_from_the_shipped_fonts_and_only_the_rune_is_missing()
    {
        foreach (var (language, _) in UiLabScene.LanguageLines)
        {
            var layout = test.Host.FindObject(language)!.GetComponent<CanvasText>()!.GetLayout();
            Assert.NotEmpty(layout.Glyphs);
            Assert.All(layout.Glyphs, g => Assert.False(g.Face == null || g.Replacement, $"{language}: U+{g.Codepoint:X4}"));
        }
        test.Host.FindObject("Missing character")!.GetComponent<CanvasText>()!.GetLayout();
        test.Step(10);

        Assert.Empty(test.Log.Errors);
        Assert.Equal(["No font has the character U+16A0 'ᚠ'; drawing a replacement glyph."], test.Log.Warnings);
    }

    [Fact]
    public void The_tape_deck_symbols_come_from_the_symbol_font()
    {
        var layout = test.Host.FindObject("Tape symbols")!.GetComponent<CanvasText>()!.GetLayout();
        var symbols = layout.Glyphs.Where(static g => g.Codepoint is '>' or '<' or 0x20AC or 0x2122 or 0xAE).ToList();

        Assert.Equal(5, symbols.Count);
        Assert.All(symbols, static g => Assert.Equal("TapeSymbols", g.Face!.Name));
        Assert.Equal("10-DejaVuSans", layout.Glyphs[0].Face!.Name);
    }

    [Fact]
    public void The_button_counts_presses_and_the_dimmed_one_cannot_be_pressed()
    {
        var counter = test.Host.FindObject("Button count")!.GetComponent<CanvasText>()!;
        Click(Centre(Rect("Button")));
        Click(Centre(Rect("Button")));
        Click(Centre(Rect("Dimmed button")));

        Assert.Equal("Pressed 2 times", counter.Text);
    }

    [Fact]
    public void The_draggable_item_follows_the_pointer_and_comes_to_the_front()
    {
        var item = Rect("Draggable item");
        var start = Centre(item);
        // 240 x 70 at (40, 620) on the 1280 x 720 reference screen.
        Assert.Equal(new Vector2(160f, 655f), start);
        pointer.Position = start;
        test.Step();
        pointer.SetButton(PointerButton.Left, true);
        test.Step();
        for (var i = 1; i <= 10; i++)
        {
            pointer.Position = start + new Vector2(20f * i, -10f * i);
            test.Step();
        }
        pointer.SetButton(PointerButton.Left, false);
        test.Step();

        Assert.Equal(start + new Vector2(200f, -100f), Centre(item));
        Assert.Equal(item.Transform.Parent!.ChildCount - 1, item.Transform.GetSiblingIndex());
        Assert.Equal(1, item.GetComponent<UiLabDraggable>()!.DropCount);
    }

    [Fact]
    public void The_grid_starts_at_its_upper_right_corner()
    {
        var grid = Rect("Grid layout");
        var first = Rect("Slot 0").WorldCorners()[1];
        var seventh = Rect("Slot 6").WorldCorners()[1];

        Assert.Equal(grid.WorldCorners()[0].X + 12f + 6f * 56f + 5f * 6f, first.X, 3);
        Assert.Equal(first.X, seventh.X, 3);
        Assert.Equal(first.Y + 62f, seventh.Y, 3);
    }
}
