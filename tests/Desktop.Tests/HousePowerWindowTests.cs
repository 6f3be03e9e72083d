using StbImageSharp;

namespace Desktop.Tests;

/// <summary>
/// The house played in a real window from the main menu: the fuses, the study door, the fuse box and the cellar's
/// flashlight, a save, and Continue back to the hall with the flashlight lit in hand.
/// </summary>
public sealed class HousePowerWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-house", Guid.NewGuid().ToString("N"));

    public HousePowerWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private ImageResult Shot(string name) => ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(folder, "shots", name)), ColorComponents.RedGreenBlue);

    // Pixels of a box brighter in the first picture than in the second by at least the step.
    private static int Brighter(ImageResult lit, ImageResult dark, int left, int top, int right, int bottom, int step)
    {
        var count = 0;
        for (var y = top; y < bottom; y++)
            for (var x = left; x < right; x++)
            {
                var i = (y * lit.Width + x) * 3;
                if (lit.Data[i] + lit.Data[i + 1] + lit.Data[i + 2] >= dark.Data[i] + dark.Data[i + 1] + dark.Data[i + 2] + 3 * step) count++;
            }
        return count;
    }

    [WindowedFact]
    public void From_the_main_menu_the_house_is_powered_saved_and_continued_with_the_lit_flashlight_in_hand()
    {
        var data = Path.Combine(folder, "data");
        var result = GameProcess.RunIn(folder, windowed: true, "--data-root", data, "--play", Path.Combine(AppContext.BaseDirectory, "Play", "house-power.play"));
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
        Assert.DoesNotContain("[Error]", result.Output, StringComparison.Ordinal);

        // The hall's save zone saved on each walk through it, the last with the flashlight; Continue was offered first.
        var saves = Directory.GetDirectories(Path.Combine(data, "Data", "SavedGame")).Select(path => Path.GetFileName(path)).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(["Save_000", "Save_001", "Save_002"], saves);
        Assert.True(ScreenshotCheck.BrightPixels(Shot("house-power-menu.png"), 120, 322, 300, 358, threshold: 190) > 150, "Continue is not picked in the main menu.");

        // Continued, the beam's pool lies on the hall stand ahead, gone when the light is switched off and back when on;
        // the held flashlight's battery panel shows at the bottom right.
        var final = Shot("house-power.png");
        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(Path.Combine(folder, "shots", "house-power.png")));
        var dark = Shot("house-power-dark.png");
        var beam = Brighter(final, dark, 420, 220, 880, 600, step: 20);
        Assert.True(beam > 30000, $"The beam brightens {beam} pixels ahead.");
        Assert.True(Brighter(Shot("house-power-lit.png"), dark, 420, 220, 880, 600, step: 20) > beam * 0.9, "The flashlight was not lit as the game continued.");
        var battery = ScreenshotCheck.BrightPixels(final, 1150, 615, 1245, 645, threshold: 200);
        Assert.True(battery > 1000, $"The battery's fill shows {battery} pixels.");
    }
}
