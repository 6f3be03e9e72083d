using StbImageSharp;

namespace Desktop.Tests;

/// <summary>demo-2's day room in a real window: from the doorway, one cover shooter down behind the overturned bed and the other's muzzle flash.</summary>
public sealed class WardsCoverWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-wards-cover", Guid.NewGuid().ToString("N"));

    public WardsCoverWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [WindowedFact]
    public void The_cover_script_shows_the_guard_crouched_behind_the_bed_and_the_wardens_muzzle_flash_the_same_each_run()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Play", "wards-cover.play");
        var final = Path.Combine(folder, "a6.png");
        var result = GameProcess.RunIn(folder, windowed: true, "--scene", "demo-2", "--at", "wards", "--play", script, "--fps", "0", "--frames", "900", "--screenshot", final);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(final));
        Assert.True(ScreenshotCheck.MeanDifference(final, Path.Combine(folder, "shots", "wards-cover.png")) < 0.5, "The script's picture and the last frame differ.");

        // Ahead, the guard's navy shoulders just over the bed's top edge, and none of them where a standing man's
        // would be; to the right, by the warden's brown coat, the yellow star of its muzzle flash.
        var image = ImageResult.FromMemory(File.ReadAllBytes(final), ColorComponents.RedGreenBlue);
        var crouched = ScreenshotCheck.Count(image, 625, 398, 705, 430, Navy);
        var standing = ScreenshotCheck.Count(image, 625, 280, 705, 360, Navy);
        var flash = ScreenshotCheck.Count(image, 980, 340, 1180, 480, Flash);
        Assert.True(crouched >= 200 && standing < 10 && flash >= 20, $"Navy over the bed {crouched}, above it {standing}; flash {flash}.");

        // A run timed by frames is the same run every time, down to the blood's slow breathing at the screen's edges.
        var again = Path.Combine(folder, "a6-again.png");
        var second = GameProcess.RunIn(folder, windowed: true, "--scene", "demo-2", "--at", "wards", "--play", script, "--fps", "0", "--frames", "900", "--screenshot", again);
        Assert.True(second.ExitCode == 0, $"Exit code {second.ExitCode}: {second.Error}");
        Assert.Equal(0.0, ScreenshotCheck.MeanDifference(final, again));
    }

    /// <summary>The guard's coat in the day room's dim light: dark, and bluer than the brown wall behind.</summary>
    private static bool Navy(byte r, byte g, byte b) => b >= r + 4 && b > g && b < 60;

    /// <summary>
    /// The flash's bright yellow, far brighter than the lamp-lit coat beside it. Seen through the screen effects of a
    /// player already hit (the blood and the dimming), its white-hot core reaches the screen between about
    /// (201, 178, 94) and (204, 204, 107), as deep as the blood lies on that frame.
    /// </summary>
    private static bool Flash(byte r, byte g, byte b) => r > 170 && g > 120 && b < 120;
}
