using System.Collections;

namespace Engine;

/// <summary>
/// The scenes the game can load, registered by name as builders. Only registered names load: a scene name read from
/// a file is outside input. A builder is one call, or a series of steps a background load spreads over frames.
/// </summary>
public sealed class SceneCatalog
{
    private readonly List<(string Name, Func<Scene, IEnumerable?> Build)> entries = new();
    private readonly List<string> levels = new();
    private string? fallbackScene;

    /// <summary>Registers a scene builder under a unique name.</summary>
    public SceneCatalog Register(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        return Add(name, scene =>
        {
            build(scene);
            return null;
        });
    }

    /// <summary>
    /// Registers a scene built in steps under a unique name: an iterator that yields between its parts (rooms, for
    /// example), so that a background load builds a part or a few each frame and reports how far it is. Between steps
    /// it may yield nothing, a number from 0 to 1 (the share of its work done, for the load's progress), a task to wait
    /// for (a file decoded off the main thread) or a nested iterator of steps. A load at once runs every step in one go.
    /// </summary>
    public SceneCatalog RegisterSteps(string name, Func<Scene, IEnumerable> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        return Add(name, steps);
    }

    private SceneCatalog Add(string name, Func<Scene, IEnumerable?> build)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A scene needs a name.", nameof(name));
        if (Contains(name)) throw new ArgumentException($"A scene named '{name}' is already registered.", nameof(name));
        entries.Add((name, build));
        return this;
    }

    /// <summary>The registered names in registration order (the build index).</summary>
    public IReadOnlyList<string> Names => entries.Select(static e => e.Name).ToArray();

    /// <summary>
    /// The scene a load at once goes to when its own scene fails to build and no loaded scene is left to stay in: the
    /// one set here, else the first registered (the start of the build order, the game's main menu).
    /// </summary>
    public string? FallbackScene
    {
        get => fallbackScene ?? (entries.Count > 0 ? entries[0].Name : null);
        set => fallbackScene = value;
    }

    public bool Contains(string? name) => name != null && IndexOf(name) >= 0;

    /// <summary>
    /// Marks registered scenes as levels: the scenes a player plays in, as opposed to menus, the loading scene and labs.
    /// A saved game may only bring the player back into a level.
    /// </summary>
    public SceneCatalog MarkLevels(params IEnumerable<string> names)
    {
        foreach (var name in names)
        {
            if (!Contains(name)) throw new ArgumentException($"No scene named '{name}' is registered to be marked a level.", nameof(names));
            if (!levels.Contains(name, StringComparer.Ordinal)) levels.Add(name);
        }
        return this;
    }

    /// <summary>The scenes marked as levels, in the order they were marked.</summary>
    public IReadOnlyList<string> Levels => levels;

    /// <summary>Whether a name is a registered scene marked as a level.</summary>
    public bool IsLevel(string? name) => name != null && levels.Contains(name, StringComparer.Ordinal);

    /// <summary>The build index of a registered name, or -1.</summary>
    public int IndexOf(string name) => entries.FindIndex(e => string.Equals(e.Name, name, StringComparison.Ordinal));

    /// <summary>The builder of a registered name as one call (a stepped builder runs all its steps in it).</summary>
    public bool TryGetBuilder(string name, out Action<Scene> build)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            build = static _ => { };
            return false;
        }
        var steps = entries[index].Build;
        build = scene => new SceneBuild(scene, steps).RunToEnd(scene.Host.Context);
        return true;
    }

    /// <summary>The builder of a registered name; an unknown name is refused with the names that exist.</summary>
    public Action<Scene> RequireBuilder(string? name)
    {
        RequireSteps(name);
        TryGetBuilder(name!, out var build);
        return build;
    }

    /// <summary>The builder of a registered name as steps; an unknown name is refused with the names that exist.</summary>
    internal Func<Scene, IEnumerable?> RequireSteps(string? name)
    {
        var index = name == null ? -1 : IndexOf(name);
        if (index >= 0) return entries[index].Build;
        var known = entries.Count == 0 ? "none" : string.Join(", ", entries.Select(static e => "'" + e.Name + "'"));
        throw new ArgumentException($"No scene named '{name}' is registered (registered: {known}).", nameof(name));
    }

    /// <summary>
    /// Loads a registered scene on a host at once, replacing the loaded scenes except the kept one; null when it failed
    /// to build (the loaded scenes stay, see <see cref="SceneLoader.Load(string)"/>).
    /// </summary>
    public Scene? Load(EngineHost host, string name) => (host.GetService<SceneLoader>() ?? SceneLoader.Install(host, this)).Load(this, name);
}
