using Engine;
using Engine.Assets;
using Newtonsoft.Json;
using Vesk.Runtime;

namespace Vesk.Scriptable;

/// <summary>
/// Motion modules grouped by player state: the camera's and each hand-held item's procedural motion. A blender runs
/// a private copy; its modules share the copy's run-time parameters (the bob's wave, "waveY").
/// </summary>
public sealed class MotionPreset : DataAsset
{
    /// <summary>The lists, in designer order.</summary>
    public List<StateMotionData> StateMotions = new();

    /// <summary>Values the modules of this instance share while they run; empty in the designer's asset.</summary>
    [JsonIgnore]
    public Dictionary<string, object> RuntimeParameters { get; } = new(StringComparer.Ordinal);

    /// <summary>A run-time parameter, or none; setting stores or replaces it.</summary>
    public object? this[string key]
    {
        get => RuntimeParameters.TryGetValue(key, out var value) ? value : null;
        set
        {
            if (value == null) RuntimeParameters.Remove(key);
            else RuntimeParameters[key] = value;
        }
    }

    /// <summary>
    /// Stores a value parameter that changes every frame (the bob's wave) without a new box each time: a value of the
    /// same type already held is overwritten in its box, so an object read from the parameters earlier reads the new
    /// value too.
    /// </summary>
    public void SetValue<T>(string key, T value) where T : struct
    {
        if (RuntimeParameters.TryGetValue(key, out var boxed) && boxed is T) System.Runtime.CompilerServices.Unsafe.Unbox<T>(boxed) = value;
        else RuntimeParameters[key] = value;
    }

    /// <summary>A run-time parameter of a type, when it is held.</summary>
    public bool TryGetValue<T>(string key, out T value)
    {
        if (RuntimeParameters.TryGetValue(key, out var boxed) && boxed is T typed)
        {
            value = typed;
            return true;
        }
        value = default!;
        return false;
    }

    /// <summary>Initialises every module of every list for a component and the transform it moves.</summary>
    public void Initialize(PlayerComponent component, Transform motionTransform)
    {
        foreach (var entry in StateMotions)
            foreach (var module in entry.Motions)
                module.Initialize(new MotionSettings(this, component, motionTransform, entry.StateID));
    }

    /// <summary>Clears the running state of every module.</summary>
    public void Reset()
    {
        foreach (var entry in StateMotions)
            foreach (var module in entry.Motions)
                module.Reset();
    }
}
