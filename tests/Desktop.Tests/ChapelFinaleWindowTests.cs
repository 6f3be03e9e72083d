using StbImageSharp;

namespace Desktop.Tests;

/// <summary>The chapel's finale in a real window: down the crypt stair, and back at the yard window under the red lantern.</summary>
public sealed class ChapelFinaleWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-chapel-finale", Guid.NewGuid().ToString("N"));

    public ChapelFinaleWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [WindowedFact]
    public void Down_the_crypt_stair_the_finale_leaves_the_view_on_the_yard_from_the_window_under_the_red_lantern()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Play", "chapel-finale.play");
        var after = Path.Combine(folder, "after.png");
        var result = GameProcess.Run(windowed: true, "--scene", "demo-2", "--at", "chapel", "--play", script, "--frames", "1200", "--screenshot", after);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");

        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(after));
        var picture = ImageResult.FromMemory(File.ReadAllBytes(after), ColorComponents.RedGreenBlue);
        var (count, x, y) = Red(picture);
        // The lantern's glass, up in the middle of the window, glows red.
        Assert.True(count > 800, $"The red lantern is hardly in view ({count} pixels).");
        Assert.InRange(x, 560, 820);
        Assert.InRange(y, 60, 260);
        // The yard beyond is lit blue by the moon: the view is out of the window, not on the chapel's walls.
        Assert.True(Moonlit(picture, 300, 0, 980, 560) > 20000, "The view does not look out into the moonlit yard.");
    }

    // Pixels of a strong red above the HUD: how many, and their middle.
    private static (int Count, double X, double Y) Red(ImageResult image)
    {
        int count = 0;
        double sumX = 0, sumY = 0;
        for (var y = 0; y < 560; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var i = (y * image.Width + x) * 3;
                int r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
                if (r < 150 || g > 60 || b > 60) continue;
                count++;
                sumX += x;
                sumY += y;
            }
        return (count, count == 0 ? 0 : sumX / count, count == 0 ? 0 : sumY / count);
    }

    // Pixels lit blue rather than warm: the moon colour no lamp inside the chapel has.
    private static int Moonlit(ImageResult image, int left, int top, int right, int bottom)
    {
        var count = 0;
        for (var y = top; y < bottom; y++)
            for (var x = left; x < right; x++)
            {
                var i = (y * image.Width + x) * 3;
                if (image.Data[i + 2] > 40 && image.Data[i + 2] > image.Data[i] + 10) count++;
            }
        return count;
    }
}
