using StbImageSharp;

namespace Desktop.Tests;

/// <summary>The hand-held items played in the real window: the flashlight's beam and battery, the camcorder's overlay over its night vision.</summary>
public sealed class HandheldWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-shots", Guid.NewGuid().ToString("N"));

    public HandheldWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private ImageResult Play(string script, string marker, int frames, string? scriptPath = null)
    {
        var shot = Path.Combine(folder, script + ".png");
        var result = GameProcess.Run(windowed: true,
            ["--scene", "demo-1", "--at", marker, "--play", scriptPath ?? PlayPath(script), "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
             "--screenshot", shot, "--data-root", Path.Combine(folder, script + "-data")]);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(shot));
        return ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
    }

    private static string PlayPath(string script) => Path.Combine(AppContext.BaseDirectory, "Play", script + ".play");

    [WindowedFact]
    public void The_flashlight_taken_in_the_cellar_lights_the_far_wall_and_shows_its_battery()
    {
        var image = Play("flashlight", "cellar", 150);
        // The beam's pool on the far wall ahead, against the dark beside it; the battery's full fill at the bottom right.
        var beam = ScreenshotCheck.BrightPixels(image, 400, 250, 900, 500, threshold: 40);
        Assert.True(beam > 25000, $"The beam lights {beam} pixels of the wall.");
        Assert.True(ScreenshotCheck.BrightPixels(image, 0, 250, 150, 500, threshold: 40) < beam / 20, "The cellar is lit beside the beam.");
        var battery = ScreenshotCheck.BrightPixels(image, 1150, 655, 1245, 685, threshold: 200);
        Assert.True(battery > 1000, $"The battery's fill shows {battery} pixels.");
    }

    [WindowedFact]
    public void The_camcorder_raised_in_the_cellar_shows_its_overlay_over_the_night_vision()
    {
        var image = Play("camcorder", "cellar", 300);
        var stats = ScreenshotCheck.Read(Path.Combine(folder, "camcorder.png"));
        Assert.True(stats.Greenish > 1280 * 720 / 3, $"Only {stats.Greenish} pixels are green: the night vision is off.");
        Assert.True(ScreenshotCheck.BrightPixels(image, 80, 45, 300, 85, threshold: 200) > 300, "The recording clock is missing.");
        Assert.True(ScreenshotCheck.BrightPixels(image, 1140, 45, 1220, 85, threshold: 200) > 200, "The battery is missing.");
        Assert.True(ScreenshotCheck.BrightPixels(image, 480, 620, 800, 680, threshold: 100) > 500, "The level meter is missing.");
    }

    [WindowedFact]
    public void A_volley_on_the_range_leaves_marks_on_the_panels_and_the_hud_counts_the_rounds()
    {
        // The same walk twice, once without the shots and the reload: the pictures differ where the marks are.
        var walkOnly = Path.Combine(folder, "walk-only.play");
        File.WriteAllLines(walkOnly, File.ReadAllLines(PlayPath("volley")).Where(line => !line.Contains("leftButton", StringComparison.Ordinal) && !line.Contains("reload", StringComparison.Ordinal)));
        ImageResult volley = null!, walk = null!;
        GameProcess.Together(() => volley = Play("volley", "range", 600), () => walk = Play("walk-only", "range", 600, walkOnly));

        // The panels' upper band, where the shots went above the targets.
        var marked = 0;
        for (var y = 320; y < 400; y++)
            for (var x = 380; x < 880; x++)
            {
                var i = (y * volley.Width + x) * 3;
                var difference = Math.Abs(volley.Data[i] - walk.Data[i]) + Math.Abs(volley.Data[i + 1] - walk.Data[i + 1]) + Math.Abs(volley.Data[i + 2] - walk.Data[i + 2]);
                if (difference > 45) marked++;
            }
        Assert.True(marked > 40, $"Only {marked} pixels of the panels changed: the bullet marks are missing.");
        Assert.True(marked < 5000, $"{marked} pixels of the panels changed: the two walks did not end in the same place.");
        // The count at the bottom right: twelve in the magazine after the reload, eighteen carried.
        Assert.True(ScreenshotCheck.BrightPixels(volley, 1160, 645, 1260, 690, threshold: 150) > 80, "The ammunition count is missing.");
    }
}
