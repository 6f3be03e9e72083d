namespace Engine;

/// <summary>
/// The scenes the game can load, registered by name as builders. Only registered names load: a scene name read from
/// a file is outside input.
/// </summary>
public sealed class SceneCatalog
{
    private readonly List<(string Name, Action<Scene> Build)> entries = new();

    /// <summary>Registers a scene builder under a unique name.</summary>
    public SceneCatalog Register(string name, Action<Scene> build)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A scene needs a name.", nameof(name));
        if (Contains(name)) throw new ArgumentException($"A scene named '{name}' is already registered.", nameof(name));
        entries.Add((name, build));
        return this;
    }

    /// <summary>The registered names in registration order (the build index).</summary>
    public IReadOnlyList<string> Names => entries.Select(static e => e.Name).ToArray();

    public bool Contains(string? name) => name != null && IndexOf(name) >= 0;

    /// <summary>The build index of a registered name, or -1.</summary>
    public int IndexOf(string name) => entries.FindIndex(e => string.Equals(e.Name, name, StringComparison.Ordinal));

    public bool TryGetBuilder(string name, out Action<Scene> build)
    {
        var index = IndexOf(name);
        build = index >= 0 ? entries[index].Build : static _ => { };
        return index >= 0;
    }

    /// <summary>The builder of a registered name; an unknown name is refused with the names that exist.</summary>
    public Action<Scene> RequireBuilder(string? name)
    {
        if (name != null && TryGetBuilder(name, out var build)) return build;
        var known = entries.Count == 0 ? "none" : string.Join(", ", entries.Select(static e => "'" + e.Name + "'"));
        throw new ArgumentException($"No scene named '{name}' is registered (registered: {known}).", nameof(name));
    }

    /// <summary>Loads a registered scene on a host at once, replacing the loaded scenes except the kept one.</summary>
    public Scene Load(EngineHost host, string name) => (host.GetService<SceneLoader>() ?? SceneLoader.Install(host, this)).Load(this, name);
}
