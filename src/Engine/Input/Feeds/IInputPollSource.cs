using System.Numerics;

namespace Engine.Input;

/// <summary>
/// A platform's polled device state, as a window library offers it once per frame. Keys pressed and released
/// within one frame show only in the key queue; mouse buttons have no queue, only a pressed-this-frame flag.
/// </summary>
public interface IInputPollSource
{
    Vector2 ScreenSize { get; }

    bool IsKeyDown(Key key);

    /// <summary>Whether the key went down since the last poll.</summary>
    bool IsKeyPressed(Key key);

    /// <summary>Takes the next key of the queue of keys pressed since the last poll; false when it is empty.</summary>
    bool TryDequeueKey(out Key key);

    Vector2 MousePosition { get; }

    /// <summary>The pointer movement since the last poll in screen pixels, y down.</summary>
    Vector2 MouseDelta { get; }

    /// <summary>The wheel movement since the last poll, +Y away from the player.</summary>
    Vector2 MouseWheel { get; }

    bool IsMouseButtonDown(MouseButton button);

    bool IsMouseButtonPressed(MouseButton button);

    /// <summary>Whether the pointer is locked and hidden.</summary>
    bool IsCursorLocked { get; }

    int MaxGamepads { get; }

    bool IsGamepadAvailable(int pad);

    bool IsGamepadButtonDown(int pad, GamepadButton button);

    /// <summary>Stick axes in -1..1 with +Y up; triggers in 0..1.</summary>
    float GetGamepadAxis(int pad, GamepadAxis axis);

    int TouchCount { get; }

    /// <summary>The identifier and y-down pixel position of touch <paramref name="index"/>.</summary>
    (int Id, Vector2 Position) GetTouch(int index);
}
