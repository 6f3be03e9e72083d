namespace Engine.UI;

/// <summary>
/// A picture cut from a texture: the texture, the cut-out in texture pixels (top-left origin) and a name. The texture
/// is a file path, a <see cref="PixelImage"/> or a rendering texture the renderer knows.
/// </summary>
public sealed class Sprite
{
    public Sprite(object texture, Rect pixelRect, string name = "")
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        PixelRect = pixelRect;
        Name = name;
    }

    /// <summary>A sprite covering a whole code-made image.</summary>
    public static Sprite FromImage(PixelImage image, string name = "") => new(image, new Rect(0, 0, image.Width, image.Height), name);

    public object Texture { get; }

    public Rect PixelRect { get; }

    public string Name { get; }

    /// <summary>Width and height in pixels.</summary>
    public System.Numerics.Vector2 PixelSize => PixelRect.Size;
}
