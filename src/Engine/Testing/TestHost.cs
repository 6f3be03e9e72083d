namespace Engine.Testing;

/// <summary>
/// A headless host for tests: a captured log, a seeded random generator, a temporary data folder, and everything it
/// made disposed at the end. Steps whole frames at a fixed frame time of 1/60 s by default.
/// </summary>
public class TestHost : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly List<IDisposable> owned = new();

    public TestHost(int seed = 12345)
    {
        Log = new CaptureLogSink();
        Host = new EngineHost(new Logger(Log), seed);
        Host.RandomFactory = () => new Random(seed);
        DataFolder = Path.Combine(Path.GetTempPath(), "game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        new Files.DataRoot(DataFolder).Install(Host);
    }

    public EngineHost Host { get; }

    public CaptureLogSink Log { get; }

    /// <summary>A fresh folder deleted at disposal; the host's data root.</summary>
    public string DataFolder { get; }

    /// <summary>The scene objects go to; made on first use.</summary>
    public Scene Scene => Host.ActiveScene ?? Host.CreateScene("test");

    /// <summary>Steps whole frames.</summary>
    public void Step(int frames = 1, float deltaTime = FrameTime) => Host.Step(frames, deltaTime);

    /// <summary>Steps frames until the condition holds, failing after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 600, float deltaTime = FrameTime)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Host.Step(1, deltaTime);
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"The condition did not hold within {maxFrames} frames.");
    }

    /// <summary>Builds a scene in code; its objects are created together and woken in scene order.</summary>
    public Scene BuildScene(Action<Scene> build, string name = "test") => Host.BuildScene(name, build);

    /// <summary>Makes an object at the root of the active scene.</summary>
    public GameObject CreateObject(string name = "Object") => Scene.CreateObject(name);

    /// <summary>Keeps something to dispose with the host.</summary>
    public T Own<T>(T disposable) where T : IDisposable
    {
        owned.Add(disposable);
        return disposable;
    }

    public virtual void Dispose()
    {
        for (var i = owned.Count - 1; i >= 0; i--) owned[i].Dispose();
        Host.Dispose();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A file still open by a failed test is left for the system's temp cleaner.
        }
        GC.SuppressFinalize(this);
    }
}
