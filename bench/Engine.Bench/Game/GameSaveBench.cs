using System.Diagnostics;
using System.Text;
using Engine.Files;
using Engine.Rendering;
using Game.Content.Levels.Demo1;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

namespace Engine.Bench;

/// <summary>
/// A save of demo-1 with every saveable in place, as the game makes it (records collected, thumbnail, both documents
/// written), against the fair baseline: raw Newtonsoft making the same two documents as the game writes them and the
/// same thumbnail encoded, put on the same disk by three atomic, durable writes side by side (a temporary file synced,
/// renamed, its folder synced). The frames run as the window host runs them: at the game's 60 Hz cadence, paced by the
/// host's frame pacer, whose wait between frames runs the work posted to the main thread as it arrives, and the save is
/// asked within a frame, as a menu's click asks it at the frame's start, where the UI routes the pointer (posted to the
/// main thread before the frame, it is called there). Both sides are timed once the level's frames and a few untimed
/// saves have warmed the code up. Prints, last, `save-ratio` (the game's save, from its call to its saved event, over the baseline,
/// medians; goal at most 1.3) and `save-stall-ms` (the longest main-thread frame during a save, its call included;
/// goal within one frame's budget). Before them it prints how many frames began from a save's call to its saved event
/// and how long their work took: the thumbnail is the picture of the frame the call falls in, read back at that
/// frame's end, and the event is raised on the main thread once the save information is on disk, in the pacer's wait
/// when that is between frames.
/// </summary>
public static class GameSaveBench
{
    private const int Rounds = 9;
    // Long enough that the runtime has compiled the level's frames to their final code: after 120 frames the frames
    // a save fell in still paid for that, about twice the work of a warm frame.
    private const int Warmup = 1200;
    // Saves (and raw writes) before the timed ones, which warm up the code that only a save runs.
    private const int WarmupRounds = 5;

    public static int Run(string[] args)
    {
        using var bench = GameBenchHost.Create();
        bench.LoadLevel(Demo1Level.SceneName);
        // The level as a player finds it some seconds in: its opening fades and scripts have run.
        for (var i = 0; i < Warmup; i++) bench.Step();
        var pacer = new FramePacer(bench.Host) { TargetFrameRate = 60 };

        var saves = new List<double>();
        var raws = new List<double>();
        var stalls = new List<double>();
        var spans = new List<double>();
        var frames = new List<double>();
        for (var round = -WarmupRounds; round < Rounds; round++)
        {
            // A few frames at the cadence first, so the save falls in a frame paced as any other.
            pacer.Restart();
            for (var i = 0; i < 10; i++) PacedStep(bench, pacer);
            var (save, stall, folder, span) = Save(bench, pacer, round < 0 ? new List<double>() : frames);
            var raw = RawWrite(bench, folder);
            if (round < 0) continue;
            saves.Add(save);
            stalls.Add(stall);
            spans.Add(span);
            raws.Add(raw);
        }
        if (bench.Errors.Count > 0) throw new InvalidOperationException("The game logged errors: " + string.Join(" | ", bench.Errors));

        var saveMs = PairedBlocks.Median(saves);
        var rawMs = PairedBlocks.Median(raws);
        Console.WriteLine($"save-frames: {GameBenchHost.Format(PairedBlocks.Median(spans))} (frames begun from a save's call to its saved event), frame-ms: {GameBenchHost.Format(PairedBlocks.Median(frames))} (their work, median)");
        Console.WriteLine($"save-ms: {GameBenchHost.Format(saveMs)} (the game's save), raw-ms: {GameBenchHost.Format(rawMs)} (the same documents and thumbnail, three atomic durable writes side by side)");
        Console.WriteLine($"save-ratio: {GameBenchHost.Format(saveMs / rawMs)}");
        Console.WriteLine($"save-stall-ms: {GameBenchHost.Format(stalls.Max())} (budget {GameBenchHost.Format(GameBenchHost.BudgetMs)})");
        return 0;
    }

    // One frame's work, timed, then the wait for the next frame's slot.
    private static double PacedStep(GameBenchHost bench, FramePacer pacer)
    {
        var time = bench.TimedStep();
        pacer.WaitForNextFrame();
        return time;
    }

    // One save, asked at the start of a frame, from the call to its saved event, the frames stepping at their cadence
    // meanwhile: its time, its longest main-thread frame (the call inside it), its folder and the frames begun until
    // the event, whose times are added to the frame times.
    private static (double Save, double Stall, string Folder, int Frames) Save(GameBenchHost bench, FramePacer pacer, List<double> frameTimes)
    {
        var manager = SaveGameManager.Instance;
        string? folder = null;
        var called = 0L;
        var saved = 0d;
        void OnSaved(string name)
        {
            saved = Stopwatch.GetElapsedTime(called).TotalMilliseconds;
            folder = name;
        }
        manager.OnGameSaved.AddListener(OnSaved);
        bench.Host.Context.Post(_ =>
        {
            called = Stopwatch.GetTimestamp();
            SaveGameManager.SaveGame(autosave: false);
        }, null);
        var stall = 0d;
        var frames = 0;
        for (; folder == null && frames < 600; frames++)
        {
            var time = PacedStep(bench, pacer);
            frameTimes.Add(time);
            stall = Math.Max(stall, time);
        }
        manager.OnGameSaved.RemoveListener(OnSaved);
        if (folder == null) throw new InvalidOperationException("The save did not finish: " + string.Join(" | ", bench.Errors));
        return (saved, stall, folder, frames);
    }

    // The save's documents and thumbnail, read back, made again by plain Newtonsoft and the same encoder as the game's
    // and written beside them as the game's files are: each through a temporary file, synced, renamed, its folder synced.
    private static double RawWrite(GameBenchHost bench, string folder)
    {
        var settings = SaveGameManager.SerializationAsset;
        string directory;
        using (bench.Host.EnterContext()) directory = Path.Combine(settings.GetSavesPath(), folder);
        var info = JObject.Parse(File.ReadAllText(Path.Combine(directory, settings.SaveInfoName + settings.SaveExtension)));
        var world = JObject.Parse(File.ReadAllText(Path.Combine(directory, settings.SaveDataName + settings.SaveExtension)));
        var thumbnailPath = Path.Combine(directory, settings.SaveThumbnailName + SaveGameManager.ThumbnailExtension);
        var picture = settings.CreateThumbnails ? PngCodec.Decode(File.ReadAllBytes(thumbnailPath)) : null;
        var clock = Stopwatch.StartNew();
        var writes = new List<Task>
        {
            Task.Run(() => Durable(Path.Combine(directory, "raw-info.json"), Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(info, Formatting.Indented)))),
            Task.Run(() => Durable(Path.Combine(directory, "raw-data.json"), Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(world, Formatting.Indented)))),
        };
        if (picture != null) writes.Add(Task.Run(() => Durable(Path.Combine(directory, "raw-thumbnail.png"), PngCodec.Encode(picture))));
        Task.WaitAll(writes);
        return clock.Elapsed.TotalMilliseconds;
    }

    // A write that is whole and on the disk when it returns, as a save's must be: the raw counterpart of the game's
    // atomic write.
    private static void Durable(string path, byte[] bytes)
    {
        var temporary = path + ".tmp";
        using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 1))
        {
            file.Write(bytes);
            file.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
        FolderSync.Sync(Path.GetDirectoryName(path)!);
    }
}
