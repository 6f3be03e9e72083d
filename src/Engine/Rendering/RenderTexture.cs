namespace Engine.Rendering;

/// <summary>
/// A target a camera or a pass draws into, which materials can sample (a monitor's feed). Made at once with
/// <see cref="Create"/> or on first use. Sample counts above 1 are stored; the desktop back end draws them at 1.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depthBits = 24, PixelFormat format = PixelFormat.Rgba32, string name = "RenderTexture")
        : this(new RenderTextureDescriptor(width, height, format, depthBits), name)
    {
    }

    public RenderTexture(RenderTextureDescriptor descriptor, string name = "RenderTexture") : base(name, Math.Max(1, descriptor.Width), Math.Max(1, descriptor.Height))
    {
        if (descriptor.DepthBits is not (0 or 16 or 24 or 32)) throw new ArgumentException($"Render texture '{name}': depth bits must be 0, 16, 24 or 32, not {descriptor.DepthBits}.");
        Descriptor = descriptor with { Width = Width, Height = Height, Samples = Math.Max(1, descriptor.Samples) };
        Filter = descriptor.Filter;
        Wrap = descriptor.Wrap;
    }

    public RenderTextureDescriptor Descriptor { get; private set; }

    public int DepthBits => Descriptor.DepthBits;

    public PixelFormat Format => Descriptor.Format;

    /// <summary>Anti-aliasing samples asked for.</summary>
    public int AntiAliasing => Descriptor.Samples;

    /// <summary>True once a back end holds its storage; drawing into it creates it.</summary>
    public bool IsCreated { get; private set; }

    /// <summary>Bumped each time something is drawn into it.</summary>
    public int DrawCount { get; private set; }

    /// <summary>
    /// A camera's temporary target from the pool, whose picture is scratch for the pass drawing in it: once a pass has
    /// copied it back into the camera's image, the back end may hand over its storage instead of copying, leaving the
    /// camera's earlier picture in it.
    /// </summary>
    internal bool IsTemporary { get; init; }

    public void Create() => IsCreated = true;

    /// <summary>Frees the storage; the next use creates it again.</summary>
    public void Release()
    {
        IsCreated = false;
        Version++;
    }

    internal void MarkDrawn()
    {
        IsCreated = true;
        DrawCount++;
        Version++;
    }

    /// <summary>Changes the size; the storage is made again at the next use.</summary>
    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Descriptor = Descriptor with { Width = width, Height = height };
        Release();
    }
}
