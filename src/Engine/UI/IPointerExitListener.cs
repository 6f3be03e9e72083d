namespace Engine.UI;

/// <summary>A component told when the pointer leaves its element's branch (or the branch is disabled under it).</summary>
public interface IPointerExitListener
{
    void OnPointerExit(PointerEvent pointer);
}
