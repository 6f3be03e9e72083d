using Engine;
using Engine.Audio;
using Engine.Desktop.Audio;
using Engine.Testing;

namespace Desktop.Tests.Audio;

/// <summary>The desktop back end's streaming logic against a device with its own clock, stepped with the host at 60 frames a second.</summary>
public sealed class VoiceStreamsTests : IDisposable
{
    private const int Rate = 8000;
    private const int Block = 256;

    private readonly TestHost test = new();
    private readonly FakeVoiceDevice device = new(Block);
    private readonly VoiceStreams streams;
    private SoundSource source = null!;

    public VoiceStreamsTests() => streams = new VoiceStreams(device, test.Host.Logger, Block);

    public void Dispose() => test.Dispose();

    // A tenth of a second whose every sample differs, so any gap, repeat or jump shows.
    private static readonly SoundData Ramp = SoundData.Mono("Ramp", Rate, Enumerable.Range(0, 800).Select(static i => i / 1000f - 0.4f).ToArray());

    private static short Pcm(int frame) => (short)MathF.Round((frame / 1000f - 0.4f) * 32767f);

    // Each frame is heard as it stands (what the test just did included), plays for its length, and the host moves on.
    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            streams.Follow(AudioSystem.Of(test.Host).Voices);
            device.Advance(1.0 / 60.0);
            test.Step();
        }
    }

    private void Build(bool loop) => test.BuildScene(scene =>
    {
        source = scene.CreateObject("Radio").AddComponent<SoundSource>();
        source.Clip = Ramp;
        source.Loop = loop;
    });

    [Fact]
    public void A_looping_voice_is_converted_once_and_streamed_across_its_loops_without_a_break()
    {
        Build(loop: true);
        source.Play();
        Frames(60);

        Assert.Equal(1, streams.Conversions);
        var stream = Assert.Single(device.Streams);
        Assert.Equal(0, stream.Stops);
        Assert.InRange(AudioSystem.Of(test.Host).Voices[0].Loops, 9, 10);
        // A second of sound is ten loops of the clip, sample for sample.
        Assert.True(stream.Written.Count > Rate, $"{stream.Written.Count} samples handed over");
        for (var i = 0; i < stream.Written.Count; i++)
            Assert.True(stream.Written[i] == Pcm(i % 800), $"sample {i}: {stream.Written[i]}, expected {Pcm(i % 800)}");
    }

    [Fact]
    public void A_seek_refills_from_the_new_time_without_converting_again_and_a_stop_closes_at_once()
    {
        Build(loop: true);
        source.Play();
        Frames(3);
        source.PlaybackTime = 0.05f;
        Frames(1);
        var stream = Assert.Single(device.Streams);
        Assert.Equal(1, stream.Stops);
        Assert.Equal(Pcm(400), stream.Written[^(2 * Block)]);

        source.Pause();
        Frames(5);
        Assert.False(stream.Playing);
        source.Resume();
        Frames(1);
        Assert.True(stream.Playing);

        source.Stop();
        Frames(1);
        Assert.True(stream.Closed);
        Assert.Equal(1, streams.Conversions);
        Assert.Equal(0, streams.OpenStreams);
    }

    [Fact]
    public void A_sound_that_ends_plays_out_its_last_block_before_its_stream_closes()
    {
        Build(loop: false);
        source.Play();
        source.PlayOneShot(Ramp, 0.5f);
        Frames(5);
        Assert.Equal(2, device.Streams.Count);
        Assert.Equal(1, streams.Conversions);

        Frames(3);
        Assert.False(source.IsPlaying);
        // Every frame of the clip was handed over once, then silence.
        var stream = device.Streams[0];
        Assert.Equal(Enumerable.Range(0, 800).Select(Pcm), stream.Written.Take(800));
        Assert.All(stream.Written.Skip(800), static s => Assert.Equal(0, s));
        Frames(30);
        Assert.All(device.Streams, static s => Assert.True(s.Closed));
        Assert.Equal(0, streams.OpenStreams);
    }
}
