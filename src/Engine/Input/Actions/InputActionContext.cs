using System.Numerics;

namespace Engine.Input;

/// <summary>What a "performed" callback is given: the action at the moment it crossed its press point.</summary>
public readonly struct InputActionContext
{
    internal InputActionContext(InputAction action, InputControl? control)
    {
        Action = action;
        Control = control;
    }

    public InputAction Action { get; }

    /// <summary>The control that drove the action, when one control did.</summary>
    public InputControl? Control { get; }

    /// <summary>True: performed fires only on the frame of a press.</summary>
    public bool IsPressed => Action.IsPressed();

    public T ReadValue<T>() where T : struct => Action.ReadValue<T>();

    public object? ReadValueAsObject() => Action.ReadValueAsObject();
}
