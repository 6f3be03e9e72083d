using Engine.Desktop.Audio;

namespace Desktop.Tests.Audio;

/// <summary>
/// A sound device on a clock of its own: each open stream holds two blocks and plays them at its sample rate and pitch
/// while it plays; it records every sample handed to it and every call that starts, stops or closes a stream.
/// </summary>
internal sealed class FakeVoiceDevice(int blockFrames) : IVoiceDevice
{
    public sealed class Stream
    {
        public int Rate;
        public int Channels;
        public int Free = 2;
        public double Played;
        public bool Playing;
        public bool Closed;
        public int Stops;
        public float Volume;
        public readonly List<short> Written = new();
    }

    public List<Stream> Streams { get; } = new();

    public int Open(int sampleRate, int channels)
    {
        Streams.Add(new Stream { Rate = sampleRate, Channels = channels });
        return Streams.Count - 1;
    }

    public bool NeedsBlock(int stream) => Streams[stream].Free > 0;

    public void Write(int stream, ReadOnlySpan<short> samples)
    {
        var s = Streams[stream];
        Assert.True(s.Free > 0, "A block was written while the stream held two.");
        Assert.Equal(blockFrames * s.Channels, samples.Length);
        s.Free--;
        s.Written.AddRange(samples.ToArray());
    }

    public void Play(int stream) => Streams[stream].Playing = true;

    public void Pause(int stream) => Streams[stream].Playing = false;

    public void Resume(int stream) => Streams[stream].Playing = true;

    public void Stop(int stream)
    {
        var s = Streams[stream];
        s.Stops++;
        s.Playing = false;
        s.Free = 2;
        s.Played = 0;
    }

    public void Close(int stream) => Streams[stream].Closed = true;

    public void Set(int stream, float volume, float pan, float pitch) => Streams[stream].Volume = volume;

    /// <summary>Plays every playing stream for a while; each block played frees its place for the next one.</summary>
    public void Advance(double seconds)
    {
        foreach (var s in Streams)
        {
            if (!s.Playing || s.Closed) continue;
            s.Played += seconds * s.Rate;
            while (s.Played >= blockFrames && s.Free < 2)
            {
                s.Played -= blockFrames;
                s.Free++;
            }
        }
    }
}
