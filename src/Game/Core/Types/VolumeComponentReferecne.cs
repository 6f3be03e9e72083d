using Engine;
using Engine.Rendering;

namespace Vesk.Runtime;

/// <summary>One component of a post-processing volume's profile, named by the volume and the component's index in it.</summary>
public sealed class VolumeComponentReferecne
{
    /// <summary>The volume whose profile holds the component.</summary>
    public Volume? Volume;

    /// <summary>The component's index in the profile.</summary>
    public int ComponentIndex;

    /// <summary>The component, or none when the volume, its profile or the index is missing.</summary>
    public VolumeComponent? Component =>
        Volume.IsAlive() && Volume.Profile is { } profile && ComponentIndex >= 0 && ComponentIndex < profile.Components.Count ? profile[ComponentIndex] : null;
}
