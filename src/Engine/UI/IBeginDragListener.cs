namespace Engine.UI;

/// <summary>A component told when a press on this element moves past the drag threshold; the nearest listener up the hierarchy from the hit takes it.</summary>
public interface IBeginDragListener
{
    void OnBeginDrag(PointerEvent pointer);
}
