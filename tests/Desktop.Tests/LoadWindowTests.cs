using StbImageSharp;

namespace Desktop.Tests;

/// <summary>A saved game loaded again in a real window: saved in the hall, left for the kitchen, continued from the main menu.</summary>
public sealed class LoadWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-load", Guid.NewGuid().ToString("N"));

    public LoadWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private string Shot(string name) => Path.Combine(folder, "shots", name);

    private static ImageResult Image(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);

    [WindowedFact]
    public void Continue_from_the_main_menu_brings_the_player_back_to_the_hall_where_he_saved()
    {
        var data = Path.Combine(folder, "data");
        var script = Path.Combine(AppContext.BaseDirectory, "Play", "save-walk-reload.play");
        var result = GameProcess.RunIn(folder, windowed: true, "--scene", "demo-1", "--data-root", data, "--play", script);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");

        // One save, and the load did not save again where it put the player back in the save zone.
        Assert.Equal(["Save_000"], Directory.GetDirectories(Path.Combine(data, "Data", "SavedGame")).Select(Path.GetFileName));
        var menu = Image(Shot("save-walk-reload-menu.png"));
        Assert.True(ScreenshotCheck.BrightPixels(menu, 120, 322, 300, 358, threshold: 190) > 150, "Continue is not picked in the main menu.");
        var restored = Shot("save-walk-reload.png");
        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(restored));
        // The save's thumbnail is the view at the save: the restored view matches it, the kitchen's does not.
        var thumbnail = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(data, "Data", "SavedGame", "Save_000", "Thumbnail.png")), ColorComponents.RedGreenBlue);
        var back = DifferenceToThumbnail(Image(restored), thumbnail);
        var away = DifferenceToThumbnail(Image(Shot("save-walk-reload-kitchen.png")), thumbnail);
        Assert.True(back < 3 && away > 6, $"The restored view differs from the view at the save by {back:0.0}, the kitchen's by {away:0.0}.");
    }

    // The mean brightness difference between a window picture halved to the thumbnail's size and the thumbnail, over
    // the middle of the view, where the HUD draws nothing.
    private static double DifferenceToThumbnail(ImageResult window, ImageResult thumbnail)
    {
        double sum = 0;
        var count = 0;
        for (var y = 80; y < 280; y++)
            for (var x = 230; x < 600; x++)
            {
                var t = (y * thumbnail.Width + x) * 3;
                var w = (y * 2 * window.Width + x * 2) * 3;
                for (var channel = 0; channel < 3; channel++) sum += Math.Abs(thumbnail.Data[t + channel] - window.Data[w + channel]);
                count += 3;
            }
        return sum / count;
    }

    [WindowedFact]
    public void The_inventory_opened_in_demo_2_holds_what_the_player_carried_out_of_demo_1()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Play", "carry-to-demo-2.play");
        var result = GameProcess.RunIn(folder, windowed: true, "--scene", "demo-1", "--data-root", Path.Combine(folder, "data"), "--play", script);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");

        // The battery, the bandages, the matches, the bottle and the note fill the first row; the next row starts empty.
        var shot = Image(Shot("carry-to-demo-2.png"));
        foreach (var left in new[] { 684, 772, 860, 948, 1036 })
            Assert.True(Painted(shot, left + 8, 144, left + 62, 196) > 50, $"The cell at x {left} holds no carried item.");
        Assert.True(Painted(shot, 692, 232, 746, 284) < 10, "The second row's first cell is not empty.");
    }

    // The pixels of a band with any channel above 120: an icon's colours, where an empty cell is a dark grey.
    private static int Painted(ImageResult image, int left, int top, int right, int bottom)
    {
        var count = 0;
        for (var y = top; y < bottom; y++)
            for (var x = left; x < right; x++)
            {
                var i = (y * image.Width + x) * 3;
                if (Math.Max(image.Data[i], Math.Max(image.Data[i + 1], image.Data[i + 2])) > 120) count++;
            }
        return count;
    }
}
