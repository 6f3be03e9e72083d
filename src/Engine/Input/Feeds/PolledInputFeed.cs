using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Turns a platform's polled state into physical devices: a keyboard, a mouse, a touchscreen and a gamepad per
/// connected pad. Keys that were pressed and released within one frame come from the key queue and are written
/// as a tap, so the snapshot shows them pressed for one frame. Pointer movement is dropped on the first poll, on the
/// poll of each lock change and on the first poll after it that moves: the platform reports the pointer's jump to
/// or from the window centre there, sometimes only with the next motion.
/// </summary>
public sealed class PolledInputFeed : IInputFeed
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly MouseButton[] AllButtons = Enum.GetValues<MouseButton>();
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();

    private readonly IInputPollSource source;
    private readonly HashSet<Key> queued = new();
    private readonly List<(int Id, Vector2 Position)> touches = new();
    private Gamepad?[] gamepads = [];
    private bool? wasLocked;
    private bool dropNextMotion;

    public PolledInputFeed(IInputPollSource source) => this.source = source;

    public Keyboard? Keyboard { get; private set; }

    public Mouse? Mouse { get; private set; }

    public Touchscreen? Touchscreen { get; private set; }

    public IReadOnlyList<Gamepad?> Gamepads => gamepads;

    /// <summary>
    /// Stick deflections below this read zero, and the rest is stretched back to 0..1: worn sticks rest a little off
    /// centre, which would otherwise turn the view or walk the player on their own.
    /// </summary>
    public float StickDeadZone { get; set; } = 0.125f;

    /// <summary>Set to drop the pointer movement of the next poll (for lock changes the source cannot report).</summary>
    public bool DropNextDelta { get; set; }

    public void Poll(InputSystem input)
    {
        Keyboard ??= input.AddDevice(new Keyboard());
        Mouse ??= input.AddDevice(new Mouse());
        Touchscreen ??= input.AddDevice(new Touchscreen());
        input.ScreenSize = source.ScreenSize;
        PollKeys(Keyboard);
        PollMouse(Mouse);
        PollGamepads(input);
        PollTouches(Touchscreen);
    }

    private void PollKeys(Keyboard keyboard)
    {
        queued.Clear();
        while (source.TryDequeueKey(out var key)) queued.Add(key);
        foreach (var key in AllKeys)
        {
            var down = source.IsKeyDown(key);
            var pressed = queued.Contains(key) || source.IsKeyPressed(key);
            WriteButton(keyboard, keyboard[key], down, pressed);
        }
    }

    private void PollMouse(Mouse mouse)
    {
        var locked = source.IsCursorLocked;
        var lockChanged = wasLocked != locked;
        wasLocked = locked;
        mouse.IsLocked = locked;
        mouse.Write(mouse.Position, source.MousePosition);
        var delta = source.MouseDelta;
        if (lockChanged || DropNextDelta)
        {
            DropNextDelta = false;
            dropNextMotion = true;
        }
        else if (dropNextMotion && delta != Vector2.Zero)
        {
            dropNextMotion = false;
        }
        else
        {
            mouse.Write(mouse.Delta, new Vector2(delta.X, -delta.Y));
        }
        mouse.Write(mouse.Scroll, source.MouseWheel);
        foreach (var button in AllButtons)
            WriteButton(mouse, mouse.Button(button), source.IsMouseButtonDown(button), source.IsMouseButtonPressed(button));
    }

    private void PollGamepads(InputSystem input)
    {
        if (gamepads.Length != source.MaxGamepads) Array.Resize(ref gamepads, source.MaxGamepads);
        for (var pad = 0; pad < gamepads.Length; pad++)
        {
            if (!source.IsGamepadAvailable(pad))
            {
                if (gamepads[pad] is { } gone) input.RemoveDevice(gone);
                gamepads[pad] = null;
                continue;
            }
            var gamepad = gamepads[pad] ??= input.AddDevice(new Gamepad(slot: pad));
            foreach (var button in PadButtons)
                if (button is < GamepadButton.DpadUp or > GamepadButton.DpadRight)
                    gamepad.Write(gamepad.Button(button), source.IsGamepadButtonDown(pad, button) ? 1f : 0f);
            // The d-pad is one 2D control, so its four buttons are written together.
            var dpad = new Vector2(
                (source.IsGamepadButtonDown(pad, GamepadButton.DpadRight) ? 1f : 0f) - (source.IsGamepadButtonDown(pad, GamepadButton.DpadLeft) ? 1f : 0f),
                (source.IsGamepadButtonDown(pad, GamepadButton.DpadUp) ? 1f : 0f) - (source.IsGamepadButtonDown(pad, GamepadButton.DpadDown) ? 1f : 0f));
            gamepad.Write(gamepad.Dpad, dpad);
            gamepad.Write(gamepad.LeftStick, DeadZone(new Vector2(source.GetGamepadAxis(pad, GamepadAxis.LeftStickX), source.GetGamepadAxis(pad, GamepadAxis.LeftStickY))));
            gamepad.Write(gamepad.RightStick, DeadZone(new Vector2(source.GetGamepadAxis(pad, GamepadAxis.RightStickX), source.GetGamepadAxis(pad, GamepadAxis.RightStickY))));
            gamepad.Write(gamepad.LeftTrigger, source.GetGamepadAxis(pad, GamepadAxis.LeftTrigger));
            gamepad.Write(gamepad.RightTrigger, source.GetGamepadAxis(pad, GamepadAxis.RightTrigger));
        }
    }

    private Vector2 DeadZone(Vector2 stick)
    {
        var length = stick.Length();
        if (length <= StickDeadZone || length <= 0f) return Vector2.Zero;
        var scaled = MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return stick * (scaled / length);
    }

    private void PollTouches(Touchscreen screen)
    {
        touches.Clear();
        for (var i = 0; i < source.TouchCount; i++) touches.Add(source.GetTouch(i));
        screen.SetTouches(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(touches));
    }

    private static void WriteButton(InputDevice device, InputControl control, bool down, bool pressed)
    {
        if (pressed && !down)
        {
            // Pressed and released since the last poll: written as a tap the snapshot keeps for one frame.
            device.Write(control, 1f);
            device.Write(control, 0f);
            return;
        }
        device.Write(control, down ? 1f : 0f);
    }
}
