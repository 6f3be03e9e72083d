using StbImageSharp;

namespace Desktop.Tests;

/// <summary>demo-2's morgue in a real window: the patient brought down by the pistol, and the porter walking its round.</summary>
public sealed class MorgueWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-morgue", Guid.NewGuid().ToString("N"));

    public MorgueWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [WindowedFact]
    public void The_morgue_script_shows_the_patient_fallen_in_the_aisle_and_the_porter_come_up_the_far_aisle()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Play", "morgue.play");
        var final = Path.Combine(folder, "a7.png");
        var result = GameProcess.RunIn(folder, windowed: true, "--scene", "demo-2", "--at", "morgue", "--play", script, "--frames", "600", "--screenshot", final);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(final));

        // The same view two hundred frames earlier, the body at rest: it lies where it lay, while the porter, off to the
        // right then, has walked up into the middle of the far wall.
        var fallen = Image(Path.Combine(folder, "shots", "morgue-fallen.png"));
        var last = Image(final);
        var body = RegionDifference(fallen, last, 440, 380, 760, 600);
        var farWall = RegionDifference(fallen, last, 570, 160, 650, 280);
        // The view sways a little as the player breathes: a body at rest changes by that much.
        Assert.True(body < 3, $"The fallen patient moved (a change of {body:0.00} where it lies).");
        Assert.True(farWall > 4, $"No porter in front of the far wall (a change of {farWall:0.00} there).");
        // The body is a shape of its own on the tiles: darker boxes below the middle of the view.
        var bodyStats = Contrast(last, 440, 380, 760, 600);
        Assert.True(bodyStats > 12, $"Nothing stands out where the patient fell (a spread of {bodyStats:0.0}).");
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

    /// <summary>The standard deviation of the brightness in a rectangle.</summary>
    private static double Contrast(ImageResult image, int left, int top, int right, int bottom)
    {
        var values = new List<double>();
        for (var y = top; y < bottom; y++)
            for (var x = left; x < right; x++)
            {
                var i = (y * image.Width + x) * 3;
                values.Add((image.Data[i] + image.Data[i + 1] + image.Data[i + 2]) / 3.0);
            }
        var mean = values.Average();
        return Math.Sqrt(values.Average(v => (v - mean) * (v - mean)));
    }
}
