namespace Engine.Input;

/// <summary>A button action reads pressed and released; a value action reads a real or a 2D value.</summary>
public enum InputActionType
{
    Button,
    Value,
}
