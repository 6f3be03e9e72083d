using Engine;
using Engine.Rendering;
using Game.Content.Scenes;
using StbImageSharp;

namespace Desktop.Tests;

/// <summary>
/// The main menu in a real window, drawn once in each of the seven languages: every language changes the picture,
/// and no text needs the replacement glyph.
/// </summary>
[Collection(TestProcessDisplay.Name)]
public sealed class MainMenuLanguagesTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-shots", Guid.NewGuid().ToString("N"));

    public MainMenuLanguagesTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Captures the menu in one language, then moves to the next, and quits after the last. The marked texts change a
    /// tenth of a second of real time after a switch, so each capture waits half a second of it and a few frames.
    /// </summary>
    private sealed class LanguageTour : Component
    {
        public string Folder = string.Empty;

        private int language;
        private int framesShown;
        private double shownSince;
        private ScreenshotRequest? capture;

        protected override void OnStart() => shownSince = Host.Time.RealTime;

        protected override void OnUpdate()
        {
            framesShown++;
            if (capture == null)
            {
                if (framesShown >= 10 && Host.Time.RealTime - shownSince >= 0.5) capture = RenderingSystem.For(Host).CaptureScreenshot(Shot(Folder, language));
                return;
            }
            if (!capture.IsDone) return;
            capture = null;
            if (++language == LanguageSwitcher.NativeNames.Length)
            {
                Host.Quit();
                return;
            }
            // The menu's own switch, as the L key works it: the texts and the language's name change.
            Host.FindFirst<LanguageSwitcher>()!.Next();
            framesShown = 0;
            shownSince = Host.Time.RealTime;
        }
    }

    private static string Shot(string folder, int language) => Path.Combine(folder, $"menu-{language}.png");

    [DisplayFact]
    public void The_main_menu_shows_each_of_the_seven_languages_without_replacement_glyphs()
    {
        var log = new CaptureLogSink();
        var exitCode = SceneWindow.Run<LanguageTour>(DemoScenes.MainMenu, "menu-languages", Path.Combine(folder, "data"), log, d => d.Folder = folder);

        Assert.Equal(0, exitCode);
        Assert.Empty(log.Errors);
        Assert.DoesNotContain(log.Warnings, w => w.StartsWith("No font has the character", StringComparison.Ordinal));
        var english = Decode(Shot(folder, 0));
        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(Shot(folder, 0)));
        for (var language = 1; language < LanguageSwitcher.NativeNames.Length; language++)
        {
            var picture = Decode(Shot(folder, language));
            // The menu's entries sit in the left half; a language that left them in English would change nothing there.
            var changed = 0;
            for (var y = 240; y < 560; y++)
                for (var x = 100; x < 700; x++)
                {
                    var i = (y * english.Width + x) * 3;
                    if (Math.Abs(english.Data[i] - picture.Data[i]) + Math.Abs(english.Data[i + 1] - picture.Data[i + 1]) > 60) changed++;
                }
            Assert.True(changed > 500, $"{LanguageSwitcher.NativeNames[language]}: only {changed} pixels of the entries differ from English.");
        }
    }

    private static ImageResult Decode(string path)
    {
        Assert.True(File.Exists(path), $"{path} was not written.");
        return ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
    }
}
