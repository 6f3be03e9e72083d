namespace Engine.Animation;

/// <summary>
/// Animator data: numbered layers of states with their transitions, and the parameters the conditions test. Shared
/// by every animator that uses it; run-time state lives in the animator.
/// </summary>
public sealed class AnimationController
{
    private readonly List<AnimatorLayer> layers = new();
    private readonly List<AnimatorParameter> parameters = new();
    private readonly List<MotionClip> extraClips = new();

    /// <summary>A controller with its base layer (index 0).</summary>
    public AnimationController(string name = "Controller")
    {
        Name = name;
        layers.Add(new AnimatorLayer(AnimatorLayer.BaseLayerName));
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorLayer> Layers => layers;

    public AnimatorLayer BaseLayer => layers[0];

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    /// <summary>Adds a layer above the existing ones.</summary>
    public AnimatorLayer AddLayer(string name, float weight = 1f)
    {
        var layer = new AnimatorLayer(name) { Weight = weight };
        layers.Add(layer);
        return layer;
    }

    public AnimationController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        if (parameters.Any(p => p.Name == name)) throw new ArgumentException($"The controller already has a parameter named '{name}'.", nameof(name));
        parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimationController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);

    public AnimationController AddBool(string name, bool value = false) => AddParameter(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public AnimationController AddInt(string name, int value = 0) => AddParameter(name, AnimatorParameterType.Int, value);

    public AnimationController AddFloat(string name, float value = 0f) => AddParameter(name, AnimatorParameterType.Float, value);

    /// <summary>Keeps a clip that no state plays, so it can be looked up and sampled by name.</summary>
    public AnimationController AddClip(MotionClip clip)
    {
        extraClips.Add(clip);
        return this;
    }

    /// <summary>Every clip the controller knows, each once: those of the states, then the extra ones.</summary>
    public IReadOnlyList<MotionClip> Clips
    {
        get
        {
            var result = new List<MotionClip>();
            foreach (var layer in layers)
                foreach (var state in layer.States)
                    if (state.Clip != null && !result.Contains(state.Clip)) result.Add(state.Clip);
            foreach (var clip in extraClips)
                if (!result.Contains(clip)) result.Add(clip);
            return result;
        }
    }

    /// <summary>A clip by name, or null.</summary>
    public MotionClip? FindClip(string name)
    {
        foreach (var clip in Clips)
            if (string.Equals(clip.Name, name, StringComparison.Ordinal)) return clip;
        return null;
    }
}
