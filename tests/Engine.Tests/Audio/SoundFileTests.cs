/*
 * Checks how WAV bytes are decoded and how a SoundLibrary loads sound files from a content folder.
 * The decoding tests build files in memory with WavBytes and pass them straight to WavReader,
 * which throws on bad input. The library tests go through real files, where the same kind of
 * failure becomes a null result and a logged error, so that a source given such a clip just stays
 * silent.
 */
using Engine.Audio;
using Engine.Testing;

namespace Engine.Tests.Audio;

public sealed class SoundFileTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    [Fact]
    public void Wav_sample_formats_decode_to_the_same_levels()
    {
        // The three files encode 0, 0.5 and -1. Eight-bit samples are unsigned around 128, so 192
        // is (192 - 128) / 128 = 0.5 and 0 is -1.
        var pcm8 = WavBytes.Build(1, 1, 8000, 8, [128, 192, 0]);
        // Three bytes per sample, lowest first and signed: 0x400000 is half of the full scale
        // 0x800000, and 0x800000 itself reads as -1.
        var pcm24 = WavBytes.Build(1, 1, 8000, 24, [0, 0, 0, 0, 0, 0x40, 0, 0, 0x80]);
        var float32 = WavBytes.Build(3, 1, 8000, 32, [.. BitConverter.GetBytes(0f), .. BitConverter.GetBytes(0.5f), .. BitConverter.GetBytes(-1f)]);
        var stereo = WavBytes.Build(1, 2, 8000, 16, [0, 0x40, 0, 0xC0, 0, 0]);
        foreach (var file in new[] { pcm8, pcm24, float32 })
        {
            var sound = WavReader.Read(file, "t");
            Assert.Equal([0f, 0.5f, -1f], sound.Samples.ToArray());
        }
        var pair = WavReader.Read(stereo, "s");
        Assert.Equal(2, pair.Channels);
        // Three 16-bit samples make one whole stereo frame; the half frame left over is dropped.
        Assert.Equal(1, pair.FrameCount);
        Assert.Equal(0.5f, pair.SampleAt(0, 0));
        Assert.Equal(-0.5f, pair.SampleAt(0, 1));

        // 4000 samples at 8000 per second last half a second.
        var tone = WavReader.Read(WavBytes.Pcm16(8000, new short[4000]), "tone");
        Assert.Equal(0.5f, tone.Length);
    }

    /// <summary>
    /// Each row spoils one thing, with the exact message expected for it. The last row cuts an
    /// otherwise valid file to its first 48 bytes, which leaves no data chunk to be found.
    /// </summary>
    public static TheoryData<byte[], string> Malformed => new()
    {
        { "RIFX...."u8.ToArray(), "not a RIFF WAVE file" },
        { WavBytes.Build(1, 1, 8000, 16, [0, 0], includeFormat: false), "the data chunk comes before the format chunk" },
        { WavBytes.Build(2, 1, 8000, 16, [0, 0]), "compression format 2 (only PCM and float are supported)" },
        { WavBytes.Build(1, 6, 8000, 16, [0, 0]), "6 channels (one or two are supported)" },
        { WavBytes.Build(1, 1, 8000, 12, [0, 0]), "12-bit samples" },
        { WavBytes.Build(1, 1, 0, 16, [0, 0]), "a sample rate of 0 Hz" },
        { WavBytes.Build(1, 1, 8000, 16, [0, 0])[..48], "no data chunk" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_wav_files_say_what_is_wrong(byte[] file, string message)
    {
        var error = Assert.Throws<InvalidDataException>(() => WavReader.Read(file, "bad"));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void The_library_loads_wav_and_ogg_and_logs_bad_files_once_without_losing_good_ones()
    {
        var root = Path.Combine(test.DataFolder, "Content");
        Directory.CreateDirectory(Path.Combine(root, "Sounds"));
        File.WriteAllBytes(Path.Combine(root, "Sounds", "click.wav"), WavBytes.Pcm16(8000, 100, -100));
        // The RIFF and WAVE marks are right, so this file passes the first check and fails later,
        // for want of a format chunk.
        File.WriteAllBytes(Path.Combine(root, "Sounds", "broken.wav"), "RIFF\0\0\0\0WAVEjunk"u8.ToArray());
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "tone.ogg"), Path.Combine(root, "Sounds", "tone.ogg"));
        File.WriteAllBytes(Path.Combine(root, "Sounds", "fake.ogg"), new byte[64]);
        // A valid sound one level above the content root: if it loads as null, the path was the
        // reason and not the file.
        File.WriteAllBytes(Path.Combine(test.DataFolder, "secret.wav"), WavBytes.Pcm16(8000, 1));
        var library = new SoundLibrary(root, test.Host.Logger);

        var click = library.Load("Sounds/click.wav");
        Assert.NotNull(click);
        Assert.Equal("click", click.Name);
        var tone = library.Load("Sounds/tone.ogg");
        Assert.NotNull(tone);
        Assert.Equal(22050, tone.SampleRate);
        Assert.Equal(0.25f, tone.Length, 2);

        Assert.Null(library.Load("Sounds/broken.wav"));
        // The second request for the same broken file answers null again but adds no error, so
        // five failed loads leave four messages.
        Assert.Null(library.Load("Sounds/broken.wav"));
        Assert.Null(library.Load("Sounds/missing.wav"));
        Assert.Null(library.Load("../secret.wav"));
        Assert.Null(library.Load("Sounds/fake.ogg"));
        // The good clip comes back as the same instance after the failures in between.
        Assert.Same(click, library.Load("Sounds/click.wav"));
        var errors = test.Log.Errors;
        Assert.Equal(4, errors.Count);
        Assert.Equal("Sound 'Sounds/broken.wav' was not loaded: no format chunk.", errors[0]);
        Assert.Equal("Sound 'Sounds/missing.wav' was not loaded: no such file.", errors[1]);
        Assert.Equal("Sound '../secret.wav' was not loaded: the path leaves the content folder.", errors[2]);
        Assert.StartsWith("Sound 'Sounds/fake.ogg' was not loaded: not a readable Ogg Vorbis stream", errors[3]);
    }

    [Fact]
    public void A_source_with_a_clip_that_failed_to_load_stays_silent()
    {
        // The folder holds no radio.wav, so the clip is null. Playing a source without a clip
        // records nothing in the history and adds no error to the one from the load.
        var library = new SoundLibrary(test.DataFolder, test.Host.Logger);
        SoundSource source = null!;
        test.BuildScene(scene =>
        {
            source = scene.CreateObject("Radio").AddComponent<SoundSource>();
            source.Clip = library.Load("radio.wav");
        });
        source.Play();
        test.Step();
        Assert.False(source.IsPlaying);
        Assert.Empty(AudioSystem.Of(test.Host).History);
        Assert.Equal(["Sound 'radio.wav' was not loaded: no such file."], test.Log.Errors);
    }
}
