/*
 * Checks HUD widgets built by HudKit under one canvas: the controls and interact panels, the
 * pickup notice, the flip book, the hotspot and the layout resizer. xUnit makes a new instance for
 * each test, so the constructor starts a fresh InputTestRoom and Dispose tears it down. Tests feed
 * a widget binding references, step the room by frames and compare the text and glyph sprite on
 * its buttons. The glyph numbers stand for bindings, so a changed number means a different binding
 * was resolved.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Game.Content.Hud;
using Game.Tests.Input;
using Vesk.Input;
using Vesk.Runtime;

namespace Game.Tests.UI;

public sealed class HudWidgetTests : IDisposable
{
    private readonly InputTestRoom room = new();
    private readonly Transform canvas;

    /// <summary>
    /// The Examine action has to be in the map before Start receives the actions, since the tests
    /// resolve its glyph through the running input. The Translation object and the canvas are then
    /// created in the started room.
    /// </summary>
    public HudWidgetTests()
    {
        var actions = InputTestRoom.MakeActions();
        actions.FindMap("Player")!.AddAction(Controls.EXAMINE).AddBinding("<Keyboard>/q");
        room.Start(actions);
        room.Test.CreateObject("Translation").AddComponent<Translation>();
        var canvasObject = room.Test.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvas = canvasObject.Transform;
    }

    public void Dispose() => room.Dispose();

    private static ControlsContext Hint(string action, int index, string name) => new(new InputReference(action, index), new GString(name));

    private static InteractContext Interact(string action, string name) => new(new InputReference(action, 0), name);

    /// <summary>
    /// Folds a button's state into one string, so a whole row compares as a list. A button without
    /// a sprite gives nothing after the colon, as in "Kept:", and an inactive one gives "hidden"
    /// whatever text it still holds.
    /// </summary>
    private static string Shown(InteractButton? button) =>
        button!.GameObject.ActiveSelf ? $"{button.InteractInfo.Text}:{button.ButtonImage.Sprite?.Name}" : "hidden";

    /// <summary>
    /// ShowInfo stacks hint sets and HideInfo drops the newest. Set A fills three buttons, set B
    /// needs one and hides the other two, the first hide brings A back, and the second finds
    /// nothing beneath and closes the panel.
    /// </summary>
    [Fact]
    public void A_second_hint_set_hides_the_spare_buttons_and_hiding_it_shows_the_first_set_with_its_own_glyphs()
    {
        var panel = HudKit.ControlsInfoPanel(canvas, buttons: 3);
        // Sits on the first button to show that its control path changes along with the hint:
        // space for Jump, z for Lean, then space again.
        var mobile = panel.InteractButtons[0]!.GameObject.AddComponent<MobileButton>();
        ControlsContext[] a = [Hint(Controls.JUMP, 0, "Jump"), Hint(Controls.USE, 0, "Use"), Hint(Controls.MOVEMENT, 5, "Move")];
        ControlsContext[] b = [Hint(Controls.LEAN, 1, "Lean")];
        string[] expectedA = ["Jump:glyph2", "Use:glyph3", "Move:glyph4"];

        panel.ShowInfo(a);
        Assert.Equal(expectedA, panel.InteractButtons.Select(Shown));
        // The stick's glyph has a scale of 1.5: its image and its layout size follow.
        var stickGlyph = panel.InteractButtons[2]!.ButtonImage;
        Assert.Equal(HudKit.GlyphSize * 1.5f, stickGlyph.RectTransform.Size);
        Assert.Equal(HudKit.GlyphSize.X * 1.5f, stickGlyph.GetComponent<LayoutElement>()!.PreferredWidth);
        Assert.Equal("<Keyboard>/space", mobile.controlPathInternal);

        panel.ShowInfo(b);
        Assert.Equal(["Lean:glyph6", "hidden", "hidden"], panel.InteractButtons.Select(Shown));
        Assert.False(panel.InteractButtons[1]!.Separator!.ActiveSelf);
        Assert.Equal("<Keyboard>/z", mobile.controlPathInternal);

        panel.HideInfo();
        Assert.Equal(expectedA, panel.InteractButtons.Select(Shown));
        Assert.True(panel.InteractButtons[2]!.Separator!.ActiveSelf);
        // The binding entries must return with the buttons; entries left over from set B would
        // give a wrong glyph path at index 0.
        Assert.Equal(["<sprite=2>", "<sprite=3>", "<sprite=4>"], panel.BindingPaths.Select(static p => p!.inputGlyph.GlyphPath));
        Assert.Equal("<Keyboard>/space", mobile.controlPathInternal);
        Assert.True(panel.GameObject.ActiveSelf);

        // Set A was the last one stacked, so this hide empties the stack, clears the binding
        // entries and deactivates the panel.
        panel.HideInfo();
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(0, panel.StackedCount);
        Assert.Empty(panel.BindingPaths);
    }

    [Fact]
    public void Hiding_with_nothing_stacked_only_deactivates_the_panel()
    {
        var panel = HudKit.ControlsInfoPanel(canvas, buttons: 2);
        panel.GameObject.SetActive(true);
        // Sets the button directly, without ShowInfo, so the stack stays empty while the button
        // has a text that HideInfo could disturb.
        panel.InteractButtons[0]!.SetButton("Kept", null, Vector2.One);

        panel.HideInfo();

        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(0, panel.StackedCount);
        Assert.Equal("Kept:", Shown(panel.InteractButtons[0]));
        Assert.Empty(room.Test.Log.Errors);
    }

    /// <summary>
    /// Entries are matched to buttons by index, and an unusable entry is skipped without shifting
    /// the rest. Index 0 keeps Jump, index 1 keeps Use, and index 2 goes from Look to Jump.
    /// </summary>
    [Fact]
    public void A_hint_that_is_not_set_or_has_no_binding_leaves_its_button_as_it_was()
    {
        var panel = HudKit.ControlsInfoPanel(canvas, buttons: 3);
        panel.ShowInfo([Hint(Controls.JUMP, 0, "Jump"), Hint(Controls.USE, 0, "Use"), Hint(Controls.EXAMINE, 0, "Look")]);

        // Use has no binding 7; the middle context is not set.
        panel.ShowInfo([Hint(Controls.USE, 7, "Broken"), null, Hint(Controls.JUMP, 0, "Jump")]);

        Assert.Equal(["Jump:glyph2", "Use:glyph3", "Jump:glyph2"], panel.InteractButtons.Select(Shown));
        // The skipped button keeps its old text and glyph, yet its binding entry is null, so code
        // reading BindingPaths has to allow for gaps.
        Assert.Null(panel.BindingPaths[0]);
    }

    /// <summary>
    /// An empty name leaves the title alone, while the buttons are refilled from the new list and a
    /// null entry hides its button.
    /// </summary>
    [Fact]
    public void The_interact_panel_keeps_an_old_title_for_an_empty_name_and_follows_the_action_shown_at_each_index()
    {
        var panel = HudKit.InteractInfoPanel(canvas);
        room.Test.Step();

        panel.ShowInfo(new InteractInfo("Door", [Interact(Controls.USE, "Open"), Interact(Controls.EXAMINE, "Examine")]));
        room.Test.Step(6);
        Assert.Equal("Door", panel.InteractName.Text);
        Assert.Equal(["Open:glyph3", "Examine:glyph5"], panel.InteractButtons.Select(Shown));
        // The fade moves by one twelfth a step: 6 steps give 0.5, the next 7 pass 12 and stop at
        // 1, and 3 steps of hiding leave 0.75.
        Assert.Equal(0.5f, panel.CanvasGroup.Alpha, 3);

        // Straight from the door to an examine-only item: the examine action moves to index 0 while the panel stays up.
        panel.ShowInfo(new InteractInfo(string.Empty, [Interact(Controls.EXAMINE, "Examine"), null]));
        room.Test.Step(7);
        Assert.Equal("Door", panel.InteractName.Text);
        Assert.Equal(["Examine:glyph5", "hidden"], panel.InteractButtons.Select(Shown));
        Assert.Equal(1f, panel.CanvasGroup.Alpha);

        panel.HideInfo();
        room.Test.Step(3);
        Assert.Equal(0.75f, panel.CanvasGroup.Alpha, 3);
        // The button keeps its content while the panel fades out, so the text does not vanish
        // before the panel does.
        Assert.Equal("Examine:glyph5", Shown(panel.InteractButtons[0]));
    }

    [Fact]
    public void A_wide_pickup_icon_fits_the_square_and_the_notice_removes_itself_after_showing_waiting_and_hiding()
    {
        var layout = HudKit.PickupLayout(canvas, Vector2.Zero, Vector2.Zero, new Vector2(400f, 300f), Vector2.Zero);
        var notice = room.Host.Instantiate(HudKit.ItemPickupTemplate(), layout.Transform).GetComponent<ItemPickupElement>()!;
        notice.FitSize = 50f;
        var icon = new Sprite(new Engine.Rendering.PixelImage(100, 50), new Rect(0, 0, 100, 50), "Key");

        notice.ShowItemPickup("Key", icon, 1f);

        // The longer side decides the scale: 50 / 100 = 0.5, which turns 100 by 50 into 50 by 25
        // and keeps the proportions.
        Assert.Equal(new Vector2(50f, 25f), notice.PickupIcon.RectTransform.Size);
        Assert.Equal("Key", notice.PickupText.Text);
        var content = notice.GetComponentInChildren<CanvasGroup>()!;
        // Forty frames lie past the 0.3 s fade-in and well before the fade-out, so the alpha must
        // be full here.
        room.Test.Step(40);
        Assert.Equal(1f, content.Alpha);
        var frames = room.Test.StepUntil(() => !notice.IsAlive(), 200);
        // 0.3 s in, 1 s shown, 0.35 s out, counted from the start, and a frame or two for the states to be entered.
        Assert.InRange(40 + frames, 99, 106);
        Assert.Empty(room.Test.Log.Errors);
    }

    /// <summary>
    /// Steps last exactly one frame of the book at 30 frames a second, so ten steps over eight
    /// sprites show all eight and then the first two again.
    /// </summary>
    [Fact]
    public void The_flip_book_shows_a_frame_each_step_and_wraps_after_the_last()
    {
        var flipBook = HudKit.SavingIcon(canvas, Vector2.Zero, Vector2.Zero);
        flipBook.FrameRate = 30f;
        var seen = new List<string>();
        for (var frame = 0; frame < 10; frame++)
        {
            room.Test.Step(1, 1f / 30f);
            seen.Add(flipBook.Image.Sprite!.Name);
        }
        var names = flipBook.sprites.Select(static s => s.Name).ToArray();
        Assert.Equal(8, names.Length);
        Assert.Equal(names.Concat(names.Take(2)), seen);

        flipBook.SetAnimationStatus(false);
        room.Test.Step(3, 1f / 30f);
        // The tenth step showed index 9 % 8 = 1. Stopping the animation holds that sprite through
        // three more steps and does not rewind to the first.
        Assert.Equal(names[1], flipBook.Image.Sprite!.Name);
    }

    [Fact]
    public void A_hotspot_shows_its_key_glyph_and_follows_a_rebind()
    {
        var hotspot = HudKit.Hotspot(canvas, new InputReference(Controls.USE, 0), Vector2.Zero, Vector2.Zero);
        room.Test.Step();
        Assert.Equal("glyph3", hotspot.HotspotSprite.Sprite!.Name);

        InputManager.StartRebindOperation(Controls.USE, 0);
        room.Script.AnswerRebind("<Keyboard>/space");
        room.Test.Step(2);
        // The rebind has to be answered and stepped before it is applied here. The hotspot's glyph
        // changes within this call, as no step follows before the check.
        InputManager.SetInputRebindOverrides();
        Assert.Equal("glyph2", hotspot.HotspotSprite.Sprite!.Name);
    }

    /// <summary>
    /// Each axis is switched separately. Width is resized at once, 120 + 16 = 136, while height
    /// still reports the resizer's own 44.
    /// </summary>
    [Fact]
    public void A_resizer_takes_its_first_childs_preferred_size_plus_padding_where_it_resizes()
    {
        var root = HudKit.Element(canvas, "Resized");
        var resizer = root.GameObject.AddComponent<LayoutElementResizer>();
        var child = HudKit.Element(root.Transform, "Child").GameObject.AddComponent<LayoutElement>();
        child.PreferredWidth = 120f;
        child.PreferredHeight = 30f;
        resizer.AutoResizeWidth = true;
        resizer.WidthPadding = 16f;
        resizer.PreferredHeight = 44f;

        Assert.Equal((136f, 44f), (UiLayout.GetPreferredWidth(root), UiLayout.GetPreferredHeight(root)));
        // With the height switched on as well, the child's 30 plus 4 of padding replaces the 44
        // set earlier.
        resizer.AutoResizeHeight = true;
        resizer.HeightPadding = 4f;
        Assert.Equal(34f, UiLayout.GetPreferredHeight(root));
    }
}
