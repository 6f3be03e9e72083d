namespace Engine.Rendering;

/// <summary>The shape of a render target: size, format, depth bits (0, 16 or 24), sample count, sampling.</summary>
public readonly record struct RenderTextureDescriptor(
    int Width,
    int Height,
    PixelFormat Format = PixelFormat.Rgba32,
    int DepthBits = 0,
    int Samples = 1,
    TextureFilter Filter = TextureFilter.Bilinear,
    TextureWrap Wrap = TextureWrap.Clamp);
