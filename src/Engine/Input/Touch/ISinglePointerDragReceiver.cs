using Engine.UI;

namespace Engine.Input;

/// <summary>
/// Gets one pointer's press, drags and release from a <see cref="SinglePointerDragListener"/>, with the camera the
/// press was made through (none for a screen-space overlay).
/// </summary>
public interface ISinglePointerDragReceiver
{
    void OnPointerDown(PointerInfo pointer, IScreenRaySource? pressCamera);

    void OnDrag(PointerInfo pointer, IScreenRaySource? pressCamera);

    void OnPointerUp(PointerInfo pointer, IScreenRaySource? pressCamera);
}
