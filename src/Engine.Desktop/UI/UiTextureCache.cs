using Engine.Desktop.Rendering;
using Engine.Rendering;
using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture;
using EngineTexture2D = Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Desktop.UI;

/// <summary>
/// GPU textures for the UI's pictures: rendering textures (the render back end's own uploads and render targets
/// when it is present), code-made pixel images and PNG files by path, each wrapped once in a texture.
/// </summary>
internal sealed unsafe class UiTextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, (RlTexture Texture, int Version)> own = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, EngineTexture2D?> wrapped = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, EngineTexture2D?> files = new(StringComparer.Ordinal);

    /// <summary>The texture to sample for a texture reference, or null when it is missing or cannot be drawn.</summary>
    public RlTexture? Get(object? reference, EngineHost host)
    {
        var texture = reference switch
        {
            EngineTexture engine => engine,
            PixelImage image => Wrap(image),
            string path => File(path, host.Logger),
            _ => null,
        };
        if (!texture.IsAlive()) return null;
        if (host.GetSystem<RenderingSystem>()?.Backend is RaylibRenderBackend backend) return backend.Sampled(texture);
        return texture is EngineTexture2D cpu ? Upload(cpu) : null;
    }

    private EngineTexture2D? Wrap(PixelImage image)
    {
        if (!wrapped.TryGetValue(image, out var texture)) wrapped[image] = texture = new EngineTexture2D(image, "UI picture");
        return texture;
    }

    // A missing or broken file is reported once and draws as the plain colour from then on.
    private EngineTexture2D? File(string path, Logger log)
    {
        if (files.TryGetValue(path, out var known)) return known;
        EngineTexture2D? texture = null;
        try
        {
            var loaded = new EngineTexture2D(1, 1, name: Path.GetFileName(path));
            if (loaded.LoadImage(System.IO.File.ReadAllBytes(path), log)) texture = loaded;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Error($"The UI picture '{path}' cannot be read: {exception.Message}");
        }
        files[path] = texture;
        return texture;
    }

    private RlTexture Upload(EngineTexture2D cpu)
    {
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
        wrapped.Clear();
        files.Clear();
    }
}
