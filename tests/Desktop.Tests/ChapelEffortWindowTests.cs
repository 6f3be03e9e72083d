using StbImageSharp;

namespace Desktop.Tests;

/// <summary>The chapel's effort script in a real window: the walk to the gate winch and a long hold of the use key on it.</summary>
public sealed class ChapelEffortWindowTests : IDisposable
{
    /// <summary>The HUD's hold bar at this window size: its left end and width, the row through its middle.</summary>
    private const int BarLeft = 1056, BarWidth = 200, BarRow = 629;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-chapel-effort", Guid.NewGuid().ToString("N"));

    public ChapelEffortWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [WindowedFact]
    public void Held_at_the_winch_the_hold_bar_stands_partly_filled_in_front_of_the_lit_winch()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Play", "chapel-effort.play");
        var shot = Path.Combine(folder, "winch.png");
        var result = GameProcess.Run(windowed: true, "--scene", "demo-2", "--at", "chapel", "--play", script, "--frames", "400", "--screenshot", shot);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");

        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(shot));
        var picture = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        // Three and a half seconds of the five: the bar's fill runs about three quarters of its length, the rest dark.
        var filled = Enumerable.Range(BarLeft, BarWidth).Count(x => Ink(picture, x, BarRow));
        Assert.InRange(filled, BarWidth * 55 / 100, BarWidth * 90 / 100);
        Assert.True(Ink(picture, BarLeft + 2, BarRow) && !Ink(picture, BarLeft + BarWidth - 3, BarRow), "The hold bar does not fill from its left end.");
        // The winch's wood and iron, lit by its lantern, fill the middle of the view.
        Assert.True(Warm(picture, 400, 300, 900, 700) > 5000, "The winch is not in front of the view.");
    }

    // The HUD's ink: the bar's fill, near white.
    private static bool Ink(ImageResult image, int x, int y)
    {
        var i = (y * image.Width + x) * 3;
        return image.Data[i] > 200 && image.Data[i + 1] > 200 && image.Data[i + 2] > 180;
    }

    // Pixels lit warm, as candle light on wood and iron is: red over green over blue.
    private static int Warm(ImageResult image, int left, int top, int right, int bottom)
    {
        var count = 0;
        for (var y = top; y < bottom; y++)
            for (var x = left; x < right; x++)
            {
                var i = (y * image.Width + x) * 3;
                if (image.Data[i] > 30 && image.Data[i] > image.Data[i + 1] + 6 && image.Data[i + 1] > image.Data[i + 2]) count++;
            }
        return count;
    }
}
