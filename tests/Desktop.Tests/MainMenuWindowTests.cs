using StbImageSharp;

namespace Desktop.Tests;

/// <summary>The main menu in a real window: a new game into the hall, and the saved games listed with their thumbnails.</summary>
public sealed class MainMenuWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-menu", Guid.NewGuid().ToString("N"));

    public MainMenuWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private ImageResult Shot(string name) => ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(folder, "shots", name)), ColorComponents.RedGreenBlue);

    private GameProcess.Result Play(string scene, string data, string script) =>
        GameProcess.RunIn(folder, windowed: true, "--scene", scene, "--data-root", data, "--play", Path.Combine(AppContext.BaseDirectory, "Play", script));

    [WindowedFact]
    public void New_game_from_the_menu_asks_deletes_the_saves_on_yes_and_comes_through_the_loading_tips_into_the_hall()
    {
        var data = Path.Combine(folder, "data");
        var save = Path.Combine(data, "Data", "SavedGame", "Save_000");
        Directory.CreateDirectory(save);
        File.WriteAllText(Path.Combine(save, "Save.bin"), """{ "id": "a", "scene": "demo-1", "dateTime": "2024-03-01 10:00:00", "timePlayed": 3, "saveType": 0, "data": "Data.bin", "thumbnail": "" }""");
        File.WriteAllText(Path.Combine(save, "Data.bin"), """{ "id": "a" }""");

        var result = Play("MainMenu", data, "new-game.play");
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
        Assert.DoesNotContain("[Error]", result.Output, StringComparison.Ordinal);

        // With a save, Continue stands below New Game; the new game took the save away.
        Assert.True(ScreenshotCheck.BrightPixels(Shot("new-game-menu.png"), 120, 322, 300, 352, threshold: 140) > 100, "Continue is not offered.");
        // New Game asked over the save before it went: the question's line shows over the menu.
        Assert.True(ScreenshotCheck.BrightPixels(Shot("new-game-question.png"), 370, 278, 910, 302, threshold: 140) > 200, "New Game did not ask.");
        Assert.False(Directory.Exists(save), "The save was not deleted.");
        Assert.True(ScreenshotCheck.BrightPixels(Shot("new-game-loading.png"), 300, 686, 980, 712, threshold: 120) > 80, "The loading screen shows no tip.");
        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(Path.Combine(folder, "shots", "new-game.png")));
    }

    [WindowedFact]
    public void A_continue_that_cannot_load_comes_back_to_the_menu_with_the_reason_under_the_title()
    {
        var data = Path.Combine(folder, "data");
        var save = Path.Combine(data, "Data", "SavedGame", "Save_000");
        Directory.CreateDirectory(save);
        File.WriteAllText(Path.Combine(save, "Save.bin"), """{ "id": "a", "scene": "demo-2", "dateTime": "2024-03-01 10:00:00", "timePlayed": 3, "saveType": 0, "data": "Data.bin", "thumbnail": "" }""");
        File.WriteAllText(Path.Combine(save, "Data.bin"), """{ "id": "another save's" }""");

        var result = Play("MainMenu", data, "failed-load.play");
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");

        Assert.Contains("[LevelManager] The save 'Save_000' could not be read (Saved Info and the Saved Data do not match!)", result.Output + result.Error, StringComparison.Ordinal);
        // The reason, in the warning red, under the title; before the try there is none.
        Assert.True(RedPixels(Shot("failed-load.png"), 124, 190, 900, 230) > 150, "The menu does not say why the save did not load.");
        Assert.True(RedPixels(Shot("failed-load-menu.png"), 124, 190, 900, 230) < 10, "The menu shows a failure before any load.");
        Assert.True(File.Exists(Path.Combine(save, "Data.bin")), "The failed save was touched.");
    }

    // Pixels of a band whose red clearly outweighs green and blue.
    private static int RedPixels(ImageResult image, int left, int top, int right, int bottom)
    {
        var count = 0;
        for (var y = top; y < bottom; y++)
            for (var x = left; x < right; x++)
            {
                var i = (y * image.Width + x) * 3;
                if (image.Data[i] > 140 && image.Data[i] > image.Data[i + 1] + 60 && image.Data[i] > image.Data[i + 2] + 60) count++;
            }
        return count;
    }

    [WindowedFact]
    public void A_save_made_in_the_hall_is_listed_under_load_game_with_its_thumbnail_and_a_pick_offers_load()
    {
        var result = Play("demo-1", Path.Combine(folder, "data"), "load-list.play");
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");

        var list = Shot("load-list.png");
        // The row's thumbnail is the hall: a picture with edges where an empty row is flat.
        Assert.True(ScreenshotCheck.EdgeStrength(list, 50, 94, 203, 178) > 2, "The row shows no thumbnail.");
        Assert.True(ScreenshotCheck.BrightPixels(list, 220, 96, 250, 130, threshold: 170) > 20, "The row shows no index.");
        var picked = Shot("load-list-picked.png");
        // Picked, the row takes the selected colour (a teal) and the Load button shows.
        var i = (170 * picked.Width + 600) * 3;
        Assert.True(picked.Data[i + 1] > 100 && picked.Data[i + 2] > 100 && picked.Data[i] < picked.Data[i + 1], "The picked row is not shown as picked.");
        Assert.True(ScreenshotCheck.BrightPixels(picked, 1100, 664, 1220, 692, threshold: 120) > 30, "Load is not offered.");
    }
}
