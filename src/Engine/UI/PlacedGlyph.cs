using System.Numerics;

namespace Engine.UI;

/// <summary>
/// One character or inline sprite of a laid-out text: where its em box's top-left corner lies (text units from the
/// text rectangle's top-left, y down), its pixel height, its face and colour.
/// </summary>
public readonly record struct PlacedGlyph(
    int Codepoint,
    FontFace? Face,
    Vector2 Position,
    float Size,
    float Advance,
    Color Color,
    bool OwnColor,
    Sprite? Sprite,
    bool Replacement)
{
    /// <summary>The sprite's box for an inline sprite: its position and (width, height).</summary>
    public Vector2 SpriteSize => Sprite == null || Sprite.PixelSize.Y <= 0f ? Vector2.Zero : new Vector2(Size * Sprite.PixelSize.X / Sprite.PixelSize.Y, Size);
}
