/*
 * Checks which object gets a pointer event and in what order, from a move or press on the
 * fixture's Pointer to the listener callbacks. Recorders attached by Record write to one shared
 * journal, so a test can compare the whole sequence across objects. Other tests call Ui.Raycast
 * directly to see which graphic lies on top, within one canvas and between canvases.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class PointerRoutingTests : UiFixture
{
    private readonly List<string> journal = new();

    /// <summary>
    /// Points the recorder at the shared journal; with its own list the order between two objects
    /// would be lost.
    /// </summary>
    private PointerRecorder Record(GameObject target)
    {
        var recorder = target.AddComponent<PointerRecorder>();
        recorder.Journal = journal;
        return recorder;
    }

    [Fact]
    public void The_hit_childs_parent_handles_the_press_and_hover_runs_along_the_branch()
    {
        // A widget whose first child takes the hit while the widget handles it.
        var widget = Element("Widget", new Vector2(100f, 100f), new Vector2(100f, 100f));
        // Gets no recorder, because it handles nothing: it is hit, and the events go up to the
        // widget that listens.
        var hitArea = Box("HitArea", Vector2.Zero, new Vector2(100f, 100f), widget.Transform);
        Record(widget.GameObject);
        var other = Box("Other", new Vector2(300f, 100f), new Vector2(50f, 50f));
        Record(other.GameObject);

        MoveTo(new Vector2(150f, 150f));
        Button(true);
        Button(false);
        MoveTo(new Vector2(320f, 120f));

        Assert.Equal(["Widget.enter", "Widget.down:Left", "Widget.up", "Widget.click:Left", "Widget.exit", "Other.enter"], journal);
        // Index 3 is the click, after enter, down and up. HitObject names the graphic under the
        // pointer and PressObject the parent that handled the press.
        var click = widget.GetComponent<PointerRecorder>()!.Events[3];
        Assert.Same(hitArea.GameObject, click.HitObject);
        Assert.Same(widget.GameObject, click.PressObject);
    }

    [Fact]
    public void A_release_off_the_pressed_element_sends_up_but_no_click()
    {
        var a = Box("A", new Vector2(0f, 0f), new Vector2(100f, 100f));
        var b = Box("B", new Vector2(200f, 0f), new Vector2(100f, 100f));
        Record(a.GameObject);
        Record(b.GameObject);
        // The pointer moves 200 units while pressed. The high threshold keeps that from becoming a
        // drag, which would add events of its own.
        Ui.DragThreshold = 1000f;

        MoveTo(new Vector2(50f, 50f));
        Button(true);
        MoveTo(new Vector2(250f, 50f));
        Button(false);

        // The press belongs to A: its up goes there, and B, where the release lands, hears nothing of it.
        Assert.Equal(["A.enter", "A.down:Left", "A.exit", "B.enter", "A.up"], journal);
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_follows_the_pointer_and_suppresses_the_click()
    {
        var item = Box("Item", new Vector2(0f, 0f), new Vector2(200f, 200f));
        Record(item.GameObject);

        MoveTo(new Vector2(50f, 50f));
        Button(true);
        // 3 units from the press do not start a drag, so this move leaves nothing in the journal.
        MoveTo(new Vector2(53f, 50f));
        // 7 units from the press do start one. The first drag event carries 4, the distance from
        // the previous move and not from the press.
        MoveTo(new Vector2(57f, 50f));
        MoveTo(new Vector2(57f, 60f));
        Button(false);

        // The release comes over the same item, yet no click follows: the drag used up the press.
        // Up is sent before end-drag.
        Assert.Equal(["Item.enter", "Item.down:Left", "Item.begin-drag", "Item.drag:4,0", "Item.drag:0,10", "Item.up", "Item.end-drag"], journal);
    }

    [Fact]
    public void Mouse_buttons_and_touches_are_told_apart()
    {
        var left = Box("Left", new Vector2(0f, 0f), new Vector2(100f, 100f));
        var right = Box("Right", new Vector2(200f, 0f), new Vector2(100f, 100f));
        var leftRecorder = Record(left.GameObject);
        var rightRecorder = Record(right.GameObject);

        Click(new Vector2(50f, 50f), PointerButton.Right);
        // Taking the mouse away leaves the touches as the only pointers, so the events that follow
        // can be told apart by IsTouch.
        Pointer.HasMouse = false;
        Pointer.SetTouch(7, new Vector2(50f, 50f));
        Pointer.SetTouch(9, new Vector2(250f, 50f));
        // The step between touching and releasing lets the press be seen. Without it both changes
        // would fall into one frame.
        Test.Step();
        Pointer.ReleaseTouch(7);
        Pointer.ReleaseTouch(9);
        Test.Step();

        Assert.Contains("Left.click:Right", journal);
        var leftTouch = leftRecorder.Events.Where(static e => e.IsTouch).Select(static e => e.TouchId).Distinct();
        var rightTouch = rightRecorder.Events.Where(static e => e.IsTouch).Select(static e => e.TouchId).Distinct();
        // One id per recorder shows that two touches held at once do not mix: 7 stays on the left
        // box and 9 on the right.
        Assert.Equal([7], leftTouch);
        Assert.Equal([9], rightTouch);
        Assert.Equal(1, journal.Count(static j => j == "Right.click:Touch"));
        Assert.Equal(1, journal.Count(static j => j == "Left.click:Touch"));
        Assert.Contains("Left.exit", journal);
    }

    [Fact]
    public void The_last_child_is_on_top_and_a_graphic_without_raycast_target_lets_hits_through()
    {
        var back = Box("Back", new Vector2(0f, 0f), new Vector2(100f, 100f));
        var front = Box("Front", new Vector2(0f, 0f), new Vector2(100f, 100f));
        Ui.Refresh();
        Assert.Same(front.GameObject, Ui.Raycast(new Vector2(50f, 50f))!.Value.GameObject);

        // No refresh follows this or the next changes, so a raycast has to see the new order and
        // flags at once.
        back.Transform.SetAsLastSibling();
        Assert.Same(back.GameObject, Ui.Raycast(new Vector2(50f, 50f))!.Value.GameObject);

        back.RaycastTarget = false;
        Assert.Same(front.GameObject, Ui.Raycast(new Vector2(50f, 50f))!.Value.GameObject);
        // True for the object that takes the hit at that point. Back lies above but is no raycast
        // target, so it is not hit.
        Assert.True(Ui.IsHit(front.GameObject, new Vector2(50f, 50f)));
        Assert.False(Ui.IsHit(back.GameObject, new Vector2(50f, 50f)));

        back.Enabled = false;
        front.GameObject.SetActive(false);
        // One graphic is disabled and the other's object inactive, so nothing is left to hit and
        // the result is null.
        Assert.Null(Ui.Raycast(new Vector2(50f, 50f)));
    }

    [Fact]
    public void A_higher_sort_order_canvas_takes_the_hit_first()
    {
        var under = Box("Under", Vector2.Zero, new Vector2(100f, 100f));
        var overObject = Test.CreateObject("Popup canvas");
        overObject.AddComponent<Canvas>().SortOrder = 5;
        var over = Box("Over", Vector2.Zero, new Vector2(100f, 100f), overObject.Transform);
        // 10 beats the popup's 5 although the popup canvas was made later, so the sort order
        // decides and not the order of creation.
        Canvas.SortOrder = 10;
        Ui.Refresh();
        Assert.Same(under.GameObject, Ui.Raycast(new Vector2(10f, 10f))!.Value.GameObject);
        // Now below 5, so the hit passes to the popup without another refresh.
        Canvas.SortOrder = 0;
        Assert.Same(over.GameObject, Ui.Raycast(new Vector2(10f, 10f))!.Value.GameObject);
    }

    private sealed class Throwing : Component, IPointerClickListener
    {
        public void OnPointerClick(PointerEvent pointer) => throw new InvalidOperationException("broken listener");
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_on_its_object_still_hear_the_click()
    {
        var box = Box("Box", Vector2.Zero, new Vector2(100f, 100f));
        // Added before the recorder so that it comes first on the object; an exception that
        // stopped the delivery would keep the recorder from hearing the click.
        box.GameObject.AddComponent<Throwing>();
        Record(box.GameObject);

        Click(new Vector2(10f, 10f));

        Assert.Contains("Box.click:Left", journal);
        // The whole list is compared, so the error must be logged exactly once, with the exception
        // type, the listener method, the object's name and the message.
        Assert.Equal(["InvalidOperationException in Throwing.OnPointerClick on 'Box': broken listener"], Test.Log.Errors);
    }
}
