using System.Numerics;

namespace Engine;

/// <summary>
/// A named builder of a fresh object tree. Instantiating runs the builder on a new root object named after the
/// template and places the result; nothing is deep-copied. The GUID lets saved games re-create it.
/// </summary>
public sealed class ObjectTemplate(string name, Action<GameObject> build, string? guid = null)
{
    public string Name { get; } = name;

    /// <summary>The identity saved games use to re-create the object, or null.</summary>
    public string? Guid { get; } = guid;

    internal Action<GameObject> Build { get; } = build;

    public override string ToString() => Name;
}
