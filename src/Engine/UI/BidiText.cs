namespace Engine.UI;

/// <summary>
/// Orders one line of characters for display: runs of right-to-left letters (Arabic, Hebrew) are reversed with
/// their brackets mirrored, digits and left-to-right letters keep their order, spaces and punctuation take the
/// direction of the letters around them, and a right-to-left line also lays its runs out from the right.
/// </summary>
public static class BidiText
{
    /// <summary>Whether a character is a strong right-to-left letter (shaped Arabic forms included).</summary>
    public static bool IsRightToLeft(int c) =>
        c is >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF;

    /// <summary>Whether a character has a direction of its own (a letter or a digit).</summary>
    public static bool IsStrong(int c) => IsRightToLeft(c) || (c < 0x10000 ? char.IsLetterOrDigit((char)c) : System.Text.Rune.IsLetterOrDigit(new System.Text.Rune(c)));

    /// <summary>Whether the first letter of the text is right to left (the paragraph's own direction).</summary>
    public static bool StartsRightToLeft(IEnumerable<int> codepoints)
    {
        foreach (var c in codepoints)
        {
            if (IsRightToLeft(c)) return true;
            if (IsStrong(c) && !char.IsDigit((char)Math.Min(c, 0xFFFF))) return false;
        }
        return false;
    }

    /// <summary>
    /// The display order of a line: indices into <paramref name="line"/> from left to right. When given,
    /// <paramref name="rtl"/> receives for each character whether it stands in a right-to-left run (and so shows
    /// mirrored brackets).
    /// </summary>
    public static int[] VisualOrder(IReadOnlyList<int> line, bool rightToLeftLine, bool[]? rtl = null)
    {
        var count = line.Count;
        rtl ??= new bool[count];
        var known = new bool[count];
        for (var i = 0; i < count; i++)
        {
            if (!IsStrong(line[i])) continue;
            rtl[i] = IsRightToLeft(line[i]);
            known[i] = true;
        }
        // Neutrals between two letters of one direction take it; otherwise the line's direction.
        for (var i = 0; i < count; i++)
        {
            if (known[i]) continue;
            var end = i;
            while (end < count && !known[end]) end++;
            bool? before = i > 0 ? rtl[i - 1] : null;
            bool? after = end < count ? rtl[end] : null;
            var direction = before.HasValue && after.HasValue && before == after ? before.Value : rightToLeftLine;
            for (var j = i; j < end; j++) rtl[j] = direction;
            i = end - 1;
        }

        // Runs in logical order, then laid out from the line's starting side.
        var runs = new List<(int Start, int End, bool Rtl)>();
        for (var i = 0; i < count;)
        {
            var end = i;
            while (end < count && rtl[end] == rtl[i]) end++;
            runs.Add((i, end, rtl[i]));
            i = end;
        }
        if (rightToLeftLine) runs.Reverse();
        var order = new int[count];
        var at = 0;
        foreach (var (start, end, isRtl) in runs)
        {
            if (isRtl)
                for (var j = end - 1; j >= start; j--) order[at++] = j;
            else
                for (var j = start; j < end; j++) order[at++] = j;
        }
        return order;
    }

    /// <summary>The mirrored bracket a right-to-left run shows in place of a character, or the character itself.</summary>
    public static int Mirror(int c) => c switch
    {
        '(' => ')', ')' => '(', '[' => ']', ']' => '[', '{' => '}', '}' => '{', '<' => '>', '>' => '<',
        '«' => '»', '»' => '«',
        _ => c,
    };

    /// <summary>Shapes and orders a single-line string for display, for tests and simple labels.</summary>
    public static string ToVisual(string text, bool? rightToLeftLine = null)
    {
        var shaped = new List<int>();
        foreach (var rune in ArabicShaper.Shape(text).EnumerateRunes()) shaped.Add(rune.Value);
        var rtl = new bool[shaped.Count];
        var order = VisualOrder(shaped, rightToLeftLine ?? StartsRightToLeft(shaped), rtl);
        var builder = new System.Text.StringBuilder();
        foreach (var index in order) builder.Append(char.ConvertFromUtf32(rtl[index] ? Mirror(shaped[index]) : shaped[index]));
        return builder.ToString();
    }
}
