using System.Numerics;

namespace Engine.Input;

/// <summary>
/// A device of one of the fixed layouts. Feeds and on-screen controls write into it at any time; the input system
/// takes a snapshot once per frame, and every read in the frame sees that snapshot. A button pressed and released
/// between two snapshots still reads pressed for one frame, so short taps are not lost.
/// </summary>
public abstract class InputDevice
{
    private readonly List<InputControl> controls = new();
    private readonly List<InputControl> allControls = new();
    private readonly Dictionary<string, InputControl> byName = new(StringComparer.Ordinal);
    private readonly Vector2[] incoming;
    private readonly Vector2[] current;
    private readonly Vector2[] previous;
    private readonly Vector2[] tapPeak;
    private readonly bool[] accumulates;

    protected InputDevice(string layout, bool isVirtual)
    {
        Layout = layout;
        IsVirtual = isVirtual;
        var definitions = InputLayouts.ControlsOf(layout);
        incoming = new Vector2[definitions.Count];
        current = new Vector2[definitions.Count];
        previous = new Vector2[definitions.Count];
        tapPeak = new Vector2[definitions.Count];
        accumulates = new bool[definitions.Count];
        for (var i = 0; i < definitions.Count; i++)
        {
            var control = new InputControl(this, definitions[i], i);
            accumulates[i] = definitions[i].Accumulates;
            controls.Add(control);
            Index(control);
        }
    }

    /// <summary>The layout name ("Keyboard", "Mouse", "Gamepad", "Touchscreen").</summary>
    public string Layout { get; }

    /// <summary>Added at run time for on-screen controls and tests rather than fed by hardware.</summary>
    public bool IsVirtual { get; }

    /// <summary>The system this device is added to, or none.</summary>
    public InputSystem? System { get; internal set; }

    /// <summary>The top-level controls in layout order.</summary>
    public IReadOnlyList<InputControl> Controls => controls;

    /// <summary>Every control, children right after their parent.</summary>
    public IReadOnlyList<InputControl> AllControls => allControls;

    /// <summary>The control at a path below the device ("escape", "leftStick/x"), or none.</summary>
    public InputControl? FindControl(string controlPath) => byName.GetValueOrDefault(controlPath);

    public InputControl this[string controlPath] =>
        FindControl(controlPath) ?? throw new KeyNotFoundException($"The {Layout} layout has no control \"{controlPath}\".");

    /// <summary>Whether any control moved in the last snapshot; the system makes such a device the current one.</summary>
    public bool HadActivity { get; private set; }

    /// <summary>Writes a real into a control; it is read from the next snapshot on.</summary>
    public void Write(InputControl control, float value) => Write(control, new Vector2(value, 0f));

    /// <summary>Writes a 2D value into a control; accumulating controls add it to what the frame gathered.</summary>
    public void Write(InputControl control, Vector2 value)
    {
        if (!ReferenceEquals(control.Device, this)) throw new ArgumentException($"The control {control.Path} belongs to another device.", nameof(control));
        var slot = control.Slot;
        if (accumulates[slot])
        {
            incoming[slot] += control.Compose(Vector2.Zero, value);
            return;
        }
        var next = control.Compose(incoming[slot], value);
        incoming[slot] = next;
        // A press that begins after the last snapshot is remembered, so a release before the next one cannot hide it.
        if (control.Definition.Kind != InputControlKind.Vector && next != Vector2.Zero && current[slot] == Vector2.Zero
            && next.LengthSquared() > tapPeak[slot].LengthSquared())
            tapPeak[slot] = next;
    }

    /// <summary>Writes into the control at a path below the device.</summary>
    public void Write(string controlPath, float value) => Write(this[controlPath], value);

    public void Write(string controlPath, Vector2 value) => Write(this[controlPath], value);

    /// <summary>Releases every control: buttons up, vectors zero.</summary>
    public void Reset()
    {
        Array.Clear(incoming);
        Array.Clear(tapPeak);
    }

    internal Vector2 Current(int slot) => current[slot];

    internal Vector2 Previous(int slot) => previous[slot];

    /// <summary>Takes this frame's snapshot from what was written since the last one.</summary>
    internal virtual void Snapshot()
    {
        var activity = false;
        for (var slot = 0; slot < current.Length; slot++)
        {
            previous[slot] = current[slot];
            if (accumulates[slot])
            {
                current[slot] = incoming[slot];
                incoming[slot] = Vector2.Zero;
            }
            else if (incoming[slot] == Vector2.Zero && tapPeak[slot] != Vector2.Zero)
            {
                // A tap: pressed and released since the last snapshot. It shows for this frame; the release shows next.
                current[slot] = tapPeak[slot];
            }
            else
            {
                current[slot] = incoming[slot];
            }
            tapPeak[slot] = Vector2.Zero;
            if (current[slot] != previous[slot] || (accumulates[slot] && current[slot] != Vector2.Zero)) activity = true;
        }
        HadActivity = activity;
    }

    private void Index(InputControl control)
    {
        allControls.Add(control);
        byName[control.Name] = control;
        foreach (var child in control.Children) Index(child);
    }

    public override string ToString() => (IsVirtual ? "virtual " : string.Empty) + Layout;
}
