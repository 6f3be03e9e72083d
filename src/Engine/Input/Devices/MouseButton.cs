namespace Engine.Input;

/// <summary>The buttons of the mouse layout.</summary>
public enum MouseButton
{
    Left,
    Right,
    Middle,
    Forward,
    Back,
}
