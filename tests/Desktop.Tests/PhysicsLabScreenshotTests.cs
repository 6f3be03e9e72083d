using StbImageSharp;

namespace Desktop.Tests;

public sealed class PhysicsLabScreenshotTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-shots", Guid.NewGuid().ToString("N"));

    public PhysicsLabScreenshotTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [WindowedFact]
    public void The_physics_lab_screenshot_shows_the_box_stack_standing_after_it_settled()
    {
        var shot = Path.Combine(folder, "physics-lab.png");
        var result = GameProcess.Run(windowed: true, "--scene", "physics-lab", "--frames", "300", "--screenshot", shot);

        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(shot));
        // The top box of the stack is the only magenta thing in the lab: standing, it is seen high in the picture;
        // had the stack fallen, it would lie on the floor in the lower half.
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        var count = 0;
        long rows = 0;
        for (var i = 0; i < image.Width * image.Height; i++)
        {
            int r = image.Data[i * 3], g = image.Data[i * 3 + 1], b = image.Data[i * 3 + 2];
            if (r > 70 && b > 60 && g < r - 25 && g < b - 15)
            {
                count++;
                rows += i / image.Width;
            }
        }
        Assert.True(count >= 300, $"The top box is not in view ({count} magenta pixels).");
        Assert.True(rows / count < image.Height * 0.4, $"The top box lies low in the picture (row {rows / count}): the stack fell.");
    }
}
