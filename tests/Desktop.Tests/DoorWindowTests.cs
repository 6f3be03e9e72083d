using StbImageSharp;

namespace Desktop.Tests;

/// <summary>The demo levels' doors in a real window, played by the scripts a player's input would make.</summary>
public sealed class DoorWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-doors", Guid.NewGuid().ToString("N"));

    public DoorWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private static ImageResult Image(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);

    [WindowedFact]
    public void The_front_door_of_the_hall_swings_open_onto_the_porch()
    {
        var open = Path.Combine(folder, "front-door.png");
        var result = GameProcess.RunIn(folder, windowed: true, "--scene", "demo-1", "--at", "hall", "--play", Path.Combine(AppContext.BaseDirectory, "Play", "front-door.play"),
            "--frames", "600", "--screenshot", open, "--data-root", Path.Combine(folder, "data"));
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
        var closed = Path.Combine(folder, "shots", "front-door-closed.png");
        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(open));
        // Shut, the door fills the view under its title; open, the view passes it onto the porch and nothing is titled.
        Assert.True(ScreenshotCheck.BrightPixels(Image(closed), 540, 385, 740, 445) > 150, "The shut door is not titled.");
        Assert.True(ScreenshotCheck.BrightPixels(Image(open), 540, 385, 740, 445) < 20, "The view still meets the door.");
        Assert.True(ScreenshotCheck.MeanDifference(closed, open) > 2, "The door did not move.");
    }

    [WindowedFact]
    public void The_kitchen_wall_switch_fades_up_the_lamps_by_the_back_door()
    {
        var lit = Path.Combine(folder, "kitchen-lit.png");
        var result = GameProcess.RunIn(folder, windowed: true, "--scene", "demo-1", "--at", "kitchen", "--play", Path.Combine(AppContext.BaseDirectory, "Play", "kitchen-switch.play"),
            "--frames", "120", "--screenshot", lit, "--data-root", Path.Combine(folder, "data"));
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
        var dark = Path.Combine(folder, "shots", "kitchen-dark.png");
        var atSwitch = Path.Combine(folder, "shots", "kitchen-switch.png");
        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(lit));
        // The switch is titled under the crosshair before the use.
        Assert.True(ScreenshotCheck.BrightPixels(Image(atSwitch), 560, 385, 720, 445, 80) > 300, "The player does not face the light switch.");
        // Back at the same view, the wall lamps' glass glows and the wall around them is lit (warm light, so its blue
        // stays lowest: a close lamp rolls off below white rather than burning the wall).
        Assert.True(ScreenshotCheck.BrightPixels(Image(lit), 660, 310, 700, 350, 45) > 400, "The left wall lamp is dark.");
        Assert.True(ScreenshotCheck.BrightPixels(Image(dark), 660, 310, 700, 350, 45) < 20, "The left wall lamp glowed before the switch.");
        Assert.True(ScreenshotCheck.Read(lit).MeanLuma > ScreenshotCheck.Read(dark).MeanLuma + 8, "The kitchen is no brighter under the lamps.");
    }
}
