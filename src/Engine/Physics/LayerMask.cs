namespace Engine.Physics;

/// <summary>32-bit layer masks: bit n selects layer n.</summary>
public static class LayerMask
{
    /// <summary>Every layer (all bits set).</summary>
    public const int Everything = -1;

    /// <summary>No layer.</summary>
    public const int Nothing = 0;

    /// <summary>The mask of the given layers.</summary>
    public static int Of(params int[] layers)
    {
        var mask = 0;
        foreach (var layer in layers)
        {
            if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layers), layer, "A layer must be between 0 and 31.");
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Whether the mask selects the layer.</summary>
    public static bool Contains(int mask, int layer) => (uint)layer <= 31 && (mask & (1 << layer)) != 0;
}
