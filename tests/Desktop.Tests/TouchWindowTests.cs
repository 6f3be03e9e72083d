using StbImageSharp;

namespace Desktop.Tests;

/// <summary>The touch controls of a demo level in a real window, switched on and driven by a play script's finger.</summary>
public sealed class TouchWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-touch", Guid.NewGuid().ToString("N"));

    public TouchWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private static ImageResult Image(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);

    [WindowedFact]
    public void The_touch_walk_script_shows_the_on_screen_controls_and_the_stick_walks_the_player_from_the_hall_marker()
    {
        var shot = Path.Combine(folder, "touch-walk.png");
        var result = GameProcess.RunIn(folder, windowed: true, "--scene", "demo-1", "--at", "hall", "--play", Path.Combine(AppContext.BaseDirectory, "Play", "touch-walk.play"),
            "--frames", "240", "--screenshot", shot, "--data-root", Path.Combine(folder, "data"));
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
        var start = Path.Combine(folder, "shots", "touch-walk-start.png");
        var (before, after) = (Image(start), Image(shot));

        // The stick's ring at the bottom left, and the jump button's at the bottom right, show only in mobile mode.
        Assert.True(ScreenshotCheck.BrightPixels(before, 100, 330, 300, 530, threshold: 150) < 20, "The stick shows before mobile mode.");
        Assert.True(ScreenshotCheck.BrightPixels(after, 100, 330, 300, 530, threshold: 150) > 200, "No stick on the screen in mobile mode.");
        Assert.True(ScreenshotCheck.BrightPixels(after, 1150, 535, 1242, 625, threshold: 150) > 60, "No jump button on the screen in mobile mode.");
        // The hall's view changed where no control draws (a still view differs there by less than a level): the player
        // walked on from the marker.
        Assert.True(Difference(before, after, 300, 150, 540, 330) > 5, "The view did not change: the player stayed at the marker.");
    }

    // The mean difference of two pictures in a band, in brightness levels.
    private static double Difference(ImageResult a, ImageResult b, int left, int top, int right, int bottom)
    {
        double sum = 0;
        for (var y = top; y < bottom; y++)
            for (var x = left; x < right; x++)
                for (var c = 0; c < 3; c++)
                {
                    var i = (y * a.Width + x) * 3 + c;
                    sum += Math.Abs(a.Data[i] - b.Data[i]);
                }
        return sum / ((right - left) * (bottom - top) * 3);
    }
}
