using Game.Content.Levels.Demo1;
using Game.Content.Scenes;
using Vesk.Runtime;

namespace Engine.Bench;

/// <summary>
/// Loading a save of demo-1 through the loading scene against building demo-1 fresh through the same scene (a new
/// game), from the loading scene's start to the level's first frame with the save applied. The scene's fades and its
/// key prompt are turned off: they wait for the player, not for the load. Prints, last, `load-ratio` (the save's load
/// over the fresh build, the median of pairs; goal at most 1.5).
/// </summary>
public static class GameLoadBench
{
    private const int Rounds = 7;

    public static int Run(string[] args)
    {
        using var bench = GameBenchHost.Create();
        bench.LoadLevel(Demo1Level.SceneName);
        for (var i = 0; i < 120; i++) bench.Step();
        var folder = SaveOnce(bench);

        // One of each first, to warm the code up; then pairs side by side, as for the drawing benches.
        Load(bench, null);
        Load(bench, folder);
        var (savedMs, freshMs, ratio) = PairedBlocks.Compare(() => Load(bench, folder), () => Load(bench, null), 1, Rounds);
        if (bench.Errors.Count > 0) throw new InvalidOperationException("The game logged errors: " + string.Join(" | ", bench.Errors));

        Console.WriteLine($"fresh-ms: {GameBenchHost.Format(freshMs)} (a new game of demo-1 through the loading scene), saved-ms: {GameBenchHost.Format(savedMs)} (its save)");
        Console.WriteLine($"load-ratio: {GameBenchHost.Format(ratio)}");
        return 0;
    }

    private static string SaveOnce(GameBenchHost bench)
    {
        string? folder = null;
        SaveGameManager.Instance.OnGameSaved.AddListener(name => folder = name);
        using (bench.Host.EnterContext()) SaveGameManager.SaveGame(autosave: false);
        if (!bench.StepUntil(() => folder != null, 600)) throw new InvalidOperationException("The save did not finish: " + string.Join(" | ", bench.Errors));
        return folder!;
    }

    // Demo-1 through the loading scene, with a save's folder or as a new game, from the loading scene's load to the end
    // of the level's first frame.
    private static void Load(GameBenchHost bench, string? folder)
    {
        if (folder == null)
        {
            SaveGameManager.ClearLoadType();
            SaveGameManager.LoadSceneName = Demo1Level.SceneName;
        }
        else SaveGameManager.SetLoadGameState(Demo1Level.SceneName, folder);

        bench.Catalog.Load(bench.Host, DemoScenes.Loading);
        var manager = bench.Host.FindFirst<LevelManager>() ?? throw new InvalidOperationException("The loading scene has no level manager.");
        manager.FadingBackground = null;
        manager.SwitchManually = false;
        if (!bench.StepUntil(() => bench.Host.ActiveScene?.Name == Demo1Level.SceneName, 3000))
            throw new InvalidOperationException("Demo-1 did not come in: " + string.Join(" | ", bench.Errors));
        bench.Step();
        if (folder != null && !SaveGameManager.IsGameJustLoaded) throw new InvalidOperationException("The level came in without its save.");
    }
}
