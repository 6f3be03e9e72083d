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

    /// <summary>Bumped when the pixels or the size change, so the back end uploads again.</summary>
    public int Version { get; protected set; }
}
