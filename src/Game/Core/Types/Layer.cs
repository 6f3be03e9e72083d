using Engine;

namespace Vesk.Runtime;

/// <summary>One physics layer number, 0 to 31.</summary>
public struct Layer(int index)
{
    public int index = index;

    /// <summary>Whether the object is on this layer.</summary>
    public readonly bool CompareLayer(GameObject gameObject) => gameObject.Layer == index;

    public static implicit operator int(Layer layer) => layer.index;

    public static implicit operator Layer(int index) => new(index);
}
