using System.Diagnostics;
using System.Globalization;
using Engine.Assets;
using Engine.Desktop.UI;
using Engine.UI;
using Raylib_cs;
using Vesk.Runtime;
using Vesk.Scriptable;

namespace Engine.Bench;

/// <summary>
/// Glyph atlases in a window, under a virtual screen: a switch from English to Chinese as the game makes it (every
/// character of the string tables rasterized and uploaded together), the whole common Chinese set for reference,
/// reloading the face for a grown set (the way atlases were once rebuilt) for comparison, and one new character
/// added to a full atlas. Prints `language-switch-ms` and `glyph-add-us` last.
/// </summary>
public static class TextBench
{
    private const int Additions = 200;
    private const int English = 0;
    private const int Chinese = 5;

    public static int Run(string[] args)
    {
        if (!BenchWindow.Open("text")) return BenchWindow.NoWindowExitCode;
        try
        {
            var logger = new Logger();
            var store = new ResourceStore(ResourceStore.DefaultContentRoot, logger);
            var table = store.Load<TranslationData>("Localization/TranslationData") ?? throw new InvalidOperationException("The translation table is missing.");
            var localization = store.Load<GameLocalizationAsset>("Localization/GameLocalization");
            table.Setup();

            using var host = new EngineHost(logger);
            var ui = UiSystem.Of(host);
            var renderer = RaylibUiRenderer.Install(host);
            ui.PrepareCharacters(LanguageCharacters.Texts(table, localization, null, English));
            renderer.OnRender(host);

            var switchWatch = Stopwatch.StartNew();
            var before = ui.PreparedCharacters.Count;
            ui.PrepareCharacters(LanguageCharacters.Texts(table, localization, null, Chinese));
            renderer.OnRender(host);
            switchWatch.Stop();
            var tableCharacters = ui.PreparedCharacters.Count - before;

            var face = UiFont.Default.Faces.First(static f => f.HasGlyph('门'));
            var common = face.Characters.Where(static c => c is >= 0x4E00 and <= 0x9FFF).Order().ToList();
            var allWatch = Stopwatch.StartNew();
            using (var whole = new GlyphAtlas(face))
            {
                common.ForEach(whole.Want);
                whole.Build(logger);
                allWatch.Stop();
                Line($"text: all {common.Count} common Chinese characters at once: {allWatch.Elapsed.TotalMilliseconds:0.0} ms, a {whole.Size.Width} x {whole.Size.Height} atlas");
            }

            Line($"text: reloading the whole face for one more character instead: {Reload(face, common.Take(1000).ToArray()):0.0} ms at 1000 characters, {Reload(face, common.ToArray()):0.0} ms at {common.Count}");

            // A full atlas holds the common set but the last characters, which then come one at a time.
            var additions = new double[Additions];
            using (var full = new GlyphAtlas(face))
            {
                common.Take(common.Count - Additions).ToList().ForEach(full.Want);
                full.Build(logger);
                var watch = new Stopwatch();
                for (var i = 0; i < Additions; i++)
                {
                    watch.Restart();
                    full.Want(common[common.Count - Additions + i]);
                    full.Build(logger);
                    watch.Stop();
                    additions[i] = watch.Elapsed.TotalMicroseconds;
                }
                Array.Sort(additions);
                Line($"text: one new character on a full atlas of {common.Count - Additions}: median {additions[Additions / 2]:0.0} us, slowest {additions[^1]:0.0} us over {Additions}, face read {full.FaceReads} time");
            }

            Line($"text: switching from English to Chinese: {tableCharacters} characters of the string tables rasterized and uploaded together");
            Line($"language-switch-ms: {switchWatch.Elapsed.TotalMilliseconds:0.00}");
            Line($"glyph-add-us: {additions[Additions / 2]:0.0}");
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Line(FormattableString text) => Console.WriteLine(text.ToString(CultureInfo.InvariantCulture));

    // Loading the face with a set of characters, as a rebuild of the whole atlas does.
    private static double Reload(FontFace face, int[] codepoints)
    {
        var watch = Stopwatch.StartNew();
        var font = Raylib.LoadFontEx(face.Path, GlyphAtlas.BaseSize, codepoints, codepoints.Length);
        watch.Stop();
        Raylib.UnloadFont(font);
        return watch.Elapsed.TotalMilliseconds;
    }
}
