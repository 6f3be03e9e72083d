using System.Text.RegularExpressions;
using Game.Desktop;

namespace Desktop.Tests.Input;

/// <summary>The screenshot key pressed on the game's real window writes a picture under the data root.</summary>
[Collection(TestProcessDisplay.Name)]
public sealed partial class ScreenshotKeyTests : IDisposable
{
    private readonly string dataRoot = Path.Combine(Path.GetTempPath(), "desktop-data", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dataRoot, recursive: true); }
        catch (IOException) { }
    }

    [GeneratedRegex(@"^Screenshot_\d{2}-\d{2}-\d{4}_\d{2}-\d{2}-\d{2}_0\.png$")]
    private static partial Regex FirstShotName();

    [KeyboardFact]
    public void F12_in_the_test_room_writes_a_png_under_the_data_roots_screenshots()
    {
        using var screen = VirtualScreenSession.Open();
        using var game = new RunningGame("--scene", "test-room", "--frames", "3600", "--data-root", dataRoot);
        var window = XDoTool.WaitForWindow(Program.GameName);
        XDoTool.Run("windowfocus", "--sync", window);
        var folder = Path.Combine(dataRoot, "Screenshots");
        string[] shots = [];
        // Pressed again while nothing has arrived: the first frames may come before the stored bindings are in.
        for (var attempt = 0; attempt < 60 && shots.Length == 0 && !game.HasExited; attempt++)
        {
            XDoTool.Run("keydown", "F12");
            Thread.Sleep(150);
            XDoTool.Run("keyup", "F12");
            Thread.Sleep(350);
            shots = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png") : [];
        }

        // A press that was still on its way when the loop looked may have added a second, later shot.
        var shot = Assert.Single(shots, s => FirstShotName().IsMatch(Path.GetFileName(s)));
        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(shot));
        Assert.Contains("Screenshot Saved to: " + shot.Replace('\\', '/'), game.Output.Replace('\\', '/'));
    }
}
