namespace Engine.UI;

/// <summary>A component told when the wheel turns over this element; the nearest listener up the hierarchy from the hit takes it.</summary>
public interface IScrollListener
{
    void OnScroll(PointerEvent pointer);
}
