namespace Engine.UI;

/// <summary>A component told when a press starts over this element; the nearest listener up the hierarchy from the hit takes it.</summary>
public interface IPointerDownListener
{
    void OnPointerDown(PointerEvent pointer);
}
