using StbImageSharp;

namespace Desktop.Tests;

/// <summary>The hall's key under the crosshair and the study's letter held up, in a real window.</summary>
public sealed class InteractionWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-interaction", Guid.NewGuid().ToString("N"));

    public InteractionWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private static ImageResult Image(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);

    private string Run(string name, params string[] args)
    {
        var shot = Path.Combine(folder, name);
        var result = GameProcess.RunIn(folder, windowed: true, [.. args, "--screenshot", shot]);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
        return shot;
    }

    [WindowedFact]
    public void The_hall_start_shows_the_cellar_keys_title_and_its_use_and_examine_hints_under_the_crosshair()
    {
        var shot = Run("w1.png", "--scene", "demo-1", "--at", "hall", "--frames", "120");
        var picture = Image(shot);
        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(shot));
        Assert.True(ScreenshotCheck.BrightPixels(picture, 560, 385, 720, 415) > 150, "No title under the crosshair.");
        // The two hints: a glyph and a label each, side by side below the title.
        Assert.True(ScreenshotCheck.BrightPixels(picture, 520, 418, 640, 442) > 100, "No use hint.");
        Assert.True(ScreenshotCheck.BrightPixels(picture, 625, 418, 760, 442) > 100, "No examine hint.");
    }

    [WindowedFact]
    public void The_letter_is_held_up_before_the_blurred_study_with_its_control_hints()
    {
        string held = null!, before = null!;
        GameProcess.Together(
            () => held = Run("w2.png", "--scene", "demo-1", "--at", "study", "--play", Path.Combine(AppContext.BaseDirectory, "Play", "read-letter.play"), "--frames", "90"),
            () => before = Run("study.png", "--scene", "demo-1", "--at", "study", "--frames", "50"));
        var picture = Image(held);
        // The sheet fills the middle of the screen, lit and sharp; the room around it goes soft.
        Assert.True(ScreenshotCheck.BrightPixels(picture, 560, 260, 720, 460, threshold: 120) > 20000, "No letter held up in the middle of the screen.");
        Assert.True(ScreenshotCheck.BrightPixels(Image(before), 560, 260, 720, 460, threshold: 120) < 8000, "The letter was already large before it was held up.");
        Assert.True(ScreenshotCheck.BrightPixels(picture, 760, 670, 1270, 700) > 200, "No control hints at the bottom.");
        Assert.True(ScreenshotCheck.BrightPixels(Image(before), 760, 670, 1270, 700) < 50, "Control hints showed before the letter was held up.");
        // The bookcase on the right loses its edges behind the blur; the letter in front keeps its own.
        var sharp = ScreenshotCheck.EdgeStrength(Image(before), 900, 250, 1250, 550);
        var blurred = ScreenshotCheck.EdgeStrength(picture, 900, 250, 1250, 550);
        Assert.True(blurred < sharp * 0.5, $"The study behind the letter is not blurred (edges {blurred:0.00} against {sharp:0.00}).");
    }
}
