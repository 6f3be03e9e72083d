using StbImageSharp;

namespace Desktop.Tests;

/// <summary>The chapel's devices in a real window: the vestry door opened, the vestry lit behind it, the balloons up.</summary>
public sealed class ChapelDevicesWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-chapel-devices", Guid.NewGuid().ToString("N"));

    public ChapelDevicesWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [WindowedFact]
    public void Seen_from_the_chapels_door_the_vestry_door_stands_open_on_the_lit_vestry_under_the_balloons_against_the_vault()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Play", "chapel-devices.play");
        var shot = Path.Combine(folder, "devices.png");
        var result = GameProcess.Run(windowed: true, "--scene", "demo-2", "--at", "chapel", "--play", script, "--frames", "300", "--screenshot", shot);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");

        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(shot));
        var picture = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        // The open doorway in the middle of the view glows with the vestry's warm light above the whisper's subtitle;
        // the wall beside it is dark.
        var doorway = ScreenshotCheck.Count(picture, 585, 425, 700, 490, Warm);
        Assert.True(doorway > 3000, $"The vestry's doorway is hardly lit ({doorway} warm pixels).");
        Assert.True(ScreenshotCheck.Count(picture, 400, 425, 560, 490, Warm) < doorway / 20, "The wall beside the doorway is as bright as the vestry.");
        // High over the door the balloons stand out of the dark vault; further along it the vault stays dark.
        var balloons = ScreenshotCheck.Count(picture, 480, 60, 800, 220, Lit);
        Assert.True(balloons > 4000, $"No balloons against the vault over the door ({balloons} pixels).");
        Assert.True(ScreenshotCheck.Count(picture, 800, 60, 1120, 220, Lit) < balloons / 5, "The vault is as bright away from the balloons.");
    }

    private static bool Warm(byte r, byte g, byte b) => r > 25 && r > b + 8;

    private static bool Lit(byte r, byte g, byte b) => r + g + b > 30;
}
