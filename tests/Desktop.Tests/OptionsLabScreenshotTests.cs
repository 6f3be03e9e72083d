using StbImageSharp;

namespace Desktop.Tests;

public sealed class OptionsLabScreenshotTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-shots", Guid.NewGuid().ToString("N"));

    public OptionsLabScreenshotTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    // Label text is dimmer than the titles.
    private static int Bright(ImageResult image, int left, int top, int right, int bottom) => ScreenshotCheck.BrightPixels(image, left, top, right, bottom, threshold: 130);

    [WindowedFact]
    public void The_options_lab_opens_the_panel_with_the_look_options_and_writes_nothing_before_an_apply()
    {
        var shot = Path.Combine(folder, "o1.png");
        var data = Path.Combine(folder, "data");
        var result = GameProcess.Run(windowed: true, "--scene", "options-lab", "--frames", "60", "--screenshot", shot, "--data-root", data);

        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(shot));
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.True(Bright(image, 40, 16, 200, 56) > 150, "The panel's title is missing.");
        // The look rows: the sensitivity label and value, and the smoothing radio's choice.
        Assert.True(Bright(image, 40, 112, 200, 138) > 60, "The sensitivity row is missing.");
        Assert.True(Bright(image, 270, 146, 380, 172) > 30, "The smoothing radio's choice is missing.");
        Assert.False(File.Exists(Path.Combine(data, "Data", "Config", "GameOptions.json")));
    }
}
