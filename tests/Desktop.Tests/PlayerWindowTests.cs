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
    public void A_walk_to_the_yards_ladder_and_the_use_key_climb_it_with_the_hint_to_let_go_on_screen_up_to_the_loft()
    {
        var result = GameProcess.RunIn(folder, windowed: true, "--scene", "demo-1", "--at", "yard", "--play", Script("ladder.play"));
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
        foreach (var name in new[] { "at-ladder.png", "climbing.png", "on-loft.png" })
            ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(Shot(name)));

        // The controls hint sits in the bottom-right corner: its key cap and label only while on the ladder.
        static int Hint(string path) => ScreenshotCheck.BrightPixels(ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue), 1080, 660, 1280, 710);
        Assert.True(Hint(Shot("at-ladder.png")) < 20, "A hint shows before the climb.");
        Assert.True(Hint(Shot("climbing.png")) > 100, "The hint to let go is missing during the climb.");
        Assert.True(ScreenshotCheck.MeanDifference(Shot("at-ladder.png"), Shot("climbing.png")) > 2, "The view did not move up the ladder.");
        Assert.True(Hint(Shot("on-loft.png")) < 20, "The hint stays after leaving the ladder.");
    }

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

    [WindowedFact]
    public void Walking_from_the_concrete_onto_the_wood_sounds_both_floors_and_the_lean_key_rolls_the_view()
    {
        var log = Path.Combine(folder, "sounds.txt");
        var result = GameProcess.RunIn(folder, windowed: true, "--scene", "demo-1", "--at", "floors", "--play", Script("floors-and-lean.play"), "--sound-log", log);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
        var steps = File.ReadAllLines(log).Skip(1).Select(static line => line.Split('\t'))
            .Where(static f => f[1] == "OneShot" && f[2] == "Player").Select(static f => f[3]).ToList();
        var firstWood = steps.FindIndex(static clip => clip.StartsWith("FootstepWood", StringComparison.Ordinal));
        Assert.True(firstWood > 0, $"No step on wood after the concrete: {string.Join(", ", steps)}.");
        Assert.All(steps.Take(firstWood), static clip => Assert.StartsWith("FootstepConcrete", clip));

        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(Shot("leaning.png")));
        var (roll, error, upright) = BestRoll(Shot("upright.png"), Shot("leaning.png"));
        Assert.True(Math.Abs(roll) >= 8, $"The leaning view is rolled by {roll} degrees.");
        Assert.True(error < upright * 0.6, $"The rolled match ({error:0.00}) is not much better than the upright one ({upright:0.00}).");
    }

    /// <summary>
    /// The roll, in whole even degrees, that best turns the first picture into the second (allowing a sideways shift,
    /// as a lean moves the eyes too), with its mean difference and that of no roll. Both are compared at an eighth of
    /// their size, right of the HUD's column.
    /// </summary>
    private static (int Roll, double Error, double Upright) BestRoll(string first, string second)
    {
        var a = Small(first, 8, out var width, out var height);
        var b = Small(second, 8, out _, out _);
        double centreX = width / 2.0, centreY = height / 2.0;
        var (bestError, bestRoll, upright) = (double.MaxValue, 0, double.MaxValue);
        for (var roll = -24; roll <= 24; roll += 2)
        {
            var (cos, sin) = (Math.Cos(roll * Math.PI / 180.0), Math.Sin(roll * Math.PI / 180.0));
            var error = double.MaxValue;
            for (var shift = -10; shift <= 10; shift++)
            {
                double sum = 0;
                var count = 0;
                for (var y = 4; y < height - 4; y++)
                    for (var x = 45; x < width - 4; x++)
                    {
                        var ux = (int)(cos * (x - centreX) - sin * (y - centreY) + centreX + shift);
                        var uy = (int)(sin * (x - centreX) + cos * (y - centreY) + centreY);
                        if (ux < 0 || ux >= width || uy < 0 || uy >= height) continue;
                        sum += Math.Abs(b[y * width + x] - a[uy * width + ux]);
                        count++;
                    }
                error = Math.Min(error, sum / Math.Max(count, 1));
            }
            if (roll == 0) upright = error;
            if (error < bestError) (bestError, bestRoll) = (error, roll);
        }
        return (bestRoll, bestError, upright);
    }

    private static double[] Small(string path, int factor, out int width, out int height)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        width = image.Width / factor;
        height = image.Height / factor;
        var small = new double[width * height];
        for (var y = 0; y < height * factor; y++)
            for (var x = 0; x < width * factor; x++)
            {
                var i = (y * image.Width + x) * 3;
                small[y / factor * width + x / factor] += (0.2126 * image.Data[i] + 0.7152 * image.Data[i + 1] + 0.0722 * image.Data[i + 2]) / (factor * factor);
            }
        return small;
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
