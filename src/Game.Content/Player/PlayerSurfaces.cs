using Engine.Assets;
using Engine.Rendering;
using Game.Content.Levels;
using Game.Content.Sounds;
using Vesk.Scriptable;

namespace Game.Content.Player;

/// <summary>
/// The surfaces of the demo levels, recognised by the textures of a level's palette: stone-like floors (the first,
/// and so the default), wood, metal, grass and bare earth, each with its synthesized steps and landings.
/// </summary>
public static class PlayerSurfaces
{
    public const string Concrete = "Concrete";
    public const string Wood = "Wood";
    public const string Metal = "Metal";
    public const string Grass = "Grass";
    public const string Earth = "Earth";

    /// <summary>The surface list over a palette's textures.</summary>
    public static SurfaceDetailsAsset Create(LevelPalette palette) => DataAsset.Create<SurfaceDetailsAsset>("Surfaces", asset => asset.Surfaces =
    [
        Surface(Concrete, "Concrete", 1f, palette.Concrete, palette.Stone, palette.Tiles, palette.PaleTiles, palette.Brick, palette.Plaster, palette.Ceiling),
        Surface(Wood, "Wood", 1f, palette.Wood, palette.DarkWood),
        Surface(Metal, "Metal", 0.9f, palette.Metal, palette.Iron),
        Surface(Grass, "Grass", 0.8f, palette.Grass),
        Surface(Earth, "Gravel", 0.9f, palette.Earth),
    ]);

    private static SurfaceDetails Surface(string name, string sounds, float volume, params LevelSurface[] looks) => new()
    {
        SurfaceName = name,
        SurfaceProperties = new SurfaceDetails.Surface { SurfaceTag = name, SurfaceTextures = looks.Select(static s => s.Material.MainTexture).OfType<Texture>().ToArray() },
        FootstepProperties = new SurfaceDetails.Footsteps { SurfaceFootsteps = [.. SoundKit.Footsteps(sounds)], SurfaceLandSteps = [.. SoundKit.Landings(sounds)] },
        MultiplierProperties = new SurfaceDetails.Multipliers { FootstepsMultiplier = volume, LandStepsMultiplier = volume },
    };
}
