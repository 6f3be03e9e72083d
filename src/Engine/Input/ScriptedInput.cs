using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Drives input from test code through the virtual devices: press, hold for some frames and release controls by
/// path, move sticks and the pointer, and answer a pending rebind. What it does between two frames is in the next
/// frame's snapshot; a press and release between two frames reads as a one-frame tap.
/// </summary>
public sealed class ScriptedInput : IInputFeed
{
    private readonly Dictionary<InputControl, int> holds = new();
    private readonly List<KeyValuePair<InputControl, int>> polled = new();

    public ScriptedInput(EngineHost host)
    {
        Input = InputSystem.Of(host);
        Devices = Input.GetOrAddVirtualDevices();
        Input.AddFeed(this);
    }

    public InputSystem Input { get; }

    public VirtualDevices Devices { get; }

    /// <summary>Presses a control (either path form) until released.</summary>
    public void Press(string path) => Set(path, 1f);

    public void Release(string path)
    {
        var control = Require(path);
        holds.Remove(control);
        control.Device.Write(control, Vector2.Zero);
    }

    /// <summary>Presses a control for exactly <paramref name="frames"/> frames, then releases it.</summary>
    public void Hold(string path, int frames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        var control = Require(path);
        control.Device.Write(control, 1f);
        holds[control] = frames;
    }

    /// <summary>Presses and releases a control before the next frame: a tap shorter than a frame.</summary>
    public void Tap(string path)
    {
        var control = Require(path);
        control.Device.Write(control, 1f);
        control.Device.Write(control, 0f);
    }

    public void Set(string path, float value) => Set(path, new Vector2(value, 0f));

    /// <summary>Writes a value into a control; it stays until changed (pointer delta and scroll last one frame).</summary>
    public void Set(string path, Vector2 value)
    {
        var control = Require(path);
        holds.Remove(control);
        control.Device.Write(control, value);
    }

    /// <summary>Moves the virtual mouse for the next frame by a delta with +Y up (the pointer position moves the other way in y).</summary>
    public void MoveMouse(Vector2 delta)
    {
        Devices.Mouse.Write(Devices.Mouse.Delta, delta);
        Devices.Mouse.Write(Devices.Mouse.Position, Devices.Mouse.PositionValue + new Vector2(delta.X, -delta.Y));
    }

    /// <summary>Answers a pending rebind by pressing the control at a path for one frame.</summary>
    public void AnswerRebind(string path) => Hold(path, 1);

    /// <summary>Answers a pending rebind with escape.</summary>
    public void CancelRebind() => Hold(InteractiveRebind.DefaultCancelPath, 1);

    /// <summary>Releases everything this script holds.</summary>
    public void ReleaseAll()
    {
        holds.Clear();
        Devices.Keyboard.Reset();
        Devices.Mouse.Reset();
        Devices.Gamepad.Reset();
    }

    void IInputFeed.Poll(InputSystem input)
    {
        if (holds.Count == 0) return;
        // A copy kept between frames, as the holds change while they are walked.
        polled.Clear();
        foreach (var hold in holds) polled.Add(hold);
        foreach (var (control, frames) in polled)
        {
            if (frames > 0)
            {
                holds[control] = frames - 1;
                continue;
            }
            holds.Remove(control);
            control.Device.Write(control, 0f);
        }
        polled.Clear();
    }

    private InputControl Require(string path) =>
        Input.FindVirtualControl(path) ?? throw new ArgumentException($"The path \"{path}\" names no control of the virtual devices.", nameof(path));
}
