using StbImageSharp;

namespace Desktop.Tests;

/// <summary>The demo level's puzzles in a real window, each reached by its play script.</summary>
public sealed class PuzzleScreenshotTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-puzzles", Guid.NewGuid().ToString("N"));

    public PuzzleScreenshotTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private (ImageResult Image, ScreenshotCheck.Stats Stats) Run(string name, string marker, int frames)
    {
        var shot = Path.Combine(folder, name + ".png");
        var script = Path.Combine(AppContext.BaseDirectory, "Play", name + ".play");
        var result = GameProcess.Run(windowed: true, "--scene", "demo-1", "--at", marker, "--play", script, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data-root", Path.Combine(folder, name + "-data"));
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
        var stats = ScreenshotCheck.Read(shot);
        ScreenshotCheck.AssertShowsAPicture(stats);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        return (image, stats);
    }

    [WindowedFact]
    public void The_wall_keypad_shows_through_its_camera_with_the_pointer_and_the_hints()
    {
        var (image, stats) = Run("office-keypad", "office", 180);
        // The keypad's glowing face fills the middle of the view, its display reads, and the pointer sits over its
        // buttons; the control hints stand at the bottom right.
        Assert.True(stats.Greenish > 40_000, $"The keypad's face is missing ({stats.Greenish} green pixels).");
        Assert.True(ScreenshotCheck.BrightPixels(image, 500, 150, 780, 220, threshold: 160) > 150, "The keypad's display is blank.");
        Assert.True(ScreenshotCheck.BrightPixels(image, 620, 340, 660, 380, threshold: 150) > 200, "The pointer is missing.");
        Assert.True(ScreenshotCheck.BrightPixels(image, 1000, 668, 1275, 700, threshold: 150) > 100, "The control hints are missing.");
    }

    [WindowedFact]
    public void The_circuit_board_shows_through_its_camera_with_its_powered_paths_glowing()
    {
        var (image, _) = Run("circuit-board", "generator", 200);
        // The board fills the view: the feed's two powered tiles glow orange at its top left, the unpowered tiles of
        // the bottom right stay dark over their grey bases, and the hints stand at the bottom right.
        Assert.True(Glowing(image, 400, 160, 620, 330) > 2_000, "The powered paths do not glow.");
        Assert.True(Glowing(image, 640, 360, 880, 600) < 100, "Unpowered paths glow.");
        Assert.True(ScreenshotCheck.BrightPixels(image, 420, 140, 860, 580, threshold: 20) > 60_000, "The tiles are missing.");
        Assert.True(ScreenshotCheck.BrightPixels(image, 1000, 668, 1275, 700, threshold: 150) > 100, "The control hints are missing.");
    }

    [WindowedFact]
    public void The_lock_picking_shows_the_lock_and_its_pin_before_the_blurred_view_with_the_pin_counter()
    {
        var (image, _) = Run("lockpick", "cellar", 300);
        // The brass lock fills the middle, the grey pin hangs from its keyhole, the counter stands at the bottom left
        // and the hints at the bottom right.
        Assert.True(ScreenshotCheck.Count(image, 550, 220, 730, 500, static (r, g, b) => r > 70 && g > 50 && b < 50 && r > b + 30) > 30_000, "The lock is missing.");
        Assert.True(ScreenshotCheck.Count(image, 625, 420, 655, 560, static (r, g, b) => r > 70 && Math.Abs(r - b) < 25) > 150, "The pin is missing.");
        Assert.True(ScreenshotCheck.BrightPixels(image, 30, 650, 200, 680, threshold: 150) > 100, "The pin counter is missing.");
        Assert.True(ScreenshotCheck.BrightPixels(image, 900, 668, 1275, 700, threshold: 150) > 100, "The control hints are missing.");
    }

    // Pixels of the wires' glow: bright, orange, red well over blue.
    private static int Glowing(ImageResult image, int left, int top, int right, int bottom) =>
        ScreenshotCheck.Count(image, left, top, right, bottom, static (r, g, b) => r > 200 && g > 110 && b < 90);
}
