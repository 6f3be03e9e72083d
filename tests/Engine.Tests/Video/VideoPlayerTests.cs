/*
 * Checks video playback and loading. The playback tests build one scene with a player, a recording
 * screen and a speaker, then step the host and compare the frames shown, the time and the sound.
 * Sixty steps make one second: thirty steps after Play the time stands at 0.5. The loading tests
 * first write their pictures, sounds and JSON descriptions into the test's data folder, then load
 * them by path and read the reasons for refusals from the log.
 */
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
        /// <summary>
        /// Holds the first pixel's red byte of each presented frame. Clip puts the frame's index
        /// there, so the list gives the order of the frames shown.
        /// </summary>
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

    /// <summary>
    /// The scene callback fills the captured locals, so they may be read once BuildScene has
    /// returned.
    /// </summary>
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
            player.SetAudioOutput(0, speaker);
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

        // Prepare shows frame 0 at once without starting playback; the Prepared event is counted
        // after a step.
        player.Prepare();
        Assert.Equal([0], screen.Shown);
        test.Step();
        Assert.Equal(1, prepared);
        Assert.False(player.IsPlaying);

        player.Play();
        Assert.True(speaker.IsPlaying);
        Assert.Same(player.Clip!.Sound, speaker.Clip);
        // Thirty steps are half a second, and 0.5 × 10 gives frame 5. Frame 0 is in the list once,
        // so Play does not present it again after Prepare.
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
        // The second half second brings the time to 1.0. That would be index 10, but the frames
        // run from 0 to 9, so the last one stays.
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
        // 0.55 × 10 = 5.5, which is cut down to frame 5; frame 0 is not shown on the way.
        player.Prepare();
        Assert.Equal([5], screen.Shown);

        player.Play();
        Assert.Equal(0.55f, speaker.PlaybackTime, 3);
        // A seek during playback needs no step: the picture and the sound have both moved when the
        // assignment returns.
        player.PlaybackTime = 0.2;
        Assert.Equal(2, player.Frame);
        Assert.Equal(0.2f, speaker.PlaybackTime, 3);
        Assert.Equal([5, 2], screen.Shown);
        // A time past the end is clamped to the length, and the frame to the last index.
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
        // Sixty-six steps are 1.1 seconds: one full round and 0.1 second of the next, hence one
        // end event and frame 1.
        test.Step(66);
        Assert.True(player.IsPlaying);
        Assert.Equal(1, ends);
        Assert.Equal(1, player.Frame);
        Assert.True(speaker.IsPlaying);
        Assert.Equal(0.1f, speaker.PlaybackTime, 2);
        // Entries 0 to 9 are the first round, so entry 10 is the first frame of the second.
        Assert.Equal(0, screen.Shown[10]);
    }

    [Fact]
    public void Clip_files_load_by_resource_path_and_bad_ones_log_clear_errors()
    {
        var root = Path.Combine(test.DataFolder, "Content");
        var videos = Path.Combine(root, "Videos");
        Directory.CreateDirectory(Path.Combine(videos, "tape1"));
        for (var i = 0; i < 3; i++) WritePng(Path.Combine(videos, "tape1", $"{i:000}.png"), 4, 3, (byte)(i * 100));
        File.WriteAllBytes(Path.Combine(videos, "tape1", "sound.wav"), Audio.WavBytes.Pcm16(8000, new short[8000]));
        // Frame and sound paths are relative to the folder that holds the .video file.
        File.WriteAllText(Path.Combine(videos, "tape1.video"), """{"frameRate": 6, "frames": ["tape1/000.png", "tape1/001.png", "tape1/002.png"], "sound": "tape1/sound.wav"}""");

        var clip = VideoLoader.Load(root, "Videos/tape1", test.Host.Logger);
        Assert.NotNull(clip);
        Assert.Equal(("tape1", 4, 3, 3), (clip.Name, clip.Width, clip.Height, clip.FrameCount));
        // Three frames at 6 a second last 0.5 seconds. The sound keeps its own length: 8000
        // samples at 8000 a second are 1 second.
        Assert.Equal(0.5d, clip.Length);
        Assert.Equal(200, clip.GetFrame(2).Pixels[0]);
        Assert.Equal(1f, clip.Sound!.Length);

        // Each description below breaks one rule. A refused clip comes back as null with one
        // logged error, so the order of the loads gives the indexes in the log.
        WritePng(Path.Combine(videos, "tape1", "wide.png"), 5, 3, 0);
        File.WriteAllText(Path.Combine(videos, "sizes.video"), """{"frameRate": 6, "frames": ["tape1/000.png", "tape1/wide.png"]}""");
        // This path climbs out of Content. No such picture is written, yet the message speaks of
        // the path and not of a missing file.
        File.WriteAllText(Path.Combine(videos, "escape.video"), """{"frameRate": 6, "frames": ["../../secret.png"]}""");
        File.WriteAllText(Path.Combine(videos, "broken.video"), """{"frameRate": "fast",""");
        File.WriteAllText(Path.Combine(videos, "slow.video"), """{"frameRate": 0, "frames": ["tape1/000.png"]}""");
        File.WriteAllText(Path.Combine(videos, "mute.video"), """{"frameRate": 6, "frames": ["tape1/000.png"], "sound": "tape1/000.png"}""");

        Assert.Null(VideoLoader.Load(root, "Videos/sizes", test.Host.Logger));
        Assert.Null(VideoLoader.Load(root, "Videos/escape", test.Host.Logger));
        Assert.Null(VideoLoader.Load(root, "Videos/broken", test.Host.Logger));
        Assert.Null(VideoLoader.Load(root, "Videos/slow", test.Host.Logger));
        Assert.Null(VideoLoader.Load(root, "../Videos/tape1", test.Host.Logger));
        Assert.Null(VideoLoader.Load(root, "Videos/none", test.Host.Logger));
        // A sound that cannot be loaded costs the clip its sound but not its pictures.
        var mute = VideoLoader.Load(root, "Videos/mute", test.Host.Logger);
        Assert.NotNull(mute);
        Assert.Null(mute.Sound);
        var errors = test.Log.Errors;
        Assert.Equal("Video 'Videos/sizes' was not loaded: the frame 'wide.png' is 5x3, not 4x3 like the first.", errors[0]);
        Assert.Equal("Video 'Videos/escape' was not loaded: the frame '../../secret.png' is not a path inside the clip's folder.", errors[1]);
        Assert.StartsWith("Video 'Videos/broken' was not loaded: ", errors[2]);
        Assert.Equal("Video 'Videos/slow' was not loaded: \"frameRate\" must be a number above 0 and at most 240.", errors[3]);
        Assert.Equal("Video '../Videos/tape1' was not loaded: the path leaves the content folder.", errors[4]);
        Assert.Equal("Video 'Videos/none' was not loaded: no such file.", errors[5]);
        Assert.Equal("Video 'Videos/mute' plays without sound: '000.png' was not loaded: only .wav and .ogg files are sounds.", errors[6]);
    }

    [Fact]
    public void The_resource_store_loads_sounds_and_videos_by_path()
    {
        var root = Path.Combine(test.DataFolder, "Content");
        Directory.CreateDirectory(Path.Combine(root, "Tapes", "t"));
        WritePng(Path.Combine(root, "Tapes", "t", "0.png"), 2, 2, 9);
        File.WriteAllText(Path.Combine(root, "Tapes", "t.video"), """{"frameRate": 1, "frames": ["t/0.png"]}""");
        File.WriteAllBytes(Path.Combine(root, "Tapes", "beep.wav"), Audio.WavBytes.Pcm16(8000, new short[800]));
        File.WriteAllBytes(Path.Combine(root, "Tapes", "bad.wav"), "RIFF"u8.ToArray());
        var store = new Engine.Assets.ResourceStore(root, test.Host.Logger);
        SoundLibrary.Install(store, test.Host.Logger);
        VideoLoader.Install(store, test.Host.Logger);

        // One frame at one a second lasts 1 second; 800 samples at 8000 a second last 0.1.
        Assert.Equal(1d, store.Load<VideoData>("Tapes/t")!.Length);
        Assert.Equal(0.1f, store.Load<SoundData>("Tapes/beep")!.Length, 4);
        Assert.Null(store.Load<SoundData>("Tapes/bad.wav"));
        Assert.Equal(["Sound 'Tapes/bad.wav' was not loaded: not a RIFF WAVE file."], test.Log.Errors);
    }

    private static void WritePng(string path, int width, int height, byte red)
    {
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = red;
            pixels[i + 3] = 255;
        }
        // The stream is disposed when the method returns, so the picture is complete and closed
        // before a loader opens it.
        using var stream = File.Create(path);
        new StbImageWriteSharp.ImageWriter().WritePng(pixels, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
    }
}
