namespace Engine.UI;

/// <summary>A component told when the press this element took ends, wherever the pointer is; the nearest listener up the hierarchy from the hit takes it.</summary>
public interface IPointerUpListener
{
    void OnPointerUp(PointerEvent pointer);
}
