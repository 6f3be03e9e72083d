namespace Engine.Input;

/// <summary>Gets one pointer's press, drags and release from a <see cref="SinglePointerDragListener"/>.</summary>
public interface ISinglePointerDragReceiver
{
    void OnPointerDown(PointerInfo pointer);

    void OnDrag(PointerInfo pointer);

    void OnPointerUp(PointerInfo pointer);
}
