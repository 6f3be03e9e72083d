using System.Runtime.CompilerServices;
using Engine.Audio;

namespace Engine.Desktop.Audio;

/// <summary>
/// Plays the audio model's voices as device streams, one per sounding voice, fed block by block from the clip's
/// samples, which are converted to the device's format once per clip. A looping voice runs on from its end into its
/// start inside one block, so a loop has no gap and costs nothing; only a jump of the model's time (start, seek,
/// resume) refills a stream from the model's position. A voice that ends by itself plays out the blocks it already
/// handed over; a stopped one goes at once.
/// </summary>
internal sealed class VoiceStreams : IDisposable
{
    /// <summary>
    /// Frames per block: the slack a stream has between two refills, which happen once a rendered frame, so it outlasts
    /// a slow frame (85 ms at 48 kHz). Starts, seeks and stops do not wait for it: a stream starts with two full blocks.
    /// </summary>
    public const int DefaultBlockFrames = 4096;

    /// <summary>A device stream holds two blocks; no more than that is ever due at once.</summary>
    private const int BlocksPerStream = 2;

    private readonly IVoiceDevice device;
    private readonly Logger log;
    private readonly ConditionalWeakTable<SoundData, short[]> converted = new();
    private readonly Dictionary<long, Stream> streams = new();
    private readonly List<Stream> draining = new();
    private readonly HashSet<long> seen = new();
    private readonly List<long> gone = new();
    private readonly short[] block;

    public VoiceStreams(IVoiceDevice device, Logger log, int blockFrames = DefaultBlockFrames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(blockFrames, 1);
        this.device = device;
        this.log = log;
        BlockFrames = blockFrames;
        block = new short[blockFrames * 2];
    }

    public int BlockFrames { get; }

    /// <summary>Clips converted to device samples so far.</summary>
    public int Conversions { get; private set; }

    /// <summary>Streams open on the device, those playing out their last blocks included.</summary>
    public int OpenStreams => streams.Count + draining.Count;

    /// <summary>Brings the device's streams in line with the model's voices and refills the ones that played a block.</summary>
    public void Follow(IReadOnlyList<SoundVoice> voices)
    {
        seen.Clear();
        foreach (var voice in voices)
        {
            seen.Add(voice.Id);
            if (!streams.TryGetValue(voice.Id, out var stream))
            {
                // Nothing to hear yet (out of range, muted, a volume-0 one-shot): start it when it becomes audible.
                if (voice.Gain <= 0f) continue;
                stream = Open(voice);
                if (stream == null) continue;
                streams[voice.Id] = stream;
            }
            else if (stream.Restarts != voice.Restarts)
            {
                device.Stop(stream.Handle);
                Start(stream, voice);
            }
            stream.Loop = voice.Loop;
            Apply(stream, voice);
            if (voice.IsPaused != stream.Paused)
            {
                if (voice.IsPaused) device.Pause(stream.Handle);
                else device.Resume(stream.Handle);
                stream.Paused = voice.IsPaused;
            }
            if (!stream.Paused) Feed(stream);
        }

        gone.Clear();
        foreach (var (id, stream) in streams)
            if (!seen.Contains(id)) gone.Add(id);
        foreach (var id in gone)
        {
            var stream = streams[id];
            streams.Remove(id);
            // Everything handed over was the clip's end: let the device play it out rather than cut its last block.
            if (stream.ReachedEnd && !stream.Paused) draining.Add(stream);
            else device.Close(stream.Handle);
        }
        for (var i = draining.Count - 1; i >= 0; i--)
        {
            var stream = draining[i];
            Feed(stream);
            if (stream.SilentBlocks < BlocksPerStream) continue;
            device.Close(stream.Handle);
            draining.RemoveAt(i);
        }
    }

    private Stream? Open(SoundVoice voice)
    {
        var clip = voice.Clip;
        var handle = device.Open(clip.SampleRate, clip.Channels);
        if (handle < 0)
        {
            log.Warning($"The sound device could not play '{clip.Name}'.");
            return null;
        }
        var stream = new Stream(handle, Samples(clip), clip.Channels, voice.Loop);
        Start(stream, voice);
        return stream;
    }

    // Fills both blocks from the model's time, then plays: the sound starts at once, at the model's position.
    private void Start(Stream stream, SoundVoice voice)
    {
        var clip = voice.Clip;
        stream.Restarts = voice.Restarts;
        stream.Cursor = (int)Math.Clamp(Math.Floor(voice.Time * clip.SampleRate), 0, clip.FrameCount);
        stream.ReachedEnd = false;
        stream.SilentBlocks = 0;
        Feed(stream);
        Apply(stream, voice);
        device.Play(stream.Handle);
        stream.Paused = false;
        if (!voice.IsPaused) return;
        device.Pause(stream.Handle);
        stream.Paused = true;
    }

    // The device's pan runs from 1 (left) to 0 (right); the model's from -1 (left) to +1 (right).
    private void Apply(Stream stream, SoundVoice voice) =>
        device.Set(stream.Handle, voice.Gain, 0.5f - voice.Pan * 0.5f, Math.Max(0.01f, voice.Source.IsAlive() ? voice.Source.Pitch : 1f));

    private void Feed(Stream stream)
    {
        for (var written = 0; written < BlocksPerStream && device.NeedsBlock(stream.Handle); written++)
        {
            var channels = stream.Channels;
            var frames = stream.Samples.Length / channels;
            var filled = 0;
            while (filled < BlockFrames)
            {
                if (stream.Cursor >= frames)
                {
                    if (!stream.Loop || frames == 0)
                    {
                        if (filled == 0) stream.SilentBlocks++;
                        stream.ReachedEnd = true;
                        break;
                    }
                    stream.Cursor = 0;
                }
                var count = Math.Min(frames - stream.Cursor, BlockFrames - filled);
                stream.Samples.AsSpan(stream.Cursor * channels, count * channels).CopyTo(block.AsSpan(filled * channels));
                stream.Cursor += count;
                filled += count;
            }
            block.AsSpan(filled * channels, (BlockFrames - filled) * channels).Clear();
            device.Write(stream.Handle, block.AsSpan(0, BlockFrames * channels));
        }
    }

    /// <summary>The clip as 16-bit samples, converted on its first play and kept for every later voice and loop.</summary>
    private short[] Samples(SoundData clip)
    {
        if (converted.TryGetValue(clip, out var samples)) return samples;
        var source = clip.Samples;
        samples = new short[source.Length];
        for (var i = 0; i < source.Length; i++) samples[i] = (short)Math.Clamp(MathF.Round(source[i] * 32767f), -32768f, 32767f);
        converted.Add(clip, samples);
        Conversions++;
        return samples;
    }

    public void Dispose()
    {
        foreach (var stream in streams.Values) device.Close(stream.Handle);
        foreach (var stream in draining) device.Close(stream.Handle);
        streams.Clear();
        draining.Clear();
    }

    private sealed class Stream(int handle, short[] samples, int channels, bool loop)
    {
        public int Handle { get; } = handle;

        public short[] Samples { get; } = samples;

        public int Channels { get; } = channels;

        public bool Loop { get; set; } = loop;

        public int Restarts { get; set; }

        /// <summary>The next frame of the clip to hand over.</summary>
        public int Cursor { get; set; }

        public bool ReachedEnd { get; set; }

        /// <summary>Blocks of silence handed over after the end.</summary>
        public int SilentBlocks { get; set; }

        public bool Paused { get; set; }
    }
}
