using System.Numerics;

namespace Engine.UI;

/// <summary>A laid-out text: its glyphs in drawing order and the size of the block they fill.</summary>
public sealed class TextLayoutResult
{
    public TextLayoutResult(IReadOnlyList<PlacedGlyph> glyphs, Vector2 contentSize, int lineCount)
    {
        Glyphs = glyphs;
        ContentSize = contentSize;
        LineCount = lineCount;
    }

    public static TextLayoutResult Empty { get; } = new(Array.Empty<PlacedGlyph>(), Vector2.Zero, 0);

    public IReadOnlyList<PlacedGlyph> Glyphs { get; }

    /// <summary>The widest line and the height of all lines.</summary>
    public Vector2 ContentSize { get; }

    public int LineCount { get; }
}
