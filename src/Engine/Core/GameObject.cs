using System.Numerics;

namespace Engine;

/// <summary>
/// A scene object: a name, a tag, a layer, an own active flag, a transform with parent and ordered children, and
/// components in order. A destroyed object reads as absent from the destroy call on.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new(4);
    private int layer;
    private string tag = Untagged;

    /// <summary>Makes an empty object at the root of the current host's active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, EngineHost.RequireCurrent().ActiveSceneOrCreate(), null)
    {
    }

    /// <summary>Makes an empty object under a parent, in the parent's scene, with identity local placement.</summary>
    public GameObject(string name, Transform parent) : this(name, parent.GameObject.Scene, parent)
    {
    }

    internal GameObject(string name, Scene scene, Transform? parent) : base(name)
    {
        Host = scene.Host;
        Scene = scene;
        Transform = new Transform { GameObject = this };
        Transform.TypeInfo = ComponentTypeInfo.Of(typeof(Transform));
        components.Add(Transform);
        if (parent != null)
        {
            Transform.AttachUnder(parent);
            ActiveInHierarchy = parent.GameObject.ActiveInHierarchy;
        }
        else
        {
            scene.AddRoot(this);
            ActiveInHierarchy = true;
        }
    }

    public EngineHost Host { get; }

    /// <summary>The scene that holds the object.</summary>
    public Scene Scene { get; internal set; }

    public Transform Transform { get; }

    /// <summary>True while the object lives in the scene that no scene load replaces.</summary>
    public bool KeptAcrossSceneLoads => Host.GetService<SceneLoader>()?.IsKept(this) == true;

    /// <summary>Marks the object (its root, with everything below) to survive scene loads.</summary>
    public void KeepAcrossSceneLoads() => SceneLoader.Of(Host).Keep(this);

    internal bool TornDown { get; set; }

    /// <summary>A free-text tag ("Untagged" by default).</summary>
    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    /// <summary>Whether the object carries the tag.</summary>
    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    /// <summary>The physics and rendering layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer must be between 0 and 31.");
            if (layer == value) return;
            layer = value;
            Host.LayerChanges++;
        }
    }

    /// <summary>Sets the layer on this object and its whole hierarchy, depth first in child order.</summary>
    public void SetLayerRecursively(int value)
    {
        Layer = value;
        foreach (var child in Transform.Children) child.GameObject.SetLayerRecursively(value);
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Active itself and under active parents.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>Sets the own active flag; deactivation runs disable hooks and ends routines below, activation runs enable hooks.</summary>
    public void SetActive(bool value)
    {
        if (ActiveSelf == value || IsDestroyed) return;
        ActiveSelf = value;
        Host.Lifecycle.RefreshActivation(this);
    }

    /// <summary>The components in order, the transform first.</summary>
    public ListView<Component> Components => new(components);

    /// <summary>Adds a component; on an active object of a loaded scene its creation hook runs at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    /// <summary>Adds a component of a run-time type.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"'{type.Name}' is not a component type that can be added.", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Adds a component that starts disabled: its creation hook runs, its enable hook waits for enabling.</summary>
    public T AddComponentDisabled<T>() where T : Component, new()
    {
        var component = new T();
        component.InitEnabled(false);
        return (T)Attach(component);
    }

    private Component Attach(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        component.GameObject = this;
        component.TypeInfo = ComponentTypeInfo.Of(component.GetType());
        component.Sequence = Host.Lifecycle.NextSequence();
        components.Add(component);
        if (component is UI.RectTransform rect && Transform.RectTransform == null) Transform.RectTransform = rect;
        Transform.MarkUiLayoutAbove();
        Host.Lifecycle.Wake(component);
        return component;
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    /// <summary>The first live component of a type or interface, in component order.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
            if (!component.IsDestroyed && component is T match) return match;
        return null;
    }

    /// <summary>The first live component of a run-time type.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var component in components)
            if (!component.IsDestroyed && type.IsInstanceOfType(component)) return component;
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    /// <summary>All live components of a type or interface, in component order.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var component in components)
            if (!component.IsDestroyed && component is T match) result.Add(match);
        return result;
    }

    /// <summary>The first in this object's hierarchy (this object first, then each child's subtree in order).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>All in this object's hierarchy, in hierarchy order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    private void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return;
        foreach (var component in components)
            if (!component.IsDestroyed && component is T match) result.Add(match);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(result, includeInactive);
    }

    /// <summary>The first on this object or its nearest parent that has one.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>All on this object and its parents, nearest first.</summary>
    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            foreach (var component in t.GameObject.components)
                if (!component.IsDestroyed && component is T match) result.Add(match);
        }
        return result;
    }

    /// <summary>Whether this object is <paramref name="other"/> or lies below it.</summary>
    public bool IsPartOf(GameObject other) => Transform.IsChildOf(other.Transform);

    /// <summary>Makes an empty named object under this one.</summary>
    public GameObject CreateChild(string name) => new(name, Scene, Transform);

    /// <summary>Makes an empty object at a position and rotation under this one.</summary>
    public GameObject CreateChild(string name, Vector3 localPosition)
    {
        var child = CreateChild(name);
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}
