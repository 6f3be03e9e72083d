using System.Numerics;

namespace Engine.Input;

/// <summary>
/// One control of a device: a key, a button, an axis or a 2D vector, or a child of a vector (its x and y, and for
/// sticks, the d-pad and scroll its four directions as buttons). Reads return the device's snapshot of this frame.
/// </summary>
public sealed class InputControl
{
    private readonly List<InputControl> children = new();

    internal InputControl(InputDevice device, InputControlDefinition definition, int slot)
    {
        Device = device;
        Definition = definition;
        Slot = slot;
        Name = definition.Name;
        DisplayName = definition.DisplayName;
        Kind = definition.Kind;
        IsRebindable = definition.Rebindable && definition.Kind != InputControlKind.Vector;
        foreach (var (name, display, kind, part) in InputLayouts.ChildrenOf(definition))
            children.Add(new InputControl(this, name, display, kind, part, rebindable: definition.Rebindable && kind == InputControlKind.Button));
    }

    private InputControl(InputControl parent, string name, string display, InputControlKind kind, VectorPart part, bool rebindable)
    {
        Device = parent.Device;
        Definition = parent.Definition;
        Slot = parent.Slot;
        Parent = parent;
        Name = parent.Name + "/" + name;
        DisplayName = parent.DisplayName + " " + display;
        Kind = kind;
        Part = part;
        IsRebindable = rebindable;
    }

    public InputDevice Device { get; }

    /// <summary>The path below the device ("escape", "leftStick/up").</summary>
    public string Name { get; }

    /// <summary>The readable long name ("Escape", "Left Stick Up").</summary>
    public string DisplayName { get; }

    public InputControlKind Kind { get; }

    public InputControl? Parent { get; }

    public IReadOnlyList<InputControl> Children => children;

    /// <summary>Whether an interactive rebind may pick this control (pointer motion and scroll never are).</summary>
    public bool IsRebindable { get; }

    /// <summary>The slash form: "/Keyboard/escape".</summary>
    public string Path => "/" + Device.Layout + "/" + Name;

    /// <summary>The binding form: "&lt;Keyboard&gt;/escape".</summary>
    public string BindingPath => "<" + Device.Layout + ">/" + Name;

    internal InputControlDefinition Definition { get; }

    internal int Slot { get; }

    internal VectorPart Part { get; }

    /// <summary>The value as a 2D vector; a button or axis reads (value, 0).</summary>
    public Vector2 ReadVector2() => Part == VectorPart.None ? Device.Current(Slot) : new Vector2(ReadFloat(), 0f);

    /// <summary>The value as a real; a vector reads its length.</summary>
    public float ReadFloat() => Read(Device.Current(Slot));

    /// <summary>How far the control is actuated: the absolute value, or a vector's length.</summary>
    public float Magnitude => MathF.Abs(ReadFloat());

    /// <summary>The magnitude at the previous snapshot, for press edges.</summary>
    public float PreviousMagnitude => MathF.Abs(Read(Device.Previous(Slot)));

    /// <summary>Whether the control is actuated to at least the press point this frame.</summary>
    public bool IsPressed(float pressPoint = InputSystem.DefaultPressPoint) => Actuated(Magnitude, pressPoint);

    /// <summary>Whether the control crossed the press point in this frame's snapshot.</summary>
    public bool WasPressedThisFrame(float pressPoint = InputSystem.DefaultPressPoint) =>
        Actuated(Magnitude, pressPoint) && !Actuated(PreviousMagnitude, pressPoint);

    internal static bool Actuated(float magnitude, float pressPoint) => magnitude > 0f && magnitude >= pressPoint;

    internal float Read(Vector2 stored) => Part switch
    {
        VectorPart.None => Kind == InputControlKind.Vector ? stored.Length() : stored.X,
        VectorPart.X => stored.X,
        VectorPart.Y => stored.Y,
        VectorPart.Up => MathF.Max(0f, stored.Y),
        VectorPart.Down => MathF.Max(0f, -stored.Y),
        VectorPart.Left => MathF.Max(0f, -stored.X),
        VectorPart.Right => MathF.Max(0f, stored.X),
        _ => 0f,
    };

    /// <summary>Folds a written value into the stored vector of this control's slot.</summary>
    internal Vector2 Compose(Vector2 stored, Vector2 value) => Part switch
    {
        VectorPart.None => Kind == InputControlKind.Vector ? value : new Vector2(value.X, 0f),
        VectorPart.X => stored with { X = value.X },
        VectorPart.Y => stored with { Y = value.X },
        VectorPart.Up => stored with { Y = value.X },
        VectorPart.Down => stored with { Y = -value.X },
        VectorPart.Left => stored with { X = -value.X },
        VectorPart.Right => stored with { X = value.X },
        _ => stored,
    };

    public override string ToString() => Path;
}
