using Engine.Rendering;

namespace Engine.UI;

/// <summary>A texture or a render texture stretched over its rectangle; its preferred size is the texture's.</summary>
public sealed class RawImage : Graphic, ILayoutElement
{
    private Texture? texture;

    /// <summary>
    /// The texture to show; null draws the colour alone. A texture can be resized or destroyed behind the image's
    /// back, so a layout that reads the sizes of an image with a texture lays its canvas out at every pass.
    /// </summary>
    public Texture? Texture
    {
        get => texture;
        set => ContentChange(ref texture, value);
    }

    /// <summary>The part of the texture shown, in 0..1 texture coordinates, top-left origin.</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    float ILayoutElement.PreferredWidth => Texture.IsAlive() ? Texture.Width : 0f;

    float ILayoutElement.PreferredHeight => Texture.IsAlive() ? Texture.Height : 0f;
}
