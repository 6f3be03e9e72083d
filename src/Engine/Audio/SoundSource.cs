using System.Numerics;

namespace Engine.Audio;

/// <summary>
/// Plays sound clips at its object: one clip with volume, pitch and looping, blended from flat (0) to positional (1)
/// between a minimum and maximum distance, and one-shots over it. Playback runs on the audio model's clock; it ends
/// at the clip's length unless looping.
/// </summary>
public sealed class SoundSource : Component
{
    /// <summary>The name of the object <see cref="PlayAtPoint"/> makes.</summary>
    public const string OneShotObjectName = "One-shot sound";

    private SoundData? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private float spatialBlend;
    private float minDistance = 1f;
    private float maxDistance = 500f;
    private bool warnedDisabled;
    private float pendingTime;

    /// <summary>The one-shots sounding over this source; the audio model adds and drops them.</summary>
    internal readonly List<SoundVoice> oneShots = new();

    /// <summary>The clip; changing it stops what the source plays.</summary>
    public SoundData? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            if (Voice != null) Stop();
            clip = value;
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Maths.Clamp01(value);
    }

    /// <summary>Playback rate, 0..3; it also raises or lowers the sound.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>Plays the clip whenever the source becomes enabled on an active object.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>0 flat (no position), 1 fully positional.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = float.IsNaN(value) ? 0f : Maths.Clamp01(value);
    }

    /// <summary>Within this distance a positional sound is at full volume.</summary>
    public float MinDistance
    {
        get => minDistance;
        set => minDistance = Math.Max(0f, float.IsNaN(value) ? 0f : value);
    }

    /// <summary>Beyond this distance a positional sound is silent.</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set => maxDistance = Math.Max(0f, float.IsNaN(value) ? 0f : value);
    }

    /// <summary>Playing the clip and not paused (one-shots aside).</summary>
    public bool IsPlaying => Voice is { IsPaused: false };

    public bool IsPaused => Voice is { IsPaused: true };

    /// <summary>Seconds into the clip; written values are clamped to 0..length.</summary>
    public float PlaybackTime
    {
        get => Voice != null ? (float)Voice.Time : pendingTime;
        set
        {
            var length = clip?.Length ?? 0f;
            var clamped = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, length);
            if (Voice != null)
            {
                Voice.Time = clamped;
                Voice.Restarts++;
            }
            else
            {
                pendingTime = clamped;
            }
        }
    }

    /// <summary>The voice of the clip while it plays or is paused.</summary>
    public SoundVoice? Voice { get; internal set; }

    /// <summary>One-shots still sounding over this source.</summary>
    public IReadOnlyList<SoundVoice> OneShots => oneShots;

    private AudioSystem System => AudioSystem.Of(Host);

    protected internal override void OnEnable()
    {
        // The audio model is there from the first source on, so a device back end finds it.
        AudioSystem.Of(Host);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        if (Voice != null || oneShots.Count > 0) System.StopAll(this);
    }

    /// <summary>Plays the clip from the start, or from a time written while stopped.</summary>
    public void Play()
    {
        if (!CanSound()) return;
        if (clip == null) return;
        System.Start(this, clip, pendingTime);
        pendingTime = 0f;
    }

    /// <summary>Holds the clip where it is until <see cref="Resume"/>.</summary>
    public void Pause() => System.Pause(this);

    /// <summary>Goes on from a pause.</summary>
    public void Resume() => System.Resume(this);

    /// <summary>Stops the clip and its one-shots.</summary>
    public void Stop()
    {
        pendingTime = 0f;
        if (Voice != null || oneShots.Count > 0) System.StopAll(this);
    }

    /// <summary>Plays a clip once over this source without touching its own clip, at a volume factor.</summary>
    public void PlayOneShot(SoundData? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !CanSound()) return;
        System.StartOneShot(this, oneShot, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale));
    }

    /// <summary>
    /// Plays a clip once at a world point on a source of the audio model's one-shot pool (its object named "One-shot
    /// sound" unless told otherwise), fully positional unless told otherwise; the source goes back to the pool when the
    /// clip has played. Null without a clip.
    /// </summary>
    public static SoundSource? PlayAtPoint(SoundData? clip, Vector3 position, float volume = 1f, float spatialBlend = 1f, string name = OneShotObjectName) =>
        PlayOnNewObject(clip, position, volume, spatialBlend, name, lifetime: null);

    /// <summary>
    /// Plays a clip once at a world point on a source lent by the audio model's one-shot pool, its object named as
    /// asked, for as long as asked: with no <paramref name="lifetime"/> it is lent until the clip has played (and goes
    /// back at once when the clip could not start); with one, it is lent for that many seconds of game time, whether
    /// the clip still sounds (and is cut) or has long ended. The source is the pool's again after that: hold it no
    /// longer. Null without a clip, or when every pooled source is lent and none can be taken.
    /// </summary>
    public static SoundSource? PlayOnNewObject(SoundData? clip, Vector3 position, float volume, float spatialBlend, string name, float? lifetime)
    {
        if (clip == null) return null;
        return AudioSystem.Of(EngineHost.RequireCurrent()).OneShots.Play(clip, position, volume, spatialBlend, name, lifetime);
    }

    /// <summary>Back to a new source's settings, for a pooled source lent anew: nothing of its last use carries over.</summary>
    internal void ResetForReuse()
    {
        Stop();
        clip = null;
        volume = 1f;
        pitch = 1f;
        spatialBlend = 0f;
        minDistance = 1f;
        maxDistance = 500f;
        Loop = false;
        Mute = false;
        PlayOnEnable = false;
        pendingTime = 0f;
        warnedDisabled = false;
    }

    private bool CanSound()
    {
        if (IsActiveAndEnabled) return true;
        if (!warnedDisabled)
        {
            warnedDisabled = true;
            Log.Warning($"Sound source on '{Name}' cannot play while it is disabled or its object is inactive.");
        }
        return false;
    }
}
