using Engine.Assets;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Teaches a resource store to load sprites from PNG files: a sprite covering the whole picture. Decoding touches
/// nothing but the file and the log, so a load off the main thread decodes there; the picture reaches the GPU when
/// it is first drawn.
/// </summary>
public static class SpriteLoader
{
    /// <summary>Adds the PNG loader for sprites to a store.</summary>
    public static void Install(ResourceStore store, Logger log) => store.AddLoader(".png", file => Load(file, log), offMainThread: true);

    /// <summary>A sprite over a PNG file's picture, or none (logged) when the file cannot be read as a PNG.</summary>
    public static Sprite? Load(string file, Logger log)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Error($"[Resources] The picture '{file}' could not be read: {exception.Message}");
            return null;
        }
        if (!PngCodec.TryDecode(bytes, out var image, out var error))
        {
            log.Error($"[Resources] The picture '{file}' is not a readable PNG: {error}");
            return null;
        }
        return new Sprite(image, new Rect(0, 0, image.Width, image.Height), Path.GetFileNameWithoutExtension(file));
    }
}
