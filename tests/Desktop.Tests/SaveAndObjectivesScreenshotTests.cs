using StbImageSharp;

namespace Desktop.Tests;

/// <summary>Demo-1's objective panel at the top left, and the hall's save zone: the saving icon and the save's files.</summary>
public sealed class SaveAndObjectivesScreenshotTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-shots", Guid.NewGuid().ToString("N"));

    public SaveAndObjectivesScreenshotTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private ImageResult Run(string name, string dataRoot, params string[] more)
    {
        var shot = Path.Combine(folder, name + ".png");
        var result = GameProcess.Run(windowed: true, ["--scene", "demo-1", "--screenshot", shot, "--data-root", dataRoot, .. more]);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(shot));
        return ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
    }

    [WindowedFact]
    public void The_level_opens_with_its_objective_panel_and_walking_into_the_save_zone_saves_with_the_icon_and_a_thumbnail()
    {
        // The walk of the demo's script, with pictures along the way: the icon shows for two seconds and more from the
        // save, which is some frames into the walk (the player walks from the opening fade's end).
        var data = Path.Combine(folder, "save-data");
        var script = Path.Combine(folder, "save-shots.play");
        var shots = new[] { 90, 105, 120, 135 };
        File.WriteAllLines(script, [.. File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Play", "save.play")),
            .. shots.Select(frame => $"{frame}  screenshot  {Path.Combine(folder, $"save-{frame}.png")}")]);
        ImageResult opening = null!;
        GameProcess.Together(() => opening = Run("objectives", Path.Combine(folder, "opening-data"), "--frames", "120"), () => Run("save", data, "--play", script, "--frames", "140"));

        // The title and the two rows' texts and open checkmarks, and nothing where the saving icon would be.
        Assert.True(ScreenshotCheck.BrightPixels(opening, 36, 36, 200, 64, threshold: 170) > 150, "The objective's title is missing.");
        Assert.True(ScreenshotCheck.BrightPixels(opening, 40, 74, 240, 130, threshold: 170) > 200, "The objective's rows are missing.");
        Assert.True(ScreenshotCheck.BrightPixels(opening, 1200, 24, 1256, 80, threshold: 150) < 5, "The saving icon shows without a save.");
        var icons = shots.Select(frame => ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(folder, $"save-{frame}.png")), ColorComponents.RedGreenBlue))
            .Count(shot => ScreenshotCheck.BrightPixels(shot, 1200, 24, 1256, 80, threshold: 120) > 20);
        Assert.True(icons > 0, "The saving icon is missing.");

        var slot = Path.Combine(data, "Data", "SavedGame", "Save_000");
        Assert.True(File.Exists(Path.Combine(slot, "Save.bin")), "The save information is missing.");
        Assert.True(File.Exists(Path.Combine(slot, "Data.bin")), "The world state is missing.");
        var thumbnail = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(slot, "Thumbnail.png")), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((640, 360), (thumbnail.Width, thumbnail.Height));
    }
}
