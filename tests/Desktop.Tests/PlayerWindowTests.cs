using StbImageSharp;

namespace Desktop.Tests;

/// <summary>The player in a real window, driven by play scripts as a player would drive him.</summary>
public sealed class PlayerWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-player", Guid.NewGuid().ToString("N"));

    public PlayerWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private static string Script(string name) => Path.Combine(AppContext.BaseDirectory, "Play", name);

    private string Shot(string name) => Path.Combine(folder, "shots", name);

    [WindowedFact]
    public void Walking_moves_the_view_and_a_crouch_lowers_it_so_that_the_table_is_seen_from_below()
    {
        var result = GameProcess.RunIn(folder, windowed: true, "--scene", "demo-1", "--play", Script("walk-and-crouch.play"));
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
        foreach (var name in new[] { "start.png", "walked.png", "standing.png", "crouched.png", "under.png" })
            ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(Shot(name)));

        Assert.True(ScreenshotCheck.MeanDifference(Shot("start.png"), Shot("walked.png")) > 2, "A second of walking left the view where it was.");
        // Crouched on the same spot, the crates and the wall beyond the table rise in the view by tens of pixels: the
        // eyes went down. The band left of the middle holds them and none of the HUD, which stays where it is.
        var rise = VerticalShift(Shot("standing.png"), Shot("crouched.png"), 340, 500);
        Assert.True(rise > 30, $"The view rose by {rise} pixels when crouching, not lower.");
    }

    /// <summary>
    /// How many pixels the rows of a band of columns moved up from the first picture to the second: the shift that
    /// best lines up their mean brightness, row by row.
    /// </summary>
    private static int VerticalShift(string first, string second, int left, int right)
    {
        var a = RowLuma(first, left, right);
        var b = RowLuma(second, left, right);
        var (best, bestShift) = (double.MaxValue, 0);
        for (var shift = -200; shift <= 200; shift++)
        {
            double sum = 0;
            var count = 0;
            for (var y = 100; y < a.Length - 100; y++)
            {
                var moved = y - shift;
                if (moved < 0 || moved >= b.Length) continue;
                sum += Math.Abs(a[y] - b[moved]);
                count++;
            }
            if (sum / count < best) (best, bestShift) = (sum / count, shift);
        }
        return bestShift;
    }

    private static double[] RowLuma(string path, int left, int right)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        var rows = new double[image.Height];
        for (var y = 0; y < image.Height; y++)
        {
            double sum = 0;
            for (var x = left; x < right; x++)
            {
                var i = (y * image.Width + x) * 3;
                sum += 0.2126 * image.Data[i] + 0.7152 * image.Data[i + 1] + 0.0722 * image.Data[i + 2];
            }
            rows[y] = sum / (right - left);
        }
        return rows;
    }
}
