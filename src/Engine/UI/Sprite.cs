using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A picture cut from a texture: the texture, the cut-out in texture pixels (top-left origin) and a name. The
/// texture is a rendering <see cref="Rendering.Texture"/> (a render texture too), a <see cref="PixelImage"/> made in
/// code, or the path of a PNG file, which the renderer reads on first use.
/// </summary>
public sealed class Sprite
{
    public Sprite(object texture, Rect pixelRect, string name = "")
    {
        Texture = texture switch
        {
            null => throw new ArgumentNullException(nameof(texture)),
            Engine.Rendering.Texture or PixelImage or string => texture,
            _ => throw new ArgumentException($"A sprite's texture is a texture, a pixel image or a file path, not {texture.GetType().Name}.", nameof(texture)),
        };
        PixelRect = pixelRect;
        Name = name;
    }

    /// <summary>A sprite covering a whole texture.</summary>
    public static Sprite FromTexture(Texture texture, string name = "") => new(texture, new Rect(0, 0, texture.Width, texture.Height), name);

    /// <summary>The texture reference: a <see cref="Rendering.Texture"/>, a <see cref="PixelImage"/> or a file path.</summary>
    public object Texture { get; }

    public Rect PixelRect { get; }

    public string Name { get; }

    /// <summary>Width and height in pixels.</summary>
    public System.Numerics.Vector2 PixelSize => PixelRect.Size;
}
