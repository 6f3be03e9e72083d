/*
 * Drives sliders, toggles and buttons with the fixture's virtual pointer and through the
 * selection, checking both their state and what their listeners hear. Widgets are built on image
 * boxes, which take the pointer hits. MoveTo, Button and Click each step the host, so their effect
 * can be asserted right after the call.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class WidgetTests : UiFixture
{
    /// <summary>
    /// The track runs from x = 100 to 300, so a pointer position gives the fraction (x - 100) /
    /// 200. The fill starts with no size of its own and is stretched by the anchors the slider
    /// sets.
    /// </summary>
    private Slider MakeSlider(out List<float> changes)
    {
        var track = Box("Slider", new Vector2(100f, 100f), new Vector2(200f, 20f));
        var slider = track.GameObject.AddComponent<Slider>();
        var fill = Element("Fill", Vector2.Zero, Vector2.Zero, track.Transform);
        slider.FillRect = fill;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        changes = seen;
        return slider;
    }

    [Fact]
    public void A_slider_clamps_rounds_and_reports_only_real_changes()
    {
        var slider = MakeSlider(out var changes);
        slider.MinValue = 0f;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        // Drops whatever setting the limits may have reported, so the list holds just the
        // assignments below.
        changes.Clear();

        slider.Value = 3.6f;
        slider.Value = 4.2f;
        slider.Value = 25f;
        slider.Value = float.NaN;
        slider.SetValueWithoutNotify(7f);

        // 3.6 rounds to 4; 4.2 rounds to 4 again and is not reported; 25 is clamped to 10; NaN
        // becomes the minimum, 0. The silent 7 is stored but not heard.
        Assert.Equal([4f, 10f, 0f], changes);
        Assert.Equal(7f, slider.Value);
        Assert.Equal(0.7f, slider.NormalizedValue, 5);
        // The fill shows the value through its right anchor: 7 of 10 is 0.7 of the track.
        Assert.Equal(new Vector2(0.7f, 1f), slider.FillRect!.AnchorMax);

        // A minimum above the maximum must not throw: the value stays between the two.
        slider.MinValue = 20f;
        Assert.Equal(10f, slider.Value);
    }

    [Fact]
    public void Pressing_and_dragging_along_a_slider_sets_its_value_unless_it_is_not_interactable()
    {
        var slider = MakeSlider(out _);
        slider.MaxValue = 100f;

        MoveTo(new Vector2(150f, 110f));
        Button(true);
        Assert.Equal(25f, slider.Value, 3);
        MoveTo(new Vector2(250f, 110f));
        Assert.Equal(75f, slider.Value, 3);
        // The pointer is now past the track's end at 300, but the held button keeps the drag going
        // and the value stops at the maximum.
        MoveTo(new Vector2(400f, 110f));
        Button(false);
        Assert.Equal(100f, slider.Value, 3);

        slider.Interactable = false;
        // An active slider would take 5 from this point, so an unchanged 100 shows that the press
        // was ignored.
        Click(new Vector2(110f, 110f));
        Assert.Equal(100f, slider.Value, 3);
    }

    [Fact]
    public void A_toggle_flips_on_click_shows_its_mark_and_hears_code_changes()
    {
        var box = Box("Toggle", Vector2.Zero, new Vector2(40f, 40f));
        var toggle = box.GameObject.AddComponent<Toggle>();
        var mark = Box("Check", Vector2.Zero, new Vector2(20f, 20f), box.Transform);
        // The mark covers the point clicked below, so it is kept from taking the hit meant for the
        // toggle.
        mark.RaycastTarget = false;
        toggle.Checkmark = mark;
        toggle.SetIsOnWithoutNotify(false);
        var heard = new List<bool>();
        toggle.OnValueChanged.AddListener(heard.Add);

        Click(new Vector2(10f, 10f));
        Assert.True(toggle.IsOn);
        Assert.True(mark.Enabled);
        toggle.IsOn = false;
        // Setting the same value again is no change, so a single false is heard.
        toggle.IsOn = false;

        Assert.Equal([true, false], heard);
        Assert.False(mark.Enabled);
    }

    [Fact]
    public void Selection_moves_to_the_nearest_widget_in_a_direction_and_submit_presses_it()
    {
        var pressed = new List<string>();
        Button Make(string name, Vector2 at)
        {
            var button = Box(name, at, new Vector2(100f, 40f)).GameObject.AddComponent<Button>();
            button.OnClick.AddListener(() => pressed.Add(name));
            return button;
        }
        var top = Make("Top", new Vector2(100f, 100f));
        var middle = Make("Middle", new Vector2(100f, 200f));
        var right = Make("Right", new Vector2(300f, 210f));
        var bottom = Make("Bottom", new Vector2(100f, 300f));
        Test.Step();

        // Positive y is down. With nothing selected yet, the first move only picks a starting
        // widget, here the top one.
        Assert.Same(top, Ui.Selection.Move(new Vector2(0f, 1f)));
        Assert.Same(middle, Ui.Selection.Move(new Vector2(0f, 1f)));
        // Right lies 10 units lower than Middle, so a move sideways does not need exact alignment.
        Assert.Same(right, Ui.Selection.Move(new Vector2(1f, 0f)));
        Assert.True(Ui.Selection.Submit());
        bottom.Interactable = false;
        Assert.Same(middle, Ui.Selection.Move(new Vector2(-1f, 0f)));
        // The only widget below is not interactable, so the selection stays and Move returns the
        // current one.
        Assert.Same(middle, Ui.Selection.Move(new Vector2(0f, 1f)));

        Assert.Equal(["Right"], pressed);
    }

    [Fact]
    public void Click_listeners_added_at_run_time_are_called_and_a_pressed_button_takes_the_selection()
    {
        var button = Box("Button", Vector2.Zero, new Vector2(100f, 40f)).GameObject.AddComponent<Button>();
        var calls = 0;
        Test.Step();
        button.OnClick.AddListener(() => calls++);
        button.OnClick.AddListener(() => calls += 10);

        Click(new Vector2(10f, 10f));
        Click(new Vector2(10f, 10f), PointerButton.Right);

        // Adding 1 and 10 tells the listeners apart: 11 means both ran once, and that the
        // right-button click ran neither.
        Assert.Equal(11, calls);
        Assert.Same(button, Ui.Selection.Selected);
    }
}
