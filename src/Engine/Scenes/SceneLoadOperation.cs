namespace Engine;

/// <summary>
/// A scene loading in the background. Its objects are built, a step or a few each frame, while <see cref="Progress"/>
/// climbs to 0.9 (all but activation done); once <see cref="AllowSceneActivation"/> is set, the scene activates on a
/// following frame, replacing the loaded scenes, and <see cref="IsDone"/> turns true.
/// </summary>
public sealed class SceneLoadOperation
{
    /// <summary>The progress a held load reports when everything but activation is done.</summary>
    public const float ReadyProgress = 0.9f;

    internal SceneLoadOperation(string sceneName, int buildIndex, LoadPriority priority)
    {
        SceneName = sceneName;
        BuildIndex = buildIndex;
        Priority = priority;
    }

    public string SceneName { get; }

    /// <summary>The scene's build index in the catalogue.</summary>
    public int BuildIndex { get; }

    /// <summary>0 when asked, climbing with the build's steps, 0.9 once built and waiting for activation, 1 when done.</summary>
    public float Progress { get; internal set; }

    /// <summary>Whether the scene may activate once built; true unless the caller holds it back.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>The priority the load was given; kept for whoever reads it back.</summary>
    public LoadPriority Priority { get; set; }

    /// <summary>True once the scene has activated, or the load has failed.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>The scene being loaded: built (or being built) but not loaded until activation; null before the build starts.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Why the load failed, when its builder threw.</summary>
    public Exception? Error { get; internal set; }

    /// <summary>Raised once, when the load is done.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal int BuiltFrame { get; set; } = -1;

    internal SceneBuild? Build { get; set; }

    internal void Complete()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}
