/*
 * Turns the held mouse buttons and fingers of non-virtual devices into pointer records and deals
 * them out to drag listeners. Each Update rebuilds the records, serves the single-pointer
 * listeners, then the multi-pointer ones, then raises the update event. The order matters, because
 * the single pass fills the claimed set that the multi pass reads to withhold pointers. Press
 * positions and the listeners' tracked pointers carry over between frames; the pointer lists and
 * claims are rebuilt. Named axes sit beside this path, made on request and kept.
 */
using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The touch-axis facility: named axes that touch controls publish, the pointers of this frame (held mouse
/// buttons and fingers of the physical devices), single- and multi-pointer drag listeners, and a per-frame update
/// event. It runs in the input update after the physical devices' snapshot and before the virtual devices', so
/// what touch controls write reaches the actions in the same frame.
/// </summary>
public sealed class TouchInput
{
    public const string HorizontalAxisName = "Horizontal";
    public const string VerticalAxisName = "Vertical";

    /// <summary>
    /// The order decides the order of mouse pointers from one mouse. PointerFilter.TrySelect
    /// searches from the end, so with left and right both held and allowed it picks right.
    /// </summary>
    private static readonly MouseButton[] PointerButtons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly InputSystem input;
    private readonly Dictionary<string, TouchAxis> axes = new(StringComparer.Ordinal);
    private readonly List<SinglePointerDragListener> singleListeners = new();
    private readonly List<MultiPointerDragListener> multiListeners = new();
    private readonly List<PointerInfo> mousePointers = new();
    private readonly List<PointerInfo> touchPointers = new();
    /// <summary>
    /// Where each held pointer went down. A key stays from the first frame it is seen until a frame
    /// without it, so a missing key is what marks a new press.
    /// </summary>
    private readonly Dictionary<(bool IsTouch, int Id), Vector2> pressPositions = new();
    private readonly HashSet<(bool IsTouch, int Id)> claimed = new();
    private readonly HashSet<(bool IsTouch, int Id)> seen = new();
    private readonly List<(IMultiPointerDragReceiver Receiver, MultiPointerDragListener Listener)> calls = new();
    private float? resolutionMultiplier;

    internal TouchInput(InputSystem input)
    {
        this.input = input;
        Horizontal = GetAxis(HorizontalAxisName);
        Vertical = GetAxis(VerticalAxisName);
    }

    public TouchAxis Horizontal { get; }

    public TouchAxis Vertical { get; }

    /// <summary>The axis of a name, made on first use.</summary>
    public TouchAxis GetAxis(string name)
    {
        // Names compare ordinally, so "horizontal" and "Horizontal" are two axes. Entries are
        // never removed, so a caller may keep the returned axis.
        if (!axes.TryGetValue(name, out var axis)) axes[name] = axis = new TouchAxis(name);
        return axis;
    }

    /// <summary>
    /// Turns pixel movement into a resolution-independent amount: 100 / (screen width + height), taken once from the
    /// screen size at first use.
    /// </summary>
    public float ResolutionMultiplier
    {
        get
        {
            // A 1920 x 1080 screen gives 100 / 3000, about 0.033, so a 30 pixel drag counts as 1.
            // The floor of 1 keeps a zero-sized screen from dividing by zero.
            resolutionMultiplier ??= 100f / MathF.Max(1f, input.ScreenSize.X + input.ScreenSize.Y);
            return resolutionMultiplier.Value;
        }
    }

    /// <summary>Raised once per frame after the listeners were served.</summary>
    public event Action? Updated;

    /// <summary>The held mouse buttons of this frame, as pointers.</summary>
    public IReadOnlyList<PointerInfo> MousePointers => mousePointers;

    /// <summary>The fingers of this frame, in the touchscreen's order.</summary>
    public IReadOnlyList<PointerInfo> TouchPointers => touchPointers;

    /// <summary>
    /// List position breaks ties between equal priorities, so a repeated call must not add or move
    /// the listener.
    /// </summary>
    internal void Register(SinglePointerDragListener listener)
    {
        if (!singleListeners.Contains(listener)) singleListeners.Add(listener);
    }

    /// <summary>
    /// Sends no release to the receiver; the listener clears its own tracked pointer when disabled.
    /// </summary>
    internal void Unregister(SinglePointerDragListener listener) => singleListeners.Remove(listener);

    internal void Register(MultiPointerDragListener listener)
    {
        if (!multiListeners.Contains(listener)) multiListeners.Add(listener);
    }

    internal void Unregister(MultiPointerDragListener listener) => multiListeners.Remove(listener);

    internal void Update()
    {
        GatherPointers();
        ServeSingleListeners();
        ServeMultiListeners();
        try
        {
            Updated?.Invoke();
        }
        catch (Exception exception)
        {
            input.Host.Logger.Error($"{exception.GetType().Name} in a touch update handler: {exception.Message}", exception);
        }
    }

    private void GatherPointers()
    {
        mousePointers.Clear();
        touchPointers.Clear();
        seen.Clear();
        foreach (var device in input.DeviceList)
        {
            // Touch controls write into virtual devices; reading those here would turn their
            // output back into pointers.
            if (device.IsVirtual) continue;
            if (device is Mouse mouse)
            {
                foreach (var button in PointerButtons)
                {
                    var control = mouse.Button(button);
                    if (!control.IsPressed()) continue;
                    var key = (false, (int)button);
                    // Ids are button numbers, so two mice holding the same button share one key
                    // and the first in device order supplies the pointer.
                    if (!seen.Add(key)) continue;
                    // Pressed at (100, 200) and moved to (110, 200) a frame later, the second
                    // record has Began false and still carries (100, 200) as its press position.
                    var began = !pressPositions.ContainsKey(key);
                    if (began) pressPositions[key] = mouse.PositionValue;
                    // Pointer records move in screen pixels, y down, like their positions.
                    var delta = mouse.DeltaValue;
                    mousePointers.Add(new PointerInfo((int)button, false, button, mouse.PositionValue, new Vector2(delta.X, -delta.Y), pressPositions[key], began));
                }
            }
            else if (device is Touchscreen screen)
            {
                foreach (var touch in screen.Touches)
                {
                    var key = (true, touch.Id);
                    if (!seen.Add(key)) continue;
                    var began = !pressPositions.ContainsKey(key);
                    if (began) pressPositions[key] = touch.Position;
                    // The button is only a filler for touches: PointerFilter.Accepts tests IsTouch
                    // first and does not look at it.
                    touchPointers.Add(new PointerInfo(touch.Id, true, MouseButton.Left, touch.Position, touch.Delta, pressPositions[key], began));
                }
            }
        }
        // Every seen key is in pressPositions by now, so equal counts mean equal sets and nothing
        // was released.
        if (pressPositions.Count == seen.Count) return;
        foreach (var key in pressPositions.Keys.ToArray())
            if (!seen.Contains(key)) pressPositions.Remove(key);
    }

    private PointerInfo? Find((bool IsTouch, int Id) key)
    {
        foreach (var pointer in key.IsTouch ? touchPointers : mousePointers)
            if (pointer.Id == key.Id) return pointer;
        return null;
    }

    private void ServeSingleListeners()
    {
        // Cleared before the early return, since the multi pass reads it even when no single
        // listener exists.
        claimed.Clear();
        if (singleListeners.Count == 0) return;
        // A press the user interface gave a listener is that listener's, not a touchpad's behind it.
        foreach (var listener in singleListeners)
            if (listener.HeldThroughUi is { } held) claimed.Add(held.Key);
        // Works on a copy, as a receiver may enable or disable listeners while it is called.
        foreach (var listener in singleListeners.ToArray())
        {
            if (listener.Tracked is not { } tracked) continue;
            var now = Find(tracked.Key);
            if (now is { } pointer)
            {
                claimed.Add(pointer.Key);
                listener.Tracked = pointer;
                // A still pointer stays tracked and claimed but sends no drag.
                if (pointer.Delta != Vector2.Zero) Call(listener, r => r.OnDrag(pointer, listener.PressCamera));
            }
            else
            {
                listener.Tracked = null;
                // The pointer has left this frame's lists, so the release carries its last known
                // record.
                Call(listener, r => r.OnPointerUp(tracked, listener.PressCamera));
            }
        }
        // New presses go to the listener of highest priority whose area holds them.
        var ordered = singleListeners.OrderByDescending(static l => l.Priority).ToArray();
        // Touches come first, so a finger wins over a mouse press starting in the same frame when
        // both want one listener. Began lasts one frame, so a press no listener takes now is not
        // offered to them later.
        foreach (var pointer in touchPointers.Concat(mousePointers))
        {
            if (!pointer.Began || claimed.Contains(pointer.Key)) continue;
            foreach (var listener in ordered)
            {
                // A listener whose pointer was released above can take a new press in this same
                // frame.
                if (listener.Tracked != null || !listener.Filter.Accepts(pointer) || !listener.Contains(pointer.Position)) continue;
                listener.Tracked = pointer;
                claimed.Add(pointer.Key);
                Call(listener, r => r.OnPointerDown(pointer, listener.PressCamera));
                break;
            }
        }
    }

    private void ServeMultiListeners()
    {
        calls.Clear();
        if (multiListeners.Count == 0) return;
        foreach (var listener in multiListeners)
        {
            listener.MouseBuffer.Clear();
            listener.TouchBuffer.Clear();
            foreach (var pointer in touchPointers.Concat(mousePointers))
            {
                if (claimed.Contains(pointer.Key))
                {
                    // Drops a pointer this listener was already following once a single listener
                    // claims it.
                    listener.Tracked.Remove(pointer.Key);
                    continue;
                }
                // The area is tested only at the press; a tracked pointer that slides outside is
                // still delivered.
                if (pointer.Began && listener.Contains(pointer.Position)) listener.Tracked.Add(pointer.Key);
                if (!listener.Tracked.Contains(pointer.Key)) continue;
                (pointer.IsTouch ? listener.TouchBuffer : listener.MouseBuffer).Add(pointer);
            }
            listener.Tracked.RemoveWhere(key => Find(key) == null);
            // Calls are gathered across listeners first, so priority orders receivers globally. A
            // receiver added to two listeners is called once for each.
            foreach (var receiver in listener.Receivers) calls.Add((receiver, listener));
        }
        IMultiPointerDragReceiver? lastTaker = null;
        foreach (var (receiver, listener) in calls.OrderByDescending(static c => c.Receiver.Priority).ToArray())
        {
            try
            {
                // If priorities 5 and 3 both take the input, priority 1 is handed the receiver of
                // priority 3. The buffers are refilled each frame, so a receiver must copy what it
                // wants to keep.
                if (receiver.OnPointersUpdate(listener.MouseBuffer, listener.TouchBuffer, lastTaker)) lastTaker = receiver;
            }
            catch (Exception exception)
            {
                input.Host.Logger.Error($"{exception.GetType().Name} in multi-pointer receiver {receiver.GetType().Name}: {exception.Message}", exception);
            }
        }
    }

    private void Call(SinglePointerDragListener listener, Action<ISinglePointerDragReceiver> call)
    {
        // Without a receiver the pointer is still tracked and claimed; only the call is skipped.
        if (listener.Receiver == null) return;
        try
        {
            call(listener.Receiver);
        }
        catch (Exception exception)
        {
            input.Host.Logger.Error($"{exception.GetType().Name} in single-pointer receiver {listener.Receiver.GetType().Name}: {exception.Message}", exception);
        }
    }
}
