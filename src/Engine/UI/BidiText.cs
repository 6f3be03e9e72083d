using static Engine.UI.BidiClass;

namespace Engine.UI;

/// <summary>
/// Orders mixed-direction text for display by the Unicode bidirectional rules that game texts need: the paragraph's
/// direction from its first letter; digits, their separators and terminators resolved into numbers that keep their
/// order (European digits after Arabic letters count as an Arabic number); bracket pairs taking one direction;
/// neutrals taking the direction around them; then each line reversed level by level, with trailing spaces at the
/// paragraph's level and mirrored brackets in right-to-left runs. Explicit embedding and isolate controls are skipped,
/// so text inside them is ordered as if they were absent.
/// </summary>
public static class BidiText
{
    /// <summary>How deep bracket pairs are looked for; a deeper text pairs none of the rest.</summary>
    private const int MaxBracketDepth = 63;

    /// <summary>Whether a character is a strong right-to-left letter (shaped Arabic forms included).</summary>
    public static bool IsRightToLeft(int c) => BidiCharacters.Of(c) is RightToLeft or ArabicLetter;

    /// <summary>The direction of the first letter: true for right to left, false for left to right, null when there is none.</summary>
    public static bool? FirstStrongIsRightToLeft(IEnumerable<int> codepoints)
    {
        foreach (var c in codepoints)
        {
            var type = BidiCharacters.Of(c);
            if (type == LeftToRight) return false;
            if (type is RightToLeft or ArabicLetter) return true;
        }
        return null;
    }

    /// <summary>Whether the first letter of the text is right to left (the paragraph's own direction).</summary>
    public static bool StartsRightToLeft(IEnumerable<int> codepoints) => FirstStrongIsRightToLeft(codepoints) ?? false;

    /// <summary>
    /// The embedding level of each character of one paragraph: even levels read left to right, odd ones right to left;
    /// the paragraph itself stands at 0 or, when right to left, at 1.
    /// </summary>
    public static byte[] ResolveLevels(IReadOnlyList<int> paragraph, bool rightToLeft)
    {
        var count = paragraph.Count;
        var levels = new byte[count];
        var baseLevel = (byte)(rightToLeft ? 1 : 0);

        // Characters the rules skip are left out of the sequence and take the level of the one before them.
        var indices = new int[count];
        var types = new BidiClass[count];
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var type = BidiCharacters.Of(paragraph[i]);
            if (type == BoundaryNeutral) continue;
            indices[kept] = i;
            types[kept++] = type;
        }
        var original = types.AsSpan(0, kept).ToArray();
        var edge = rightToLeft ? RightToLeft : LeftToRight;

        ResolveWeakTypes(types, kept, edge);
        ResolveBracketPairs(paragraph, indices, types, original, kept, edge);
        ResolveNeutrals(types, kept, edge);

        for (var k = 0; k < kept; k++)
        {
            var type = types[k];
            int level = baseLevel;
            if (baseLevel == 0)
            {
                if (type == RightToLeft) level = 1;
                else if (type is ArabicNumber or EuropeanNumber) level = 2;
            }
            else if (type is LeftToRight or EuropeanNumber or ArabicNumber)
            {
                level = 2;
            }
            levels[indices[k]] = (byte)level;
        }
        var next = 0;
        var previous = baseLevel;
        for (var i = 0; i < count; i++)
        {
            if (next < kept && indices[next] == i)
            {
                previous = levels[i];
                next++;
                continue;
            }
            levels[i] = previous;
        }
        return levels;
    }

    // Digits, their separators and terminators, and marks, in the order the rules give.
    private static void ResolveWeakTypes(BidiClass[] types, int count, BidiClass edge)
    {
        // A mark takes the type of the character it sits on.
        for (var k = 0; k < count; k++)
            if (types[k] == NonspacingMark) types[k] = k == 0 ? edge : types[k - 1];

        // European digits after an Arabic letter are an Arabic number; Arabic letters then count as right to left.
        var lastStrong = edge;
        for (var k = 0; k < count; k++)
        {
            var type = types[k];
            if (type is LeftToRight or RightToLeft or ArabicLetter) lastStrong = type;
            else if (type == EuropeanNumber && lastStrong == ArabicLetter) types[k] = ArabicNumber;
        }
        for (var k = 0; k < count; k++)
            if (types[k] == ArabicLetter) types[k] = RightToLeft;

        // One separator between two digits of a kind joins them.
        for (var k = 1; k < count - 1; k++)
        {
            var before = types[k - 1];
            var after = types[k + 1];
            if (types[k] == EuropeanSeparator && before == EuropeanNumber && after == EuropeanNumber) types[k] = EuropeanNumber;
            else if (types[k] == CommonSeparator && before == after && before is EuropeanNumber or ArabicNumber) types[k] = before;
        }

        // Terminators next to a European number belong to it.
        for (var k = 0; k < count; k++)
        {
            if (types[k] != EuropeanTerminator) continue;
            var end = k;
            while (end < count && types[end] == EuropeanTerminator) end++;
            if (k > 0 && types[k - 1] == EuropeanNumber || end < count && types[end] == EuropeanNumber)
                for (var j = k; j < end; j++) types[j] = EuropeanNumber;
            k = end - 1;
        }

        for (var k = 0; k < count; k++)
            if (types[k] is EuropeanSeparator or EuropeanTerminator or CommonSeparator) types[k] = OtherNeutral;

        // European digits in left-to-right text are simply left to right.
        lastStrong = edge;
        for (var k = 0; k < count; k++)
        {
            var type = types[k];
            if (type is LeftToRight or RightToLeft) lastStrong = type;
            else if (type == EuropeanNumber && lastStrong == LeftToRight) types[k] = LeftToRight;
        }
    }

    // A bracket pair takes the direction of the paragraph when it encloses text of that direction, else the other
    // direction when it encloses that and follows it, so that "(text)" stays with the text it belongs to.
    private static void ResolveBracketPairs(IReadOnlyList<int> paragraph, int[] indices, BidiClass[] types, BidiClass[] original, int count, BidiClass edge)
    {
        List<(int Open, int Close)>? pairs = null;
        Span<(int Closer, int At)> stack = stackalloc (int, int)[MaxBracketDepth];
        var depth = 0;
        for (var k = 0; k < count; k++)
        {
            if (types[k] != OtherNeutral) continue;
            var c = paragraph[indices[k]];
            var closer = BidiCharacters.ClosingBracketOf(c);
            if (closer >= 0)
            {
                if (depth == MaxBracketDepth) break;
                stack[depth++] = (BidiCharacters.Canonical(closer), k);
                continue;
            }
            if (!BidiCharacters.IsClosingBracket(c)) continue;
            var canonical = BidiCharacters.Canonical(c);
            for (var s = depth - 1; s >= 0; s--)
            {
                if (stack[s].Closer != canonical) continue;
                (pairs ??= new List<(int, int)>()).Add((stack[s].At, k));
                depth = s;
                break;
            }
        }
        if (pairs == null) return;
        pairs.Sort(static (a, b) => a.Open.CompareTo(b.Open));

        var opposite = edge == LeftToRight ? RightToLeft : LeftToRight;
        foreach (var (open, close) in pairs)
        {
            var foundEdge = false;
            var foundOpposite = false;
            for (var k = open + 1; k < close && !foundEdge; k++)
            {
                var direction = StrongDirection(types[k]);
                if (direction == edge) foundEdge = true;
                else if (direction == opposite) foundOpposite = true;
            }
            BidiClass resolved;
            if (foundEdge)
            {
                resolved = edge;
            }
            else if (foundOpposite)
            {
                var before = edge;
                for (var k = open - 1; k >= 0; k--)
                {
                    var direction = StrongDirection(types[k]);
                    if (direction == null) continue;
                    before = direction.Value;
                    break;
                }
                resolved = before == opposite ? opposite : edge;
            }
            else
            {
                continue;
            }
            types[open] = types[close] = resolved;
            // Marks on a bracket follow it.
            for (var k = open + 1; k < count && original[k] == NonspacingMark; k++) types[k] = resolved;
            for (var k = close + 1; k < count && original[k] == NonspacingMark; k++) types[k] = resolved;
        }
    }

    private static BidiClass? StrongDirection(BidiClass type) => type switch
    {
        LeftToRight => LeftToRight,
        RightToLeft or EuropeanNumber or ArabicNumber => RightToLeft,
        _ => null,
    };

    // A run of neutrals between text of one direction takes it (numbers counting as right to left); other runs take
    // the paragraph's direction.
    private static void ResolveNeutrals(BidiClass[] types, int count, BidiClass edge)
    {
        for (var k = 0; k < count; k++)
        {
            if (!IsNeutral(types[k])) continue;
            var end = k;
            while (end < count && IsNeutral(types[end])) end++;
            var before = k == 0 ? edge : StrongDirection(types[k - 1]) ?? edge;
            var after = end == count ? edge : StrongDirection(types[end]) ?? edge;
            var direction = before == after ? before : edge;
            for (var j = k; j < end; j++) types[j] = direction;
            k = end - 1;
        }
    }

    private static bool IsNeutral(BidiClass type) => type is ParagraphSeparator or SegmentSeparator or Whitespace or OtherNeutral;

    /// <summary>
    /// The display order of one line of a paragraph: indices into <paramref name="line"/> from left to right, given the
    /// levels <see cref="ResolveLevels"/> gave its characters. Spaces at the end of the line and before a tab, and the
    /// tab itself, go back to the paragraph's level first.
    /// </summary>
    public static int[] ReorderLine(IReadOnlyList<int> line, IReadOnlyList<byte> levels, bool rightToLeft)
    {
        var count = line.Count;
        var baseLevel = (byte)(rightToLeft ? 1 : 0);
        var lineLevels = new byte[count];
        for (var i = 0; i < count; i++) lineLevels[i] = levels[i];
        var trailing = true;
        for (var i = count - 1; i >= 0; i--)
        {
            var type = BidiCharacters.Of(line[i]);
            if (type is SegmentSeparator or ParagraphSeparator)
            {
                lineLevels[i] = baseLevel;
                trailing = true;
            }
            else if (trailing && type is Whitespace or BoundaryNeutral)
            {
                lineLevels[i] = baseLevel;
            }
            else
            {
                trailing = false;
            }
        }

        var order = new int[count];
        for (var i = 0; i < count; i++) order[i] = i;
        if (count == 0) return order;
        byte highest = 0, lowest = byte.MaxValue;
        foreach (var level in lineLevels)
        {
            highest = Math.Max(highest, level);
            lowest = Math.Min(lowest, level);
        }
        var lowestOdd = (lowest & 1) == 1 ? lowest : lowest + 1;
        for (int level = highest; level >= lowestOdd; level--)
        {
            for (var i = 0; i < count; i++)
            {
                if (lineLevels[order[i]] < level) continue;
                var end = i;
                while (end < count && lineLevels[order[end]] >= level) end++;
                Array.Reverse(order, i, end - i);
                i = end;
            }
        }
        return order;
    }

    /// <summary>
    /// The display order of a line that is a paragraph of its own: indices into <paramref name="line"/> from left to
    /// right. When given, <paramref name="levels"/> receives each character's level; odd ones show mirrored brackets.
    /// </summary>
    public static int[] VisualOrder(IReadOnlyList<int> line, bool rightToLeftLine, byte[]? levels = null)
    {
        var resolved = ResolveLevels(line, rightToLeftLine);
        if (levels != null) Array.Copy(resolved, levels, Math.Min(levels.Length, resolved.Length));
        return ReorderLine(line, resolved, rightToLeftLine);
    }

    /// <summary>The mirrored bracket a right-to-left run shows in place of a character, or the character itself.</summary>
    public static int Mirror(int c) => BidiCharacters.Mirror(c);

    /// <summary>Shapes and orders a single-line string for display, for tests and simple labels.</summary>
    public static string ToVisual(string text, bool? rightToLeftLine = null)
    {
        var shaped = new List<int>();
        foreach (var rune in ArabicShaper.Shape(text).EnumerateRunes()) shaped.Add(rune.Value);
        var levels = new byte[shaped.Count];
        var order = VisualOrder(shaped, rightToLeftLine ?? StartsRightToLeft(shaped), levels);
        var builder = new System.Text.StringBuilder();
        foreach (var index in order)
        {
            if (BidiCharacters.Of(shaped[index]) == BoundaryNeutral) continue;
            builder.Append(char.ConvertFromUtf32((levels[index] & 1) == 1 ? Mirror(shaped[index]) : shaped[index]));
        }
        return builder.ToString();
    }
}
