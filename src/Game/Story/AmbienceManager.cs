using Engine;
using Engine.Audio;

namespace PelmoStudio;

/// <summary>
/// The ambient loop under the whole game, on one looping sound source, kept across scene loads; the first manager
/// stays and later copies remove themselves. Only what the options need stands so far: the default ambience played at
/// its volume and the last target volume the audio-volume option scales. Trigger zones and cross-fades come with the
/// level-scripting work.
/// </summary>
public class AmbienceManager : Component
{
    /// <summary>The one manager of the current host, or none.</summary>
    public static AmbienceManager? Instance => EngineHost.Current?.GetService<Slot>()?.Manager.OrNull();

    /// <summary>The clip played at start.</summary>
    public SoundData? defaultAmbience;

    /// <summary>The target volume of the default ambience.</summary>
    public float defaultVolume = 1f;

    /// <summary>The target volume of the last ambience started; the base the audio-volume option scales.</summary>
    public float lastTargetVolume;

    /// <summary>The looping source on this object.</summary>
    public SoundSource? audioSource;

    protected override void OnCreate()
    {
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            Host.Destroy(GameObject);
            return;
        }
        Host.GetOrAddService(static _ => new Slot()).Manager = this;
        GameObject.KeepAcrossSceneLoads();
        audioSource = GetComponent<SoundSource>();
        PlayDefaultAmbience();
    }

    /// <summary>Plays the default ambience at its volume, looping.</summary>
    public void PlayDefaultAmbience()
    {
        lastTargetVolume = defaultVolume;
        if (!audioSource.IsAlive() || defaultAmbience == null) return;
        audioSource.Loop = true;
        audioSource.Clip = defaultAmbience;
        audioSource.Volume = defaultVolume;
        if (!audioSource.IsPlaying) audioSource.Play();
    }

    /// <summary>The manager that stays, kept with its host: hosts running side by side each have their own.</summary>
    private sealed class Slot
    {
        public AmbienceManager? Manager;
    }
}
