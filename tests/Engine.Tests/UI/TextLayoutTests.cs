/*
 * Checks the text layout from string to placed glyphs: font fallback, wrapping, alignment, Arabic
 * shaping, tags and inline sprites. Most tests go through Lay, which builds a layout directly, and
 * compare glyph positions or the compact form made by Lines. Those about real characters use the
 * shipped fonts; the others use a font without faces, whose fixed metrics keep the sums simple.
 * The last test writes damaged font files and checks the messages from loading them.
 */
using System.Numerics;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class TextLayoutTests
{
    private static readonly UiFont NoFaces = new("fixed", []);

    /// <summary>
    /// The box height is 0, so a test that needs vertical placement builds its own settings. The
    /// missing callback receives the code points that no face can draw.
    /// </summary>
    private static TextLayoutResult Lay(string text, float width = 0f, bool wrap = false, Alignment alignment = Alignment.UpperLeft, UiFont? font = null, SpriteSheet? sprites = null, Action<int>? missing = null) =>
        TextLayout.Build(new TextLayoutSettings(text, font ?? NoFaces, 20f, alignment, wrap, width, 0f, Sprites: sprites), missing);

    /// <summary>
    /// Glyphs with the same y form a line, and lines are joined by a bar in layout order. Spaces
    /// have no glyph, so they vanish from the result: "one two" reads "onetwo".
    /// </summary>
    private static string Lines(TextLayoutResult layout) =>
        string.Join("|", layout.Glyphs.GroupBy(static g => g.Position.Y).Select(static line => string.Concat(line.Select(static g => char.ConvertFromUtf32(g.Codepoint)))));

    public static TheoryData<string, string> Languages => new()
    {
        { "English", "The door is locked. Find the key." },
        { "Indonesian", "Pintunya terkunci. Cari kuncinya." },
        { "Malay", "Pintu itu berkunci. Cari kuncinya." },
        { "Russian", "Дверь заперта. Найдите ключ." },
        { "Arabic", "الباب مقفل. ابحث عن المفتاح." },
        { "Chinese", "门锁上了。找到钥匙，然后离开这里。" },
        { "Portuguese", "A porta está trancada. Encontre a chave. Ação, lição, pão." },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_shipped_fonts_draw_every_language_without_a_replacement(string language, string line)
    {
        // Collecting the code points lets a failure name the characters a language lacks, which
        // the glyph checks below could not tell.
        var missing = new List<int>();
        var layout = Lay(line, font: ShippedFonts.Default, missing: missing.Add);

        Assert.True(missing.Count == 0, $"{language} lacks {string.Join(", ", missing.Select(static c => $"U+{c:X4}"))}");
        Assert.All(layout.Glyphs, static g => Assert.NotNull(g.Face));
        Assert.DoesNotContain(layout.Glyphs, static g => g.Replacement);
    }

    [Fact]
    public void Chinese_comes_from_the_fallback_face_at_the_latin_em_size()
    {
        var layout = Lay("A门", font: ShippedFonts.Default);
        var latin = layout.Glyphs[0];
        var chinese = layout.Glyphs[1];
        Assert.NotSame(latin.Face, chinese.Face);
        // A glyph's size spans its face from ascender to descender, so equal sizes would give
        // unequal ems in faces of different proportions. Size times units per em over that span
        // gives the em, and the two must agree to three decimals.
        Assert.Equal(latin.Size * latin.Face!.UnitsPerEm / (latin.Face.Ascender - latin.Face.Descender), chinese.Size * chinese.Face!.UnitsPerEm / (chinese.Face.Ascender - chinese.Face.Descender), 3);
    }

    [Fact]
    public void A_character_no_face_has_becomes_the_replacement_glyph_and_is_logged_once()
    {
        using var test = new TestHost();
        var ui = UiSystem.Of(test.Host);
        var text = test.CreateObject("Label").AddComponent<CanvasText>();
        text.Font = ShippedFonts.Default;
        text.Text = "rune \u16A0 and \u16A0 again, \u16A1";

        var layout = text.GetLayout();
        // Changing the text forces a second layout of the same unknown characters, which must add
        // no warnings.
        text.Text += " ";
        text.GetLayout();

        // Three unknown characters are drawn but only two differ, hence three replacement glyphs
        // against two warnings.
        Assert.Equal(3, layout.Glyphs.Count(static g => g.Replacement && g.Codepoint == 0xFFFD && g.Face != null));
        Assert.Equal(["No font has the character U+16A0 'ᚠ'; drawing a replacement glyph.", "No font has the character U+16A1 'ᚡ'; drawing a replacement glyph."], test.Log.Warnings);
        _ = ui;
    }

    /// <summary>
    /// In a width of 75, "one two" takes 70 and fits, while the next word would pass the edge and
    /// goes to a new line.
    /// </summary>
    [Fact]
    public void Lines_wrap_at_spaces_and_between_chinese_characters_and_long_words_break()
    {
        // Fixed metrics: 10 units a Latin character, 20 an ideograph; spaces draw no glyph.
        Assert.Equal("onetwo|three", Lines(Lay("one two three", width: 75f, wrap: true)));
        // Three ideographs fill the 60 units exactly, so a line may be as wide as the box.
        Assert.Equal("门锁上|了。", Lines(Lay("门锁上了。", width: 60f, wrap: true)));
        // With no space to break at, the word is cut after each four characters, 40 units.
        Assert.Equal("abcd|efgh|ij", Lines(Lay("abcdefghij", width: 40f, wrap: true)));
        Assert.Equal("onetwothree", Lines(Lay("one two three", width: 75f, wrap: false)));
        // A newline starts a line even with wrapping off and no width given.
        Assert.Equal(2, Lay("first\nsecond").LineCount);
    }

    /// <summary>
    /// When the fifth character is a closing mark, the one before it moves down too: the comma
    /// after 匙 would start line two, so 匙 goes with it. An opening bracket in fourth place moves
    /// down to join what it encloses.
    /// </summary>
    [Theory]
    [InlineData("门锁上了。", "门锁上|了。")]
    [InlineData("找到钥匙，然后离开", "找到钥|匙，然后|离开")]
    [InlineData("一二三四！？", "一二三|四！？")]
    [InlineData("一二三「四」", "一二三|「四」")]
    public void Chinese_closing_punctuation_never_starts_a_line_nor_an_opening_one_ends_it(string text, string lines)
    {
        // Four ideographs fit a line of 80 units.
        Assert.Equal(lines, Lines(Lay(text, width: 80f, wrap: true)));
    }

    [Fact]
    public void Alignment_places_each_line_in_the_box_and_trailing_spaces_take_no_room()
    {
        // The two letters take 20 of the 100 units and start at 80; counting the trailing spaces
        // would push them further left.
        var right = Lay("ab  ", width: 100f, alignment: Alignment.UpperRight);
        Assert.Equal(80f, right.Glyphs[0].Position.X);
        var centre = TextLayout.Build(new TextLayoutSettings("ab", NoFaces, 20f, Alignment.MiddleCenter, false, 100f, 60f));
        Assert.Equal(new Vector2(40f, 20f), centre.Glyphs[0].Position);
    }

    [Fact]
    public void Arabic_lines_are_shaped_and_ordered_right_to_left()
    {
        // "peace 1": the number ends the line, so on screen it stands at the left; the line starts at the right.
        var layout = Lay("سلام 1", width: 300f, alignment: Alignment.UpperLeft, font: ShippedFonts.Default);
        // The expected code points are presentation forms in screen order from the left: the
        // digit, the final letter, the joined lam-alef, then the first letter. Four letters
        // therefore become three glyphs.
        Assert.Equal([0x31, 0xFEE1, 0xFEFC, 0xFEB3], layout.Glyphs.Select(static g => g.Codepoint));
        // Strictly rising x positions show that the glyph list itself is in screen order, not
        // reading order.
        Assert.True(layout.Glyphs.Zip(layout.Glyphs.Skip(1)).All(static p => p.First.Position.X < p.Second.Position.X));
        var last = layout.Glyphs[^1];
        Assert.Equal(300f, last.Position.X + last.Advance, 3);
    }

    [Fact]
    public void Size_and_colour_tags_apply_and_unknown_or_bad_tags_stay_as_text()
    {
        // The tags nest: B keeps size 30 after the colour closes, and C is back at the base size
        // of 20. The unknown and the malformed tag are spelled out as glyphs.
        var layout = Lay("<size=30><color=#4d828f>A</color>B</size>C<b>D<size=x>E");
        Assert.Equal([30f, 30f, 20f], layout.Glyphs.Take(3).Select(static g => g.Size));
        Assert.True(layout.Glyphs[0].OwnColor);
        Assert.True(Color.TryParseHex("#4d828f", out var teal));
        Assert.Equal(teal, layout.Glyphs[0].Color);
        Assert.False(layout.Glyphs[1].OwnColor);
        Assert.Equal("ABC<b>D<size=x>E", string.Concat(layout.Glyphs.Select(static g => char.ConvertFromUtf32(g.Codepoint))));
    }

    [Fact]
    public void Inline_sprites_come_from_the_sheet_and_an_index_outside_it_draws_nothing()
    {
        // A grid of two cells has indexes 0 and 1, so 5 and -1 both fall outside and only one
        // sprite is expected.
        var sheet = SpriteSheet.FromGrid(new Engine.Rendering.Texture2D(64, 32), 2, 1, "glyphs");
        var layout = Lay("Press <sprite=1> or <sprite=5> or <sprite=-1>", sprites: sheet);

        var sprites = layout.Glyphs.Where(static g => g.Sprite != null).ToList();
        Assert.Single(sprites);
        Assert.Same(sheet.Sprites[1], sprites[0].Sprite);
        // The square cell is drawn as high as the text, 20 units, not at its pixel size.
        Assert.Equal(new Vector2(20f, 20f), sprites[0].SpriteSize);
        // Without a sheet the tag is plain text.
        Assert.Contains("<sprite=1>", string.Concat(Lay("<sprite=1>").Glyphs.Select(static g => (char)g.Codepoint)));
    }

    [Fact]
    public void A_file_that_is_not_a_font_gives_a_clear_message()
    {
        var folder = Directory.CreateTempSubdirectory("fonts-").FullName;
        var path = Path.Combine(folder, "broken.ttf");
        try
        {
            // A working font beside the broken one shows at the end that loading the folder goes
            // on past a bad file.
            File.Copy(Path.Combine(ShippedFonts.Folder, "10-DejaVuSans.ttf"), Path.Combine(folder, "good.ttf"));
            File.WriteAllText(path, "hello, this is not a font file");
            var error = Assert.Throws<InvalidDataException>(() => FontFace.Load(path));
            Assert.Equal($"The font file '{path}' is not a TrueType or OpenType font.", error.Message);

            File.WriteAllBytes(path, [0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0, 0, 0, 0, 1, 0, 0, 0, 12]);
            error = Assert.Throws<InvalidDataException>(() => FontFace.Load(path));
            Assert.Equal($"The font file '{path}' is a collection of faces; ship a single-face file.", error.Message);

            var real = File.ReadAllBytes(Path.Combine(ShippedFonts.Folder, "10-DejaVuSans.ttf"));
            // The first 4096 bytes keep a valid start, so the file is recognised as a font and
            // fails later, while its contents are read.
            File.WriteAllBytes(path, real.AsSpan(0, 4096).ToArray());
            error = Assert.Throws<InvalidDataException>(() => FontFace.Load(path));
            Assert.StartsWith($"The font file '{path}' is damaged", error.Message);

            // A bad file in the fonts folder costs only its own characters.
            var errors = new List<string>();
            // The path still holds the cut-off font from the step above, so the folder load must
            // report that same message and keep just the good face.
            var font = UiFont.LoadFolder("mixed", folder, errors.Add);
            Assert.Equal([error.Message], errors);
            Assert.Single(font.Faces);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
