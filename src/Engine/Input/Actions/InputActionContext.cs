using System.Numerics;

namespace Engine.Input;

/// <summary>What a "performed" callback is given: the action at the moment it crossed its press point.</summary>
public readonly struct InputActionContext
{
    internal InputActionContext(InputAction action, InputControl? control, bool isPressed)
    {
        Action = action;
        Control = control;
        IsPressed = isPressed;
    }

    public InputAction Action { get; }

    /// <summary>The control that drove the action, when one control did.</summary>
    public InputControl? Control { get; }

    /// <summary>Whether the action was pressed when the callback was made: true, as performed fires on a press.</summary>
    public bool IsPressed { get; }

    public T ReadValue<T>() where T : struct => Action.ReadValue<T>();

    public object? ReadValueAsObject() => Action.ReadValueAsObject();
}
