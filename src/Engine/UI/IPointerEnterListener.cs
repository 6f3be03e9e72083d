namespace Engine.UI;

/// <summary>
/// A component told when the pointer comes over its element or anything below it; every listener on the way from
/// the hit element to the canvas is told once, as the pointer enters its branch.
/// </summary>
public interface IPointerEnterListener
{
    void OnPointerEnter(PointerEvent pointer);
}
