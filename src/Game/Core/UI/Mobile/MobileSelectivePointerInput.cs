using Engine.Input;

/// <summary>
/// The pointer choice shared by touch areas: the last touch when touches are allowed, else the last mouse pointer
/// whose button is allowed. Its control path is the one the on-screen control writes.
/// </summary>
public abstract class MobileSelectivePointerInput : OnScreenControl
{
    public bool allowTouchInput = true;

    public List<MouseButton> allowedMouseButtons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly PointerFilter filter = new();

    /// <summary>The control path written.</summary>
    public string controlPathInternal
    {
        get => ControlPath;
        set => ControlPath = value;
    }

    /// <summary>The pointer to follow among this frame's pointers; false when none qualifies.</summary>
    protected bool SelectPointer(IReadOnlyList<PointerInfo> mousePointers, IReadOnlyList<PointerInfo> touchPointers, out PointerInfo pointer)
    {
        filter.AllowTouch = allowTouchInput;
        filter.AllowedMouseButtons = allowedMouseButtons;
        return filter.TrySelect(mousePointers, touchPointers, out pointer);
    }
}
