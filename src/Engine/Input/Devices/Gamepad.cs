/*
 * Gives callers ready references to a dual-stick pad's sticks, d-pad and triggers, and turns a
 * button enum value into its control. Values, snapshots and the name lookup all live in the base
 * device.
 */
namespace Engine.Input;

/// <summary>A gamepad of the usual dual-stick layout: four face buttons, shoulders, triggers, d-pad and two sticks (+Y up).</summary>
public sealed class Gamepad : InputDevice
{
    /// <summary>
    /// The base constructor builds and indexes the layout's controls first, so these lookups
    /// succeed only while the names match the gamepad table; a missing one throws here.
    /// </summary>
    public Gamepad(bool isVirtual = false, int slot = 0) : base(InputLayouts.Gamepad, isVirtual)
    {
        SlotIndex = slot;
        LeftStick = this["leftStick"];
        RightStick = this["rightStick"];
        Dpad = this["dpad"];
        LeftTrigger = this["leftTrigger"];
        RightTrigger = this["rightTrigger"];
    }

    /// <summary>The platform's pad number for a physical pad.</summary>
    public int SlotIndex { get; }

    public InputControl LeftStick { get; }

    public InputControl RightStick { get; }

    public InputControl Dpad { get; }

    public InputControl LeftTrigger { get; }

    public InputControl RightTrigger { get; }

    /// <summary>
    /// D-pad buttons are children of the d-pad vector: up reads max(0, Y) and down max(0, -Y), so
    /// opposite directions never read pressed together.
    /// </summary>
    public InputControl Button(GamepadButton button) => this[button switch
    {
        GamepadButton.South => "buttonSouth",
        GamepadButton.East => "buttonEast",
        GamepadButton.West => "buttonWest",
        GamepadButton.North => "buttonNorth",
        GamepadButton.LeftShoulder => "leftShoulder",
        GamepadButton.RightShoulder => "rightShoulder",
        GamepadButton.Select => "select",
        GamepadButton.Start => "start",
        GamepadButton.LeftStickPress => "leftStickPress",
        GamepadButton.RightStickPress => "rightStickPress",
        GamepadButton.DpadUp => "dpad/up",
        GamepadButton.DpadDown => "dpad/down",
        GamepadButton.DpadLeft => "dpad/left",
        GamepadButton.DpadRight => "dpad/right",
        _ => throw new ArgumentOutOfRangeException(nameof(button)),
    }];
}
