using StbImageSharp;

namespace Desktop.Tests;

public sealed class InventoryScreenshotTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-shots", Guid.NewGuid().ToString("N"));

    public InventoryScreenshotTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private ImageResult Run(string name, params string[] more)
    {
        var shot = Path.Combine(folder, name + ".png");
        var result = GameProcess.Run(windowed: true, ["--scene", "demo-1", "--screenshot", shot, "--data-root", Path.Combine(folder, name + "-data"), .. more]);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(shot));
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        return image;
    }

    [WindowedFact]
    public void The_inventory_action_shows_the_grid_its_starting_stacks_and_the_locked_row()
    {
        var image = Run("inventory", "--play", Path.Combine(AppContext.BaseDirectory, "Play", "inventory-open.play"), "--frames", "80");
        // The cells' frames over the grid, the icons in the first cells (an empty cell has none) and the last row
        // dimmed: locked cells draw at a third of the others' strength.
        Assert.True(ScreenshotCheck.BrightPixels(image, 680, 120, 1112, 464, threshold: 80) > 2000, "The grid's cells are missing.");
        Assert.True(ScreenshotCheck.BrightPixels(image, 768, 120, 848, 200, threshold: 200) > 200, "The bandages' icon is missing.");
        Assert.True(ScreenshotCheck.BrightPixels(image, 680, 120, 760, 200, threshold: 120) > 30, "The battery's icon is missing.");
        Assert.True(ScreenshotCheck.BrightPixels(image, 944, 296, 1024, 376, threshold: 120) < 10, "An empty cell shows something.");
        Assert.True(ScreenshotCheck.BrightPixels(image, 680, 384, 1112, 464, threshold: 80) > 1000, "The fourth row is missing.");
        Assert.True(ScreenshotCheck.BrightPixels(image, 680, 472, 1112, 552, threshold: 80) < 100, "The last row is not locked.");
    }

    [WindowedFact]
    public void A_right_click_on_a_stack_opens_the_item_menu_beside_it()
    {
        var image = Run("menu", "--play", Path.Combine(AppContext.BaseDirectory, "Play", "inventory-menu.play"), "--frames", "80");
        // The entries' texts in the column right of the bandages, starting at their top-right corner; the faded Use
        // entry on top, then Examine, Shortcut, Drop and Discard in full.
        Assert.True(ScreenshotCheck.BrightPixels(image, 850, 160, 1010, 310, threshold: 200) > 300, "The menu's entries are missing.");
        Assert.True(ScreenshotCheck.BrightPixels(image, 850, 122, 1010, 156, threshold: 200) < 20, "The Use entry is not faded at full health.");
        // Without the menu the bottle's cell below it would show the bottle's light label.
        Assert.True(ScreenshotCheck.BrightPixels(image, 960, 200, 1010, 240, threshold: 150) < 20, "The menu does not cover the stacks under it.");
    }

    [WindowedFact]
    public void The_wardrobe_opens_beside_the_inventory_with_its_title()
    {
        var image = Run("wardrobe", "--at", "storage", "--play", Path.Combine(AppContext.BaseDirectory, "Play", "wardrobe.play"), "--frames", "115");
        Assert.True(ScreenshotCheck.BrightPixels(image, 288, 120, 632, 552, threshold: 80) > 2000, "The wardrobe's grid is missing.");
        Assert.True(ScreenshotCheck.BrightPixels(image, 680, 120, 1112, 464, threshold: 80) > 2000, "The inventory's grid is missing.");
        Assert.True(ScreenshotCheck.BrightPixels(image, 440, 74, 640, 114, threshold: 170) > 80, "The wardrobe's title is missing.");
    }
}
