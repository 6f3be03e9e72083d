using StbImageSharp;

namespace Desktop.Tests;

/// <summary>Scene changes and the pause panel in a real window, played by the scripts a player's input would make.</summary>
public sealed class PresenceWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-presence", Guid.NewGuid().ToString("N"));

    public PresenceWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private static string Script(string name) => Path.Combine(AppContext.BaseDirectory, "Play", name);

    private string Shot(string name) => Path.Combine(folder, "shots", name);

    private static ImageResult Image(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);

    private void Play(string script)
    {
        var result = GameProcess.RunIn(folder, windowed: true, "--scene", "demo-1", "--play", Script(script));
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
    }

    [WindowedFact]
    public void Walking_out_of_the_kitchen_shows_the_loading_prompt_and_a_key_lands_in_demo_2()
    {
        Play("to-demo-2.play");
        var prompt = Shot("to-demo-2-prompt.png");
        var landing = Shot("to-demo-2-landing.png");
        var picture = Image(prompt);
        // The level's picture above, its title and description below it, and the prompt at the bottom.
        Assert.True(ScreenshotCheck.BrightPixels(picture, 240, 515, 700, 560) > 300, "No level title on the loading screen.");
        Assert.True(ScreenshotCheck.BrightPixels(picture, 440, 640, 840, 680) > 300, "No \"press any key\" prompt on the loading screen.");
        Assert.True(ScreenshotCheck.Read(prompt).Bright > 1000, "The loading screen shows no picture of the level.");
        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(landing));
        Assert.True(ScreenshotCheck.MeanDifference(prompt, landing) > 5, "demo-2 did not come in after the key.");
        Assert.True(ScreenshotCheck.BrightPixels(Image(landing), 440, 640, 840, 680) < 50, "The prompt is still on screen in demo-2.");
    }

    [WindowedFact]
    public void Escape_shows_the_pause_panel_over_the_blurred_level()
    {
        Play("pause.play");
        var before = Shot("pause-before.png");
        var paused = Shot("pause.png");
        Assert.True(ScreenshotCheck.BrightPixels(Image(paused), 540, 220, 740, 270) > 200, "No \"Paused\" title.");
        // The Resume button stands above the interact panel's title, where the hall is dark.
        Assert.True(ScreenshotCheck.BrightPixels(Image(paused), 500, 340, 780, 385) > 60, "No Resume button.");
        // Before Escape the crosshair stands in the middle of that band (the view rests on the key): it is left out.
        var band = ScreenshotCheck.BrightPixels(Image(before), 500, 340, 780, 385) - ScreenshotCheck.BrightPixels(Image(before), 624, 344, 656, 376);
        Assert.True(band < 20, "The level was paused before Escape.");
        Assert.True(ScreenshotCheck.Read(paused).MeanLuma < ScreenshotCheck.Read(before).MeanLuma, "The level behind the pause panel is not dimmed.");
        // The hall table's legs at the bottom left are sharp before and washed out behind the blur.
        var sharp = ScreenshotCheck.EdgeStrength(Image(before), 140, 450, 380, 585);
        var blurred = ScreenshotCheck.EdgeStrength(Image(paused), 140, 450, 380, 585);
        Assert.True(blurred < sharp * 0.35, $"The level behind the pause panel is not blurred (edges {blurred:0.00} against {sharp:0.00}).");
    }
}
