using StbImageSharp;

namespace Desktop.Tests;

/// <summary>The chapel's scripted walk in a real window: the plate opens the shutter, the look zone turns the view.</summary>
public sealed class ChapelWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-chapel", Guid.NewGuid().ToString("N"));

    public ChapelWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [WindowedFact]
    public void Up_the_aisle_the_view_turns_to_the_altar_painting_and_the_shutter_beside_it_opens_onto_the_moonlit_yard()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Play", "chapel-events.play");
        var before = Path.Combine(folder, "before.png");
        var after = Path.Combine(folder, "after.png");
        // Before the plate's two seconds are up, and at the end of the walk.
        Run("--scene", "demo-2", "--at", "chapel", "--play", script, "--frames", "170", "--screenshot", before);
        Run("--scene", "demo-2", "--at", "chapel", "--play", script, "--frames", "300", "--screenshot", after);

        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(after));
        var picture = Image(after);
        var (count, x, y) = Canvas(picture);
        Assert.True(count > 3000, $"The painting's red canvas is hardly in view ({count} pixels).");
        Assert.InRange(x, 600, 680);
        Assert.InRange(y, 300, 400);
        // The open window right of the painting shows the yard's cold light; the closed shutter showed none of it.
        Assert.True(Moonlit(picture, 680, 240, 1000, 540) > 1000, "The shutter beside the painting is not open.");
        Assert.True(Moonlit(Image(before), 0, 0, 1280, 560) < 100, "The shutter was open before the plate's delay was up.");
    }

    private static ImageResult Image(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);

    // The canvas's deep red above the HUD: how many pixels, and their middle.
    private static (int Count, double X, double Y) Canvas(ImageResult image)
    {
        int count = 0;
        double sumX = 0, sumY = 0;
        for (var y = 0; y < 560; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var i = (y * image.Width + x) * 3;
                int r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
                if (r <= 40 || r <= 4 * g || r <= 4 * b) continue;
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

    private static void Run(params string[] args)
    {
        var result = GameProcess.Run(windowed: true, args);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
    }
}
