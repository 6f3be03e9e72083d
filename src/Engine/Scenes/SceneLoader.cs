namespace Engine;

/// <summary>
/// Loads catalogue scenes by name on one host, at once or in the background with activation held, and keeps the
/// objects marked to survive scene loads in a scene that no load replaces. Reach it with <see cref="Of"/>.
/// </summary>
public sealed class SceneLoader : IHostSystem
{
    /// <summary>The name of the scene that holds the objects kept across scene loads.</summary>
    public const string KeptSceneName = "Kept";

    private readonly EngineHost host;
    private readonly List<SceneLoadOperation> pending = new();
    private readonly Dictionary<SceneLoadOperation, (SceneCatalog Catalog, Action<Scene> Build)> builders = new();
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

    /// <summary>Loads a registered scene at once, replacing the loaded scenes except the kept one.</summary>
    public Scene Load(string name) => Load(Catalog, name);

    internal Scene Load(SceneCatalog catalog, string name)
    {
        var build = catalog.RequireBuilder(name);
        // A load at once supersedes background loads: a held one would otherwise wait for an owner that is gone.
        foreach (var operation in pending.ToArray()) Abandon(operation, name);
        UnloadReplaced();
        var scene = host.BuildScene(name, build);
        scene.BuildIndex = catalog.IndexOf(name);
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>
    /// Starts loading a registered scene in the background: it is built on the next frame (progress 0.9) and
    /// activates on a later frame once <see cref="SceneLoadOperation.AllowSceneActivation"/> is set.
    /// </summary>
    public SceneLoadOperation LoadInBackground(string name)
    {
        var build = Catalog.RequireBuilder(name);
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
        if (operation.Scene == null)
        {
            BuildHeld(operation);
            return;
        }
        if (operation.AllowSceneActivation && host.Time.FrameCount > operation.BuiltFrame) Activate(operation);
    }

    private void BuildHeld(SceneLoadOperation operation)
    {
        var (catalog, build) = builders[operation];
        var scene = new Scene(host, operation.SceneName, loaded: false) { BuildIndex = catalog.IndexOf(operation.SceneName) };
        operation.Scene = scene;
        // Objects made without a scene go to the one being built; nothing wakes while the scene is not loaded.
        var previousActive = host.ActiveScene;
        host.ActiveScene = scene;
        try
        {
            build(scene);
        }
        catch (Exception exception)
        {
            host.Logger.Error($"The scene '{operation.SceneName}' failed to build: {exception.GetType().Name}: {exception.Message}", exception);
            foreach (var root in scene.RootObjects.ToArray()) host.Lifecycle.DestroyImmediate(root);
            operation.Error = exception;
            Finish(operation);
            return;
        }
        finally
        {
            host.ActiveScene = ReferenceEquals(previousActive, scene) ? null : previousActive;
        }
        operation.BuiltFrame = host.Time.FrameCount;
        operation.Progress = SceneLoadOperation.ReadyProgress;
    }

    private void Activate(SceneLoadOperation operation)
    {
        var scene = operation.Scene!;
        UnloadReplaced();
        host.AttachScene(scene);
        host.ActiveScene = scene;
        using (host.BeginBuild())
        {
            foreach (var gameObject in scene.AllObjects().ToArray())
                foreach (var component in gameObject.Components)
                    host.Lifecycle.Wake(component);
        }
        operation.Progress = 1f;
        Finish(operation);
        SceneLoaded?.Invoke(scene);
    }

    private void Abandon(SceneLoadOperation operation, string replacedBy)
    {
        if (operation.Scene != null)
            foreach (var root in operation.Scene.RootObjects.ToArray()) host.Lifecycle.DestroyImmediate(root);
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
