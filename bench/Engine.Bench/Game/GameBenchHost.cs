using System.Diagnostics;
using System.Globalization;
using Engine.Files;
using Engine.Rendering;
using Game.Content;
using Game.Content.Play;
using Game.Content.Scenes;
using Vesk.Input;

namespace Engine.Bench;

/// <summary>
/// The game as the executable runs it, for the game's suites: a host with the game's content, a data root of its own in
/// a fresh temporary folder (removed on dispose), the demo scenes' catalogue and the renderer (headless unless a
/// suite gives its own back end).
/// </summary>
public sealed class GameBenchHost : IDisposable
{
    /// <summary>Game time of one frame: the 60 Hz budget every figure is measured against.</summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>The frame budget in milliseconds.</summary>
    public const double BudgetMs = 1000d / 60d;

    private readonly CaptureLogSink log;

    private GameBenchHost(EngineHost host, CaptureLogSink log, string dataPath)
    {
        Host = host;
        this.log = log;
        DataPath = dataPath;
        Catalog = DemoScenes.CreateCatalog();
    }

    public EngineHost Host { get; }

    /// <summary>The temporary data root's folder.</summary>
    public string DataPath { get; }

    public SceneCatalog Catalog { get; }

    /// <summary>A host over a fresh data root; <paramref name="rendering"/> makes its renderer (headless when none).</summary>
    public static GameBenchHost Create(Func<EngineHost, RenderingSystem>? rendering = null)
    {
        var path = Path.Combine(Path.GetTempPath(), "game-bench-" + Guid.NewGuid().ToString("N"));
        var dataRoot = new DataRoot(path);
        if (!dataRoot.TryPrepare(out var problem)) throw new InvalidOperationException(problem);
        var log = new CaptureLogSink();
        var host = new EngineHost(new Logger(log));
        dataRoot.Install(host);
        GameContent.Install(host);
        if (rendering != null) rendering(host);
        else RenderingSystem.For(host);
        var bench = new GameBenchHost(host, log, path);
        SceneLoader.Install(host, bench.Catalog);
        return bench;
    }

    /// <summary>Loads a scene at once and steps until its player may move (at most ten seconds of frames).</summary>
    public void LoadLevel(string scene)
    {
        Catalog.Load(Host, scene);
        StepUntil(static () => Vesk.Runtime.PlayerPresenceManager.HasReference && Vesk.Runtime.PlayerPresenceManager.Instance.PlayerIsUnlocked, 600);
    }

    /// <summary>
    /// Waits (at most ten seconds) until the thread pool has no work queued or running: what a level's build left to
    /// worker threads (pictures painted beside it) is done, and its results are posted to the next frame.
    /// </summary>
    public static void WaitForBackgroundWork()
    {
        ThreadPool.GetMaxThreads(out var maximum, out _);
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            ThreadPool.GetAvailableThreads(out var available, out _);
            if (ThreadPool.PendingWorkItemCount == 0 && available >= maximum) return;
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps until the condition holds; false when it did not within the frames.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>One frame of game time at the budget's rate.</summary>
    public void Step() => Host.Step(1, FrameTime);

    /// <summary>One frame, timed in milliseconds of wall time.</summary>
    public double TimedStep()
    {
        // A time stamp, not a stopwatch object: the frames are counted for what they allocate too.
        var start = Stopwatch.GetTimestamp();
        Host.Step(1, FrameTime);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>A play script shipped beside the bench, checked against the game's actions and the scenes' markers.</summary>
    public PlayScript LoadScript(string fileName)
    {
        var actions = InputAssets.LoadActions(Engine.Assets.ResourceStore.Of(Host)).AllActions.Select(static a => a.Name).ToHashSet(StringComparer.Ordinal);
        var vocabulary = new PlayScriptVocabulary(actions, DemoScenes.Markers.ToHashSet(StringComparer.Ordinal));
        return PlayScript.Load(Path.Combine(AppContext.BaseDirectory, "Game", fileName), vocabulary);
    }

    /// <summary>The errors the host logged, so a suite can refuse figures of a game that did not run as it should.</summary>
    public IReadOnlyList<string> Errors => log.Errors;

    public static string Format(double value) => value.ToString("0.000", CultureInfo.InvariantCulture);

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open by the system: the temporary folder is left for the system to clear.
        }
    }
}
