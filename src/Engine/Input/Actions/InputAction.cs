using System.Numerics;
using Newtonsoft.Json;
using R3;

namespace Engine.Input;

/// <summary>
/// A named action with an ordered list of bindings. While enabled, the input system evaluates it once per frame,
/// before any update, so every reader in a frame sees the same value. The driving binding is the one actuated
/// most; the action is pressed when any binding reaches its press point, and "performed" fires once on the frame
/// it becomes pressed. Every read is idle while the action is disabled.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class InputAction
{
    private readonly List<Action<InputActionContext>> performedHandlers = new();

    [JsonProperty("bindings")]
    private List<InputBinding> bindings = new();

    private Vector2 value;
    private bool valueIsVector;
    private float magnitude;
    private bool pressed;
    private bool pressedThisFrame;
    private bool releasedThisFrame;
    private bool needsInitialState;
    private InputControl? activeControl;
    private InputSystem? system;

    [JsonConstructor]
    private InputAction()
    {
    }

    public InputAction(string name, InputActionType type = InputActionType.Button)
    {
        Name = name;
        Type = type;
    }

    [JsonProperty("name")]
    public string Name { get; private set; } = string.Empty;

    [JsonProperty("type")]
    [JsonConverter(typeof(Newtonsoft.Json.Converters.StringEnumConverter))]
    public InputActionType Type { get; private set; }

    public IReadOnlyList<InputBinding> Bindings => bindings;

    /// <summary>The map this action belongs to.</summary>
    public InputActionMap? Map { get; internal set; }

    public bool Enabled { get; private set; }

    /// <summary>The control that drove the action in this frame, when one did.</summary>
    public InputControl? ActiveControl => Enabled ? activeControl : null;

    /// <summary>Fires once on the frame the action becomes pressed, during input evaluation.</summary>
    public event Action<InputActionContext> Performed
    {
        add => performedHandlers.Add(value);
        remove => performedHandlers.Remove(value);
    }

    /// <summary>The performed callbacks as a stream: subscribing attaches a handler, disposing detaches it.</summary>
    public Observable<InputActionContext> PerformedAsObservable() => Observable.Create<InputActionContext, InputAction>(this, static (observer, action) =>
    {
        void Handler(InputActionContext context) => observer.OnNext(context);
        action.Performed += Handler;
        return Disposable.Create(() => action.Performed -= Handler);
    });

    // Building.

    /// <summary>Appends a binding to a control path.</summary>
    public InputBinding AddBinding(string path, string groups = "", float? pressPoint = null) => Add(new InputBinding(path, groups: groups, pressPoint: pressPoint));

    /// <summary>Appends a composite head of a kind of <see cref="InputCompositeKind"/>; add its parts with the syntax returned.</summary>
    public InputCompositeSyntax AddComposite(string kind, string name = "", float? pressPoint = null)
    {
        var head = Add(new InputBinding(kind, name, pressPoint: pressPoint) { IsComposite = true });
        return new InputCompositeSyntax(this, head);
    }

    internal InputBinding Add(InputBinding binding)
    {
        binding.Action = this;
        binding.Index = bindings.Count;
        bindings.Add(binding);
        return binding;
    }

    internal void Wire()
    {
        bindings ??= new();
        for (var i = 0; i < bindings.Count; i++)
        {
            if (bindings[i] == null) throw new InvalidDataException($"Binding {i} of action \"{Name}\" is empty.");
            bindings[i].Action = this;
            bindings[i].Index = i;
        }
    }

    // Enabling.

    /// <summary>Starts evaluating this action on the running host's input system, from the next frame on.</summary>
    public void Enable()
    {
        if (Enabled) return;
        system = InputSystem.Of(EngineHost.RequireCurrent());
        Enabled = true;
        ResetState();
        // A control already held when the action is enabled does not count as a new press.
        needsInitialState = true;
        system.Register(this);
    }

    public void Disable()
    {
        if (!Enabled) return;
        Enabled = false;
        ResetState();
        system?.Unregister(this);
    }

    internal void DisableFromSystem()
    {
        Enabled = false;
        ResetState();
    }

    // Overrides.

    /// <summary>
    /// Gives binding <paramref name="index"/> an override path; "null" unbinds it and an empty path removes the
    /// override. A path that names no control is logged and ignored, and the binding keeps what it had.
    /// </summary>
    public bool ApplyBindingOverride(int index, string? path)
    {
        var binding = BindingAt(index);
        if (binding.IsComposite) throw new InvalidOperationException($"Binding {index} of action \"{Name}\" is a composite head and drives no control.");
        if (string.IsNullOrEmpty(path))
        {
            binding.SetOverride(null);
            return true;
        }
        if (path != InputControlPath.Null && !InputControlPath.IsKnown(path))
        {
            Engine.Log.Warning($"Override path \"{path}\" for binding {index} of action \"{Name}\" names no control; the override is ignored.");
            return false;
        }
        binding.SetOverride(path);
        return true;
    }

    public void RemoveBindingOverride(int index) => BindingAt(index).SetOverride(null);

    public void RemoveAllBindingOverrides()
    {
        foreach (var binding in bindings) binding.SetOverride(null);
    }

    private InputBinding BindingAt(int index)
    {
        if ((uint)index >= (uint)bindings.Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"Action \"{Name}\" has {bindings.Count} bindings.");
        return bindings[index];
    }

    // Reads.

    /// <summary>The value as a real: zero when idle or disabled; a 2D value reads its length.</summary>
    public float ReadFloat() => !Enabled ? 0f : valueIsVector ? value.Length() : value.X;

    /// <summary>The value as a 2D vector: zero when idle or disabled; a real reads (value, 0).</summary>
    public Vector2 ReadVector2() => !Enabled ? Vector2.Zero : valueIsVector ? value : new Vector2(value.X, 0f);

    /// <summary>The value as a real or a 2D vector.</summary>
    public T ReadValue<T>() where T : struct
    {
        if (typeof(T) == typeof(float))
        {
            var real = ReadFloat();
            return System.Runtime.CompilerServices.Unsafe.As<float, T>(ref real);
        }
        if (typeof(T) == typeof(Vector2))
        {
            var vector = ReadVector2();
            return System.Runtime.CompilerServices.Unsafe.As<Vector2, T>(ref vector);
        }
        throw new NotSupportedException($"Action \"{Name}\" reads as float or Vector2, not {typeof(T).Name}.");
    }

    /// <summary>The value untyped (a boxed float or Vector2), or none when nothing drives the action.</summary>
    public object? ReadValueAsObject()
    {
        if (!Enabled || magnitude <= 0f) return null;
        return valueIsVector ? value : value.X;
    }

    /// <summary>How far the action is actuated.</summary>
    public float Magnitude => Enabled ? magnitude : 0f;

    /// <summary>Actuated to at least the press point.</summary>
    public bool IsPressed() => Enabled && pressed;

    /// <summary>The value is non-zero (a button is down).</summary>
    public bool IsHeld() => Enabled && magnitude > 0f;

    /// <summary>Became pressed in this frame.</summary>
    public bool WasPressedThisFrame() => Enabled && pressedThisFrame;

    /// <summary>Stopped being pressed in this frame.</summary>
    public bool WasReleasedThisFrame() => Enabled && releasedThisFrame;

    // Evaluation.

    private void ResetState()
    {
        value = Vector2.Zero;
        valueIsVector = false;
        magnitude = 0f;
        pressed = false;
        pressedThisFrame = false;
        releasedThisFrame = false;
        activeControl = null;
    }

    internal void Evaluate(InputSystem input)
    {
        var current = Compute(input, previous: false);
        var wasPressed = pressed;
        if (needsInitialState)
        {
            wasPressed = Compute(input, previous: true).Pressed;
            needsInitialState = false;
        }
        value = current.Value;
        valueIsVector = current.IsVector;
        magnitude = current.Magnitude;
        activeControl = current.Control;
        pressed = current.Pressed;
        pressedThisFrame = pressed && !wasPressed;
        releasedThisFrame = !pressed && wasPressed;
        if (pressedThisFrame) RaisePerformed(input);
    }

    private void RaisePerformed(InputSystem input)
    {
        if (performedHandlers.Count == 0) return;
        var context = new InputActionContext(this, activeControl, pressed);
        foreach (var handler in performedHandlers.ToArray())
        {
            try
            {
                handler(context);
            }
            catch (Exception exception)
            {
                input.Host.Logger.Error($"{exception.GetType().Name} in a performed callback of action \"{Name}\": {exception.Message}", exception);
            }
        }
    }

    private readonly record struct Reading(Vector2 Value, bool IsVector, float Magnitude, InputControl? Control, bool Pressed);

    private Reading Compute(InputSystem input, bool previous)
    {
        var best = new Reading(Vector2.Zero, false, 0f, null, false);
        var anyPressed = false;
        for (var i = 0; i < bindings.Count; i++)
        {
            var binding = bindings[i];
            Reading reading;
            if (binding.IsComposite)
            {
                var end = i + 1;
                while (end < bindings.Count && bindings[end].IsPartOfComposite) end++;
                reading = ComputeComposite(input, binding, i + 1, end, previous);
                i = end - 1;
            }
            else if (binding.IsPartOfComposite)
            {
                input.LogOnce($"Binding {i} of action \"{Name}\" is a composite part without a composite head; it is ignored.");
                continue;
            }
            else
            {
                reading = ComputeBinding(input, binding, previous);
            }
            if (InputControl.Actuated(reading.Magnitude, binding.PressPoint ?? InputSystem.DefaultPressPoint)) anyPressed = true;
            if (reading.Magnitude > best.Magnitude) best = reading;
        }
        return best with { Pressed = anyPressed };
    }

    private static Reading ComputeBinding(InputSystem input, InputBinding binding, bool previous)
    {
        var best = new Reading(Vector2.Zero, false, 0f, null, false);
        foreach (var control in input.Resolve(binding))
        {
            var isVector = control.Kind == InputControlKind.Vector && control.Parent == null;
            var stored = previous ? control.Device.Previous(control.Slot) : control.Device.Current(control.Slot);
            var reading = isVector ? stored : new Vector2(control.Read(stored), 0f);
            if (binding.Scale is { } scale) reading = isVector ? reading * scale : new Vector2(reading.X * scale.X, 0f);
            var size = isVector ? reading.Length() : MathF.Abs(reading.X);
            if (size > best.Magnitude) best = new Reading(reading, isVector, size, control, false);
        }
        return best;
    }

    private Reading ComputeComposite(InputSystem input, InputBinding head, int first, int end, bool previous)
    {
        var kind = head.Path;
        var open = kind.IndexOf('(');
        if (open >= 0) kind = kind[..open];
        float up = 0, down = 0, left = 0, right = 0, negative = 0, positive = 0;
        InputControl? strongest = null;
        var strongestSize = 0f;
        for (var j = first; j < end; j++)
        {
            var part = bindings[j];
            var reading = ComputeBinding(input, part, previous);
            if (reading.Magnitude > strongestSize)
            {
                strongestSize = reading.Magnitude;
                strongest = reading.Control;
            }
            switch (part.PartName)
            {
                case "up": up = MathF.Max(up, reading.Magnitude); break;
                case "down": down = MathF.Max(down, reading.Magnitude); break;
                case "left": left = MathF.Max(left, reading.Magnitude); break;
                case "right": right = MathF.Max(right, reading.Magnitude); break;
                case "negative": negative = MathF.Max(negative, reading.Magnitude); break;
                case "positive": positive = MathF.Max(positive, reading.Magnitude); break;
                default:
                    input.LogOnce($"Binding {j} of action \"{Name}\" names an unknown composite part \"{part.Name}\"; it is ignored.");
                    break;
            }
        }
        switch (kind)
        {
            case InputCompositeKind.Vector2D:
            {
                var vector = new Vector2(right - left, up - down);
                // Diagonals are as fast as straight moves.
                if (vector.LengthSquared() > 1f) vector = Vector2.Normalize(vector);
                return new Reading(vector, true, vector.Length(), strongest, false);
            }
            case InputCompositeKind.Axis1D:
            {
                var axis = positive - negative;
                return new Reading(new Vector2(axis, 0f), false, MathF.Abs(axis), strongest, false);
            }
            default:
                input.LogOnce($"Binding {head.Index} of action \"{Name}\" is a composite of unknown kind \"{head.Path}\"; it is ignored.");
                return new Reading(Vector2.Zero, false, 0f, null, false);
        }
    }

    public override string ToString() => Name;
}
