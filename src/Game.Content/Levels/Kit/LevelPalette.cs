using Engine;
using Engine.Rendering;

namespace Game.Content.Levels;

/// <summary>
/// The surfaces and lamp glass one level build shares: one material per surface, so every wall of plaster is the
/// same material and later code (footsteps by surface, bullet marks) can tell surfaces apart by it. Colours are the
/// tints of greyscale patterns; the lighting does the rest.
/// </summary>
public sealed class LevelPalette
{
    private readonly Dictionary<Color, Material> glows = new();
    private readonly Dictionary<string, Mesh> meshes = new(StringComparer.Ordinal);

    public LevelPalette() : this(LevelPatterns.Make())
    {
    }

    /// <summary>A palette over patterns made beforehand (on a worker thread, for a level built in steps).</summary>
    public LevelPalette(LevelPatterns patterns)
    {
        var (boards, tiles, bricks, blocks, plates, fineGrain, grain, heavyGrain, stripes) = patterns;

        Wood = Surface("Wood", new Color(0.46f, 0.31f, 0.19f), boards, 1.2f);
        DarkWood = Surface("Dark Wood", new Color(0.26f, 0.17f, 0.11f), grain, 1f);
        Plaster = Surface("Plaster", new Color(0.56f, 0.53f, 0.48f), fineGrain, 2f);
        Wallpaper = Surface("Wallpaper", new Color(0.5f, 0.4f, 0.31f), stripes, 0.8f);
        GreenWallpaper = Surface("Green Wallpaper", new Color(0.3f, 0.38f, 0.31f), stripes, 0.8f);
        Tiles = Surface("Tiles", new Color(0.62f, 0.62f, 0.58f), tiles, 0.6f);
        PaleTiles = Surface("Pale Tiles", new Color(0.5f, 0.58f, 0.54f), tiles, 0.5f);
        Concrete = Surface("Concrete", new Color(0.42f, 0.42f, 0.41f), grain, 2f);
        Metal = Surface("Metal", new Color(0.44f, 0.46f, 0.5f), plates, 1f);
        Brick = Surface("Brick", new Color(0.48f, 0.24f, 0.17f), bricks, 1f);
        Stone = Surface("Stone", new Color(0.4f, 0.39f, 0.37f), blocks, 2f);
        Grass = Surface("Grass", new Color(0.17f, 0.25f, 0.12f), heavyGrain, 2f);
        Earth = Surface("Earth", new Color(0.32f, 0.23f, 0.15f), heavyGrain, 1.5f);
        Ceiling = Surface("Ceiling", new Color(0.5f, 0.49f, 0.46f), fineGrain, 2f);
        Iron = Surface("Iron", new Color(0.2f, 0.2f, 0.21f), fineGrain, 1f);
        Glass = new Material(Material.LitShader, "Glass") { Color = new Color(0.55f, 0.65f, 0.75f, 0.14f), RenderQueue = 3000 };
    }

    /// <summary>Floor boards.</summary>
    public LevelSurface Wood { get; }

    /// <summary>Door frames, trim and furniture.</summary>
    public LevelSurface DarkWood { get; }

    public LevelSurface Plaster { get; }

    public LevelSurface Wallpaper { get; }

    public LevelSurface GreenWallpaper { get; }

    /// <summary>Kitchen tiles.</summary>
    public LevelSurface Tiles { get; }

    /// <summary>Institutional tiles, pale green.</summary>
    public LevelSurface PaleTiles { get; }

    public LevelSurface Concrete { get; }

    /// <summary>Tread plates and sheet metal.</summary>
    public LevelSurface Metal { get; }

    public LevelSurface Brick { get; }

    /// <summary>Large blocks for outdoor walls.</summary>
    public LevelSurface Stone { get; }

    public LevelSurface Grass { get; }

    /// <summary>Bare soil.</summary>
    public LevelSurface Earth { get; }

    public LevelSurface Ceiling { get; }

    /// <summary>Railings, gates and pipes.</summary>
    public LevelSurface Iron { get; }

    /// <summary>Window panes: faint and see-through.</summary>
    public Material Glass { get; }

    /// <summary>The lamp glass glowing in one colour, shared by every lamp of that colour.</summary>
    public Material Glow(Color emission)
    {
        if (glows.TryGetValue(emission, out var material)) return material;
        material = Material.Glowing(new Color(0.9f, 0.88f, 0.8f), emission, "Lamp Glass");
        glows[emission] = material;
        return material;
    }

    /// <summary>A mesh every lamp of the level can share (a bulb, a shade), made on first use.</summary>
    public Mesh SharedMesh(string name, Func<Mesh> make)
    {
        if (!meshes.TryGetValue(name, out var mesh)) meshes[name] = mesh = make();
        return mesh;
    }

    // Each surface wears a texture of its own over the shared pattern's pixels: what looks a surface up by its
    // texture (footsteps, the terrain's layers) must not take concrete for dark wood because both are grain.
    private static LevelSurface Surface(string name, Color tint, Texture2D pattern, float tile) =>
        new(new Material(Material.LitShader, name) { Color = tint, MainTexture = new Texture2D(pattern.Image, name) { Filter = pattern.Filter, Wrap = pattern.Wrap, AnisotropicLevel = pattern.AnisotropicLevel } }, tile);
}
