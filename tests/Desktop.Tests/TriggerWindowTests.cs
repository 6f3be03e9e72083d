using StbImageSharp;

namespace Desktop.Tests;

/// <summary>The corridor's image scare in a real window: the face comes over the view and grows.</summary>
public sealed class TriggerWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-triggers", Guid.NewGuid().ToString("N"));

    public TriggerWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [WindowedFact]
    public void Coming_up_the_hatch_shows_the_scare_face_which_has_grown_a_little_later()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Play", "jumpscare.play");
        var early = Path.Combine(folder, "early.png");
        var grown = Path.Combine(folder, "grown.png");
        // The scare goes off as the script stands the player in its zone at frame 55, past the opening fade.
        GameProcess.Together(
            () => Run("--scene", "demo-1", "--at", "generator", "--play", script, "--frames", "79", "--screenshot", early),
            () => Run("--scene", "demo-1", "--at", "generator", "--play", script, "--frames", "94", "--screenshot", grown));

        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(grown));
        var before = Face(early);
        var after = Face(grown);
        Assert.True(before > 25000, $"No face over the view: {before} pixels of skin.");
        Assert.True(after > before * 1.25, $"The face did not grow: {before} pixels of skin, then {after}.");
    }

    // The face's grey skin across the whole picture: lit, and nearly neutral, unlike the corridor's warm walls.
    private static int Face(string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        var count = 0;
        for (var i = 0; i < image.Data.Length; i += 3)
        {
            int r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
            if (Math.Min(r, Math.Min(g, b)) > 70 && Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) < 30) count++;
        }
        return count;
    }

    private static void Run(params string[] args)
    {
        var result = GameProcess.Run(windowed: true, args);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
    }
}
