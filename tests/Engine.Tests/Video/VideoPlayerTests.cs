using Engine.Audio;
using Engine.Testing;
using Engine.Video;

namespace Engine.Tests.Video;

public sealed class VideoPlayerTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    private sealed class Screen : IVideoTarget
    {
        public List<byte> Shown { get; } = new();

        public void PresentFrame(VideoFrame frame) => Shown.Add(frame.Pixels[0]);
    }

    /// <summary>Ten frames at ten a second; each frame's red value is its index, and a one-second sound track.</summary>
    private static VideoData Clip(bool withSound = true) => new("Tape", 2, 2, 10d, 10, index =>
    {
        var pixels = new byte[16];
        for (var i = 0; i < 16; i += 4)
        {
            pixels[i] = (byte)index;
            pixels[i + 3] = 255;
        }
        return new VideoFrame(2, 2, pixels);
    }, withSound ? SoundSynth.ToSound("TapeSound", SoundSynth.Tone(1f, 220f)) : null);

    private (VideoPlayer Player, Screen Screen, SoundSource Speaker) Build(VideoData clip)
    {
        VideoPlayer player = null!;
        SoundSource speaker = null!;
        var screen = new Screen();
        test.BuildScene(scene =>
        {
            var monitor = scene.CreateObject("Monitor");
            speaker = monitor.AddComponent<SoundSource>();
            speaker.SpatialBlend = 1f;
            player = monitor.AddComponent<VideoPlayer>();
            player.Clip = clip;
            player.TargetTexture = screen;
            player.SetTargetAudioSource(0, speaker);
        });
        return (player, screen, speaker);
    }

    [Fact]
    public void Prepare_play_pause_and_the_end_of_a_clip_that_does_not_loop()
    {
        var (player, screen, speaker) = Build(Clip());
        var prepared = 0;
        var ends = 0;
        player.Prepared += _ => prepared++;
        player.LoopPointReached += _ => ends++;
        Assert.Equal(1d, player.Length);

        player.Prepare();
        Assert.Equal([0], screen.Shown);
        test.Step();
        Assert.Equal(1, prepared);
        Assert.False(player.IsPlaying);

        player.Play();
        Assert.True(speaker.IsPlaying);
        Assert.Same(player.Clip!.Sound, speaker.Clip);
        test.Step(30);
        Assert.Equal(5, player.Frame);
        Assert.Equal([0, 1, 2, 3, 4, 5], screen.Shown);
        Assert.Equal(0.5f, speaker.PlaybackTime, 3);

        player.Pause();
        Assert.True(speaker.IsPaused);
        test.Step(30);
        Assert.Equal(5, player.Frame);
        player.Play();
        Assert.True(speaker.IsPlaying);
        test.Step(30);
        Assert.False(player.IsPlaying);
        Assert.Equal(1, ends);
        Assert.Equal(9, player.Frame);
        Assert.Equal(1d, player.PlaybackTime, 6);
    }

    [Fact]
    public void Seeking_shows_the_frame_at_that_time_and_moves_the_sound()
    {
        var (player, screen, speaker) = Build(Clip());
        // A time written before preparing (a loaded save) is where the prepared video starts.
        player.PlaybackTime = 0.55;
        player.Prepare();
        Assert.Equal([5], screen.Shown);

        player.Play();
        Assert.Equal(0.55f, speaker.PlaybackTime, 3);
        player.PlaybackTime = 0.2;
        Assert.Equal(2, player.Frame);
        Assert.Equal(0.2f, speaker.PlaybackTime, 3);
        Assert.Equal([5, 2], screen.Shown);
        player.PlaybackTime = 7;
        Assert.Equal(1d, player.PlaybackTime);
        Assert.Equal(9, player.Frame);
    }

    [Fact]
    public void A_looping_clip_starts_over_with_its_sound()
    {
        var (player, screen, speaker) = Build(Clip());
        player.IsLooping = true;
        var ends = 0;
        player.LoopPointReached += _ => ends++;
        player.Play();
        test.Step(66);
        Assert.True(player.IsPlaying);
        Assert.Equal(1, ends);
        Assert.Equal(1, player.Frame);
        Assert.True(speaker.IsPlaying);
        Assert.Equal(0.1f, speaker.PlaybackTime, 2);
        Assert.Equal(0, screen.Shown[10]);
    }

    [Fact]
    public void A_clip_folder_loads_and_bad_folders_log_clear_errors()
    {
        var root = Path.Combine(test.DataFolder, "Content");
        var folder = Path.Combine(root, "Videos", "tape1");
        Directory.CreateDirectory(folder);
        for (var i = 0; i < 3; i++) WritePng(Path.Combine(folder, $"{i:000}.png"), 4, 3, (byte)(i * 100));
        File.WriteAllBytes(Path.Combine(folder, "sound.wav"), Audio.WavBytes.Pcm16(8000, new short[8000]));
        File.WriteAllText(Path.Combine(folder, VideoLoader.DescriptionFile), """{"frameRate": 6, "frames": ["000.png", "001.png", "002.png"], "sound": "sound.wav"}""");

        var clip = VideoLoader.Load(root, "Videos/tape1", test.Host.Logger);
        Assert.NotNull(clip);
        Assert.Equal((4, 3, 3), (clip.Width, clip.Height, clip.FrameCount));
        Assert.Equal(0.5d, clip.Length);
        Assert.Equal(200, clip.GetFrame(2).Pixels[0]);
        Assert.Equal(1f, clip.Sound!.Length);

        var bad = Path.Combine(root, "Videos", "bad");
        Directory.CreateDirectory(bad);
        WritePng(Path.Combine(bad, "a.png"), 4, 3, 0);
        WritePng(Path.Combine(bad, "b.png"), 5, 3, 0);
        File.WriteAllText(Path.Combine(bad, VideoLoader.DescriptionFile), """{"frameRate": 6, "frames": ["a.png", "b.png"]}""");
        var escape = Path.Combine(root, "Videos", "escape");
        Directory.CreateDirectory(escape);
        File.WriteAllText(Path.Combine(escape, VideoLoader.DescriptionFile), """{"frameRate": 6, "frames": ["../../../secret.png"]}""");
        var broken = Path.Combine(root, "Videos", "broken");
        Directory.CreateDirectory(broken);
        File.WriteAllText(Path.Combine(broken, VideoLoader.DescriptionFile), """{"frameRate": "fast",""");

        Assert.Null(VideoLoader.Load(root, "Videos/bad", test.Host.Logger));
        Assert.Null(VideoLoader.Load(root, "Videos/escape", test.Host.Logger));
        Assert.Null(VideoLoader.Load(root, "Videos/broken", test.Host.Logger));
        Assert.Null(VideoLoader.Load(root, "../Videos/tape1", test.Host.Logger));
        Assert.Null(VideoLoader.Load(root, "Videos/none", test.Host.Logger));
        var errors = test.Log.Errors;
        Assert.Equal("Video 'Videos/bad' was not loaded: the frame 'b.png' is 5x3, not 4x3 like the first.", errors[0]);
        Assert.Equal("Video 'Videos/escape' was not loaded: the frame '../../../secret.png' is not a path inside the clip folder.", errors[1]);
        Assert.StartsWith("Video 'Videos/broken' was not loaded: ", errors[2]);
        Assert.Equal("Video '../Videos/tape1' was not loaded: the path leaves the content folder.", errors[3]);
        Assert.Equal("Video 'Videos/none' was not loaded: no video.json in the folder.", errors[4]);
    }

    private static void WritePng(string path, int width, int height, byte red)
    {
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = red;
            pixels[i + 3] = 255;
        }
        using var stream = File.Create(path);
        new StbImageWriteSharp.ImageWriter().WritePng(pixels, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
    }
}
