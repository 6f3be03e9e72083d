/*
 * Process runs one pass over the pointer state and is the entry point. For the mouse and each
 * touch it finds the track kept under its key, raycasts once for the topmost object, then passes
 * that hit to UpdateHover and after it to Update, so an enter arrives before the down it leads to.
 * When a pointer goes away the order turns round: its presses end first, then its hover, then its
 * track is dropped. Tracks and their presses carry over between calls, which is how movement,
 * drags and clicks are recognised. Nearest picks the receiving object and Send calls the listeners
 * on it.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Turns pointer state into UI events: hover enter and exit along the hit's branch, presses to the nearest down
/// listener, clicks when press and release land on the same click listener without a drag, and drags past the
/// threshold to the nearest drag listener. The mouse's buttons and each touch are told apart.
/// </summary>
internal sealed class PointerRouter
{
    /// <summary>
    /// Shares the tracks dictionary with touch ids, so no touch may use this value as its id.
    /// </summary>
    private const int MouseKey = int.MinValue;
    private static readonly PointerButton[] MouseButtons = [PointerButton.Left, PointerButton.Right, PointerButton.Middle];

    private readonly UiSystem ui;
    private readonly Dictionary<int, PointerTrack> tracks = new();

    public PointerRouter(UiSystem ui) => this.ui = ui;

    /// <summary>
    /// What is remembered of one pointer between passes. Seen stays false until the first position
    /// is stored, so a new pointer reports zero movement instead of a jump from (0, 0).
    /// </summary>
    private sealed class PointerTrack
    {
        public Vector2 Position;
        public bool Seen;
        public List<GameObject> Hovered = new();
        public readonly Dictionary<PointerButton, Press> Presses = new();
    }

    /// <summary>
    /// One held button or finger. The receivers are chosen when the press begins and kept until
    /// release, and the single Event is updated in place, so its PressPosition and PressObject stay
    /// the same throughout.
    /// </summary>
    private sealed class Press
    {
        public readonly PointerEvent Event = new();
        public GameObject? Down;
        public GameObject? Click;
        public GameObject? Drag;
        public bool Dragging;
    }

    public void Process(IPointerInput pointer)
    {
        if (!pointer.HasMouse && tracks.TryGetValue(MouseKey, out var gone))
        {
            // A mouse that goes away releases its buttons and leaves what it hovered.
            var last = TopHit(gone.Position);
            foreach (var button in MouseButtons) Update(gone, button, -1, false, gone.Position, Vector2.Zero, last, Vector2.Zero);
            UpdateHover(gone, null, MakeEvent(PointerButton.Left, -1, gone.Position, Vector2.Zero, null));
            tracks.Remove(MouseKey);
        }
        if (pointer.HasMouse)
        {
            var track = Track(MouseKey);
            var position = pointer.Position;
            var delta = track.Seen ? position - track.Position : Vector2.Zero;
            track.Position = position;
            track.Seen = true;
            var hit = TopHit(position);
            UpdateHover(track, hit, MakeEvent(PointerButton.Left, -1, position, delta, hit));
            foreach (var button in MouseButtons)
                Update(track, button, -1, pointer.IsDown(button), position, delta, hit, pointer.Scroll);
            if (pointer.Scroll != Vector2.Zero && hit != null)
            {
                var target = Nearest<IScrollListener>(hit);
                if (target != null)
                {
                    var scroll = MakeEvent(PointerButton.Left, -1, position, delta, hit);
                    // Set on a fresh event, separate from the hover event above, which reports no
                    // scroll.
                    scroll.Scroll = pointer.Scroll;
                    Send<IScrollListener>(target, scroll, static (l, e) => l.OnScroll(e), "OnScroll");
                }
            }
        }

        var live = new HashSet<int>();
        for (var i = 0; i < pointer.TouchCount; i++)
        {
            var touch = pointer.GetTouch(i);
            live.Add(touch.Id);
            var track = Track(touch.Id);
            var delta = track.Seen ? touch.Position - track.Position : Vector2.Zero;
            track.Position = touch.Position;
            track.Seen = true;
            var hit = TopHit(touch.Position);
            UpdateHover(track, hit, MakeEvent(PointerButton.Touch, touch.Id, touch.Position, delta, hit));
            // A listed touch counts as down; its release is seen only by its absence from the
            // list, in the loop below.
            Update(track, PointerButton.Touch, touch.Id, true, touch.Position, delta, hit, Vector2.Zero);
        }
        // Loops over a copy of the keys, since entries are removed on the way.
        foreach (var key in tracks.Keys.ToArray())
        {
            if (key == MouseKey || live.Contains(key)) continue;
            // A lifted finger releases where it was last seen and leaves everything it hovered.
            var track = tracks[key];
            var hit = TopHit(track.Position);
            Update(track, PointerButton.Touch, key, false, track.Position, Vector2.Zero, hit, Vector2.Zero);
            UpdateHover(track, null, MakeEvent(PointerButton.Touch, key, track.Position, Vector2.Zero, null));
            tracks.Remove(key);
        }
    }

    private PointerTrack Track(int key)
    {
        if (!tracks.TryGetValue(key, out var track)) tracks[key] = track = new PointerTrack();
        return track;
    }

    private GameObject? TopHit(Vector2 position) => ui.Raycast(position)?.GameObject;

    /// <summary>
    /// Builds an event for hover and scroll, which belong to no press: PressPosition simply repeats
    /// the position and PressObject stays null.
    /// </summary>
    private static PointerEvent MakeEvent(PointerButton button, int touchId, Vector2 position, Vector2 delta, GameObject? hit) => new()
    {
        Button = button,
        TouchId = touchId,
        Position = position,
        Delta = delta,
        PressPosition = position,
        HitObject = hit,
    };

    /// <summary>
    /// Compares the old and new branches, each listed from the hit up to its root. Going from
    /// button A to button B under the same panel, the branch changes from [A, panel] to [B, panel]:
    /// A gets an exit, then B an enter, and the panel hears nothing. A null hit gives an empty
    /// branch, so everything hovered is left.
    /// </summary>
    private void UpdateHover(PointerTrack track, GameObject? hit, PointerEvent pointer)
    {
        var chain = new List<GameObject>();
        for (var t = hit?.Transform; t != null; t = t.Parent) chain.Add(t.GameObject);
        foreach (var left in track.Hovered)
            if (!chain.Contains(left) && left.IsAlive())
                Send<IPointerExitListener>(left, pointer, static (l, e) => l.OnPointerExit(e), "OnPointerExit");
        foreach (var entered in chain)
            if (!track.Hovered.Contains(entered))
                Send<IPointerEnterListener>(entered, pointer, static (l, e) => l.OnPointerEnter(e), "OnPointerEnter");
        track.Hovered = chain;
    }

    /// <summary>
    /// Compares the button's state with the stored press: down without one begins it, down with one
    /// may drag, up with one releases, and up without one does nothing.
    /// </summary>
    private void Update(PointerTrack track, PointerButton button, int touchId, bool down, Vector2 position, Vector2 delta, GameObject? hit, Vector2 scroll)
    {
        track.Presses.TryGetValue(button, out var press);
        if (down && press == null)
        {
            press = new Press();
            track.Presses[button] = press;
            var e = press.Event;
            e.Button = button;
            e.TouchId = touchId;
            e.Position = position;
            e.PressPosition = position;
            e.Delta = delta;
            e.Scroll = scroll;
            e.HitObject = hit;
            if (hit != null)
            {
                press.Down = Nearest<IPointerDownListener>(hit);
                press.Click = Nearest<IPointerClickListener>(hit);
                // An object that only listens for the beginning of a drag can still start one, but
                // is used only when no drag listener is found.
                press.Drag = Nearest<IDragListener>(hit) ?? Nearest<IBeginDragListener>(hit);
                var selectable = hit.GetComponentInParent<Selectable>();
                // Runs before OnPointerDown, for any button. A press on empty space or on a widget
                // that is not interactable leaves the selection as it was.
                if (selectable != null && selectable.IsInteractable()) ui.Selection.Select(selectable);
            }
            e.PressObject = press.Down ?? press.Click ?? press.Drag;
            if (press.Down != null) Send<IPointerDownListener>(press.Down, e, static (l, ev) => l.OnPointerDown(ev), "OnPointerDown");
            return;
        }
        if (press == null) return;

        var pointer = press.Event;
        pointer.Position = position;
        pointer.Delta = delta;
        pointer.Scroll = scroll;
        pointer.HitObject = hit;
        if (down)
        {
            // Measured from where the press began, not from the last pass. With a threshold of 10,
            // a press at (100, 100) starts dragging at (106, 108), exactly 10 away. Moving back
            // does not undo it, and OnDrag can follow OnBeginDrag in the same pass.
            if (!press.Dragging && press.Drag.IsAlive() && Vector2.Distance(position, pointer.PressPosition) >= ui.DragThreshold)
            {
                press.Dragging = true;
                pointer.IsDragging = true;
                var begin = Nearest<IBeginDragListener>(press.Drag);
                if (begin != null) Send<IBeginDragListener>(begin, pointer, static (l, e) => l.OnBeginDrag(e), "OnBeginDrag");
            }
            if (press.Dragging && press.Drag.IsAlive() && delta != Vector2.Zero)
                Send<IDragListener>(press.Drag, pointer, static (l, e) => l.OnDrag(e), "OnDrag");
            return;
        }

        // Forgotten before the listeners run, so the next down begins a new press. IsDragging
        // stays true through OnPointerUp and OnEndDrag and is cleared last.
        track.Presses.Remove(button);
        if (press.Down.IsAlive()) Send<IPointerUpListener>(press.Down, pointer, static (l, e) => l.OnPointerUp(e), "OnPointerUp");
        // Looked up again at release, so pressing a button's label and releasing on its icon still
        // clicks the button, provided the button is the nearest click listener for both.
        if (!press.Dragging && press.Click.IsAlive() && hit != null && ReferenceEquals(Nearest<IPointerClickListener>(hit), press.Click))
            Send<IPointerClickListener>(press.Click, pointer, static (l, e) => l.OnPointerClick(e), "OnPointerClick");
        if (press.Dragging && press.Drag.IsAlive())
        {
            var end = Nearest<IEndDragListener>(press.Drag);
            if (end != null) Send<IEndDragListener>(end, pointer, static (l, e) => l.OnEndDrag(e), "OnEndDrag");
        }
        pointer.IsDragging = false;
    }

    /// <summary>The object itself or its nearest parent with an active listener of the kind.</summary>
    internal static GameObject? Nearest<T>(GameObject from) where T : class
    {
        for (var t = from.Transform; t != null; t = t.Parent)
            if (HasListener<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    /// <summary>
    /// Objects that are inactive, or whose matching components are all disabled, do not count, so
    /// Nearest climbs past them to a parent.
    /// </summary>
    private static bool HasListener<T>(GameObject gameObject) where T : class
    {
        if (gameObject.IsDestroyed || !gameObject.ActiveInHierarchy) return false;
        foreach (var component in gameObject.Components)
            if (component is T && component.Enabled && !component.IsDestroyed) return true;
        return false;
    }

    /// <summary>
    /// Calls every matching component on the target. The list is copied so a listener may add or
    /// remove components, and each one's state is checked at its turn, so one disabled by an
    /// earlier listener is skipped. An exception is reported under the hook's name and the rest
    /// still run. Unlike HasListener, it does not test ActiveInHierarchy.
    /// </summary>
    private void Send<T>(GameObject target, PointerEvent pointer, Action<T, PointerEvent> call, string hook) where T : class
    {
        if (target.IsDestroyed) return;
        foreach (var component in target.Components.ToArray())
        {
            if (component is not T listener || !component.Enabled || component.IsDestroyed) continue;
            try
            {
                call(listener, pointer);
            }
            catch (Exception exception)
            {
                ui.Host.ReportHookError(component, hook, exception);
            }
        }
    }
}
