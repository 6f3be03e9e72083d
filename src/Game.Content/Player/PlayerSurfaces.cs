using Engine;
using Engine.Assets;
using Engine.Rendering;
using Game.Content.Levels;
using Game.Content.Player.Items;
using Game.Content.Sounds;
using Vesk.Scriptable;

namespace Game.Content.Player;

/// <summary>
/// The surfaces of the demo levels, one list for the player's steps and his weapons' hits: each is recognised by the
/// textures of a level's palette and by its tag (for objects a level tags, like the range's panels and crates), and
/// holds its synthesized steps and landings, its bullet holes, its slash and stab cuts and the sounds of each.
/// Stone-like surfaces come first, and so are the default; flesh has no texture and no steps (the weapons ask for it
/// by tag when they hit a living target).
/// </summary>
public static class PlayerSurfaces
{
    public const string Concrete = "Concrete";
    public const string Wood = "Wood";
    public const string Metal = "Metal";
    public const string Brick = "Brick";
    public const string Grass = "Grass";
    public const string Earth = "Earth";
    public const string Flesh = "Flesh";

    /// <summary>The surface list over a palette's textures.</summary>
    public static SurfaceDetailsAsset Create(LevelPalette palette) => DataAsset.Create<SurfaceDetailsAsset>("Surfaces", asset => asset.Surfaces =
    [
        Surface(Concrete, new Color(0.62f, 0.62f, 0.6f), new Color(0.2f, 0.2f, 0.2f), "Concrete", 1f, palette.Concrete, palette.Stone, palette.Tiles, palette.PaleTiles, palette.Plaster, palette.Ceiling),
        Surface(Wood, new Color(0.72f, 0.55f, 0.34f), new Color(0.2f, 0.12f, 0.06f), "Wood", 1f, palette.Wood, palette.DarkWood),
        Surface(Metal, new Color(0.78f, 0.8f, 0.84f), new Color(0.85f, 0.86f, 0.9f), "Metal", 0.9f, palette.Metal, palette.Iron),
        // Brick breaks apart from concrete under a bullet, but sounds like it underfoot.
        Surface(Brick, new Color(0.66f, 0.4f, 0.3f), new Color(0.25f, 0.12f, 0.08f), "Concrete", 1f, palette.Brick),
        Surface(Grass, new Color(0.2f, 0.16f, 0.1f), new Color(0.12f, 0.16f, 0.08f), "Grass", 0.8f, palette.Grass),
        Surface(Earth, new Color(0.26f, 0.19f, 0.12f), new Color(0.16f, 0.11f, 0.07f), "Gravel", 0.9f, palette.Earth),
        Surface(Flesh, new Color(0.4f, 0.03f, 0.03f), new Color(0.35f, 0.02f, 0.02f), steps: null, 1f),
    ]);

    // A surface with its marks in the colours of its broken face (rim) and its cuts, and the steps of a sound kit.
    private static SurfaceDetails Surface(string name, Color rim, Color cut, string? steps, float volume, params LevelSurface[] looks) => new()
    {
        SurfaceName = name,
        SurfaceProperties = new SurfaceDetails.Surface { SurfaceTag = name, SurfaceTextures = looks.Select(static s => s.Material.MainTexture).OfType<Texture>().ToArray() },
        FootstepProperties = steps == null ? new() : new() { SurfaceFootsteps = [.. SoundKit.Footsteps(steps)], SurfaceLandSteps = [.. SoundKit.Landings(steps)] },
        MultiplierProperties = new() { FootstepsMultiplier = volume, LandStepsMultiplier = volume },
        ImpactProperties = new SurfaceDetails.ImpactMark
        {
            SurfaceBulletmarks = [ImpactMarks.BulletHole(name, rim), ImpactMarks.BulletHole(name, rim, 0.036f)],
            BulletmarkImpacts = [HandheldSounds.Impact(name, blade: false)],
            SlashImpactType = new SurfaceDetails.ImpactMarkType { ImpactMarks = [ImpactMarks.Cut(name, stab: false, cut)], ImpactSounds = [HandheldSounds.Impact(name, blade: true)] },
            StabImpactType = new SurfaceDetails.ImpactMarkType { ImpactMarks = [ImpactMarks.Cut(name, stab: true, cut)], ImpactSounds = [HandheldSounds.Impact(name, blade: true)] },
        },
    };
}
