namespace Engine.Animation;

/// <summary>A state of a layer: its clip (or a bare length), speed, looping and outgoing transitions.</summary>
public sealed class AnimatorState
{
    private float length;
    private string? hashedLayer;
    private int fullPathHash;

    public AnimatorState(string name, MotionClip? clip = null)
    {
        Name = name;
        Clip = clip;
        Loop = clip?.Loop ?? false;
        ShortNameHash = AnimatorHash.Of(name);
    }

    public string Name { get; }

    /// <summary>The engine's hash of the name alone.</summary>
    public int ShortNameHash { get; }

    /// <summary>
    /// The engine's hash of the full path, the layer's name and this name ("Layer.State"); kept for the layer last
    /// asked about, as a state's info is asked for every frame.
    /// </summary>
    public int FullPathHash(string layerName)
    {
        if (!ReferenceEquals(layerName, hashedLayer))
        {
            fullPathHash = AnimatorHash.Of(layerName + "." + Name);
            hashedLayer = layerName;
        }
        return fullPathHash;
    }

    public MotionClip? Clip { get; set; }

    /// <summary>Seconds of one cycle: the clip's length, or the length set for a state without a clip.</summary>
    public float Length
    {
        get => Clip?.Length ?? length;
        set => length = Math.Max(0f, value);
    }

    public float Speed { get; set; } = 1f;

    public bool Loop { get; set; }

    public List<AnimatorTransition> Transitions { get; } = new();

    /// <summary>Adds a transition to another state of the same layer.</summary>
    public AnimatorTransition AddTransition(string destination)
    {
        var transition = new AnimatorTransition(destination);
        Transitions.Add(transition);
        return transition;
    }

    public override string ToString() => Name;
}
