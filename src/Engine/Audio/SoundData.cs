namespace Engine.Audio;

/// <summary>
/// A sound clip held in memory: interleaved samples in -1..1 at a sample rate, one or two channels. Decoded from
/// content files or synthesized in code; the audio model reads it for playback length and level meters, the device
/// back end for playing.
/// </summary>
public sealed class SoundData
{
    private readonly float[] samples;

    public SoundData(string name, int sampleRate, int channels, float[] samples)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate must be positive.");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A sound has one or two channels.");
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        // A trailing half frame of a stereo buffer is dropped rather than read past.
        this.samples = samples.Length % channels == 0 ? samples : samples[..(samples.Length - samples.Length % channels)];
    }

    /// <summary>A mono sound.</summary>
    public static SoundData Mono(string name, int sampleRate, float[] samples) => new(name, sampleRate, 1, samples);

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int FrameCount => samples.Length / Channels;

    /// <summary>Seconds of sound.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>The sample of a channel at a time, 0 outside the sound; a mono sound answers for both channels.</summary>
    public float SampleAt(double seconds, int channel)
    {
        var frame = (long)Math.Floor(seconds * SampleRate);
        if (frame < 0 || frame >= FrameCount) return 0f;
        var index = frame * Channels + (Channels == 2 && channel == 1 ? 1 : 0);
        return samples[index];
    }

    public override string ToString() => Name;
}
