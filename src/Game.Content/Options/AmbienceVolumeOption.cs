using Engine;
using PelmoStudio;
using Vesk.Runtime;

namespace Game.Content.Options;

/// <summary>
/// Puts the ambience-volume observer on the ambience that plays, at start: the ambience manager keeps the first scene's
/// copy across scene loads and a later scene's copy removes itself, so the scene's own object may be gone by then and
/// only the manager's instance reaches the live source. A scene with no ambience playing has nothing to follow.
/// </summary>
public sealed class AmbienceVolumeOption : Component
{
    /// <summary>The option's key: a real, the ambience's share of its own volume.</summary>
    public string OptionName = GameOptionNames.AmbienceVolume;

    /// <summary>The observers made at start, or none when no ambience plays.</summary>
    public CustomOptionObservers? Observers { get; private set; }

    protected override void OnStart()
    {
        if (AmbienceManager.Instance?.audioSource is not { } source || !source.IsAlive()) return;
        Observers = AddComponent<CustomOptionObservers>();
        Observers.OptionObservers.Add(new OptionAudioVolume { ObserveOptionName = OptionName, AudioSource = source });
    }
}
