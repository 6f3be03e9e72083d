namespace Engine.Rendering;

/// <summary>A picture the back ends can sample: a CPU-side texture or a render target.</summary>
public abstract class Texture : EngineObject
{
    protected Texture(string name, int width, int height) : base(name)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; protected set; }

    public int Height { get; protected set; }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;

    /// <summary>
    /// The anisotropic filtering a mesh's texture asks for, 1 (none) to 16, where the quality's anisotropic mode leaves
    /// it to each texture; seen at a grazing angle (a floor) a higher level stays sharp further away.
    /// </summary>
    public int AnisotropicLevel
    {
        get => anisotropicLevel;
        set => anisotropicLevel = Math.Clamp(value, 1, 16);
    }

    private int anisotropicLevel = 1;

    /// <summary>Bumped when the pixels or the size change, so the back end uploads again.</summary>
    public int Version { get; protected set; }
}
