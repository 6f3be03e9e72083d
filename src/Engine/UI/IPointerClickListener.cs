namespace Engine.UI;

/// <summary>A component told when a press and release both land on this element without a drag; the nearest listener up the hierarchy from the hit takes it.</summary>
public interface IPointerClickListener
{
    void OnPointerClick(PointerEvent pointer);
}
