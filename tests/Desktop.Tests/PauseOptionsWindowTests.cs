/*
 * Starts the game three times in the hall of demo-1: on a data root of its own for the normal
 * view, with a script that widens the view, and again on the data root the script run used.
 * Sharing that folder is what lets the last start show whether the option was kept. The views are
 * compared through the mean row of the ceiling bulb's pixels.
 */
using StbImageSharp;

namespace Desktop.Tests;

/// <summary>The pause menu's options acting on a demo level in a real window, and read back at the next start.</summary>
public sealed class PauseOptionsWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-pause-options", Guid.NewGuid().ToString("N"));

    public PauseOptionsWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private static ImageResult Image(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);

    private void Run(params string[] args)
    {
        var result = GameProcess.RunIn(folder, windowed: true, ["--scene", "demo-1", "--at", "hall", .. args]);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
    }

    // The middle height of the hall's ceiling bulb, the brightest thing above the crosshair.
    private static double BulbHeight(ImageResult image)
    {
        double sum = 0;
        var count = 0;
        for (var y = 0; y < 330; y++)
            for (var x = 600; x < 680; x++)
            {
                var i = (y * image.Width + x) * 3;
                // Only near-white pixels count: the channels must add up to at least 650 of 765,
                // so (220, 215, 215) is just enough.
                if (image.Data[i] + image.Data[i + 1] + image.Data[i + 2] < 650) continue;
                sum += y;
                count++;
            }
        // Besides proving that the bulb is in view, this keeps the division below from running on
        // a count of zero.
        Assert.True(count > 20, "The hall's ceiling bulb is not in the picture.");
        return sum / count;
    }

    [WindowedFact]
    public void The_widest_field_of_view_applied_in_the_pause_menu_widens_the_hall_and_the_next_start_keeps_it()
    {
        var data = Path.Combine(folder, "data");
        var normal = Path.Combine(folder, "normal.png");
        Run("--frames", "200", "--screenshot", normal, "--data-root", Path.Combine(folder, "fresh"));
        Run("--play", Path.Combine(AppContext.BaseDirectory, "Play", "wide-view.play"), "--data-root", data);
        var wide = Path.Combine(folder, "shots", "wide-view.png");
        Assert.Contains("\"field_of_view\": 90.0", File.ReadAllText(Path.Combine(data, "Data", "Config", "GameOptions.json")));
        var again = Path.Combine(folder, "again.png");
        // Has to follow the script run, whose options file it starts from.
        Run("--frames", "200", "--screenshot", again, "--data-root", data);

        // Wider, the hall shrinks toward the middle of the picture: the bulb above the view comes down toward it.
        var (before, after, restarted) = (BulbHeight(Image(normal)), BulbHeight(Image(wide)), BulbHeight(Image(again)));
        // Rows are numbered from the top, so a bulb that comes down has the larger value: from 100
        // to 145 is a change of 45 and passes.
        Assert.True(after - before > 40, $"The bulb stands at {before:0} before the change and at {after:0} after it.");
        Assert.True(Math.Abs(restarted - after) < 6, $"The next start shows the bulb at {restarted:0}, not at {after:0}.");
        // A check that does not rely on the bulb: the restarted view must be closer to the wide
        // picture than to the normal one.
        Assert.True(ScreenshotCheck.MeanDifference(wide, again) < ScreenshotCheck.MeanDifference(normal, again), "The next start does not show the wider view.");
    }
}
