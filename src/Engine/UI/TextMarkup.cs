/*
 * Turns a marked-up string into a flat list of elements, each carrying its own size and colour.
 * Parse walks the text once and hands each bracketed candidate to TryTag, which changes the
 * running size or colour, appends a sprite element, or refuses and leaves the brackets to be read
 * as plain characters. Separate stacks remember the enclosing sizes and colours, so the two kinds
 * of tag may overlap without disturbing each other.
 */
using System.Globalization;

namespace Engine.UI;

/// <summary>
/// Reads the inline tags of texts: "&lt;size=30&gt;…&lt;/size&gt;", "&lt;color=#4d828f&gt;…&lt;/color&gt;" and, where
/// sprites are allowed, "&lt;sprite=N&gt;". Anything else in angle brackets, or a tag with a bad value, stays as
/// written so a typo shows on screen instead of swallowing text.
/// </summary>
public static class TextMarkup
{
    public static List<TextElement> Parse(string text, float size, bool richText, bool sprites)
    {
        var result = new List<TextElement>(text.Length);
        var sizes = new Stack<float>();
        var colors = new Stack<Color?>();
        var currentSize = size;
        Color? currentColor = null;
        var i = 0;
        while (i < text.Length)
        {
            if (richText && text[i] == '<')
            {
                // After a refusal only the '<' is emitted and scanning resumes at the next
                // character, so a stray '<' ahead of a valid tag does not spoil that tag.
                var close = text.IndexOf('>', i + 1);
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), ref currentSize, ref currentColor, sizes, colors, sprites, size, result))
                {
                    i = close + 1;
                    continue;
                }
            }
            // A lone surrogate decodes as U+FFFD rather than throwing.
            System.Text.Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var consumed);
            // Untagged text is white with OwnColor false, which keeps it distinct from text
            // explicitly tagged white.
            result.Add(new TextElement(rune.Value, currentSize, currentColor ?? Color.White, currentColor.HasValue));
            i += Math.Max(1, consumed);
        }
        return result;
    }

    private static bool TryTag(ReadOnlySpan<char> tag, ref float size, ref Color? color, Stack<float> sizes, Stack<Color?> colors, bool sprites, float baseSize, List<TextElement> result)
    {
        var trimmed = tag.Trim();
        if (trimmed.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            // A closing tag with nothing open falls back to the base size and is still swallowed.
            size = sizes.Count > 0 ? sizes.Pop() : baseSize;
            return true;
        }
        if (trimmed.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            color = colors.Count > 0 ? colors.Pop() : null;
            return true;
        }
        var equals = trimmed.IndexOf('=');
        if (equals <= 0) return false;
        var name = trimmed[..equals].Trim();
        var value = trimmed[(equals + 1)..].Trim().Trim('"').Trim('\'');
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            float parsed;
            // A percentage scales the size in force, not the base: 150% inside 20 gives 30, and
            // 50% nested in that gives 15.
            if (value.EndsWith("%") && float.TryParse(value[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var percent)) parsed = size * percent / 100f;
            else if (!float.TryParse(value.TrimEnd("px"), NumberStyles.Float, CultureInfo.InvariantCulture, out parsed)) return false;
            // The negated comparison also rejects NaN. Checks come before the push, so a refused
            // tag leaves the stack untouched.
            if (!(parsed > 0f) || float.IsInfinity(parsed)) return false;
            sizes.Push(size);
            size = parsed;
            return true;
        }
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase) || name.Equals("colour", StringComparison.OrdinalIgnoreCase))
        {
            if (!Color.TryParseHex(value.ToString(), out var parsed)) return false;
            colors.Push(color);
            color = parsed;
            return true;
        }
        if (sprites && name.Equals("sprite", StringComparison.OrdinalIgnoreCase))
        {
            // A negative index becomes int.MaxValue because IsSprite requires zero or more; left
            // negative, the element would count as an ordinary character.
            if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index)) return false;
            // An index outside the sheet is kept as a sprite that draws nothing, not as text.
            result.Add(new TextElement(TextElement.SpriteCodepoint, size, color ?? Color.White, color.HasValue, index < 0 ? int.MaxValue : index));
            return true;
        }
        return false;
    }
}
