using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>What the desktop back end keeps for an engine texture: a sampled texture, or a render target.</summary>
internal sealed class GpuTexture : IDisposable
{
    public Raylib_cs.Texture2D Texture;
    public RenderTexture2D Target;
    public bool IsTarget;
    public bool Loaded;
    public int Version = -1;
    public int Width;
    public int Height;
    // How a mesh texture was uploaded and is sampled: mipmaps, the mip levels dropped, its anisotropic level.
    public bool ForMeshes;
    public int MipLimit;
    public int Anisotropy = 1;
    // The filter and wrap a render target was last set to; none before it was.
    public Engine.Rendering.TextureFilter? Filter;
    public Engine.Rendering.TextureWrap Wrap;

    /// <summary>The texture to sample; render targets are stored bottom row first.</summary>
    public Raylib_cs.Texture2D Sampled => IsTarget ? Target.Texture : Texture;

    public void Dispose()
    {
        if (!Loaded) return;
        if (IsTarget) Raylib.UnloadRenderTexture(Target);
        else Raylib.UnloadTexture(Texture);
        Loaded = false;
    }
}
