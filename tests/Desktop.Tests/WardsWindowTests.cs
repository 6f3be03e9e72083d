using StbImageSharp;

namespace Desktop.Tests;

/// <summary>demo-2's wards in a real window: behind the nurses' station's screen, the radio calls both agents to it.</summary>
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
    public void The_noise_script_shows_both_agents_come_to_the_radio_under_green_lamps()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Play", "wards-noise.play");
        var final = Path.Combine(folder, "a2.png");
        var result = GameProcess.RunIn(folder, windowed: true, "--scene", "demo-2", "--at", "wards", "--play", script, "--fps", "0", "--frames", "770", "--screenshot", final);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(final));
        Assert.True(ScreenshotCheck.MeanDifference(final, Shot("wards-noise.png")) < 0.5, "The script's picture and the last frame differ.");

        // Past the screen's end the desk stands ahead with both agents at its end by the radio, side by side where
        // they walked up to the noise, their backs and sides to the player: over each head a green lamp, left of the
        // middle, and no red one among them at head height (the health bar below is red, and so, to this count, is
        // the radio's amber dial on the desk below their heads).
        var image = Image(final);
        var first = ScreenshotCheck.Count(image, 480, 280, 535, 340, Green);
        var second = ScreenshotCheck.Count(image, 535, 280, 600, 340, Green);
        Assert.True(first >= 8 && second >= 8, $"Green lamp pixels: {first} over the nearer agent, {second} over the other.");
        Assert.Equal(0, ScreenshotCheck.Count(image, 300, 150, 900, 400, Red));
    }

    private static bool Green(byte r, byte g, byte b) => g > 150 && g > r + 60 && g > b + 40;

    private static bool Red(byte r, byte g, byte b) => r > 150 && r > g + 60 && r > b + 60;

    private static ImageResult Image(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
}
