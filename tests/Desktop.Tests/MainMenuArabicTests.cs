using Engine;
using Engine.Rendering;
using Game.Content.Scenes;
using StbImageSharp;

namespace Desktop.Tests;

/// <summary>
/// The main menu in a real window after switching to Arabic: its entries, its tooltip and its language line stand
/// right-aligned at the entries' right end, though the scene only says "left".
/// </summary>
[Collection(TestProcessDisplay.Name)]
public sealed class MainMenuArabicTests : IDisposable
{
    private const int Arabic = 4;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-shots", Guid.NewGuid().ToString("N"));

    public MainMenuArabicTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Switches to Arabic, waits for the marked texts to change (a tenth of a second of real time), captures and quits.</summary>
    private sealed class SwitchThenCapture : Component
    {
        public string Path = string.Empty;

        private int frames;
        private double since;
        private ScreenshotRequest? capture;

        protected override void OnStart()
        {
            Translation.Instance.SetLanguageByID(Arabic);
            since = Host.Time.RealTime;
        }

        protected override void OnUpdate()
        {
            frames++;
            if (capture == null)
            {
                if (frames >= 10 && Host.Time.RealTime - since >= 0.5) capture = RenderingSystem.For(Host).CaptureScreenshot(Path);
                return;
            }
            if (capture.IsDone) Host.Quit();
        }
    }

    [DisplayFact]
    public void The_main_menu_in_arabic_stands_right_aligned()
    {
        var shot = Path.Combine(folder, "menu-arabic.png");
        var log = new CaptureLogSink();
        var exitCode = SceneWindow.Run<SwitchThenCapture>(DemoScenes.MainMenu, "menu-arabic", Path.Combine(folder, "data"), log, d => d.Path = shot);

        Assert.Equal(0, exitCode);
        Assert.Empty(log.Errors);
        Assert.DoesNotContain(log.Warnings, static w => w.StartsWith("No font has the character", StringComparison.Ordinal));
        Assert.True(File.Exists(shot), "The menu was not captured.");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        // The entries' labels run from x 124 to 564 (y 256 to 530); Arabic lines start at the right end and are far shorter.
        var left = Ink(image, 124, 256, 300, 530);
        var right = Ink(image, 380, 256, 564, 530);
        Assert.True(right > 400, $"The Arabic entries are missing from the right end ({right} lit pixels).");
        Assert.True(left == 0, $"Some entries still stand at the left ({left} lit pixels).");
        // The tooltip (y 548 to 578) and the language line (y 600 to 634) end where the entries end, as they start
        // where the entries start in a left-to-right language: none of them floats in the middle of the screen.
        var lines = Ink(image, 380, 548, 564, 634);
        var middle = Ink(image, 600, 540, 1100, 640);
        Assert.True(lines > 150, $"The tooltip and the language line are missing from the entries' right end ({lines} lit pixels).");
        Assert.True(middle == 0, $"The tooltip or the language line floats in the middle of the screen ({middle} lit pixels).");
    }

    private static int Ink(ImageResult image, int left, int top, int right, int bottom)
    {
        var count = 0;
        for (var y = top; y < bottom; y++)
            for (var x = left; x < right; x++)
                if (image.Data[(y * image.Width + x) * 3] > 80) count++;
        return count;
    }
}
