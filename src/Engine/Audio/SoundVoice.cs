namespace Engine.Audio;

/// <summary>
/// One sound being played: a source's clip or a one-shot over it. The audio model owns its clock; the device back
/// end reads it to start, pause, move and stop the device's copy.
/// </summary>
public sealed class SoundVoice
{
    private static long nextId;

    internal SoundVoice(SoundSource source, SoundData clip, float volumeScale, bool oneShot, int startFrame) =>
        Begin(source, clip, volumeScale, oneShot, startFrame);

    /// <summary>
    /// Makes this voice a new sound, with a new identity: the audio model reuses the voices of ended sounds rather
    /// than making one for every footstep.
    /// </summary>
    internal void Begin(SoundSource source, SoundData clip, float volumeScale, bool oneShot, int startFrame)
    {
        Source = source;
        Clip = clip;
        VolumeScale = volumeScale;
        IsOneShot = oneShot;
        StartFrame = startFrame;
        Id = Interlocked.Increment(ref nextId);
        Time = 0d;
        IsPaused = false;
        Gain = 0f;
        Pan = 0f;
        Restarts = 0;
        Loops = 0;
    }

    /// <summary>An identity unique in the run.</summary>
    public long Id { get; private set; }

    public SoundSource Source { get; private set; } = null!;

    public SoundData Clip { get; private set; } = null!;

    public bool IsOneShot { get; private set; }

    /// <summary>The one-shot's volume factor (1 for the source's own clip).</summary>
    public float VolumeScale { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public double Time { get; internal set; }

    public bool IsPaused { get; internal set; }

    /// <summary>What the listener hears of it: source volume, factor, listener volume and distance together.</summary>
    public float Gain { get; internal set; }

    /// <summary>Left -1 to right +1, from the listener's right axis.</summary>
    public float Pan { get; internal set; }

    /// <summary>
    /// Goes up whenever playback jumps (a seek, a resume), telling the device to start again from <see cref="Time"/>.
    /// A loop wrapping round is no jump: the sound runs on from its end into its start.
    /// </summary>
    public int Restarts { get; internal set; }

    /// <summary>How many times a looping voice has wrapped round from its end to its start.</summary>
    public int Loops { get; internal set; }

    internal int StartFrame { get; set; }

    internal bool Loop => !IsOneShot && Source.Loop;
}
