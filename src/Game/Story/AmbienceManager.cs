using System.Collections;
using Engine;
using Engine.Audio;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

namespace PelmoStudio;

/// <summary>
/// The ambient loop under the whole game, on one looping sound source, kept across scene loads: the first manager
/// stays and later copies remove themselves. It cross-fades between clips (the playing one fades out, the clip
/// switches, the new one fades in), asked by ambience zones, by the hiding feature and by designer actions; at most
/// one zone is marked as the one whose ambience plays.
/// </summary>
public class AmbienceManager : Component, ISaveable
{
    /// <summary>The one manager of the current host, or none.</summary>
    public static AmbienceManager? Instance => EngineHost.Current?.GetService<Slot>()?.Manager.OrNull();

    /// <summary>The clip played at start and whenever the default ambience is asked for.</summary>
    public SoundData? defaultAmbience;

    /// <summary>The target volume of the default ambience.</summary>
    public float defaultVolume = 1f;

    /// <summary>Seconds of each half of a cross-fade to the default ambience.</summary>
    public float defaultFadeDuration = 1f;

    /// <summary>The target volume of the last cross-fade started by clip; the base the audio-volume option scales.</summary>
    public float lastTargetVolume;

    /// <summary>
    /// The share of its volumes the ambience plays at, set by the ambience-volume option: what plays now and every
    /// later cross-fade aim at their target times it, so a fade never undoes the player's setting.
    /// </summary>
    public float volumeScale = 1f;

    /// <summary>The looping source on this object.</summary>
    public SoundSource? audioSource;

    /// <summary>The clip switched in by the last cross-fade that reached its switch.</summary>
    public SoundData? currentClip;

    /// <summary>The zone whose ambience plays or fades in, or none.</summary>
    public AmbienceTrigger? lastAmbience;

    private Routine? fade;

    // The volume aimed at before the share: the target of the running cross-fade, or of the last one of any kind.
    private float playingTarget;

    /// <summary>The clip switched in by the last cross-fade that reached its switch.</summary>
    public SoundData? CurrentClip => currentClip;

    /// <summary>The marked zone; one of an unloaded scene counts as none.</summary>
    public AmbienceTrigger? LastAmbience => lastAmbience.OrNull();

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
        StartDefaultAmbience();
    }

    // Nothing plays yet at creation, so the default ambience starts at its volume without a fade-in.
    private void StartDefaultAmbience()
    {
        lastTargetVolume = defaultVolume;
        playingTarget = defaultVolume;
        if (!audioSource.IsAlive() || defaultAmbience == null) return;
        currentClip = defaultAmbience;
        audioSource.Loop = true;
        audioSource.Clip = defaultAmbience;
        audioSource.Volume = Scaled(defaultVolume);
        if (!audioSource.IsPlaying) audioSource.Play();
    }

    /// <summary>Unmarks the marked zone and cross-fades to the default ambience.</summary>
    public void PlayDefaultAmbience()
    {
        Unmark();
        PlayAmbienceWithFade(defaultAmbience, defaultVolume, defaultFadeDuration, null);
    }

    /// <summary>
    /// Cross-fades to a clip, each half taking <paramref name="fadeDuration"/> seconds, then calls the action. A clip
    /// already loaded on the source is ignored, also while a fade away from it runs.
    /// </summary>
    public void PlayAmbienceWithFade(SoundData? clip, float targetVolume, float fadeDuration, Action? action)
    {
        if (Ignores(clip)) return;
        Unmark();
        lastTargetVolume = targetVolume;
        StartFade(clip, targetVolume, fadeDuration, action);
    }

    /// <summary>
    /// Marks the zone and cross-fades to its ambience; when the fade ends, the zone marked then hears that its
    /// ambience plays. Nothing when the zone is marked already or its clip is loaded. The last target volume stays.
    /// </summary>
    public void PlayAmbienceWithFade(AmbienceTrigger trigger)
    {
        if (ReferenceEquals(LastAmbience, trigger) || Ignores(trigger.ambience)) return;
        Unmark();
        Mark(trigger);
        StartFade(trigger.ambience, trigger.targetVolume, trigger.fadeDuration, () => LastAmbience?.onAmbiencePlayed.Invoke());
    }

    /// <summary>
    /// For a zone restored as played: marks it and cross-fades to its ambience as a request by clip does; the zone stays
    /// marked, also when its clip is loaded already (then nothing else happens).
    /// </summary>
    public void SetAmbience(AmbienceTrigger trigger)
    {
        Unmark();
        Mark(trigger);
        if (Ignores(trigger.ambience)) return;
        lastTargetVolume = trigger.targetVolume;
        StartFade(trigger.ambience, trigger.targetVolume, trigger.fadeDuration, null);
    }

    /// <summary>
    /// Sets the share of its volumes the ambience plays at (negative or not a number counts as 0): at once on what plays
    /// steadily, and a running cross-fade aims at its target times the new share.
    /// </summary>
    public void SetVolumeScale(float scale)
    {
        volumeScale = float.IsFinite(scale) ? MathF.Max(scale, 0f) : 0f;
        if (fade is { IsRunning: true } || !audioSource.IsAlive()) return;
        audioSource.Volume = Scaled(playingTarget);
    }

    public StorableCollection OnSave() => new() { ["currentClip"] = currentClip?.Name ?? string.Empty };

    /// <summary>The clip comes back with the zones: the saved one is not read.</summary>
    public void OnLoad(JToken data)
    {
    }

    // The clip loaded on the source is never asked for again; without a source nothing can play at all.
    private bool Ignores(SoundData? clip) => !audioSource.IsAlive() || ReferenceEquals(audioSource.Clip, clip);

    private void Mark(AmbienceTrigger trigger)
    {
        trigger.isPlayed = true;
        lastAmbience = trigger;
    }

    private void Unmark()
    {
        if (LastAmbience is { } marked) marked.isPlayed = false;
        lastAmbience = null;
    }

    // A newer request stops the running cross-fade where it is: the volume stays, and the new one fades out from there.
    private void StartFade(SoundData? clip, float targetVolume, float fadeDuration, Action? action)
    {
        StopRoutine(fade);
        playingTarget = targetVolume;
        fade = StartRoutine(FadeAmbience(clip, targetVolume, fadeDuration, action));
    }

    private IEnumerator FadeAmbience(SoundData? clip, float targetVolume, float fadeDuration, Action? action)
    {
        var source = audioSource!;
        if (fadeDuration <= 0f)
        {
            // No time to fade over: the clip switches and takes its volume at once.
            Switch(source, clip);
            source.Volume = Scaled(targetVolume);
            action?.Invoke();
            yield break;
        }

        // A source that plays nothing is silent: the switch comes at once.
        if (!source.IsPlaying) source.Volume = 0f;
        var startVolume = source.Volume;
        var fadeStart = Time.GameTimeExact;
        while (source.Volume > 0f)
        {
            source.Volume = startVolume * (1f - Share(fadeStart, fadeDuration));
            yield return null;
        }

        Switch(source, clip);
        var switchTime = Time.GameTimeExact;
        // The source holds volumes from 0 to 1: a higher target ends the fade at full volume. The share is read each
        // frame, so an option applied during the fade counts.
        while (source.Volume < Scaled(targetVolume))
        {
            source.Volume = targetVolume * volumeScale * Share(switchTime, fadeDuration);
            yield return null;
        }
        action?.Invoke();
    }

    private float Scaled(float volume) => MathF.Min(volume * volumeScale, 1f);

    private float Share(double since, float duration) => Maths.Clamp01((float)((Time.GameTimeExact - since) / duration));

    private void Switch(SoundSource source, SoundData? clip)
    {
        currentClip = clip;
        source.Clip = clip;
        source.Play();
    }

    /// <summary>The manager that stays, kept with its host: hosts running side by side each have their own.</summary>
    private sealed class Slot
    {
        public AmbienceManager? Manager;
    }
}
