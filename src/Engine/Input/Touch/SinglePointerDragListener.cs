using System.Numerics;
using Engine.UI;

namespace Engine.Input;

/// <summary>
/// Follows one pointer pressed on it and hands its receiver the press, each movement and the release. On a user
/// interface element it takes the pointer events the UI routes to that element; with a <see cref="HitArea"/> it
/// takes presses inside that screen area itself, the listener of highest priority first (equal priorities in the
/// order they were enabled).
/// </summary>
public sealed class SinglePointerDragListener : Component, IPointerDownListener, IDragListener, IPointerUpListener
{
    private InputSystem? input;
    private PointerInfo? heldThroughUi;

    public ISinglePointerDragReceiver? Receiver { get; set; }

    public int Priority { get; set; }

    /// <summary>A screen area (y-down pixels) polled for presses; none leaves the presses to the user interface.</summary>
    public Func<Vector2, bool>? HitArea { get; set; }

    public PointerFilter Filter { get; set; } = new();

    /// <summary>The camera presses are made through; the canvas's event camera for presses the UI routes here.</summary>
    public IScreenRaySource? PressCamera { get; set; }

    /// <summary>The pointer being followed through the hit area, when one is.</summary>
    public PointerInfo? Tracked { get; internal set; }

    /// <summary>The pointer the user interface routed here and that is still down, when one is.</summary>
    internal PointerInfo? HeldThroughUi => heldThroughUi;

    internal bool Contains(Vector2 position) => HitArea != null && HitArea(position);

    protected internal override void OnEnable()
    {
        input = InputSystem.Of(Host);
        input.Touch.Register(this);
    }

    protected internal override void OnDisable()
    {
        input?.Touch.Unregister(this);
        Tracked = null;
        heldThroughUi = null;
    }

    void IPointerDownListener.OnPointerDown(PointerEvent pointer)
    {
        if (Tracked != null || heldThroughUi != null) return;
        var info = ToPointer(pointer, began: true);
        if (!Filter.Accepts(info)) return;
        heldThroughUi = info;
        Receiver?.OnPointerDown(info, UiCamera());
    }

    void IDragListener.OnDrag(PointerEvent pointer)
    {
        if (heldThroughUi != null) Receiver?.OnDrag(ToPointer(pointer, began: false), UiCamera());
    }

    void IPointerUpListener.OnPointerUp(PointerEvent pointer)
    {
        if (heldThroughUi == null) return;
        heldThroughUi = null;
        Receiver?.OnPointerUp(ToPointer(pointer, began: false), UiCamera());
    }

    private IScreenRaySource? UiCamera() => PressCamera ?? GetComponentInParent<Canvas>()?.EventCamera;

    private static PointerInfo ToPointer(PointerEvent pointer, bool began)
    {
        var button = pointer.Button switch
        {
            PointerButton.Right => MouseButton.Right,
            PointerButton.Middle => MouseButton.Middle,
            _ => MouseButton.Left,
        };
        var id = pointer.IsTouch ? pointer.TouchId : (int)button;
        return new PointerInfo(id, pointer.IsTouch, button, pointer.Position, pointer.Delta, pointer.PressPosition, began);
    }
}
