/*
 * Builds small canvases and checks how buttons, tabs, tooltips and a scroll list answer to a
 * virtual pointer and to direct calls. The constructor hands the pointer to the interface, and
 * Buttons makes a row of buttons whose places the tests know by number. PointAt then moves the
 * pointer, sets its left button and runs one step, because the widgets react only when the host
 * steps. Tests that depend on time step the host frame by frame and set its time scale to zero to
 * check that the animation stops.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.UI;
using Vesk.Runtime;

namespace Game.Tests.Menus;

/// <summary>The menu's buttons, tab strip and tooltips, driven through the interface's own pointer.</summary>
public sealed class MenuWidgetTests : IDisposable
{
    /// <summary>
    /// The four greys differ, so a colour check tells exactly which state a button shows. Selected
    /// is pure black, which the pulse test relies on.
    /// </summary>
    private static readonly Color Normal = new(0.1f, 0.1f, 0.1f);
    private static readonly Color Hover = new(0.3f, 0.3f, 0.3f);
    private static readonly Color Pressed = new(0.5f, 0.5f, 0.5f);
    private static readonly Color Selected = new(0f, 0f, 0f);

    private readonly TestHost test = new();
    /// <summary>
    /// Starts far from the row of buttons, so nothing is hovered until a test moves it.
    /// </summary>
    private readonly VirtualPointer pointer = new() { Position = new Vector2(1000f, 700f) };
    private GameObject root = null!;

    public MenuWidgetTests() => UiSystem.Of(test.Host).Pointer = pointer;

    public void Dispose() => test.Dispose();

    // A canvas with a row of buttons 100 wide at x 0, 100, 200 ... and y 0 to 40, all under one parent.
    private UIButton[] Buttons(int count, Action<UIButton>? configure = null)
    {
        var buttons = new UIButton[count];
        test.BuildScene(scene =>
        {
            // The translation layer answers the tooltips' texts.
            scene.CreateObject("Managers").AddComponent<Translation>();
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280f, 720f);
            root = new GameObject("Row", canvas.Transform);
            // Stretched over the whole canvas, so the buttons' offsets count from the canvas's own
            // corner.
            root.AddComponent<RectTransform>().Stretch();
            for (var i = 0; i < count; i++)
            {
                var rect = new GameObject("Button " + i, root.Transform).AddComponent<RectTransform>();
                // With anchors and pivot at zero, button i covers x from i * 100 to i * 100 + 100:
                // button 2 lies between 200 and 300, and a point at y 20 is in the middle of its
                // height.
                rect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100f, 40f), new Vector2(i * 100f, 0f));
                var button = buttons[i] = rect.GameObject.AddComponent<UIButton>();
                button.ButtonImage = rect.GameObject.AddComponent<Image>();
                button.ButtonText = new GameObject("Label", rect.Transform).AddComponent<CanvasText>();
                (button.ButtonNormal, button.ButtonHover, button.ButtonPressed, button.ButtonSelected) = (Normal, Hover, Pressed, Selected);
                (button.TextNormal, button.TextHover, button.TextPressed, button.TextSelected) = (Normal, Hover, Pressed, Selected);
                // Runs after the colours are set, so a test can override them, and before the
                // first step, so its settings are in place when the button starts.
                configure?.Invoke(button);
            }
        });
        test.Step();
        return buttons;
    }

    /// <summary>
    /// One call is one step of input. A click takes two calls at the same place, the first with
    /// down true and the second with down false, as the interface must see both states.
    /// </summary>
    private void PointAt(float x, float y, bool down)
    {
        pointer.Position = new Vector2(x, y);
        pointer.SetButton(PointerButton.Left, down);
        test.Step();
    }

    [Fact]
    public void A_button_shows_hover_press_and_selection_and_a_drag_away_keeps_the_press_until_the_pointer_leaves()
    {
        var button = Buttons(1)[0];
        var clicks = new List<bool>();
        // Records whether the button was already selected when the click reached the listener, not
        // just that a click came.
        button.OnClick.AddListener(b => clicks.Add(b.IsSelected));
        Assert.Equal(Normal, button.ButtonImage!.Color);

        PointAt(50f, 20f, down: false);
        Assert.Equal((Hover, Hover), (button.ButtonImage.Color, button.ButtonText!.Color));
        PointAt(50f, 20f, down: true);
        Assert.Equal(Pressed, button.ButtonColor);
        // Dragged within the button and then off it, the press ends without a click: pressed until the exit, then normal.
        PointAt(90f, 30f, down: true);
        Assert.Equal(Pressed, button.ButtonColor);
        PointAt(300f, 30f, down: true);
        Assert.Equal((Normal, Normal), (button.ButtonColor, button.TextColor));
        // The release happens 200 units to the right of the button, so the press that began on it
        // must not count as a click.
        PointAt(300f, 30f, down: false);
        Assert.Empty(clicks);

        PointAt(50f, 20f, down: true);
        PointAt(50f, 20f, down: false);
        // Listeners see the button before it counts as selected; hover and exit leave a selected button's colours.
        Assert.Equal([false], clicks);
        Assert.True(button.IsSelected);
        PointAt(300f, 30f, down: false);
        // The pointer has left, yet the colour is Selected and not Normal: leaving does not undo a
        // selection.
        Assert.Equal(Selected, button.ButtonColor);
        // A press shows on a selected button too.
        PointAt(50f, 20f, down: true);
        Assert.Equal(Pressed, button.ButtonColor);
        PointAt(50f, 20f, down: false);
        // The second entry is true because the first click had already selected the button; a
        // second click does not toggle it off.
        Assert.Equal([false, true], clicks);
        // The pointer still rests on the button here, but deselecting gives the normal colour, not
        // the hover one.
        button.DeselectButton();
        Assert.Equal((false, Normal), (button.IsSelected, button.ButtonColor));
    }

    [Fact]
    public void A_button_that_is_not_interactable_takes_no_hover_press_or_click()
    {
        var button = Buttons(1, b => b.Interactable = false)[0];
        var clicked = false;
        button.OnClick.AddListener(() => clicked = true);
        PointAt(50f, 20f, down: false);
        PointAt(50f, 20f, down: true);
        PointAt(50f, 20f, down: false);
        // A click made from code is refused just like one made with the pointer.
        button.Click();
        Assert.Equal((false, false, Normal), (clicked, button.IsSelected, button.ButtonColor));
    }

    [Fact]
    public void A_click_deselects_every_other_button_under_the_parent_at_any_depth_when_asked()
    {
        var buttons = Buttons(3, b => b.AutoDeselectOther = true);
        // A button one level deeper under the same parent is deselected as well.
        var nested = new GameObject("Nested", buttons[2].Transform).AddComponent<UIButton>();
        test.Step();
        nested.SelectButton();
        buttons[1].SelectButton();
        buttons[0].Click();
        // The nested button sits under the third button, two levels below the shared parent, and
        // is cleared along with the direct siblings.
        Assert.Equal([true, false, false, false], new[] { buttons[0], buttons[1], buttons[2], nested }.Select(b => b.IsSelected));

        // The clicked button's own flag decides. The first button still has its flag set, but it
        // is the second that is clicked, so both stay selected.
        buttons[1].AutoDeselectOther = false;
        buttons[1].Click();
        Assert.Equal([true, true, false], buttons.Select(b => b.IsSelected));
    }

    [Fact]
    public void The_default_pulse_goes_halfway_to_the_pulse_colour_and_back_once_a_second_and_stands_still_when_paused()
    {
        var button = Buttons(1, b =>
        {
            b.Pulsating = true;
            // Pulsing from black to white makes the red channel equal to the share of the way
            // covered, so halfway reads as 0.5.
            b.PulseColor = Color.White;
        })[0];
        button.SelectButton();
        var reds = new List<float>();
        for (var frame = 0; frame < 120; frame++)
        {
            test.Step();
            reds.Add(button.ButtonImage!.Color.R);
        }
        // The frames need not hit the peak exactly, hence the small margin below 0.5.
        Assert.InRange(reds.Max(), 0.49f, 0.5f);
        Assert.InRange(reds.Min(), 0f, 0.01f);
        // At 60 frames a second the 120 samples span two periods, so frame 10 must match frame 70,
        // and so on.
        for (var frame = 0; frame < 60; frame++) Assert.Equal(reds[frame], reds[frame + 60], 3);

        test.Host.Time.TimeScale = 0f;
        var held = button.ButtonImage!.Color;
        test.Step(30);
        Assert.Equal(held, button.ButtonImage.Color);
    }

    [Fact]
    public void A_fading_image_covers_about_five_percent_of_the_way_a_frame_and_stands_still_when_paused()
    {
        var button = Buttons(1, b => b.UseFade = true)[0];
        // Starting at black with white as the goal, red reads directly as the share of the fade
        // that is done.
        button.ButtonImage!.Color = Color.Black;
        button.ButtonNormal = Color.White;
        button.DeselectButton();
        test.Step();
        Assert.Equal(0.05, button.ButtonImage.Color.R, 0.0001);
        test.Step();
        // Each frame covers five percent of what is left, not of the whole: 0.05 + 0.95 * 0.05 =
        // 0.0975.
        Assert.Equal(0.0975, button.ButtonImage.Color.R, 0.0001);
        // The label never fades.
        button.TextNormal = Color.White;
        button.DeselectButton();
        test.Step();
        // One step is enough for the label to be fully white, whereas the image would have covered
        // only a twentieth of its way.
        Assert.Equal(Color.White, button.ButtonText!.Color);

        test.Host.Time.TimeScale = 0f;
        var held = button.ButtonImage.Color;
        test.Step(10);
        Assert.Equal(held, button.ButtonImage.Color);
    }

    [Fact]
    public void Tabs_show_one_panel_with_its_button_selected_and_the_first_at_start_when_asked()
    {
        UIButtonTabs tabs = null!;
        var panels = new GameObject[3];
        test.BuildScene(scene =>
        {
            var strip = scene.CreateObject("Strip");
            tabs = strip.AddComponent<UIButtonTabs>();
            tabs.SelectFirstTab = true;
            for (var i = 0; i < 3; i++)
            {
                // The test never hands these buttons to the tabs; the component finds them under
                // its strip. Their order there must match that of the panels, since one index
                // serves both.
                new GameObject("Tab " + i, strip.Transform).AddComponent<UIButton>();
                panels[i] = scene.CreateObject("Panel " + i);
            }
            tabs.Tabs = panels;
        });
        test.Step();
        Assert.Equal([true, false, false], panels.Select(p => p.ActiveSelf));
        Assert.Equal([true, false, false], tabs.Buttons.Select(b => b.IsSelected));

        tabs.SelectTabWthButton(2);
        Assert.Equal([false, false, true], panels.Select(p => p.ActiveSelf));
        Assert.Equal([false, false, true], tabs.Buttons.Select(b => b.IsSelected));
        // SelectTab switches the panel only, so the third button stays selected while the second
        // panel shows.
        tabs.SelectTab(1);
        Assert.Equal([false, true, false], panels.Select(p => p.ActiveSelf));
        Assert.Equal([false, false, true], tabs.Buttons.Select(b => b.IsSelected));
        tabs.Buttons[0].SelectButton();
        // Clears the third button, which was still selected, and leaves the one passed in as it
        // is.
        tabs.DeselectOthers(tabs.Buttons[0]);
        Assert.Equal([true, false, false], tabs.Buttons.Select(b => b.IsSelected));

        // Four panels now face three buttons. The call throws even for index 0, which exists in
        // both, so it is the differing counts that are refused.
        tabs.Tabs = [.. panels, test.CreateObject("Panel 3")];
        Assert.Throws<InvalidOperationException>(() => tabs.SelectTabWthButton(0));
    }

    [Fact]
    public void A_tooltip_shows_over_an_interactable_button_or_one_without_a_button_and_stays_after_the_pointer_leaves()
    {
        CanvasText? text = null;
        // Taken in button order, as the configure action runs once for each button from left to
        // right. The leading asterisk does not appear in the text shown.
        var messages = new Queue<string>(["*Start over", "*Not now", "*Always"]);
        var buttons = Buttons(3, b =>
        {
            b.Interactable = b.GameObject.Name != "Button 1";
            // Made for the first button only; the three tooltips then share this one label, which
            // is why an earlier text can remain in view.
            text ??= new GameObject("Tooltip", b.Transform.Parent!).AddComponent<CanvasText>();
            var tooltip = b.GameObject.AddComponent<MenuHoverTooltip>();
            // The third tooltip knows no button, so switching that button's Interactable off below
            // does not keep it from showing.
            tooltip.ButtonHover = b.GameObject.Name == "Button 2" ? null : b;
            tooltip.TooltipText = text;
            tooltip.TooltipMessage = new GString { GlocText = messages.Dequeue() };
        });

        PointAt(50f, 20f, down: false);
        Assert.Equal("Start over", text!.Text);
        // Over the button that takes no clicks the tooltip stays hidden: the last one stays.
        PointAt(150f, 20f, down: false);
        Assert.Equal("Start over", text.Text);
        buttons[2].Interactable = false;
        PointAt(250f, 20f, down: false);
        Assert.Equal("Always", text.Text);
        PointAt(600f, 20f, down: false);
        Assert.Equal("Always", text.Text);
        // The text outlasts the hover, but the hover flag itself is cleared once the pointer is
        // off the button.
        Assert.False(buttons[2].GetComponent<MenuHoverTooltip>()!.IsHover);
    }
    [Fact]
    public void A_scroll_list_shows_a_window_of_lines_the_wheel_moves_it_and_a_row_is_revealed_with_as_little_scrolling_as_it_takes()
    {
        // Seven rows, two to a line of 50, under a parent the list moves; two lines show, and a bar beside them.
        ScrollList list = null!;
        var rows = new List<GameObject>();
        RectTransform thumb = null!;
        test.BuildScene(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var page = new GameObject("Page", canvas.Transform);
            page.AddComponent<RectTransform>().Stretch();
            page.AddComponent<Image>();
            var content = new GameObject("Rows", page.Transform).AddComponent<RectTransform>();
            content.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200f, 100f), new Vector2(0f, 20f));
            var grid = content.GameObject.AddComponent<GridLayoutGroup>();
            // A cell of 40 and a gap of 10 make the line height of 50 that the list is given
            // below. The two must agree, or the rows would not move by whole lines.
            grid.CellSize = new Vector2(100f, 40f);
            grid.Spacing = new Vector2(0f, 10f);
            grid.Constraint = GridConstraint.FixedColumnCount;
            grid.ConstraintCount = 2;
            for (var i = 0; i < 7; i++)
            {
                var row = new GameObject("Row " + i, content.Transform);
                row.AddComponent<RectTransform>();
                row.AddComponent<Image>();
                rows.Add(row);
            }
            var track = new GameObject("Bar", page.Transform).AddComponent<RectTransform>();
            track.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(6f, 100f), new Vector2(210f, 20f));
            thumb = new GameObject("Thumb", track.Transform).AddComponent<RectTransform>();
            // Starts as tall as its track; the list itself shrinks it to the share of lines in
            // view.
            thumb.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(6f, 100f), Vector2.Zero);
            list = page.AddComponent<ScrollList>();
            (list.Content, list.Columns, list.VisibleLines, list.LineHeight, list.Thumb) = (content, 2, 2, 50f, thumb);
        });
        var scrolled = 0;
        list.OnScrolled.AddListener(() => scrolled++);
        test.Step(2);
        // Rows outside the window are hidden through a CanvasGroup, which the test does not add
        // itself, and must neither be opaque nor take the pointer.
        bool[] Shown() => rows.Select(r => r.GetComponent<CanvasGroup>()!.BlocksRaycasts && r.GetComponent<CanvasGroup>()!.Alpha == 1f).ToArray();
        // Seven rows in two columns fill three lines and start a fourth, so the count rounds up.
        Assert.Equal((4, 0), (list.LineCount, list.FirstLine));
        Assert.Equal([true, true, true, true, false, false, false], Shown());
        // Two of four lines are in view, so the thumb takes half of the 100 high track.
        Assert.Equal((50f, 0f), (thumb.SizeDelta.Y, thumb.AnchoredPosition.Y));

        // A notch down over the list, as far as the last window, and no further.
        pointer.Position = new Vector2(50f, 40f);
        // With four lines and a window of two, the last first line is 2. The third notch therefore
        // changes nothing and raises no scrolled event.
        for (var notch = 0; notch < 3; notch++)
        {
            pointer.Scroll = new Vector2(0f, -1f);
            test.Step();
            // Set back to zero and stepped, so that each turn of the loop counts as one separate
            // notch.
            pointer.Scroll = Vector2.Zero;
            test.Step();
        }
        Assert.Equal((2, 2), (list.FirstLine, scrolled));
        Assert.Equal([false, false, false, false, true, true, true], Shown());
        // The rows moved up by the two lines: the fifth row stands where the first stood.
        Assert.Equal(20f, rows[4].GetComponent<RectTransform>()!.WorldCorners()[0].Y, 2);
        // Two of the four lines are scrolled past, so the thumb has moved half of the track's 100.
        Assert.Equal(50f, thumb.AnchoredPosition.Y);

        list.Reveal(rows[1].Transform);
        Assert.Equal(0, list.FirstLine);
        list.Reveal(rows[5].Transform);
        Assert.Equal(1, list.FirstLine);
        // The list's own transform is not one of its rows, and revealing it leaves the position
        // alone.
        list.Reveal(list.Transform);
        Assert.Equal(1, list.FirstLine);

        // Fewer rows than the window holds: back at the top, and the bar goes.
        foreach (var row in rows.Skip(3)) row.SetActive(false);
        test.Step();
        // The three rows still active fill two lines, which fit the window, so the first line
        // falls back from 1 to 0.
        Assert.Equal(0, list.FirstLine);
        // The thumb's parent is the track, so the whole bar is hidden and not just the thumb.
        Assert.False(thumb.Transform.Parent!.GameObject.ActiveSelf);
    }
}
