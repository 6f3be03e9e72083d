using Engine.Rendering;

namespace Game.Content.Levels;

/// <summary>
/// The greyscale patterns a level's palette tints. Making them touches nothing but pixels, so a level built in steps
/// makes them on a worker thread while the frame goes on.
/// </summary>
public sealed record LevelPatterns(
    Texture2D Boards,
    Texture2D Tiles,
    Texture2D Bricks,
    Texture2D Blocks,
    Texture2D Plates,
    Texture2D FineGrain,
    Texture2D Grain,
    Texture2D HeavyGrain,
    Texture2D Stripes)
{
    /// <summary>Makes every pattern; safe on any thread.</summary>
    public static LevelPatterns Make() => new(
        LevelTextures.Boards(),
        LevelTextures.Tiles(),
        LevelTextures.Bricks(),
        LevelTextures.Bricks(rows: 4),
        LevelTextures.Plates(),
        LevelTextures.Grain(0.1f),
        LevelTextures.Grain(0.22f),
        LevelTextures.Grain(0.38f),
        LevelTextures.Stripes());
}
