/*
 * Runs the game in a process of its own for 120 frames, has it save a screenshot, and counts
 * magenta pixels in that picture to prove that a video frame reached the monitor in the scene.
 */
using StbImageSharp;

namespace Desktop.Tests;

public sealed class AnimLabScreenshotTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-shots", Guid.NewGuid().ToString("N"));

    public AnimLabScreenshotTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A folder that cannot be deleted, say because a file is still open, must not fail the
        // test.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [WindowedFact]
    public void The_anim_lab_screenshot_shows_the_tape_playing_on_the_monitor()
    {
        var shot = Path.Combine(folder, "anim-lab.png");
        var result = GameProcess.Run(windowed: true, "--scene", "anim-lab", "--frames", "120", "--screenshot", shot);

        // Checked before the picture is read, so a failed run reports its own error instead of a
        // missing file.
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(shot));
        // Only the test card's magenta bar is strongly red and blue with little green in this room.
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        var magenta = 0;
        for (var i = 0; i < image.Width * image.Height; i++)
        {
            // Three bytes per pixel, as requested from the decoder: pixel 10 starts at byte 30.
            int r = image.Data[i * 3], g = image.Data[i * 3 + 1], b = image.Data[i * 3 + 2];
            if (r > 120 && b > 120 && g < 70) magenta++;
        }
        Assert.True(magenta >= 30, $"The monitor shows no video frame ({magenta} magenta pixels).");
    }
}
