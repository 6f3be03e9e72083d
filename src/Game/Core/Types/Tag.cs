using Engine;

namespace Vesk.Runtime;

/// <summary>One object tag name.</summary>
public struct Tag(string tag)
{
    public string tag = tag;

    /// <summary>Whether the object carries this tag.</summary>
    public readonly bool CompareTag(GameObject gameObject) => gameObject.CompareTag(tag);

    public static implicit operator string(Tag tag) => tag.tag;

    public static implicit operator Tag(string tag) => new(tag);
}
