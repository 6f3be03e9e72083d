using System.Globalization;
using static Engine.UI.BidiClass;

namespace Engine.UI;

/// <summary>
/// The direction type of every character, the mirrored glyph a right-to-left run shows for brackets and the like,
/// and which brackets pair up. The table covers the scripts and signs game texts use exactly and gives every other
/// character the type its Unicode category implies.
/// </summary>
public static class BidiCharacters
{
    private static readonly BidiClass[] Latin1 = BuildLatin1();

    // Opening and closing brackets that pair up; each also mirrors into the other.
    private static readonly (int Open, int Close)[] BracketPairs =
    [
        (0x0028, 0x0029), (0x005B, 0x005D), (0x007B, 0x007D), (0x0F3A, 0x0F3B), (0x0F3C, 0x0F3D), (0x169B, 0x169C),
        (0x2045, 0x2046), (0x207D, 0x207E), (0x208D, 0x208E), (0x2308, 0x2309), (0x230A, 0x230B), (0x2329, 0x232A),
        (0x2768, 0x2769), (0x276A, 0x276B), (0x276C, 0x276D), (0x276E, 0x276F), (0x2770, 0x2771), (0x2772, 0x2773),
        (0x2774, 0x2775), (0x27C5, 0x27C6), (0x27E6, 0x27E7), (0x27E8, 0x27E9), (0x27EA, 0x27EB), (0x27EC, 0x27ED),
        (0x27EE, 0x27EF), (0x2983, 0x2984), (0x2985, 0x2986), (0x2987, 0x2988), (0x2989, 0x298A), (0x298B, 0x298C),
        (0x298D, 0x2990), (0x298F, 0x298E), (0x2991, 0x2992), (0x2993, 0x2994), (0x2995, 0x2996), (0x2997, 0x2998),
        (0x29D8, 0x29D9), (0x29DA, 0x29DB), (0x29FC, 0x29FD), (0x2E22, 0x2E23), (0x2E24, 0x2E25), (0x2E26, 0x2E27),
        (0x2E28, 0x2E29), (0x3008, 0x3009), (0x300A, 0x300B), (0x300C, 0x300D), (0x300E, 0x300F), (0x3010, 0x3011),
        (0x3014, 0x3015), (0x3016, 0x3017), (0x3018, 0x3019), (0x301A, 0x301B), (0xFE59, 0xFE5A), (0xFE5B, 0xFE5C),
        (0xFE5D, 0xFE5E), (0xFF08, 0xFF09), (0xFF3B, 0xFF3D), (0xFF5B, 0xFF5D), (0xFF5F, 0xFF60), (0xFF62, 0xFF63),
    ];

    // Signs that mirror without pairing up.
    private static readonly (int A, int B)[] MirrorPairs =
    [
        (0x003C, 0x003E), (0x00AB, 0x00BB), (0x2039, 0x203A), (0x2264, 0x2265), (0x2266, 0x2267), (0x226A, 0x226B),
        (0x2282, 0x2283), (0x2286, 0x2287), (0x2208, 0x220B), (0x22D6, 0x22D7), (0xFE64, 0xFE65), (0xFF1C, 0xFF1E),
    ];

    private static readonly Dictionary<int, int> Mirrors = BuildMirrors();
    private static readonly Dictionary<int, int> Closers = BracketPairs.ToDictionary(static p => p.Open, static p => p.Close);
    private static readonly HashSet<int> Closing = BracketPairs.Select(static p => p.Close).ToHashSet();

    /// <summary>The direction type of a character.</summary>
    public static BidiClass Of(int c)
    {
        if ((uint)c < (uint)Latin1.Length) return Latin1[c];
        if (c > 0x10FFFF || c is >= 0xD800 and <= 0xDFFF) return OtherNeutral;
        switch (c)
        {
            case 0x200E: return LeftToRight;
            case 0x200F: return RightToLeft;
            case 0x061C: return ArabicLetter;
            case 0x2029: return ParagraphSeparator;
            case 0x1680 or >= 0x2000 and <= 0x200A or 0x2028 or 0x205F or 0x3000: return Whitespace;
            case 0x202F or 0x2044 or 0x060C or 0xFE50 or 0xFE52 or 0xFE55 or 0xFF0C or 0xFF0E or 0xFF0F or 0xFF1A: return CommonSeparator;
            case >= 0x0660 and <= 0x0669 or 0x066B or 0x066C or >= 0x0600 and <= 0x0605 or 0x06DD or 0x0890 or 0x0891 or 0x08E2 or >= 0x10E60 and <= 0x10E7E: return ArabicNumber;
            case >= 0x06F0 and <= 0x06F9 or 0x2070 or >= 0x2074 and <= 0x2079 or >= 0x2080 and <= 0x2089 or >= 0x2488 and <= 0x249B or >= 0xFF10 and <= 0xFF19 or >= 0x1D7CE and <= 0x1D7FF or >= 0x1F100 and <= 0x1F10A: return EuropeanNumber;
            case 0x207A or 0x207B or 0x208A or 0x208B or 0x2212 or 0xFB29 or 0xFE62 or 0xFE63 or 0xFF0B or 0xFF0D: return EuropeanSeparator;
            case 0x0609 or 0x060A or 0x066A or 0x09F2 or 0x09F3 or 0x0AF1 or 0x0BF9 or 0x0E3F or 0x17DB or >= 0x2030 and <= 0x2034 or >= 0x20A0 and <= 0x20CF or 0x212E or 0x2213 or 0xFE5F or 0xFE69 or 0xFE6A or >= 0xFF03 and <= 0xFF05 or 0xFFE0 or 0xFFE1 or 0xFFE5 or 0xFFE6: return EuropeanTerminator;
            // Explicit embeddings and isolates are not followed: their text is ordered as if they were absent.
            case 0xFD3E or 0xFD3F: return OtherNeutral;
            case 0x180E or >= 0x200B and <= 0x200D or >= 0x202A and <= 0x202E or >= 0x2060 and <= 0x206F or 0xFEFF: return BoundaryNeutral;
        }

        var category = c < 0x10000 ? CharUnicodeInfo.GetUnicodeCategory((char)c) : CharUnicodeInfo.GetUnicodeCategory(c);
        switch (category)
        {
            case UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark:
                return NonspacingMark;
            case UnicodeCategory.Format or UnicodeCategory.Control:
                return BoundaryNeutral;
            case UnicodeCategory.SpaceSeparator:
                return Whitespace;
        }
        var strong = StrongOfRange(c);
        if (strong.HasValue) return strong.Value;
        return category switch
        {
            UnicodeCategory.ConnectorPunctuation or UnicodeCategory.DashPunctuation or UnicodeCategory.OpenPunctuation or UnicodeCategory.ClosePunctuation
                or UnicodeCategory.InitialQuotePunctuation or UnicodeCategory.FinalQuotePunctuation or UnicodeCategory.OtherPunctuation
                or UnicodeCategory.MathSymbol or UnicodeCategory.CurrencySymbol or UnicodeCategory.ModifierSymbol or UnicodeCategory.OtherSymbol
                or UnicodeCategory.OtherNumber => OtherNeutral,
            _ => LeftToRight,
        };
    }

    /// <summary>Whether the character is a strong letter of either direction (or a direction mark).</summary>
    public static bool IsStrong(BidiClass type) => type is LeftToRight or RightToLeft or ArabicLetter;

    /// <summary>The glyph a right-to-left run shows for a character: the other bracket of a pair, or the character itself.</summary>
    public static int Mirror(int c) => Mirrors.TryGetValue(c, out var mirrored) ? mirrored : c;

    /// <summary>The closing bracket of an opening one, or -1 when the character opens no pair.</summary>
    public static int ClosingBracketOf(int c) => Closers.TryGetValue(Canonical(c), out var close) ? close : -1;

    /// <summary>Whether the character closes a bracket pair.</summary>
    public static bool IsClosingBracket(int c) => Closing.Contains(Canonical(c));

    /// <summary>The angle brackets have two code points each; pairs match across them.</summary>
    public static int Canonical(int c) => c switch
    {
        0x2329 => 0x3008,
        0x232A => 0x3009,
        _ => c,
    };

    // Right-to-left scripts by block; the exceptions inside them (digits, signs, marks) were settled before.
    private static BidiClass? StrongOfRange(int c) => c switch
    {
        >= 0x0590 and <= 0x05FF or >= 0x07C0 and <= 0x085F or >= 0xFB1D and <= 0xFB4F or >= 0x10800 and <= 0x10CFF
            or >= 0x10D40 and <= 0x10EBF or >= 0x10F00 and <= 0x10F2F or >= 0x10F70 and <= 0x10FFF or >= 0x1E800 and <= 0x1EC6F
            or >= 0x1ECC0 and <= 0x1ECFF or >= 0x1ED50 and <= 0x1EDFF or >= 0x1EF00 and <= 0x1EFFF => RightToLeft,
        >= 0x0600 and <= 0x07BF or >= 0x0860 and <= 0x08FF or >= 0xFB50 and <= 0xFDCF or >= 0xFDF0 and <= 0xFDFF
            or >= 0xFE70 and <= 0xFEFE or >= 0x10D00 and <= 0x10D3F or >= 0x10EC0 and <= 0x10EFF or >= 0x10F30 and <= 0x10F6F
            or >= 0x1EC70 and <= 0x1ECBF or >= 0x1ED00 and <= 0x1ED4F or >= 0x1EE00 and <= 0x1EEFF => ArabicLetter,
        _ => null,
    };

    private static BidiClass[] BuildLatin1()
    {
        var table = new BidiClass[0x100];
        for (var c = 0; c < table.Length; c++)
        {
            table[c] = c switch
            {
                0x09 or 0x0B or 0x1F => SegmentSeparator,
                0x0A or 0x0D or >= 0x1C and <= 0x1E or 0x85 => ParagraphSeparator,
                0x0C or 0x20 => Whitespace,
                < 0x20 or >= 0x7F and <= 0x9F or 0xAD => BoundaryNeutral,
                >= '0' and <= '9' or 0xB2 or 0xB3 or 0xB9 => EuropeanNumber,
                '+' or '-' => EuropeanSeparator,
                '#' or '$' or '%' or >= 0xA2 and <= 0xA5 or 0xB0 or 0xB1 => EuropeanTerminator,
                ',' or '.' or '/' or ':' or 0xA0 => CommonSeparator,
                >= 'A' and <= 'Z' or >= 'a' and <= 'z' or 0xAA or 0xB5 or 0xBA or >= 0xC0 and not (0xD7 or 0xF7) => LeftToRight,
                _ => OtherNeutral,
            };
        }
        return table;
    }

    private static Dictionary<int, int> BuildMirrors()
    {
        var mirrors = new Dictionary<int, int>();
        foreach (var (a, b) in BracketPairs.Concat(MirrorPairs))
        {
            mirrors[a] = b;
            mirrors[b] = a;
        }
        mirrors[0x2329] = 0x232A;
        mirrors[0x232A] = 0x2329;
        return mirrors;
    }
}
