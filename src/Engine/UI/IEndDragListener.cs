namespace Engine.UI;

/// <summary>A component told when the press of a drag this element began ends; the nearest listener up the hierarchy from the hit takes it.</summary>
public interface IEndDragListener
{
    void OnEndDrag(PointerEvent pointer);
}
