namespace Desktop.Tests;

/// <summary>The player's health on the real HUD: the corridor's steam scalds him and the blood comes over the view.</summary>
public sealed class HealthWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-health", Guid.NewGuid().ToString("N"));

    public HealthWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [WindowedFact]
    public void Walking_into_the_corridors_steam_brings_the_blood_over_the_view()
    {
        var calm = Path.Combine(folder, "calm.png");
        var scalded = Path.Combine(folder, "scalded.png");
        var script = Path.Combine(AppContext.BaseDirectory, "Play", "steam.play");
        GameProcess.Together(
            () => Run("--scene", "demo-1", "--at", "corridor", "--frames", "180", "--screenshot", calm),
            () => Run("--scene", "demo-1", "--at", "corridor", "--play", script, "--frames", "180", "--screenshot", scalded));

        var before = ScreenshotCheck.Read(calm);
        var after = ScreenshotCheck.Read(scalded);
        ScreenshotCheck.AssertShowsAPicture(before);
        ScreenshotCheck.AssertShowsAPicture(after);
        // The overlay reddens the whole rim of the picture; standing at the hatch leaves it clear.
        Assert.True(after.Reddish > before.Reddish + 1280 * 720 / 5, $"Red pixels: {before.Reddish} at the hatch, {after.Reddish} in the steam.");
    }

    private static void Run(params string[] args)
    {
        var result = GameProcess.Run(windowed: true, args);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
    }
}
