/*
 * Runs the game once on the nav-lab scene for 240 frames, then judges the screenshot by counting
 * pixels of four colour classes over the whole picture. The test runner builds a new instance for
 * each test, so the constructor makes the folder that the shot goes into.
 */
using StbImageSharp;

namespace Desktop.Tests;

public sealed class NavLabWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-shots", Guid.NewGuid().ToString("N"));

    public NavLabWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [WindowedFact]
    public void The_navigation_lab_shows_its_rooms_with_the_mesh_walls_link_and_paths_drawn_over_them()
    {
        var shot = Path.Combine(folder, "nav-lab.png");
        var result = GameProcess.Run(windowed: true, "--scene", "nav-lab", "--frames", "240", "--screenshot", shot);

        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(shot));

        // The overlay's own colours: red walls, a yellow ladder link, green paths, orange rubble edges.
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        int red = 0, yellow = 0, green = 0, orange = 0;
        for (var i = 0; i < image.Width * image.Height; i++)
        {
            int r = image.Data[i * 3], g = image.Data[i * 3 + 1], b = image.Data[i * 3 + 2];
            // Green separates the three reddish classes, so no pixel counts twice: (230, 160, 40)
            // is orange only, while a green of 120 or exactly 200 falls in none of them.
            if (r > 200 && g < 110 && b < 110) red++;
            if (r > 200 && g > 200 && b < 100) yellow++;
            if (g > 200 && r < 130 && b < 150) green++;
            if (r > 200 && g is > 130 and < 200 && b < 90) orange++;
        }
        var counts = $"red {red}, yellow {yellow}, green {green}, orange {orange}";
        // All four counts go into the message, so a failure shows which colour fell short.
        Assert.True(red > 300 && yellow > 30 && green > 100 && orange > 100, counts);
    }
}
