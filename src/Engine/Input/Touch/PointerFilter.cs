namespace Engine.Input;

/// <summary>Which pointers a touch area answers to: touches or not, and which mouse buttons.</summary>
public sealed class PointerFilter
{
    public bool AllowTouch { get; set; } = true;

    public List<MouseButton> AllowedMouseButtons { get; set; } = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    public bool Accepts(PointerInfo pointer) => pointer.IsTouch ? AllowTouch : AllowedMouseButtons.Contains(pointer.Button);

    /// <summary>
    /// The pointer to follow: the last touch when touches are allowed and there is one, otherwise the last mouse
    /// pointer whose button is allowed.
    /// </summary>
    public bool TrySelect(IReadOnlyList<PointerInfo> mousePointers, IReadOnlyList<PointerInfo> touchPointers, out PointerInfo pointer)
    {
        if (AllowTouch && touchPointers.Count > 0)
        {
            pointer = touchPointers[^1];
            return true;
        }
        for (var i = mousePointers.Count - 1; i >= 0; i--)
        {
            if (!AllowedMouseButtons.Contains(mousePointers[i].Button)) continue;
            pointer = mousePointers[i];
            return true;
        }
        pointer = default;
        return false;
    }
}
