using StbImageSharp;

namespace Desktop.Tests;

/// <summary>demo-2's wards in a real window: the orderly walks out of the broken floor's passage into the corridor.</summary>
public sealed class WardsWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-wards", Guid.NewGuid().ToString("N"));

    public WardsWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private string Shot(string name) => Path.Combine(folder, "shots", name);

    [WindowedFact]
    public void The_walker_script_shows_the_orderly_past_the_gap_walking_up_the_corridor_toward_the_ladder()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Play", "wards-walker.play");
        var final = Path.Combine(folder, "a1.png");
        var result = GameProcess.RunIn(folder, windowed: true, "--scene", "demo-2", "--at", "wards", "--play", script, "--frames", "300", "--screenshot", final);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(final));
        Assert.True(ScreenshotCheck.MeanDifference(final, Shot("wards-walker.png")) < 0.5, "The script's picture and the last frame differ.");

        // The same view a hundred frames earlier shows the corridor empty: the orderly's figure, right of the middle
        // where the passage opens, is what changed, and nothing else did.
        var empty = Image(Shot("wards-empty.png"));
        var walker = Image(Shot("wards-walker.png"));
        var figure = RegionDifference(empty, walker, 560, 300, 760, 520);
        var elsewhere = RegionDifference(empty, walker, 0, 0, 480, 720);
        Assert.True(figure > 1.5, $"No orderly in the corridor (a change of {figure:0.00} where he walks).");
        Assert.True(elsewhere < 0.6, $"The view itself moved (a change of {elsewhere:0.00} left of the corridor).");
    }

    private static ImageResult Image(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);

    /// <summary>The mean absolute difference of two pictures in a rectangle, in brightness levels.</summary>
    private static double RegionDifference(ImageResult a, ImageResult b, int left, int top, int right, int bottom)
    {
        double sum = 0;
        var count = 0;
        for (var y = top; y < bottom; y++)
            for (var x = left; x < right; x++)
            {
                var i = (y * a.Width + x) * 3;
                for (var channel = 0; channel < 3; channel++) sum += Math.Abs(a.Data[i + channel] - b.Data[i + channel]);
                count += 3;
            }
        return sum / count;
    }
}
