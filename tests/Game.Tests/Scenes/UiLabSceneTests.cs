/*
 * Exercises the UI lab through simulated input: a virtual pointer and scripted keys stand in for
 * the devices, and the tests read texts, rectangles and sprites back from the scene. The
 * constructor loads the scene for each test on a 1280 x 720 screen, and the pixel positions in the
 * assertions depend on that size. Input is seen when a frame is stepped, which is why moves,
 * presses and releases are kept apart by steps.
 */
using System.Numerics;
using Engine;
using Engine.Device;
using Engine.Input;
using Engine.Testing;
using Engine.UI;
using Game.Content.Scenes;
using Game.Content.Scenes.UiLab;
using Vesk.Input;
using Vesk.Runtime;

namespace Game.Tests.Scenes;

public sealed class UiLabSceneTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly VirtualPointer pointer = new();
    private readonly UiSystem ui;
    private readonly ScriptedInput keys;

    public UiLabSceneTests()
    {
        keys = new ScriptedInput(test.Host);
        ui = UiSystem.Of(test.Host);
        // Size and pointer are set before the scene loads, so its first frame already runs with
        // the screen and pointer the tests assume.
        ui.ScreenSize = new Vector2(1280f, 720f);
        ui.Pointer = pointer;
        DemoScenes.CreateCatalog().Load(test.Host, DemoScenes.UiLab);
        test.Step();
    }

    public void Dispose() => test.Dispose();

    private RectTransform Rect(string name) => test.Host.FindObject(name)!.GetComponent<RectTransform>()!;

    /// <summary>
    /// Corners 0 and 2 lie diagonally opposite, so their average is the centre whichever way the Y
    /// axis runs. The result is used directly as a pointer position, which relies on canvas world
    /// units matching screen pixels here.
    /// </summary>
    private static Vector2 Centre(RectTransform rect)
    {
        var corners = rect.WorldCorners();
        var centre = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(centre.X, centre.Y);
    }

    /// <summary>
    /// Uses three frames: one with the pointer over the target, one with the button down and one
    /// with it released. Setting all of it before a single step would leave only the final,
    /// released state to be seen.
    /// </summary>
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
            // A glyph counts as missing if it has no face or is a replacement; the message gives
            // the language and the code point, for example U+16A0.
            Assert.All(layout.Glyphs, g => Assert.False(g.Face == null || g.Replacement, $"{language}: U+{g.Codepoint:X4}"));
        }
        test.Host.FindObject("Missing character")!.GetComponent<CanvasText>()!.GetLayout();
        test.Step(10);

        Assert.Empty(test.Log.Errors);
        // Comparing the whole list means the warning must appear exactly once: the ten extra
        // frames may not repeat it, and no language line may add one of its own.
        Assert.Equal(["No font has the character U+16A0 'ᚠ'; drawing a replacement glyph."], test.Log.Warnings);
    }

    [Fact]
    public void The_tape_deck_symbols_come_from_the_symbol_font()
    {
        var layout = test.Host.FindObject("Tape symbols")!.GetComponent<CanvasText>()!.GetLayout();
        // The hexadecimal values are the euro, trade mark and registered signs. The count of five
        // below catches a symbol that was dropped or doubled, which the check on fonts alone would
        // let through.
        var symbols = layout.Glyphs.Where(static g => g.Codepoint is '>' or '<' or 0x20AC or 0x2122 or 0xAE).ToList();

        Assert.Equal(5, symbols.Count);
        Assert.All(symbols, static g => Assert.Equal("TapeSymbols", g.Face!.Name));
        // The first glyph comes from another font, which shows that fonts are chosen per character
        // and not for the whole line.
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
        // The centre works out as 40 + 240 / 2 = 160 and 528 + 52 / 2 = 554.
        var start = Centre(item);
        // 240 x 52 at (40, 528) on the 1280 x 720 reference screen.
        Assert.Equal(new Vector2(160f, 554f), start);
        pointer.Position = start;
        test.Step();
        pointer.SetButton(PointerButton.Left, true);
        test.Step();
        // Ten moves of (20, -10) add up to the (200, -100) checked below. The item must keep the
        // offset at which it was grabbed and end exactly that far from its start.
        for (var i = 1; i <= 10; i++)
        {
            pointer.Position = start + new Vector2(20f * i, -10f * i);
            test.Step();
        }
        pointer.SetButton(PointerButton.Left, false);
        test.Step();

        Assert.Equal(start + new Vector2(200f, -100f), Centre(item));
        // The front is the last place among the siblings: with 4 children, the index must be 3.
        Assert.Equal(item.Transform.Parent!.ChildCount - 1, item.Transform.GetSiblingIndex());
        Assert.Equal(1, item.GetComponent<UiLabDraggable>()!.DropCount);
    }

    [Fact]
    public void The_grid_starts_at_its_upper_right_corner()
    {
        var grid = Rect("Grid layout");
        var first = Rect("Slot 0").WorldCorners()[1];
        var seventh = Rect("Slot 6").WorldCorners()[1];

        // The sum is 10 of padding, six slots of 50 and five gaps of 6, so slot 0 has its right
        // edge 340 from the grid's left edge, in the sixth and last column.
        Assert.Equal(grid.WorldCorners()[0].X + 10f + 6f * 50f + 5f * 6f, first.X, 3);
        Assert.Equal(first.X, seventh.X, 3);
        // Slot 6 is the seventh and opens the second row, back at the right-hand side. One row is
        // a slot of 50 plus a gap of 6, and Y grows downwards.
        Assert.Equal(first.Y + 56f, seventh.Y, 3);
    }

    /// <summary>
    /// Folds visibility, caption and glyph into one string such as "Use:Keyboard e", so a row of
    /// hints can be compared at once. A visible button without a sprite yields nothing after the
    /// colon instead of throwing.
    /// </summary>
    private static string Hint(InteractButton? button) =>
        button!.GameObject.ActiveSelf ? $"{button.InteractInfo.Text}:{button.ButtonImage.Sprite?.Name}" : "hidden";

    [Fact]
    public void The_hud_band_shows_the_hints_with_their_glyphs_and_tab_stacks_a_second_set_over_them()
    {
        var hints = test.Host.FindObject("Controls Info")!.GetComponent<ControlsInfoPanel>()!;
        // Glyphs come from the input system, so the hints are read only after it reports ready,
        // with one more frame for the panel to catch up.
        test.StepUntil(static () => InputManager.Instance.IsReady);
        test.Step();
        string[] lab = ["Use:Keyboard e", "Take:Keyboard space", "More hints:Keyboard tab", "Saving:Keyboard f"];
        Assert.Equal(lab, hints.InteractButtons.Select(Hint));

        keys.Tap("<Keyboard>/tab");
        test.Step(2);
        // The second set has two hints for four buttons, so the other two must be hidden and not
        // keep showing entries of the first set.
        Assert.Equal(["Close:Keyboard tab", "Examine:Keyboard q", "hidden", "hidden"], hints.InteractButtons.Select(Hint));
        keys.Tap("<Keyboard>/tab");
        test.Step(2);
        // The first set must come back complete, which shows that it was covered and not
        // overwritten.
        Assert.Equal(lab, hints.InteractButtons.Select(Hint));

        // The interact panel looks at the door first, then at the note that can only be examined.
        var interact = test.Host.FindObject("Interact Info")!.GetComponent<InteractInfoPanel>()!;
        Assert.Equal(("Door", "Open:Keyboard e"), (interact.InteractName.Text, Hint(interact.InteractButtons[0])));
        keys.Tap("<Keyboard>/e");
        test.Step(2);
        Assert.Equal(("Note", "Examine:Keyboard q", "hidden"), (interact.InteractName.Text, Hint(interact.InteractButtons[0]), Hint(interact.InteractButtons[1])));
        // An item is taken now and then: its notice slides in under the pickups.
        var pickups = test.Host.FindObject("Item Pickups")!;
        // The wait is itself the check: no assertion follows, and a notice has to appear within 60
        // frames.
        test.StepUntil(() => pickups.GetComponentsInChildren<ItemPickupElement>().Count > 0, 60);
    }

    [Fact]
    public void The_mobile_toggle_swaps_the_toolkit_for_touch_controls_whose_stick_drives_movement()
    {
        test.StepUntil(static () => InputManager.Instance.IsReady);
        var languages = test.Host.FindObject("Languages")!;
        Click(Centre(Rect("Mobile toggle")));
        var touch = test.Host.FindObject("Touch Controls");
        Assert.True(touch is { ActiveSelf: true });
        Assert.False(languages.ActiveSelf);
        Assert.Equal(DeviceKind.Handheld, DeviceService.Of(test.Host).Kind);

        var stick = Centre(Rect("Joystick"));
        pointer.Position = stick;
        test.Step();
        pointer.SetButton(PointerButton.Left, true);
        test.Step();
        // Drags the stick 100 pixels up in five moves. Screen Y grows downwards, so the negative
        // offset reads as +1 on the movement's Y axis, and the exact value of 1 shows the stick at
        // full deflection.
        for (var i = 1; i <= 5; i++)
        {
            pointer.Position = stick + new Vector2(0f, -20f * i);
            test.Step();
        }
        Assert.Equal(new Vector2(0f, 1f), InputManager.ReadInput<Vector2>(Controls.MOVEMENT));
        Assert.Contains("+0.00   +1.00", test.Host.FindObject("Readout")!.GetComponent<CanvasText>()!.Text);
        pointer.SetButton(PointerButton.Left, false);
        test.Step(2);
        // Releasing the pointer must bring the stick back to zero, or the movement would go on
        // without a finger on it.
        Assert.Equal(Vector2.Zero, InputManager.ReadInput<Vector2>(Controls.MOVEMENT));

        // A second click on the same toggle must undo all that the first one did: the touch
        // controls, the hidden languages and the reported device kind.
        Click(Centre(Rect("Mobile toggle")));
        Assert.False(touch.ActiveSelf);
        Assert.True(languages.ActiveSelf);
        Assert.Equal(DeviceKind.Desktop, DeviceService.Of(test.Host).Kind);
    }
}
