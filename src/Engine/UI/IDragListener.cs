namespace Engine.UI;

/// <summary>A component told when the pointer moves during a drag this element began; the nearest listener up the hierarchy from the hit takes it.</summary>
public interface IDragListener
{
    void OnDrag(PointerEvent pointer);
}
