using Engine.Rendering;

namespace Game.Content.Levels;

/// <summary>
/// A material as level geometry wears it: the material, and the metres one repeat of its texture covers, so that
/// boards and bricks keep their size on every wall whatever its length.
/// </summary>
public sealed record LevelSurface(Material Material, float Tile)
{
    /// <summary>The surface's name: the name of its material ("Wood", "Concrete").</summary>
    public string Name => Material.Name;
}
