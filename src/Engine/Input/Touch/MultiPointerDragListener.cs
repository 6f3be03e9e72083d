using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Follows every pointer pressed inside its area and hands them to its receivers each frame. Pointers that a
/// single-pointer listener took are not offered here.
/// </summary>
public sealed class MultiPointerDragListener : Component
{
    private readonly List<IMultiPointerDragReceiver> receivers = new();
    private InputSystem? input;

    public IReadOnlyList<IMultiPointerDragReceiver> Receivers => receivers;

    /// <summary>Whether a screen position (y-down pixels) is inside the area; none means the whole screen.</summary>
    public Func<Vector2, bool>? HitArea { get; set; }

    internal HashSet<(bool IsTouch, int Id)> Tracked { get; } = new();

    internal List<PointerInfo> MouseBuffer { get; } = new();

    internal List<PointerInfo> TouchBuffer { get; } = new();

    public void AddReceiver(IMultiPointerDragReceiver receiver)
    {
        if (!receivers.Contains(receiver)) receivers.Add(receiver);
    }

    public void RemoveReceiver(IMultiPointerDragReceiver receiver) => receivers.Remove(receiver);

    internal bool Contains(Vector2 position) => HitArea == null || HitArea(position);

    protected internal override void OnEnable()
    {
        input = InputSystem.Of(Host);
        input.Touch.Register(this);
    }

    protected internal override void OnDisable()
    {
        input?.Touch.Unregister(this);
        Tracked.Clear();
    }
}
