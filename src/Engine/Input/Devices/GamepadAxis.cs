namespace Engine.Input;

/// <summary>The analogue axes of the dual-stick gamepad layout: stick axes in -1..1 with +Y up, triggers in 0..1.</summary>
public enum GamepadAxis
{
    LeftStickX,
    LeftStickY,
    RightStickX,
    RightStickY,
    LeftTrigger,
    RightTrigger,
}
