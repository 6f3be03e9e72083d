namespace Engine.UI;

/// <summary>
/// Turns Arabic letters into their contextual presentation forms (isolated, final, initial, medial, U+FE70 to
/// U+FEFF) and lam followed by alef into one ligature, in logical order; the right-to-left ordering is done after
/// line breaking by <see cref="BidiText"/>. Vowel marks are left out: drawn without mark positioning they would stand
/// between the letters and break the joins.
/// </summary>
public static class ArabicShaper
{
    // For U+0621..U+064A: the isolated form, and how many forms follow it (1 none, 2 right-joining, 4 dual-joining).
    private static readonly (int Isolated, int Forms)[] Letters = BuildTable();

    private const int Lam = 0x0644;
    private const int Tatweel = 0x0640;

    private static (int, int)[] BuildTable()
    {
        var table = new (int, int)[0x064A - 0x0621 + 1];
        void Set(int letter, int isolated, int forms) => table[letter - 0x0621] = (isolated, forms);
        Set(0x0621, 0xFE80, 1);
        Set(0x0622, 0xFE81, 2);
        Set(0x0623, 0xFE83, 2);
        Set(0x0624, 0xFE85, 2);
        Set(0x0625, 0xFE87, 2);
        Set(0x0626, 0xFE89, 4);
        Set(0x0627, 0xFE8D, 2);
        Set(0x0628, 0xFE8F, 4);
        Set(0x0629, 0xFE93, 2);
        Set(0x062A, 0xFE95, 4);
        Set(0x062B, 0xFE99, 4);
        Set(0x062C, 0xFE9D, 4);
        Set(0x062D, 0xFEA1, 4);
        Set(0x062E, 0xFEA5, 4);
        Set(0x062F, 0xFEA9, 2);
        Set(0x0630, 0xFEAB, 2);
        Set(0x0631, 0xFEAD, 2);
        Set(0x0632, 0xFEAF, 2);
        Set(0x0633, 0xFEB1, 4);
        Set(0x0634, 0xFEB5, 4);
        Set(0x0635, 0xFEB9, 4);
        Set(0x0636, 0xFEBD, 4);
        Set(0x0637, 0xFEC1, 4);
        Set(0x0638, 0xFEC5, 4);
        Set(0x0639, 0xFEC9, 4);
        Set(0x063A, 0xFECD, 4);
        Set(0x0641, 0xFED1, 4);
        Set(0x0642, 0xFED5, 4);
        Set(0x0643, 0xFED9, 4);
        Set(0x0644, 0xFEDD, 4);
        Set(0x0645, 0xFEE1, 4);
        Set(0x0646, 0xFEE5, 4);
        Set(0x0647, 0xFEE9, 4);
        Set(0x0648, 0xFEED, 2);
        Set(0x0649, 0xFEEF, 2);
        Set(0x064A, 0xFEF1, 4);
        return table;
    }

    /// <summary>Vowel marks and other combining Arabic signs, which are transparent to joining.</summary>
    public static bool IsMark(int c) => c is >= 0x064B and <= 0x065F or 0x0670 or >= 0x06D6 and <= 0x06ED;

    private static int Forms(int c) => c == Tatweel ? 4 : c is >= 0x0621 and <= 0x064A ? Letters[c - 0x0621].Forms : 0;

    /// <summary>Whether the character connects to the letter after it (dual-joining letters and tatweel).</summary>
    private static bool JoinsForward(int c) => Forms(c) == 4;

    /// <summary>Whether the character connects to the letter before it.</summary>
    private static bool JoinsBackward(int c) => Forms(c) >= 2;

    private static int LamAlef(int alef) => alef switch
    {
        0x0622 => 0xFEF5,
        0x0623 => 0xFEF7,
        0x0625 => 0xFEF9,
        0x0627 => 0xFEFB,
        _ => 0,
    };

    /// <summary>Shapes a string, keeping logical order.</summary>
    public static string Shape(string text)
    {
        var input = new List<int>();
        foreach (var rune in text.EnumerateRunes()) input.Add(rune.Value);
        var output = new List<int>();
        Shape(input, output, null);
        var builder = new System.Text.StringBuilder(output.Count);
        foreach (var c in output) builder.Append(char.ConvertFromUtf32(c));
        return builder.ToString();
    }

    /// <summary>
    /// Shapes code points into <paramref name="output"/>; <paramref name="sources"/>, when given, receives for each
    /// output character the index of the input character it came from (a ligature takes the lam's).
    /// </summary>
    public static void Shape(IReadOnlyList<int> input, List<int> output, List<int>? sources)
    {
        output.Clear();
        sources?.Clear();
        for (var i = 0; i < input.Count; i++)
        {
            var c = input[i];
            if (IsMark(c)) continue;
            var forms = Forms(c);
            if (forms == 0 || c == Tatweel)
            {
                output.Add(c);
                sources?.Add(i);
                continue;
            }

            var previous = Neighbour(input, i, -1);
            var joinsPrevious = previous >= 0 && JoinsForward(input[previous]);
            var next = Neighbour(input, i, +1);

            if (c == Lam && next >= 0 && LamAlef(input[next]) is var ligature and not 0)
            {
                output.Add(joinsPrevious ? ligature + 1 : ligature);
                sources?.Add(i);
                i = next;
                continue;
            }

            var joinsNext = forms == 4 && next >= 0 && JoinsBackward(input[next]);
            var isolated = Letters[c - 0x0621].Isolated;
            var shaped = forms switch
            {
                1 => isolated,
                2 => joinsPrevious ? isolated + 1 : isolated,
                _ => (joinsPrevious, joinsNext) switch
                {
                    (true, true) => isolated + 3,
                    (true, false) => isolated + 1,
                    (false, true) => isolated + 2,
                    _ => isolated,
                },
            };
            output.Add(shaped);
            sources?.Add(i);
        }
    }

    // The nearest character in a direction that is not a transparent mark, or -1.
    private static int Neighbour(IReadOnlyList<int> input, int from, int step)
    {
        for (var j = from + step; j >= 0 && j < input.Count; j += step)
            if (!IsMark(input[j])) return j;
        return -1;
    }
}
