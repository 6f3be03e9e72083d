namespace Engine.Animation;

/// <summary>
/// An animation clip: keyframed curves of transform values and named values, with events at clip times. Its length
/// is the latest key or event unless set.
/// </summary>
public sealed class MotionClip
{
    private readonly List<ClipCurve> curves = new();
    private readonly List<ClipEvent> events = new();
    private float? length;
    private (string Path, ClipCurve[] Curves)[]? byPath;

    public MotionClip(string name) => Name = name;

    public string Name { get; }

    /// <summary>Whether the clip repeats when played by itself.</summary>
    public bool Loop { get; set; }

    /// <summary>The clip's length in seconds.</summary>
    public float Length
    {
        get => length ?? ComputedLength();
        set => length = Math.Max(0f, value);
    }

    public IReadOnlyList<ClipCurve> Curves => curves;

    /// <summary>The curves as the list itself, so per-frame loops enumerate without allocating.</summary>
    internal List<ClipCurve> CurveList => curves;

    internal List<ClipEvent> EventList => events;

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<ClipEvent> Events => events;

    /// <summary>Whether any curve moves or turns the animated object itself.</summary>
    public bool HasRootCurves => curves.Any(static c => c.IsRoot);

    /// <summary>Adds a curve for a path and property.</summary>
    public MotionClip AddCurve(string path, ClipProperty property, KeyframeCurve curve)
    {
        if (property == ClipProperty.Named) throw new ArgumentException("A named curve needs its value name; use AddValueCurve.", nameof(property));
        curves.Add(new ClipCurve(path, property, curve));
        byPath = null;
        return this;
    }

    /// <summary>Adds a named value curve for a path.</summary>
    public MotionClip AddValueCurve(string path, string valueName, KeyframeCurve curve)
    {
        curves.Add(new ClipCurve(path, ClipProperty.Named, curve, valueName));
        byPath = null;
        return this;
    }

    /// <summary>Adds the three local Euler rotation curves of a path.</summary>
    public MotionClip AddRotation(string path, KeyframeCurve3 euler) =>
        AddCurve(path, ClipProperty.RotationX, euler.X).AddCurve(path, ClipProperty.RotationY, euler.Y).AddCurve(path, ClipProperty.RotationZ, euler.Z);

    /// <summary>Adds the three local position curves of a path.</summary>
    public MotionClip AddPosition(string path, KeyframeCurve3 position) =>
        AddCurve(path, ClipProperty.PositionX, position.X).AddCurve(path, ClipProperty.PositionY, position.Y).AddCurve(path, ClipProperty.PositionZ, position.Z);

    /// <summary>Adds an event; events stay in time order, equal times in the order added.</summary>
    public MotionClip AddEvent(ClipEvent clipEvent)
    {
        var index = events.FindLastIndex(e => e.Time <= clipEvent.Time);
        events.Insert(index + 1, clipEvent);
        return this;
    }

    public MotionClip AddEvent(float time, string operation, object? argument = null, string? receiver = null) =>
        AddEvent(new ClipEvent(time, operation, argument, receiver));

    /// <summary>
    /// Samples the clip at a time onto an object and its hierarchy, matching curves to transforms by their path of
    /// names; a path that matches nothing is skipped. Used to record a pose without playing the clip.
    /// </summary>
    public void SampleOnto(GameObject root, float time)
    {
        var sampleTime = Math.Clamp(time, 0f, Length);
        byPath ??= curves.GroupBy(static c => c.Path).Select(static g => (g.Key, g.ToArray())).ToArray();
        foreach (var (path, group) in byPath)
        {
            var target = path.Length == 0 ? root.Transform : root.Transform.Find(path);
            if (target == null) continue;
            var position = target.LocalPosition;
            var euler = target.LocalEulerAngles;
            var scale = target.LocalScale;
            bool moved = false, turned = false, scaled = false;
            foreach (var curve in group)
            {
                var value = curve.Curve.Evaluate(sampleTime);
                switch (curve.Property)
                {
                    case ClipProperty.PositionX: position.X = value; moved = true; break;
                    case ClipProperty.PositionY: position.Y = value; moved = true; break;
                    case ClipProperty.PositionZ: position.Z = value; moved = true; break;
                    case ClipProperty.RotationX: euler.X = value; turned = true; break;
                    case ClipProperty.RotationY: euler.Y = value; turned = true; break;
                    case ClipProperty.RotationZ: euler.Z = value; turned = true; break;
                    case ClipProperty.ScaleX: scale.X = value; scaled = true; break;
                    case ClipProperty.ScaleY: scale.Y = value; scaled = true; break;
                    case ClipProperty.ScaleZ: scale.Z = value; scaled = true; break;
                    case ClipProperty.Named:
                        IAnimatedValues.Send(target.GameObject, curve.ValueName, value);
                        break;
                }
            }
            if (moved) target.LocalPosition = position;
            if (turned) target.LocalRotation = Maths.FromEuler(euler);
            if (scaled) target.LocalScale = scale;
        }
    }

    private float ComputedLength()
    {
        var result = 0f;
        foreach (var curve in curves) result = MathF.Max(result, curve.Curve.LastKeyTime);
        foreach (var clipEvent in events) result = MathF.Max(result, clipEvent.Time);
        return result;
    }

    public override string ToString() => Name;
}
