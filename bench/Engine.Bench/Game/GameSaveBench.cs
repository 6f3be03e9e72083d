using System.Diagnostics;
using Game.Content.Levels.Demo1;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

namespace Engine.Bench;

/// <summary>
/// A save of demo-1 with every saveable in place, as the game makes it (records collected, thumbnail, both documents
/// written), against raw Newtonsoft writing the same two documents to the same disk. Prints, last, `save-ratio` (the
/// game's save over the raw write, medians; goal at most 1.5) and `save-stall-ms` (the longest main-thread frame during
/// a save, its call included; the thumbnail and the write must stay within one frame's budget).
/// </summary>
public static class GameSaveBench
{
    private const int Rounds = 9;

    public static int Run(string[] args)
    {
        using var bench = GameBenchHost.Create();
        bench.LoadLevel(Demo1Level.SceneName);
        // The level as a player finds it a few seconds in: its opening fades and scripts have run.
        for (var i = 0; i < 120; i++) bench.Step();

        var saves = new List<double>();
        var raws = new List<double>();
        var durables = new List<double>();
        var stalls = new List<double>();
        for (var round = 0; round <= Rounds; round++)
        {
            var (save, stall, folder) = Save(bench);
            var (raw, durable) = RawWrite(bench, folder);
            if (round == 0) continue;
            saves.Add(save);
            stalls.Add(stall);
            raws.Add(raw);
            durables.Add(durable);
        }
        if (bench.Errors.Count > 0) throw new InvalidOperationException("The game logged errors: " + string.Join(" | ", bench.Errors));

        var saveMs = PairedBlocks.Median(saves);
        var rawMs = PairedBlocks.Median(raws);
        Console.WriteLine($"save-ms: {GameBenchHost.Format(saveMs)} (the game's save), raw-ms: {GameBenchHost.Format(rawMs)} (the same documents through raw Newtonsoft)");
        var durableMs = PairedBlocks.Median(durables);
        Console.WriteLine($"raw-durable-ms: {GameBenchHost.Format(durableMs)} (the same, flushed to the disk), save-ratio-durable: {GameBenchHost.Format(saveMs / durableMs)}");
        Console.WriteLine($"save-ratio: {GameBenchHost.Format(saveMs / rawMs)}");
        Console.WriteLine($"save-stall-ms: {GameBenchHost.Format(stalls.Max())} (budget {GameBenchHost.Format(GameBenchHost.BudgetMs)})");
        return 0;
    }

    // One save, from the call to its saved event, the frames stepping meanwhile: its time, its longest main-thread
    // frame (the call and the frame it falls in counted together) and its folder.
    private static (double Save, double Stall, string Folder) Save(GameBenchHost bench)
    {
        var manager = SaveGameManager.Instance;
        string? folder = null;
        var clock = Stopwatch.StartNew();
        var saved = 0d;
        void OnSaved(string name)
        {
            saved = clock.Elapsed.TotalMilliseconds;
            folder = name;
        }
        manager.OnGameSaved.AddListener(OnSaved);
        using (bench.Host.EnterContext()) SaveGameManager.SaveGame(autosave: false);
        var call = clock.Elapsed.TotalMilliseconds;
        var stall = call + bench.TimedStep();
        for (var frame = 1; folder == null && frame < 600; frame++) stall = Math.Max(stall, bench.TimedStep());
        manager.OnGameSaved.RemoveListener(OnSaved);
        if (folder == null) throw new InvalidOperationException("The save did not finish: " + string.Join(" | ", bench.Errors));
        return (saved, stall, folder);
    }

    // The save's two documents, read back, written again by plain Newtonsoft beside them: as plain file writes, and
    // flushed to the disk.
    private static (double Plain, double Durable) RawWrite(GameBenchHost bench, string folder)
    {
        var settings = SaveGameManager.SerializationAsset;
        string directory;
        using (bench.Host.EnterContext()) directory = Path.Combine(settings.GetSavesPath(), folder);
        var info = JObject.Parse(File.ReadAllText(Path.Combine(directory, settings.SaveInfoName + settings.SaveExtension)));
        var world = JObject.Parse(File.ReadAllText(Path.Combine(directory, settings.SaveDataName + settings.SaveExtension)));
        var clock = Stopwatch.StartNew();
        File.WriteAllText(Path.Combine(directory, "raw-info.json"), JsonConvert.SerializeObject(info));
        File.WriteAllText(Path.Combine(directory, "raw-data.json"), JsonConvert.SerializeObject(world));
        var plain = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        Durable(Path.Combine(directory, "durable-info.json"), JsonConvert.SerializeObject(info));
        Durable(Path.Combine(directory, "durable-data.json"), JsonConvert.SerializeObject(world));
        return (plain, clock.Elapsed.TotalMilliseconds);
    }

    // A write that is on the disk when it returns, as a save must be: the raw counterpart of the game's atomic write.
    private static void Durable(string path, string text)
    {
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        file.Write(System.Text.Encoding.UTF8.GetBytes(text));
        file.Flush(flushToDisk: true);
    }
}
