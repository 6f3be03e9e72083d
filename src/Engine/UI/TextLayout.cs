using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Lays a text out headless: tags, Arabic shaping, a face per character from the font's fallback order (with a
/// replacement glyph, reported once, for characters no face has), bidirectional levels per paragraph, word wrapping
/// (also between Chinese characters), right-to-left ordering per line, and alignment inside the box. A right-to-left
/// paragraph mirrors the alignment: left and right mean where its lines start and end.
/// </summary>
public static class TextLayout
{
    private const int Replacement = 0xFFFD;

    private struct Item
    {
        public int Codepoint;

        // The character as written, which decides its direction even when a replacement glyph stands in for it.
        public int Original;
        public byte Level;

        // Direction marks: they steer the ordering but take no room and draw nothing.
        public bool Hidden;
        public TextElement Source;
        public FontFace? Face;
        public float Size;
        public float Advance;
        public Sprite? Sprite;
        public bool Replacement;
        public bool IsSpace;
    }

    /// <summary>Lays out a text; <paramref name="onMissing"/> hears each character no face of the font has.</summary>
    public static TextLayoutResult Build(TextLayoutSettings settings, Action<int>? onMissing = null)
    {
        if (string.IsNullOrEmpty(settings.Text) || !(settings.FontSize > 0f)) return TextLayoutResult.Empty;
        var font = settings.Font;
        var primary = font != null && font.Faces.Count > 0 ? font.Faces[0] : null;
        var elements = TextMarkup.Parse(settings.Text, settings.FontSize, settings.RichText, settings.Sprites != null);
        var lineSpacing = settings.LineSpacing > 0f ? settings.LineSpacing : 1f;
        var wrapWidth = settings.Wrap && settings.Width > 0f ? settings.Width : float.PositiveInfinity;

        var lines = new List<(List<Item> Items, bool Rtl)>();
        // A paragraph without letters (a number, a symbol) follows the text's first letter.
        var textRtl = settings.Direction == TextDirection.Auto && (BidiText.FirstStrongIsRightToLeft(elements.Select(static e => e.Codepoint)) ?? false);
        var start = 0;
        for (var i = 0; i <= elements.Count; i++)
        {
            if (i < elements.Count && elements[i].Codepoint != '\n') continue;
            var paragraph = elements.GetRange(start, i - start);
            start = i + 1;
            var items = Resolve(paragraph, font, settings.Sprites, onMissing);
            var originals = items.Select(static it => it.Original).ToArray();
            var rtl = settings.Direction switch
            {
                TextDirection.RightToLeft => true,
                TextDirection.LeftToRight => false,
                _ => BidiText.FirstStrongIsRightToLeft(originals) ?? textRtl,
            };
            var levels = BidiText.ResolveLevels(originals, rtl);
            for (var k = 0; k < items.Count; k++)
            {
                var item = items[k];
                item.Level = levels[k];
                items[k] = item;
            }
            foreach (var line in Wrap(items, wrapWidth)) lines.Add((line, rtl));
        }

        // Vertical metrics per line, then the block's place in the box.
        var heights = new float[lines.Count];
        var ascents = new float[lines.Count];
        var widths = new float[lines.Count];
        var blockHeight = 0f;
        for (var l = 0; l < lines.Count; l++)
        {
            var (items, _) = lines[l];
            var height = LineHeight(primary, settings.FontSize);
            var ascent = Ascent(primary, settings.FontSize);
            foreach (var item in items)
            {
                height = MathF.Max(height, LineHeight(primary, item.Source.Size));
                ascent = MathF.Max(ascent, Ascent(primary, item.Source.Size));
            }
            heights[l] = height * lineSpacing;
            ascents[l] = ascent + (height * lineSpacing - height) * 0.5f;
            widths[l] = VisibleWidth(items);
            blockHeight += heights[l];
        }

        var contentWidth = widths.Length == 0 ? 0f : widths.Max();
        var boxWidth = settings.Width > 0f && !float.IsInfinity(settings.Width) ? settings.Width : contentWidth;
        var boxHeight = settings.Height > 0f && !float.IsInfinity(settings.Height) ? settings.Height : blockHeight;
        var top = (boxHeight - blockHeight) * settings.Alignment.Vertical();

        var glyphs = new List<PlacedGlyph>();
        for (var l = 0; l < lines.Count; l++)
        {
            var (items, rtl) = lines[l];
            var order = BidiText.ReorderLine(items.Select(static it => it.Original).ToArray(), items.Select(static it => it.Level).ToArray(), rtl);
            var horizontal = settings.Alignment.Horizontal();
            var x = (boxWidth - widths[l]) * (rtl ? 1f - horizontal : horizontal);
            // Trailing spaces take no room, on whichever side the line's direction puts them.
            foreach (var index in order)
            {
                var item = items[index];
                var baseline = top + ascents[l];
                if (item.Hidden) continue;
                if (item.Sprite != null)
                {
                    var size = item.Source.Size;
                    var y = top + (heights[l] - size) * 0.5f;
                    glyphs.Add(new PlacedGlyph(item.Codepoint, null, new Vector2(x, y), size, item.Advance, item.Source.Color, item.Source.OwnColor, item.Sprite, false));
                }
                else if (!item.IsSpace && item.Advance > 0f || item.Replacement)
                {
                    var face = item.Face;
                    var codepoint = (item.Level & 1) == 1 ? BidiText.Mirror(item.Codepoint) : item.Codepoint;
                    if (face != null && !face.HasGlyph(codepoint)) codepoint = item.Codepoint;
                    var y = baseline - Ascent(face, item.Size);
                    glyphs.Add(new PlacedGlyph(codepoint, face, new Vector2(x, y), item.Size, item.Advance, item.Source.Color, item.Source.OwnColor, null, item.Replacement));
                }
                if (!(item.IsSpace && IsTrailing(items, index))) x += item.Advance;
            }
            top += heights[l];
        }
        return new TextLayoutResult(glyphs, new Vector2(contentWidth, blockHeight), lines.Count);
    }

    /// <summary>Every character a text would draw, shaped, for gathering the glyph sets a renderer loads.</summary>
    public static IEnumerable<int> Characters(TextLayoutResult layout) => layout.Glyphs.Where(static g => g.Sprite == null).Select(static g => g.Codepoint);

    private static bool IsTrailing(List<Item> items, int index)
    {
        for (var i = index; i < items.Count; i++)
            if (!items[i].IsSpace) return false;
        return true;
    }

    private static List<Item> Resolve(List<TextElement> paragraph, UiFont? font, SpriteSheet? sprites, Action<int>? onMissing)
    {
        var input = paragraph.Select(static e => e.Codepoint).ToList();
        var shaped = new List<int>(input.Count);
        var sources = new List<int>(input.Count);
        ArabicShaper.Shape(input, shaped, sources);
        var items = new List<Item>(shaped.Count);
        for (var k = 0; k < shaped.Count; k++)
        {
            var source = paragraph[sources[k]];
            var codepoint = shaped[k];
            var size = source.Size;
            if (source.IsSprite)
            {
                var sprite = sprites?.Get(source.SpriteIndex);
                if (sprite == null || sprite.PixelSize.Y <= 0f) continue;
                items.Add(new Item { Codepoint = codepoint, Original = codepoint, Source = source, Size = size, Sprite = sprite, Advance = size * sprite.PixelSize.X / sprite.PixelSize.Y });
                continue;
            }
            if (IsDirectionMark(codepoint))
            {
                items.Add(new Item { Codepoint = codepoint, Original = codepoint, Source = source, Size = size, Hidden = true });
                continue;
            }
            if (IsInvisible(codepoint)) continue;
            var isSpace = codepoint == '\t' || System.Text.Rune.IsWhiteSpace(new System.Text.Rune(codepoint));
            var glyphCodepoint = codepoint == '\t' ? ' ' : codepoint;
            var item = new Item { Codepoint = glyphCodepoint, Original = codepoint, Source = source, Size = size, IsSpace = isSpace };
            if (font == null || font.Faces.Count == 0)
            {
                item.Advance = FixedAdvance(glyphCodepoint, size);
            }
            else
            {
                var face = font.FaceFor(glyphCodepoint);
                if (face == null)
                {
                    onMissing?.Invoke(glyphCodepoint);
                    face = font.FaceFor(Replacement);
                    item.Codepoint = Replacement;
                    item.Replacement = true;
                }
                item.Face = face;
                // A fallback face draws at the first face's em size, so Chinese does not shrink beside Latin.
                if (face != null && face != font.Faces[0]) item.Size = size * font.Faces[0].EmShare / face.EmShare;
                item.Advance = face != null ? face.Advance(item.Codepoint, item.Size) : size * 0.6f;
                if (isSpace && item.Advance <= 0f) item.Advance = size * 0.3f;
            }
            if (codepoint == '\t') item.Advance *= 4f;
            items.Add(item);
        }
        return items;
    }

    private static bool IsDirectionMark(int c) => c is 0x200E or 0x200F or 0x061C;

    // Controls, joiners and embedding controls take no room.
    private static bool IsInvisible(int c) => c < 0x20 && c != '\t' || c is 0x7F or >= 0x200B and <= 0x200F or >= 0x202A and <= 0x202E or >= 0x2066 and <= 0x2069 or 0xFEFF;

    private static bool IsIdeograph(int c) => c is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFF60 or >= 0x20000 and <= 0x3FFFF;

    // Closing punctuation that line-breaking rules keep off a line's start, and opening punctuation kept off its end.
    private const string NoLineStart = "。，、；：？！）」』】》〉〕｝．…‥・ー々〉～%)]}!?,.:;";
    private const string NoLineEnd = "（「『【《〈〔｛([{";

    // A line may break after a space, and between two characters where either is an ideograph, except before
    // closing punctuation or after opening punctuation.
    private static bool CanBreakBetween(Item before, Item after)
    {
        if (after.Codepoint <= 0xFFFF && NoLineStart.Contains((char)after.Codepoint, StringComparison.Ordinal)) return false;
        if (before.Codepoint <= 0xFFFF && NoLineEnd.Contains((char)before.Codepoint, StringComparison.Ordinal)) return false;
        return before.IsSpace || IsIdeograph(before.Codepoint) || IsIdeograph(after.Codepoint);
    }

    private static IEnumerable<List<Item>> Wrap(List<Item> items, float width)
    {
        var line = new List<Item>();
        var lineWidth = 0f;
        // The last place the line may break, as the index of the item the break follows; -1 for none.
        var lastBreak = -1;
        foreach (var item in items)
        {
            if (!item.IsSpace && line.Count > 0 && lineWidth + item.Advance > width + 0.001f)
            {
                var cut = CanBreakBetween(line[^1], item) ? line.Count - 1 : lastBreak;
                if (cut >= 0)
                {
                    var carry = line.GetRange(cut + 1, line.Count - cut - 1);
                    line.RemoveRange(cut + 1, line.Count - cut - 1);
                    yield return line;
                    line = carry;
                }
                else
                {
                    yield return line;
                    line = new List<Item>();
                }
                while (line.Count > 0 && line[0].IsSpace) line.RemoveAt(0);
                lineWidth = line.Sum(static it => it.Advance);
                lastBreak = -1;
                for (var i = 1; i < line.Count; i++)
                    if (CanBreakBetween(line[i - 1], line[i])) lastBreak = i - 1;
            }
            if (line.Count > 0 && CanBreakBetween(line[^1], item)) lastBreak = line.Count - 1;
            line.Add(item);
            lineWidth += item.Advance;
        }
        yield return line;
    }

    private static float VisibleWidth(List<Item> items)
    {
        var end = items.Count;
        while (end > 0 && items[end - 1].IsSpace) end--;
        var width = 0f;
        for (var i = 0; i < end; i++) width += items[i].Advance;
        return width;
    }

    private static float FixedAdvance(int c, float size) => IsIdeograph(c) ? size : size * 0.5f;

    private static float Ascent(FontFace? face, float size) => face?.Ascent(size) ?? size * 0.8f;

    private static float LineHeight(FontFace? face, float size) => face?.LineHeight(size) ?? size;
}
