using StbImageSharp;

namespace Desktop.Tests;

/// <summary>demo-2's wards in a real window: seen in the south corridor, the player is run down and clubbed by the agent that sees him.</summary>
public sealed class WardsFightWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-wards-fight", Guid.NewGuid().ToString("N"));

    public WardsFightWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [WindowedFact]
    public void The_chase_script_shows_an_agent_striking_at_arm_s_length_under_its_red_lamp_and_the_health_bar_below_full()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Play", "wards-chase.play");
        var final = Path.Combine(folder, "a4.png");
        var result = GameProcess.RunIn(folder, windowed: true, "--scene", "demo-2", "--at", "wards", "--play", script, "--fps", "0", "--frames", "600", "--screenshot", final);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(final));
        Assert.True(ScreenshotCheck.MeanDifference(final, Path.Combine(folder, "shots", "wards-chase.png")) < 0.5, "The script's picture and the last frame differ.");

        var image = ImageResult.FromMemory(File.ReadAllBytes(final), ColorComponents.RedGreenBlue);
        // The striker's red lamp hangs over the middle of the view, just above its head, which fills the middle of the picture.
        var lamp = ScreenshotCheck.Count(image, 540, 120, 700, 230, Red);
        Assert.True(lamp >= 200, $"Red lamp pixels: {lamp}.");
        var body = ScreenshotCheck.Count(image, 520, 260, 720, 480, static (r, g, b) => r + g + b < 90);
        Assert.True(body >= 20000, $"Dark pixels of its body in the middle: {body}.");
        // The health bar, bottom left, is red only part of the way: its right end is empty.
        var filled = ScreenshotCheck.Count(image, 60, 596, 200, 604, Red);
        var emptyEnd = ScreenshotCheck.Count(image, 220, 596, 236, 604, Red);
        Assert.True(filled >= 500 && emptyEnd == 0, $"Health bar: {filled} red pixels filled, {emptyEnd} at its end.");
    }

    private static bool Red(byte r, byte g, byte b) => r > 150 && r > g + 60 && r > b + 60;
}
