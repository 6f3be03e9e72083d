using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Rendering;

/// <summary>
/// The current effect values: one component per type, reset to its defaults and blended from the volumes each frame.
/// Parameters no volume overrides keep their defaults.
/// </summary>
public sealed class VolumeStack
{
    private readonly Dictionary<Type, (VolumeComponent Current, VolumeComponent Defaults)> components = new();

    /// <summary>The current values of a component type (made at its defaults on first request).</summary>
    public T Get<T>() where T : VolumeComponent, new() => (T)Entry(typeof(T), static _ => new T()).Current;

    public bool TryGet<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : VolumeComponent
    {
        if (components.TryGetValue(typeof(T), out var entry))
        {
            component = (T)entry.Current;
            return true;
        }
        component = null;
        return false;
    }

    private (VolumeComponent Current, VolumeComponent Defaults) Entry(Type type, Func<Type, VolumeComponent> make)
    {
        if (!components.TryGetValue(type, out var entry))
        {
            entry = (make(type), make(type));
            components[type] = entry;
        }
        return entry;
    }

    // Run for every camera of every frame: compiled at full optimisation from the first call, not left to the
    // runtime's slow first tiers.
    /// <summary>
    /// Resets to the defaults and blends the volumes, lowest priority first, as seen from a point. It runs every frame
    /// and allocates nothing once every component type met has its entry.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Blend(List<Volume> volumes, Vector3 point)
    {
        foreach (var (current, defaults) in components.Values) current.CopyFrom(defaults);
        for (var i = 0; i < volumes.Count; i++)
        {
            var volume = volumes[i];
            if (!volume.IsActiveAndEnabled || volume.Profile == null) continue;
            var factor = volume.WeightAt(point);
            if (factor <= 0f) continue;
            foreach (var component in volume.Profile.Components)
            {
                if (!component.Active) continue;
                var (current, _) = Entry(component.GetType(), static type => (VolumeComponent)Activator.CreateInstance(type)!);
                component.Override(current, factor);
            }
        }
    }
}
