using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Follows one pointer that is pressed inside its area: the receiver gets the press, each movement and the release.
/// A press goes to the listener of highest priority whose area holds it; listeners of equal priority go in the
/// order they were enabled.
/// </summary>
public sealed class SinglePointerDragListener : Component
{
    private InputSystem? input;

    public ISinglePointerDragReceiver? Receiver { get; set; }

    public int Priority { get; set; }

    /// <summary>Whether a screen position (y-down pixels) is inside the area; none means the whole screen.</summary>
    public Func<Vector2, bool>? HitArea { get; set; }

    public PointerFilter Filter { get; set; } = new();

    /// <summary>The pointer being followed, when one is.</summary>
    public PointerInfo? Tracked { get; internal set; }

    internal bool Contains(Vector2 position) => HitArea == null || HitArea(position);

    protected internal override void OnEnable()
    {
        input = InputSystem.Of(Host);
        input.Touch.Register(this);
    }

    protected internal override void OnDisable()
    {
        input?.Touch.Unregister(this);
        Tracked = null;
    }
}
