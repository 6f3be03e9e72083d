/*
 * Checks the order in which BidiText.ToVisual puts letters, digits and punctuation when both
 * directions meet in a line. A row of Lines gives a logical string, what must appear from left to
 * right, and the reason, which becomes the failure message. Hebrew rows spell out the visual
 * string directly because the letters need no shaping, while Arabic rows build theirs through Rtl
 * and so rely on ArabicShaper.Shape being right.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class BidiTextTests
{
    // An Arabic word as it stands on screen: shaped, then read from the right.
    private static string Rtl(string word)
    {
        // Shaping comes first because a letter's form depends on its logical neighbours; reversing
        // first would join the wrong sides. The reversal goes by rune, so a surrogate pair is not
        // split.
        var runes = ArabicShaper.Shape(word).EnumerateRunes().Select(static r => r.ToString()).Reverse();
        return string.Concat(runes);
    }

    /// <summary>Logical lines and what they show from left to right; the paragraph's direction comes from its first letter.</summary>
    public static TheoryData<string, string, string> Lines => new()
    {
        { "אבג 123", "123 גבא", "digits keep their order in a right-to-left line" },
        { "אבג 50%", "50% גבא", "a terminator after European digits stays with them" },
        { "אבג 3.14 או 1,000", "1,000 וא 3.14 גבא", "separators between digits stay inside the number" },
        { "سلام ١٢٣", "١٢٣ " + Rtl("سلام"), "Arabic-Indic digits are a number, not letters" },
        { "سلام ٣٫١٤", "٣٫١٤ " + Rtl("سلام"), "the Arabic decimal separator stays inside an Arabic number" },
        { "سلام 12.5 كتاب", Rtl("كتاب") + " 12.5 " + Rtl("سلام"), "European digits after Arabic letters are an Arabic number with its separator" },
        { "سلام 50%", "%50 " + Rtl("سلام"), "after Arabic letters the digits are an Arabic number, which a terminator does not join" },
        { "abc ١٢٣ def", "abc ١٢٣ def", "an Arabic number inside a left-to-right line keeps its order" },
        { "١٢٣ abc", "١٢٣ abc", "digits are not letters: the first letter makes this line left to right" },
        { "123 אבג", "גבא 123", "digits are not letters: the first letter makes this line right to left" },
        { "אבג - דהו", "והד - גבא", "neutrals between right-to-left letters take their direction" },
        { "abc - def", "abc - def", "neutrals between left-to-right letters take their direction" },
        { "אבג (abc) דה", "הד (abc) גבא", "brackets round left-to-right text in a right-to-left line take the line's direction and mirror" },
        { "אבג abc (def) הו", "וה abc (def) גבא", "brackets after left-to-right text that they enclose join that text's direction" },
        { "abc (אבג) def", "abc (גבא) def", "brackets round right-to-left text in a left-to-right line stay upright" },
        { "باب (12)", "(12) " + Rtl("باب"), "a number in brackets at the end of an Arabic line" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Mixed_lines_show_in_the_order_of_the_bidirectional_rules(string logical, string visual, string why)
    {
        // No direction is passed, so ToVisual has to find it: "123 אבג" skips the digits, meets a
        // Hebrew letter and puts the number on the right.
        var shown = BidiText.ToVisual(logical);
        Assert.True(shown == visual, $"{why}: got \"{shown}\", expected \"{visual}\"");
    }
}
