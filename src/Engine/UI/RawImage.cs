using Engine.Rendering;

namespace Engine.UI;

/// <summary>A texture or a render texture stretched over its rectangle; its preferred size is the texture's.</summary>
public sealed class RawImage : Graphic, ILayoutElement
{
    /// <summary>The texture to show; null draws the colour alone.</summary>
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, in 0..1 texture coordinates, top-left origin.</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    float ILayoutElement.PreferredWidth => Texture.IsAlive() ? Texture.Width : 0f;

    float ILayoutElement.PreferredHeight => Texture.IsAlive() ? Texture.Height : 0f;
}
