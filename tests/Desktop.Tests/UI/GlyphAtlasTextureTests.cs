using Engine;
using Engine.Desktop.UI;
using Engine.UI;
using Game.Content.Scenes;
using Raylib_cs;

namespace Desktop.Tests.UI;

/// <summary>
/// What the atlas's texture holds, read back from a real window: every glyph's cut-out shows that glyph, exactly as
/// the rasterizer draws it alone, however the characters arrived (a few at a time as texts change, a row's last
/// room, a grow of the atlas).
/// </summary>
[Collection(TestProcessDisplay.Name)]
public sealed unsafe class GlyphAtlasTextureTests
{
    private readonly CaptureLogSink lines = new();
    private readonly Logger log;
    private readonly Dictionary<int, (int Width, int Height, byte[] Coverage)> alone = new();
    private byte[]? faceData;

    public GlyphAtlasTextureTests() => log = new Logger(lines);

    [DisplayFact]
    public void Every_cut_out_of_the_texture_shows_its_own_glyph_as_characters_arrive()
    {
        using var window = InProcessWindow.Open("glyph atlas test");
        var face = FontFace.Load(Path.Combine(UiFont.DefaultFolder, "10-DejaVuSans.ttf"));
        faceData = File.ReadAllBytes(face.Path);
        using var atlas = new GlyphAtlas(face);
        // The lights lab's label as its tour changes it, then descenders and two marks taller than a row one at a
        // time, then enough letters to fill rows to their ends and grow the atlas.
        var steps = LightsLabEffects.EffectNames.Select(static name => $"Screen effect: {name}    (keys 0 to 5)").ToList();
        steps.AddRange("gjpqy|_\u0489\u2050".Select(static c => c.ToString()));
        steps.Add(string.Concat(Enumerable.Range(0xC0, 0x180 - 0xC0).Select(char.ConvertFromUtf32)));
        steps.Add(string.Concat(Enumerable.Range(0x391, 0x3C9 - 0x391).Concat(Enumerable.Range(0x410, 0x44F - 0x410)).Select(char.ConvertFromUtf32)));
        var held = new SortedSet<int>();
        var sizes = new HashSet<(int, int)>();
        foreach (var text in steps)
        {
            // Spaces are laid out as advances alone and never asked of the atlas.
            foreach (var c in text.EnumerateRunes().Where(static r => !System.Text.Rune.IsWhiteSpace(r)).Select(static r => r.Value).Where(face.HasGlyph))
            {
                atlas.Want(c);
                held.Add(c);
            }
            atlas.Build(log);
            sizes.Add(atlas.Size);
            var wrong = WrongGlyphs(atlas, held);
            Assert.True(wrong.Count == 0, $"After \"{text}\": {string.Join("; ", wrong.Take(12))}");
        }
        Assert.True(sizes.Count >= 2, "The atlas never grew.");
        Assert.Empty(lines.Errors);
    }

    // Each held character's cut-out, read from the texture, against the glyph rasterized alone and centred in it.
    private List<string> WrongGlyphs(GlyphAtlas atlas, IEnumerable<int> held)
    {
        var wrong = new List<string>();
        var image = Raylib.LoadImageFromTexture(atlas.Texture);
        try
        {
            Assert.Equal(PixelFormat.UncompressedGrayAlpha, image.Format);
            var texture = (byte*)image.Data;
            foreach (var c in held)
            {
                var name = $"'{char.ConvertFromUtf32(c)}' U+{c:X4}";
                if (!atlas.TryGet(c, out var source, out _))
                {
                    wrong.Add($"{name} is not in the atlas");
                    continue;
                }
                int left = (int)source.X, top = (int)source.Y, width = (int)source.Width, height = (int)source.Height;
                if (left < 0 || top < 0 || left + width > image.Width || top + height > image.Height)
                {
                    wrong.Add($"{name} is cut out at {left},{top} {width}x{height}, outside the {image.Width}x{image.Height} texture");
                    continue;
                }
                var glyph = Alone(c);
                int padX = (width - glyph.Width) / 2, padY = (height - glyph.Height) / 2;
                var differing = 0;
                for (var y = 0; y < height; y++)
                    for (var x = 0; x < width; x++)
                    {
                        int gx = x - padX, gy = y - padY;
                        var expected = gx >= 0 && gy >= 0 && gx < glyph.Width && gy < glyph.Height ? glyph.Coverage[gy * glyph.Width + gx] : (byte)0;
                        if (texture[((top + y) * image.Width + left + x) * 2 + 1] != expected) differing++;
                    }
                if (differing > 0) wrong.Add($"{name} at {left},{top} {width}x{height}: {differing} pixels differ from the glyph");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        return wrong;
    }

    private (int Width, int Height, byte[] Coverage) Alone(int codepoint)
    {
        if (alone.TryGetValue(codepoint, out var known)) return known;
        var wanted = codepoint;
        GlyphInfo* glyph;
        fixed (byte* data = faceData)
            glyph = Raylib.LoadFontData(data, faceData!.Length, GlyphAtlas.BaseSize, &wanted, 1, FontType.Default);
        try
        {
            var image = glyph->Image;
            var coverage = new byte[image.Width * image.Height];
            if (image.Data != null) new ReadOnlySpan<byte>(image.Data, coverage.Length).CopyTo(coverage);
            return alone[codepoint] = (image.Width, image.Height, coverage);
        }
        finally
        {
            Raylib.UnloadFontData(glyph, 1);
        }
    }
}
