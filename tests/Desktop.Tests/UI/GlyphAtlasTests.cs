/*
 * Drives the atlas through rounds of Want, which queues a character, and Build, which places what
 * is queued, then compares the places TryGet reports before and after. Its counters show how much
 * work the rounds took.
 */
using Engine;
using Engine.Desktop.UI;
using Engine.UI;
using Raylib_cs;

namespace Desktop.Tests.UI;

/// <summary>The atlas's rasterizing and packing, which need no window (the texture follows once one is open).</summary>
public sealed class GlyphAtlasTests
{
    private readonly Logger log = new(new CaptureLogSink());

    private static FontFace Face(string file) => FontFace.Load(Path.Combine(UiFont.DefaultFolder, file));

    /// <summary>
    /// Fails on the first character the atlas lacks; a codepoint given twice would throw, as the
    /// places are keyed by it.
    /// </summary>
    private static Dictionary<int, (Rectangle Source, System.Numerics.Vector2 Offset)> Places(GlyphAtlas atlas, IEnumerable<int> codepoints) =>
        codepoints.ToDictionary(static c => c, c =>
        {
            Assert.True(atlas.TryGet(c, out var source, out var offset), $"U+{c:X4} is missing");
            return (source, offset);
        });

    [Fact]
    public void A_character_added_after_the_build_is_rasterized_alone_and_the_glyphs_there_keep_their_place()
    {
        using var atlas = new GlyphAtlas(Face("10-DejaVuSans.ttf"));
        var letters = "abcdefghijklmnopqrstuvwxyz".Select(static c => (int)c).ToList();
        letters.ForEach(atlas.Want);
        atlas.Build(log);
        var before = Places(atlas, letters);

        // 'A' sorts before every letter there: a rebuild of the whole set would move them all.
        atlas.Want('A');
        // Already held, so asking again must add no work.
        atlas.Want('a');
        atlas.Build(log);

        // 26 letters and then 'A' make 27; a full rebuild would have counted the letters twice,
        // and the repeated 'a' would show as 28.
        Assert.Equal(27, atlas.Rasterized);
        Assert.Equal(1, atlas.FaceReads);
        Assert.Equal(before, Places(atlas, letters));
        Assert.True(atlas.TryGet('A', out var added, out _));
        Assert.All(before.Values, placed => Assert.False(Overlap(placed.Source, added), $"{added} overlaps {placed.Source}"));
    }

    [Fact]
    public void A_full_atlas_grows_without_moving_or_rasterizing_again_what_it_holds()
    {
        var face = Face("20-NotoSansSC-Regular.otf");
        using var atlas = new GlyphAtlas(face);
        // Sorted, so the same 400 characters are taken each run: 40 fill the first build and 360
        // force the growth.
        var chinese = face.Characters.Where(static c => c is >= 0x4E00 and <= 0x9FFF).Order().Take(400).ToList();
        chinese.Take(40).ToList().ForEach(atlas.Want);
        atlas.Build(log);
        var first = Places(atlas, chinese.Take(40));
        var firstSize = atlas.Size;

        chinese.Skip(40).ToList().ForEach(atlas.Want);
        atlas.Build(log);

        // Proves that the atlas did grow, without which the unchanged places below would say
        // little.
        Assert.NotEqual(firstSize, atlas.Size);
        Assert.Equal(400, atlas.Rasterized);
        Assert.Equal(1, atlas.FaceReads);
        Assert.Equal(first, Places(atlas, chinese.Take(40)));
        var all = Places(atlas, chinese).Values.Select(static p => p.Source).ToList();
        for (var i = 0; i < all.Count; i++)
            for (var j = i + 1; j < all.Count; j++)
                Assert.False(Overlap(all[i], all[j]), $"{all[i]} overlaps {all[j]}");
    }

    /// <summary>
    /// Strict comparisons let rectangles share an edge: one spanning 0 to 10 and another starting
    /// at 10 do not overlap.
    /// </summary>
    private static bool Overlap(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
