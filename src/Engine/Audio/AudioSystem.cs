using System.Numerics;

namespace Engine.Audio;

/// <summary>
/// The host's audio model. It owns the playback clock of every voice (real frame time: the time scale does not slow
/// sound, only a pause stops it), ends voices at their clip's length unless looping, computes what the listener hears
/// (volume, distance, pan), records what played, and mixes the listener's output samples for level meters. Device
/// back ends only follow it.
/// </summary>
public sealed class AudioSystem : IHostSystem
{
    /// <summary>The rate of the listener's output samples.</summary>
    public const int OutputRate = 48000;

    /// <summary>The most history lines kept; older ones are dropped.</summary>
    public const int HistoryLimit = 4096;

    private readonly EngineHost host;
    private readonly List<SoundListener> listeners = new();
    private readonly List<SoundVoice> voices = new();
    private readonly List<PlaybackRecord> history = new();
    // The voices of ended sounds, for the next ones: a crowd's footsteps start sounds every frame.
    private readonly Stack<SoundVoice> spareVoices = new();
    private readonly float[]?[] injected = new float[2][];
    private float listenerVolume = 1f;
    private bool warnedNoListener;

    public AudioSystem(EngineHost host)
    {
        this.host = host;
        OneShots = new OneShotPool(host);
    }

    /// <summary>The sources that one-shots at a world point are lent.</summary>
    internal OneShotPool OneShots { get; }

    /// <summary>
    /// The most sources kept for one-shots at a world point, lent or waiting; when all are lent, a new one-shot takes
    /// the one heard least. At least 1.
    /// </summary>
    public int OneShotCap
    {
        get => OneShots.Cap;
        set => OneShots.Cap = Math.Max(1, value);
    }

    /// <summary>The sources kept for one-shots at a world point, lent or waiting.</summary>
    public int OneShotSourceCount => OneShots.Count;

    /// <summary>The one-shot sources lent now.</summary>
    public int OneShotSourcesLent => OneShots.LentCount;

    /// <summary>The host's audio model, added on first use.</summary>
    public static AudioSystem Of(EngineHost host) => host.GetOrAddSystem(static h => new AudioSystem(h));

    /// <summary>After animation, so sounds that clip events start this frame are in its voices.</summary>
    public int Order => 100;

    /// <summary>The global listener volume, 0..1.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = float.IsNaN(value) ? 0f : Maths.Clamp01(value);
    }

    /// <summary>The listener that hears, or null.</summary>
    public SoundListener? Listener => listeners.Count > 0 ? listeners[0] : null;

    /// <summary>Every voice sounding or paused, in the order they started.</summary>
    public IReadOnlyList<SoundVoice> Voices => voices;

    /// <summary>What played, paused, stopped and ended, oldest first.</summary>
    public IReadOnlyList<PlaybackRecord> History => history;

    public void ClearHistory() => history.Clear();

    // Registration.

    internal void AddListener(SoundListener listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
        warnedNoListener = false;
    }

    internal void RemoveListener(SoundListener listener) => listeners.Remove(listener);

    // Playback requests from the sources.

    internal void Start(SoundSource source, SoundData clip, float startTime)
    {
        if (source.Voice is { } replaced)
        {
            voices.Remove(replaced);
            spareVoices.Push(replaced);
        }
        var voice = NewVoice(source, clip, 1f, oneShot: false);
        voice.Time = startTime;
        source.Voice = voice;
        voices.Add(voice);
        Refresh(voice);
        Record(PlaybackAction.Play, source, clip, source.Volume);
        WarnWithoutListener(source);
    }

    internal void StartOneShot(SoundSource source, SoundData clip, float volumeScale)
    {
        var voice = NewVoice(source, clip, volumeScale, oneShot: true);
        source.oneShots.Add(voice);
        voices.Add(voice);
        Refresh(voice);
        Record(PlaybackAction.OneShot, source, clip, source.Volume * volumeScale);
        WarnWithoutListener(source);
    }

    internal void Pause(SoundSource source)
    {
        if (source.Voice is not { IsPaused: false } voice) return;
        voice.IsPaused = true;
        Record(PlaybackAction.Pause, source, voice.Clip, source.Volume);
    }

    internal void Resume(SoundSource source)
    {
        if (source.Voice is not { IsPaused: true } voice) return;
        voice.IsPaused = false;
        voice.Restarts++;
        Record(PlaybackAction.Resume, source, voice.Clip, source.Volume);
    }

    internal void StopAll(SoundSource source)
    {
        if (source.Voice is { } voice)
        {
            voices.Remove(voice);
            source.Voice = null;
            Record(PlaybackAction.Stop, source, voice.Clip, source.Volume);
            spareVoices.Push(voice);
        }
        foreach (var oneShot in source.oneShots)
        {
            voices.Remove(oneShot);
            spareVoices.Push(oneShot);
        }
        source.oneShots.Clear();
    }

    private SoundVoice NewVoice(SoundSource source, SoundData clip, float volumeScale, bool oneShot)
    {
        if (!spareVoices.TryPop(out var voice)) return new SoundVoice(source, clip, volumeScale, oneShot, host.Time.FrameCount);
        voice.Begin(source, clip, volumeScale, oneShot, host.Time.FrameCount);
        return voice;
    }

    // The clock.

    public void OnAnimate(EngineHost host, float deltaTime)
    {
        var seconds = (double)host.Time.UnscaledDeltaTime;
        var frame = host.Time.FrameCount;
        for (var i = 0; i < voices.Count; i++)
        {
            var voice = voices[i];
            var source = voice.Source;
            if (source.IsDestroyed)
            {
                Drop(voice);
                i--;
                continue;
            }
            // A voice started this frame begins at its start time when the frame is heard.
            if (!voice.IsPaused && voice.StartFrame != frame)
            {
                voice.Time += seconds * source.Pitch;
                var length = voice.Clip.Length;
                if (voice.Time >= length - 1e-6)
                {
                    if (voice.Loop && length > 0f)
                    {
                        // The sound runs on into its start: a device that streams it has nothing to restart.
                        voice.Time %= length;
                        voice.Loops++;
                    }
                    else
                    {
                        Record(PlaybackAction.End, source, voice.Clip, source.Volume * voice.VolumeScale);
                        Drop(voice);
                        i--;
                        continue;
                    }
                }
            }
            Refresh(voice);
        }
    }

    /// <summary>The pooled sources go back once what they play has ended.</summary>
    public void OnFrameEnd(EngineHost host) => OneShots.Collect();

    private void Drop(SoundVoice voice)
    {
        voices.Remove(voice);
        var source = voice.Source;
        if (ReferenceEquals(source.Voice, voice)) source.Voice = null;
        else source.oneShots.Remove(voice);
        spareVoices.Push(voice);
    }

    /// <summary>Works out gain and pan of a voice from its source and the listener.</summary>
    private void Refresh(SoundVoice voice)
    {
        var source = voice.Source;
        var gain = source.Mute ? 0f : source.Volume * voice.VolumeScale * listenerVolume;
        var pan = 0f;
        var listener = Listener;
        if (listener != null && source.SpatialBlend > 0f)
        {
            var offset = source.Transform.Position - listener.Transform.Position;
            var distance = offset.Length();
            var attenuation = Attenuation(distance, source.MinDistance, source.MaxDistance);
            gain *= 1f + (attenuation - 1f) * source.SpatialBlend;
            if (distance > 1e-4f) pan = Vector3.Dot(offset / distance, listener.Transform.Right) * source.SpatialBlend;
        }
        voice.Gain = gain;
        voice.Pan = Math.Clamp(pan, -1f, 1f);
    }

    /// <summary>
    /// Full volume up to the minimum distance, then falling with the inverse of distance and reaching silence at the
    /// maximum distance.
    /// </summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance)
    {
        if (distance <= minDistance) return 1f;
        if (distance >= maxDistance || maxDistance <= minDistance) return 0f;
        if (minDistance <= 0f) return 1f - distance / maxDistance;
        var inverse = minDistance / distance;
        var atMax = minDistance / maxDistance;
        return (inverse - atMax) / (1f - atMax);
    }

    // Output samples.

    /// <summary>
    /// Fills <paramref name="samples"/> with the latest output of channel 0 (left) or 1 (right) at
    /// <see cref="OutputRate"/>, the last sample being now: the sum of every sounding voice, clamped to -1..1.
    /// Injected samples replace the mix.
    /// </summary>
    public void ReadOutputSamples(float[] samples, int channel)
    {
        Array.Clear(samples);
        if ((uint)channel > 1) return;
        if (injected[channel] is { } given)
        {
            Array.Copy(given, samples, Math.Min(given.Length, samples.Length));
            return;
        }
        var count = samples.Length;
        foreach (var voice in voices)
        {
            if (voice.IsPaused || voice.Gain <= 0f) continue;
            // Constant-power pan.
            var angle = (voice.Pan + 1f) * MathF.PI / 4f;
            var gain = voice.Gain * (channel == 0 ? MathF.Cos(angle) : MathF.Sin(angle)) * MathF.Sqrt(2f);
            var rate = voice.Source.Pitch / OutputRate;
            var length = voice.Clip.Length;
            for (var k = 0; k < count; k++)
            {
                var at = voice.Time - (count - 1 - k) * (double)rate;
                if (at < 0d)
                {
                    if (!voice.Loop || length <= 0f) continue;
                    at = at % length + length;
                }
                samples[k] += voice.Clip.SampleAt(at, channel) * gain;
            }
        }
        for (var k = 0; k < count; k++) samples[k] = Math.Clamp(samples[k], -1f, 1f);
    }

    /// <summary>Makes <see cref="ReadOutputSamples"/> answer these samples for a channel (tests); null gives the mix back.</summary>
    public void InjectOutputSamples(int channel, float[]? samples)
    {
        if ((uint)channel <= 1) injected[channel] = samples == null ? null : (float[])samples.Clone();
    }

    private void Record(PlaybackAction action, SoundSource source, SoundData clip, float volume)
    {
        // Room for the whole history at the first line, so a long run does not grow it while sounds play.
        if (history.Capacity < HistoryLimit) history.Capacity = HistoryLimit;
        if (history.Count >= HistoryLimit) history.RemoveRange(0, history.Count - HistoryLimit + 1);
        history.Add(new PlaybackRecord(host.Time.FrameCount, host.Time.RealTime, action, source.GameObject.Name, clip.Name, volume));
    }

    private void WarnWithoutListener(SoundSource source)
    {
        if (listeners.Count > 0 || warnedNoListener || source.SpatialBlend <= 0f) return;
        warnedNoListener = true;
        host.Logger.Warning("There is no sound listener in the scene: positional sounds play without position.");
    }
}
