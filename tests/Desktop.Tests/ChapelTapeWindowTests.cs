using StbImageSharp;

namespace Desktop.Tests;

/// <summary>The vestry's tape script in a real window: the cassette player plays the confession tape with its subtitles.</summary>
public sealed class ChapelTapeWindowTests : IDisposable
{
    // Where the script leaves the deck's display and the in-game subtitle panel on the screen.
    private static readonly (int Left, int Top, int Right, int Bottom) Display = (480, 270, 800, 380);
    private static readonly (int Left, int Top, int Right, int Bottom) Subtitles = (200, 494, 1080, 570);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-chapel-tape", Guid.NewGuid().ToString("N"));

    public ChapelTapeWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [WindowedFact]
    public void At_the_vestry_desk_the_cassette_player_shows_its_counter_running_under_the_recordings_first_subtitle()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Play", "chapel-tape.play");
        var playing = Path.Combine(folder, "playing.png");
        var later = Path.Combine(folder, "later.png");
        // A second and a little after play, and a second later, still within the first line.
        Run("--scene", "demo-2", "--at", "chapel", "--play", script, "--frames", "400", "--screenshot", playing);
        Run("--scene", "demo-2", "--at", "chapel", "--play", script, "--frames", "465", "--screenshot", later);

        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(playing));
        var first = Image(playing);
        var second = Image(later);
        Assert.True(Ink(first) > 100, $"The deck's display is hardly lit ({Ink(first)} pixels of its green).");
        // The subtitle's white letters on their shade, the same line in both pictures.
        Assert.True(ScreenshotCheck.BrightPixels(first, Subtitles.Left, Subtitles.Top, Subtitles.Right, Subtitles.Bottom) > 300, "No subtitle under the deck.");
        Assert.True(Difference(first, second, Subtitles) < 1, "The subtitle changed within the recording's first line.");
        // The counter moved on a second, so the display differs while the rest of the desk stands still.
        Assert.True(Difference(first, second, Display) > 0.5, "The deck's counter did not run.");
    }

    private static ImageResult Image(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);

    // Pixels of the display's glowing green, which nothing else in the vestry has.
    private static int Ink(ImageResult image)
    {
        var count = 0;
        for (var y = Display.Top; y < Display.Bottom; y++)
            for (var x = Display.Left; x < Display.Right; x++)
            {
                var i = (y * image.Width + x) * 3;
                int r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
                if (g > 110 && g > r + 50 && b > r + 30) count++;
            }
        return count;
    }

    private static double Difference(ImageResult a, ImageResult b, (int Left, int Top, int Right, int Bottom) area)
    {
        double sum = 0;
        var count = 0;
        for (var y = area.Top; y < area.Bottom; y++)
            for (var x = area.Left; x < area.Right; x++)
            {
                var i = (y * a.Width + x) * 3;
                for (var channel = 0; channel < 3; channel++) sum += Math.Abs(a.Data[i + channel] - b.Data[i + channel]);
                count += 3;
            }
        return sum / count;
    }

    private static void Run(params string[] args)
    {
        var result = GameProcess.Run(windowed: true, args);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
    }
}
