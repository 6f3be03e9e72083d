namespace Engine.Rendering;

/// <summary>A square of the shadow atlas in texels, from its lower left corner (rows counted from the bottom, as the GPU stores them).</summary>
public readonly record struct ShadowTile(int X, int Y, int Size);
