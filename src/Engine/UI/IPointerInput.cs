using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The pointer state the UI reads once a frame: the mouse position (pixels, y down), its buttons, the scroll wheel
/// and the touches. The desktop back end and the input system adapt to it; tests drive a <see cref="VirtualPointer"/>.
/// </summary>
public interface IPointerInput
{
    /// <summary>Whether a mouse is present; without one only touches act.</summary>
    bool HasMouse { get; }

    Vector2 Position { get; }

    bool IsDown(PointerButton button);

    /// <summary>Wheel movement this frame.</summary>
    Vector2 Scroll { get; }

    int TouchCount { get; }

    PointerTouch GetTouch(int index);
}
