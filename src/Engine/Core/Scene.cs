namespace Engine;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(EngineHost host, string name, bool loaded)
    {
        Host = host;
        Name = name;
        IsLoaded = loaded;
    }

    public EngineHost Host { get; }

    public string Name { get; }

    /// <summary>True while the scene is loaded; objects of an unloaded scene read as absent.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Holds objects kept across scene loads; never chosen as the active scene by default.</summary>
    internal bool KeepsObjects { get; set; }

    /// <summary>The build index of the scene in the host's catalogue, or -1.</summary>
    public int BuildIndex { get; internal set; } = -1;

    /// <summary>The live root objects in order.</summary>
    public IReadOnlyList<GameObject> RootObjects => roots;

    public int RootCount => roots.Count;

    /// <summary>Makes an empty object at the root of this scene.</summary>
    public GameObject CreateObject(string name) => new(name, this, null);

    internal void AddRoot(GameObject gameObject) => roots.Add(gameObject);

    internal void RemoveRoot(GameObject gameObject) => roots.Remove(gameObject);

    internal int RootIndex(GameObject gameObject) => roots.IndexOf(gameObject);

    internal void MoveRoot(GameObject gameObject, int index)
    {
        roots.Remove(gameObject);
        roots.Insert(Math.Clamp(index, 0, roots.Count), gameObject);
    }

    /// <summary>Every object of the scene, depth first in child order.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (var i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.GameObject;
            for (var i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    public override string ToString() => Name;
}
