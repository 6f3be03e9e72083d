using System.Numerics;

namespace Engine.Input;

/// <summary>
/// An on-screen control: writes values into the control at its path on the virtual devices, so the actions bound
/// to that path pick them up as they would physical input. It binds to its path while enabled and returns the
/// control to zero when disabled or moved to another path.
/// </summary>
public class OnScreenControl : Component
{
    private string controlPath = string.Empty;
    private InputControl? control;

    /// <summary>The control written, in either path form ("&lt;Gamepad&gt;/leftStick", "/Keyboard/space").</summary>
    public string ControlPath
    {
        get => controlPath;
        set
        {
            if (controlPath == value) return;
            var wasBound = control != null;
            Unbind();
            controlPath = value ?? string.Empty;
            if (wasBound || IsActiveAndEnabled) Bind();
        }
    }

    /// <summary>The virtual control written while enabled, or none.</summary>
    public InputControl? Control => control;

    /// <summary>Sends a real (a button: 1 down, 0 up).</summary>
    public void SendValue(float value) => SendValue(new Vector2(value, 0f));

    /// <summary>Sends a 2D value (a stick, a pointer delta).</summary>
    public void SendValue(Vector2 value)
    {
        if (control == null) return;
        control.Device.Write(control, value);
    }

    protected internal override void OnEnable() => Bind();

    protected internal override void OnDisable() => Unbind();

    private void Bind()
    {
        if (control != null || string.IsNullOrEmpty(controlPath)) return;
        control = InputSystem.Of(Host).FindVirtualControl(controlPath);
    }

    private void Unbind()
    {
        if (control == null) return;
        control.Device.Write(control, Vector2.Zero);
        control = null;
    }
}
