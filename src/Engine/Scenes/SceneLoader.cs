using System.Collections;
using System.Diagnostics;
using System.Runtime.ExceptionServices;
using Engine.Assets;

namespace Engine;

/// <summary>
/// Loads catalogue scenes by name on one host, at once or in the background with activation held, and keeps the
/// objects marked to survive scene loads in a scene that no load replaces. Every load builds the new scene first and
/// swaps it in only once it is whole: a builder that fails leaves the loaded scenes as they were. A background load
/// takes a builder written in steps a few steps a frame, within <see cref="FrameBudget"/>. Reach it with <see cref="Of"/>.
/// </summary>
public sealed class SceneLoader : IHostSystem
{
    /// <summary>The name of the scene that holds the objects kept across scene loads.</summary>
    public const string KeptSceneName = "Kept";

    private readonly EngineHost host;
    private readonly List<SceneLoadOperation> pending = new();
    private readonly Dictionary<SceneLoadOperation, (SceneCatalog Catalog, Func<Scene, IEnumerable?> Build)> builders = new();
    private readonly Dictionary<string, int> stepCounts = new(StringComparer.Ordinal);
    private Scene? kept;

    private SceneLoader(EngineHost host, SceneCatalog catalog)
    {
        this.host = host;
        Catalog = catalog;
    }

    /// <summary>The host's scene loader, made with an empty catalogue when the host has none yet.</summary>
    public static SceneLoader Of(EngineHost host) => host.GetService<SceneLoader>() ?? Install(host, new SceneCatalog());

    /// <summary>Gives the host a scene loader over the catalogue, or points its existing loader at it.</summary>
    public static SceneLoader Install(EngineHost host, SceneCatalog catalog)
    {
        var existing = host.GetService<SceneLoader>();
        if (existing != null)
        {
            existing.Catalog = catalog;
            return existing;
        }
        var loader = new SceneLoader(host, catalog);
        host.SetService(loader);
        host.AddSystem(loader);
        return loader;
    }

    // Activation runs before everything else at the start of a frame, so the new scene's creations and starts
    // happen in that same frame's creation phase.
    int IHostSystem.Order => -1000;

    public SceneCatalog Catalog { get; set; }

    /// <summary>
    /// The main-thread time a background load may take in one frame (1 ms by default, so the loading screen keeps its
    /// frame rate): another step starts only while the build's longest step so far would still fit, and at least one
    /// runs every frame, so a step longer than the budget still finishes in its frame.
    /// </summary>
    public TimeSpan FrameBudget { get; set; } = TimeSpan.FromMilliseconds(1);

    /// <summary>The priority background loads are given unless the operation is told otherwise.</summary>
    public LoadPriority BackgroundPriority { get; set; } = LoadPriority.Normal;

    /// <summary>The name of the active scene, empty when none is loaded.</summary>
    public string ActiveSceneName => host.ActiveScene?.Name ?? string.Empty;

    /// <summary>The loaded scenes in load order, the kept scene included, for searches.</summary>
    public IReadOnlyList<Scene> LoadedScenes => host.Scenes;

    /// <summary>The scene of objects kept across loads, or null before the first is kept.</summary>
    public Scene? KeptScene => kept != null && kept.IsLoaded ? kept : null;

    /// <summary>Background loads not yet done, oldest first.</summary>
    public IReadOnlyList<SceneLoadOperation> PendingLoads => pending;

    /// <summary>Raised after a scene's objects were created and enabled, before their starts.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised for each scene unloaded by a load, after its objects were torn down.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>
    /// Loads a registered scene at once, replacing the loaded scenes except the kept one, and returns it. The scene is
    /// built before anything is replaced: when its builder fails, the error is logged with the scene's name, what it
    /// built is destroyed and the loaded scenes stay; with none left to stay in, the catalogue's fallback scene loads
    /// instead. Null when the scene failed to build. A damaged shipped file (<see cref="ShippedFileException"/>) is
    /// thrown on to the caller once the loaded scenes are back as they were.
    /// </summary>
    public Scene? Load(string name) => Load(Catalog, name);

    internal Scene? Load(SceneCatalog catalog, string name)
    {
        var steps = catalog.RequireSteps(name);
        var build = new SceneBuild(new Scene(host, name, loaded: false) { BuildIndex = catalog.IndexOf(name) }, Prepared(steps));
        using (host.EnterContext()) RunBuild(build, all: true);
        if (build.Error is ShippedFileException damaged)
        {
            // A damaged shipped file has no stand-in: no scene can be built on it, so it goes to the caller (the
            // executable names it and ends), with the loaded scenes as they were.
            DestroyRoots(build.Scene);
            ExceptionDispatchInfo.Throw(damaged);
        }
        if (build.Error != null)
        {
            Discard(build, build.Error);
            return FallBack(catalog, name);
        }
        stepCounts[name] = build.Steps;
        // A load at once supersedes background loads: a held one would otherwise wait for an owner that is gone.
        foreach (var operation in pending.ToArray()) Abandon(operation, name);
        SwapIn(build.Scene);
        SceneLoaded?.Invoke(build.Scene);
        return build.Scene;
    }

    private Scene? FallBack(SceneCatalog catalog, string failed)
    {
        if (host.Scenes.Any(scene => !ReferenceEquals(scene, kept))) return null;
        var fallback = catalog.FallbackScene;
        if (fallback == null || fallback == failed || !catalog.Contains(fallback)) return null;
        host.Logger.Warning($"No loaded scene is left to stay in after '{failed}' failed to build; loading '{fallback}' instead.");
        return Load(catalog, fallback);
    }

    /// <summary>
    /// Starts loading a registered scene in the background: it is built from the next frame on, a step or a few each
    /// frame (progress climbing to 0.9 when built), and activates on a later frame once
    /// <see cref="SceneLoadOperation.AllowSceneActivation"/> is set. A builder that fails ends the load with its error
    /// and leaves the loaded scenes as they were.
    /// </summary>
    public SceneLoadOperation LoadInBackground(string name)
    {
        var build = Catalog.RequireSteps(name);
        var operation = new SceneLoadOperation(name, Catalog.IndexOf(name), BackgroundPriority);
        builders[operation] = (Catalog, build);
        pending.Add(operation);
        return operation;
    }

    /// <summary>Moves an object's root into the kept scene, which no load replaces.</summary>
    public void Keep(GameObject gameObject)
    {
        if (gameObject.IsDestroyed) return;
        var root = gameObject.Transform.Root.GameObject;
        var from = root.Scene;
        if (!from.IsLoaded)
        {
            host.Logger.Warning($"'{root.Name}' belongs to a scene that is not loaded yet and cannot be kept across scene loads.");
            return;
        }
        if (kept == null || !kept.IsLoaded)
        {
            var previousActive = host.ActiveScene;
            kept = host.CreateScene(KeptSceneName);
            kept.KeepsObjects = true;
            host.ActiveScene = previousActive ?? kept;
        }
        if (ReferenceEquals(from, kept)) return;
        from.RemoveRoot(root);
        kept.AddRoot(root);
        MoveTo(root, kept);
    }

    private static void MoveTo(GameObject gameObject, Scene scene)
    {
        gameObject.Scene = scene;
        foreach (var child in gameObject.Transform.Children) MoveTo(child.GameObject, scene);
    }

    /// <summary>Whether the object lives in the kept scene.</summary>
    public bool IsKept(GameObject gameObject) => kept != null && ReferenceEquals(gameObject.Scene, kept);

    void IHostSystem.OnFrameBegin(EngineHost frameHost)
    {
        if (pending.Count == 0) return;
        // One load at a time, in request order: a later load waits for the earlier one to activate.
        var operation = pending[0];
        if (operation.BuiltFrame < 0)
        {
            BuildSome(operation);
            return;
        }
        if (operation.AllowSceneActivation && host.Time.FrameCount > operation.BuiltFrame) Activate(operation);
    }

    /// <summary>This frame's share of a background build: steps until the frame budget is spent.</summary>
    private void BuildSome(SceneLoadOperation operation)
    {
        var build = operation.Build;
        if (build == null)
        {
            var (catalog, steps) = builders[operation];
            var scene = new Scene(host, operation.SceneName, loaded: false) { BuildIndex = catalog.IndexOf(operation.SceneName) };
            operation.Scene = scene;
            build = operation.Build = new SceneBuild(scene, Prepared(steps));
        }
        RunBuild(build, all: false);
        if (build.Error != null)
        {
            Discard(build, build.Error);
            operation.Error = build.Error;
            Finish(operation);
            return;
        }
        if (!build.IsFinished)
        {
            // Never back: a builder that starts reporting its share may report less than the guess before it.
            operation.Progress = Math.Max(operation.Progress, SceneLoadOperation.ReadyProgress * Done(build, operation.SceneName));
            return;
        }
        stepCounts[operation.SceneName] = build.Steps;
        // What the build left behind is collected now, in the frame that ends it, while the loading screen shows: a
        // level's build leaves megabytes, and the collection they bring on otherwise tended to fall in the frame that
        // wakes the level, which allocates more. Only the youngest objects are collected: a few milliseconds.
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        operation.BuiltFrame = host.Time.FrameCount;
        operation.Progress = SceneLoadOperation.ReadyProgress;
    }

    /// <summary>
    /// A builder followed by the host systems' preparations of what it built for waking (<see cref="ISceneWakePreparer"/>):
    /// the first runs in the builder's last step, the rest in steps of their own.
    /// </summary>
    internal Func<Scene, IEnumerable?> Prepared(Func<Scene, IEnumerable?> builder) => scene => BuildThenPrepare(scene, builder);

    private IEnumerable BuildThenPrepare(Scene scene, Func<Scene, IEnumerable?> builder)
    {
        if (builder(scene) is { } steps) yield return steps;
        // Indexed: a builder may add a system.
        for (var i = 0; i < host.Systems.Count; i++)
            if (host.Systems[i] is ISceneWakePreparer preparer && preparer.PrepareToWake(scene) is { } preparation)
                yield return preparation;
    }

    /// <summary>Runs a build's steps: all of them, or as many as this frame's budget allows (at least one).</summary>
    private void RunBuild(SceneBuild build, bool all)
    {
        // Objects made without a scene go to the one being built; nothing wakes while the scene is not loaded. What
        // the builder looks up is found in what it built, as when its scene was the only one.
        var previousActive = host.ActiveScene;
        host.ActiveScene = build.Scene;
        using var lookups = host.LookUpIn(build.Scene);
        try
        {
            if (all)
            {
                build.RunToEnd(host.Context);
                return;
            }
            // The build's longest step so far stands for the next one: starting a step that will not fit overruns the
            // budget, and a builder's steps differ (a room's shell is quick, all its walls are not).
            var start = Stopwatch.GetTimestamp();
            var before = start;
            do
            {
                build.Step();
                var now = Stopwatch.GetTimestamp();
                build.LongestStep = Math.Max(build.LongestStep, now - before);
                before = now;
            }
            while (build.CanStep && Stopwatch.GetElapsedTime(start) + TimeSpan.FromSeconds(build.LongestStep / (double)Stopwatch.Frequency) <= FrameBudget);
        }
        finally
        {
            host.ActiveScene = ReferenceEquals(previousActive, build.Scene) ? null : previousActive;
        }
    }

    /// <summary>
    /// How much of a build is done, below 1: what the builder says; else its steps against those of the scene's last
    /// build; else a share that climbs slowly with every step without reaching the end.
    /// </summary>
    private float Done(SceneBuild build, string sceneName)
    {
        const float BeforeEnd = 0.99f;
        if (build.Reported is { } reported) return Math.Min(reported, BeforeEnd);
        if (stepCounts.TryGetValue(sceneName, out var known) && known > 0) return Math.Min(build.Steps / (float)known, BeforeEnd);
        return build.Steps / (build.Steps + 16f);
    }

    /// <summary>A failed build: the error is logged with the scene's name and what was built is destroyed.</summary>
    private void Discard(SceneBuild build, Exception error)
    {
        host.Logger.Error($"The scene '{build.Scene.Name}' failed to build: {error.GetType().Name}: {error.Message}", error);
        DestroyRoots(build.Scene);
    }

    private void DestroyRoots(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray()) host.Lifecycle.DestroyImmediate(root);
    }

    private void Activate(SceneLoadOperation operation)
    {
        SwapIn(operation.Scene!);
        operation.Progress = 1f;
        Finish(operation);
        SceneLoaded?.Invoke(operation.Scene!);
    }

    /// <summary>Replaces the loaded scenes but the kept one with a built scene, whose objects then wake in scene order.</summary>
    private void SwapIn(Scene scene)
    {
        UnloadReplaced();
        host.AttachScene(scene);
        host.ActiveScene = scene;
        var components = new List<Component>();
        foreach (var gameObject in scene.AllObjects())
            foreach (var component in gameObject.Components)
                components.Add(component);
        using (host.EnterContext()) host.Lifecycle.WakeScene(components);
    }

    private void Abandon(SceneLoadOperation operation, string replacedBy)
    {
        operation.Build?.Abandon();
        if (operation.Scene != null) DestroyRoots(operation.Scene);
        operation.Error = new OperationCanceledException($"The background load of '{operation.SceneName}' was replaced by loading '{replacedBy}'.");
        Finish(operation);
    }

    private void Finish(SceneLoadOperation operation)
    {
        pending.Remove(operation);
        builders.Remove(operation);
        operation.Complete();
    }

    private void UnloadReplaced()
    {
        foreach (var scene in host.Scenes.ToArray())
        {
            if (ReferenceEquals(scene, kept)) continue;
            host.UnloadScene(scene);
            SceneUnloaded?.Invoke(scene);
        }
    }
}
