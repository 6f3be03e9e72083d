namespace Engine.UI;

/// <summary>A whole texture (a file, a <see cref="PixelImage"/> or a render texture) stretched over its rectangle.</summary>
public sealed class RawImage : Graphic, ILayoutElement
{
    /// <summary>The texture to show; null draws the colour alone.</summary>
    public object? Texture { get; set; }

    /// <summary>The part of the texture shown, in 0..1 texture coordinates, top-left origin.</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    float ILayoutElement.PreferredWidth => Texture is PixelImage image ? image.Width : 0f;

    float ILayoutElement.PreferredHeight => Texture is PixelImage image ? image.Height : 0f;
}
