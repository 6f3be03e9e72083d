namespace Engine.Rendering;

/// <summary>A list of volume components, at most one per type, shared by the volumes that use it.</summary>
public sealed class VolumeProfile
{
    private readonly List<VolumeComponent> components = new();

    public VolumeProfile(string name = "Profile")
    {
        Name = name;
    }

    public string Name { get; set; }

    public ListView<VolumeComponent> Components => new(components);

    /// <summary>A component by its index in the profile.</summary>
    public VolumeComponent this[int index] => components[index];

    /// <summary>Adds a component of a type; a type already present gives an error.</summary>
    public T Add<T>(bool overrides = false) where T : VolumeComponent, new()
    {
        if (Has<T>()) throw new InvalidOperationException($"Profile '{Name}' already has a {typeof(T).Name}.");
        var component = new T();
        if (overrides) component.SetAllOverridesTo(true);
        components.Add(component);
        return component;
    }

    public bool Has<T>() where T : VolumeComponent => components.Exists(static c => c is T);

    public bool TryGet<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : VolumeComponent
    {
        foreach (var c in components)
            if (c is T match)
            {
                component = match;
                return true;
            }
        component = null;
        return false;
    }

    public T? Get<T>() where T : VolumeComponent => TryGet<T>(out var c) ? c : null;

    public bool Remove<T>() where T : VolumeComponent => components.RemoveAll(static c => c is T) > 0;
}
