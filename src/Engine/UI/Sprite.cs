using Engine.Rendering;

namespace Engine.UI;

/// <summary>A picture cut from a texture: the texture, the cut-out in texture pixels (top-left origin) and a name.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect pixelRect, string name = "")
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        PixelRect = pixelRect;
        Name = name;
    }

    /// <summary>A sprite covering a whole texture.</summary>
    public static Sprite FromTexture(Texture texture, string name = "") => new(texture, new Rect(0, 0, texture.Width, texture.Height), name);

    public Texture Texture { get; }

    public Rect PixelRect { get; }

    public string Name { get; }

    /// <summary>Width and height in pixels.</summary>
    public System.Numerics.Vector2 PixelSize => PixelRect.Size;
}
