namespace Engine.Animation;

/// <summary>A layer of a controller: its states, the default one, transitions from any state and its blend weight.</summary>
public sealed class AnimatorLayer
{
    /// <summary>The name of layer 0, which prefixes the full path of its states.</summary>
    public const string BaseLayerName = "Base Layer";

    private readonly List<AnimatorState> states = new();

    public AnimatorLayer(string name) => Name = name;

    public string Name { get; }

    /// <summary>How much this layer overrides the ones below it, 0..1 (layer 0 is always full).</summary>
    public float Weight { get; set; } = 1f;

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>The state entered at start; the first state added unless set.</summary>
    public string? DefaultState { get; set; }

    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    /// <summary>Adds a state; the first becomes the default.</summary>
    public AnimatorState AddState(string name, MotionClip? clip = null)
    {
        if (FindState(name) != null) throw new ArgumentException($"The layer '{Name}' already has a state named '{name}'.", nameof(name));
        var state = new AnimatorState(name, clip);
        states.Add(state);
        DefaultState ??= name;
        return state;
    }

    /// <summary>Adds a state without a clip that lasts <paramref name="length"/> seconds.</summary>
    public AnimatorState AddState(string name, float length, bool loop = false)
    {
        var state = AddState(name);
        state.Length = length;
        state.Loop = loop;
        return state;
    }

    /// <summary>Adds a transition taken from whichever state is current.</summary>
    public AnimatorTransition AddAnyStateTransition(string destination)
    {
        var transition = new AnimatorTransition(destination);
        AnyStateTransitions.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var state in states)
            if (string.Equals(state.Name, name, StringComparison.Ordinal)) return state;
        return null;
    }

    /// <summary>A state by the hash of its name or of its full path.</summary>
    public AnimatorState? FindState(int hash)
    {
        foreach (var state in states)
            if (state.ShortNameHash == hash || state.FullPathHash(Name) == hash) return state;
        return null;
    }
}
