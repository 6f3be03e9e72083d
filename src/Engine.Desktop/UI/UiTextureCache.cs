using Engine.Desktop.Rendering;
using Engine.Rendering;
using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture;
using EngineTexture2D = Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Desktop.UI;

/// <summary>
/// GPU textures for the UI's pictures. With the desktop render back end present, its own uploads and render
/// targets are shared; without it, code-made textures are uploaded here (again whenever they change).
/// </summary>
internal sealed unsafe class UiTextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, (RlTexture Texture, int Version)> own = new(ReferenceEqualityComparer.Instance);

    /// <summary>The texture to sample for an engine texture, or null when it is missing or cannot be drawn.</summary>
    public RlTexture? Get(EngineTexture? texture, EngineHost host)
    {
        if (!texture.IsAlive()) return null;
        if (host.GetSystem<RenderingSystem>()?.Backend is RaylibRenderBackend backend) return backend.Sampled(texture);
        if (texture is not EngineTexture2D cpu) return null;
        if (own.TryGetValue(cpu, out var entry) && entry.Version == cpu.Version) return entry.Texture;
        if (own.ContainsKey(cpu)) Raylib.UnloadTexture(entry.Texture);
        var image = cpu.Image.Format == Engine.Rendering.PixelFormat.Rgba32 ? cpu.Image : cpu.Image.Convert(Engine.Rendering.PixelFormat.Rgba32);
        RlTexture uploaded;
        fixed (byte* pixels = image.Pixels)
        {
            var raw = new Raylib_cs.Image { Data = pixels, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
            uploaded = Raylib.LoadTextureFromImage(raw);
        }
        Raylib.SetTextureFilter(uploaded, cpu.Filter == Engine.Rendering.TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        own[cpu] = (uploaded, cpu.Version);
        return uploaded;
    }

    public void Dispose()
    {
        // After the window closes there is no GL context left to free into.
        if (Raylib.IsWindowReady())
            foreach (var (texture, _) in own.Values) Raylib.UnloadTexture(texture);
        own.Clear();
    }
}
