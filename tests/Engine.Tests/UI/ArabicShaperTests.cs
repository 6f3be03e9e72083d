/*
 * Checks how ArabicShaper.Shape turns Arabic letters into presentation forms and how
 * BidiText.ToVisual then orders a line for drawing from left to right. Shape keeps logical order,
 * first letter first, so the expected strings for Shape and ToVisual hold the same forms in
 * opposite orders. The tests pass plain strings and share no mutable state.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ArabicShaperTests
{
    /// <summary>
    /// Takes code points instead of literal glyphs, so an expected form is read by its number and
    /// an editor cannot reorder it on screen.
    /// </summary>
    private static string Forms(params int[] codepoints) => string.Concat(codepoints.Select(char.ConvertFromUtf32));

    public static TheoryData<string, string, string> Words => new()
    {
        // word, logical presentation forms, meaning
        { "سلام", Forms(0xFEB3, 0xFEFC, 0xFEE1), "peace: seen initial, lam-alef final, meem isolated after the non-joining alef" },
        { "مرحبا", Forms(0xFEE3, 0xFEAE, 0xFEA3, 0xFE92, 0xFE8E), "hello: reh does not join forward, so hah starts again" },
        { "العربية", Forms(0xFE8D, 0xFEDF, 0xFECC, 0xFEAE, 0xFE91, 0xFEF4, 0xFE94), "Arabic: alef isolated, teh marbuta final" },
        { "لا", Forms(0xFEFB), "no: a lone lam-alef takes the isolated ligature" },
        { "كتاب", Forms(0xFEDB, 0xFE98, 0xFE8E, 0xFE8F), "book: beh isolated after alef" },
        { "مفتاح", Forms(0xFEE3, 0xFED4, 0xFE98, 0xFE8E, 0xFEA1), "key" },
        { "ء", Forms(0xFE80), "hamza has a single form" },
        { "بَاب", Forms(0xFE91, 0xFE8E, 0xFE8F), "vowel marks are dropped and do not break the join" },
    };

    [Theory]
    [MemberData(nameof(Words))]
    public void Known_words_take_their_contextual_forms(string word, string expected, string meaning)
    {
        // The message prints the result as hex, such as FEB3 FEFC FEE1, because the glyphs are
        // hard to tell apart in a test log.
        Assert.True(ArabicShaper.Shape(word) == expected, $"{meaning}: got {string.Join(" ", ArabicShaper.Shape(word).Select(static c => ((int)c).ToString("X4")))}");
    }

    [Fact]
    public void A_word_reads_right_to_left_on_screen()
    {
        Assert.Equal(Forms(0xFEE1, 0xFEFC, 0xFEB3), BidiText.ToVisual("سلام"));
    }

    [Fact]
    public void Numbers_and_latin_keep_their_order_inside_a_right_to_left_line_and_brackets_mirror()
    {
        // "door (3)" in a right-to-left line: the digit run stays left to right, the brackets turn round.
        var visual = BidiText.ToVisual("باب (12)");
        // The closing bracket comes first on screen and is mirrored into an opening one, so the
        // number still reads (12).
        Assert.Equal("(12) " + Forms(0xFE8F, 0xFE8E, 0xFE91), visual);

        // A left-to-right line keeps an Arabic word in place but reverses it.
        Assert.Equal("Key: " + Forms(0xFEE1, 0xFEFC, 0xFEB3) + "!", BidiText.ToVisual("Key: سلام!", rightToLeftLine: false));
    }

    [Fact]
    public void Text_without_arabic_is_left_alone()
    {
        Assert.Equal("Дверь заперта 门锁上了", ArabicShaper.Shape("Дверь заперта 门锁上了"));
        Assert.Equal("Дверь заперта 门锁上了", BidiText.ToVisual("Дверь заперта 门锁上了"));
    }
}
