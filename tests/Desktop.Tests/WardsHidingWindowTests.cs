using StbImageSharp;

namespace Desktop.Tests;

/// <summary>demo-2's wards in a real window: the corridor seen from inside a locker, through its door's slats.</summary>
public sealed class WardsHidingWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-wards-hide", Guid.NewGuid().ToString("N"));

    public WardsHidingWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [WindowedFact]
    public void From_inside_the_locker_the_corridor_shows_between_the_door_slats_beside_the_lockers_dark_side()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Play", "wards-hide.play");
        var final = Path.Combine(folder, "a5.png");
        var result = GameProcess.RunIn(folder, windowed: true, "--scene", "demo-2", "--at", "wards", "--play", script, "--fps", "0", "--frames", "600", "--screenshot", final);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(final));
        Assert.True(ScreenshotCheck.MeanDifference(final, Path.Combine(folder, "shots", "wards-hide.png")) < 0.5, "The script's picture and the last frame differ.");

        // Down the left of the picture the slats cross the lit corridor: dark bands (near black) and lit gaps take
        // turns; the lower gap looks onto the floor, dimmer than the wall above. The right edge is the locker's own
        // side, dark from top to bottom.
        var image = ImageResult.FromMemory(File.ReadAllBytes(final), ColorComponents.RedGreenBlue);
        var bands = 0;
        var wasLit = false;
        for (var y = 0; y < 560; y++)
        {
            var lum = Luminance(image, 200, y);
            if (lum > 16 && !wasLit) bands++;
            if (lum > 16) wasLit = true;
            else if (lum < 10) wasLit = false;
        }
        Assert.True(bands >= 2, $"{bands} lit gaps between the slats at the picture's left.");
        var side = Enumerable.Range(0, 10).Average(i => Luminance(image, 1200, 40 + 50 * i));
        Assert.True(side < 40, $"The locker's side is {side:0} bright.");
    }

    private static float Luminance(ImageResult image, int x, int y)
    {
        var i = (y * image.Width + x) * 3;
        return 0.3f * image.Data[i] + 0.59f * image.Data[i + 1] + 0.11f * image.Data[i + 2];
    }
}
