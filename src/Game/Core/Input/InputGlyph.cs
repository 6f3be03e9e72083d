using System.Numerics;
using Engine.UI;

namespace Vesk.Scriptable;

/// <summary>The picture of a control: its inline-sprite tag for texts, its sprite for images and a size factor.</summary>
public struct InputGlyph
{
    /// <summary>"&lt;sprite=N&gt;", or none for the empty glyph.</summary>
    public string? GlyphPath;

    public Sprite? GlyphSprite;

    /// <summary>Image widgets size the glyph as their own size times this factor.</summary>
    public Vector2 GlyphScale;

    /// <summary>No tag, no sprite and a zero scale.</summary>
    public static InputGlyph Empty => default;

    public readonly bool IsEmpty => GlyphPath == null && GlyphSprite == null;
}
