using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop.UI;

/// <summary>
/// GPU textures for the UI's texture references: image files by path and code-made <see cref="PixelImage"/>s
/// (uploaded again when touched); other kinds go to the resolvers the renderer is given.
/// </summary>
internal sealed unsafe class UiTextureCache : IDisposable
{
    private readonly Dictionary<object, (Texture2D Texture, int Version)> textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, Texture2D> files = new(StringComparer.Ordinal);
    private readonly HashSet<string> failedFiles = new(StringComparer.Ordinal);

    public List<Func<object, Texture2D?>> Resolvers { get; } = new();

    public Texture2D? Get(object? reference, Logger log)
    {
        switch (reference)
        {
            case null:
                return null;
            case Texture2D texture:
                return texture;
            case string path:
                return File(path, log);
            case PixelImage image:
                return Upload(image);
        }
        foreach (var resolver in Resolvers)
        {
            var texture = resolver(reference);
            if (texture.HasValue) return texture;
        }
        return null;
    }

    private Texture2D? File(string path, Logger log)
    {
        if (files.TryGetValue(path, out var texture)) return texture;
        if (failedFiles.Contains(path)) return null;
        if (!System.IO.File.Exists(path))
        {
            failedFiles.Add(path);
            log.Error($"The UI texture '{path}' does not exist; the image draws in its colour alone.");
            return null;
        }
        texture = Raylib.LoadTexture(path);
        if (texture.Id == 0)
        {
            failedFiles.Add(path);
            log.Error($"The UI texture '{path}' could not be loaded; the image draws in its colour alone.");
            return null;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        files[path] = texture;
        return texture;
    }

    private Texture2D Upload(PixelImage image)
    {
        if (textures.TryGetValue(image, out var entry))
        {
            if (entry.Version == image.Version) return entry.Texture;
            fixed (byte* pixels = image.Pixels) Raylib.UpdateTexture(entry.Texture, pixels);
            textures[image] = (entry.Texture, image.Version);
            return entry.Texture;
        }
        Texture2D texture;
        fixed (byte* pixels = image.Pixels)
        {
            var cpu = new Raylib_cs.Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(cpu);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        textures[image] = (texture, image.Version);
        return texture;
    }

    public void Dispose()
    {
        // After the window closes there is no GL context left to free into.
        if (!Raylib.IsWindowReady())
        {
            textures.Clear();
            files.Clear();
            return;
        }
        foreach (var (texture, _) in textures.Values) Raylib.UnloadTexture(texture);
        foreach (var texture in files.Values) Raylib.UnloadTexture(texture);
        textures.Clear();
        files.Clear();
    }
}
