using Game.Content.Scenes;
using StbImageSharp;

namespace Desktop.Tests;

/// <summary>
/// The lights lab tours the screen effects on a fixed frame schedule: one screenshot per effect, taken two thirds
/// into its turn where each shows fully, against a shot of the plain view. Each must change the picture the way its
/// name says, which also proves its program compiled and drew.
/// </summary>
public sealed class LightsLabEffectsScreenshotTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-shots", Guid.NewGuid().ToString("N"));

    public LightsLabEffectsScreenshotTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// What a picture is measured by: detail along rows and columns, the red and violet shares of its border, and the
    /// share of its top and bottom bands that is dark red (lids lit from behind).
    /// </summary>
    private sealed record Measures(double Vertical, double Horizontal, double RedBorder, double VioletBorder, double LidBands);

    /// <summary>One run of the tour with a screenshot two thirds into each effect's turn, measured in the effects' order.</summary>
    private Measures[] ShootAll()
    {
        var count = LightsLabEffects.EffectNames.Length;
        var frames = Enumerable.Range(0, count).Select(static effect => effect * LightsLabEffects.FramesPerEffect + LightsLabEffects.FramesPerEffect * 2 / 3).ToArray();
        var script = Path.Combine(folder, "tour.play");
        File.WriteAllLines(script, frames.Select(static (frame, effect) => $"{frame} screenshot lights-lab-{effect}.png").Append($"{frames[^1] + 1} quit"));
        var result = GameProcess.RunIn(folder, windowed: true, "--scene", "lights-lab", "--play", script);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
        Assert.DoesNotContain("failed to compile", result.Output + result.Error);
        return Enumerable.Range(0, count).Select(effect => Measure(ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(folder, $"lights-lab-{effect}.png")), ColorComponents.RedGreenBlue))).ToArray();
    }

    private static Measures Measure(ImageResult image)
    {
        double Luma(int x, int y)
        {
            var i = (y * image.Width + x) * 3;
            return 0.2126 * image.Data[i] + 0.7152 * image.Data[i + 1] + 0.0722 * image.Data[i + 2];
        }

        // Below the lab's label, which the effects do not touch.
        double vertical = 0, horizontal = 0;
        var samples = 0;
        for (var y = 60; y < image.Height - 20; y += 2)
            for (var x = 0; x < image.Width - 1; x += 3)
            {
                vertical += Math.Abs(Luma(x, y) - Luma(x, y + 1));
                horizontal += Math.Abs(Luma(x, y) - Luma(x + 1, y));
                samples++;
            }
        int red = 0, violet = 0, border = 0;
        for (var y = 60; y < image.Height; y += 3)
            for (var x = 0; x < image.Width; x += 3)
            {
                if (x >= 150 && x <= image.Width - 150 && y >= 110 && y <= image.Height - 80) continue;
                var i = (y * image.Width + x) * 3;
                int r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
                border++;
                if (r > 40 && r > 2.5 * g && r > 2.5 * b) red++;
                if (b > 20 && b > r + 6 && b > g + 12) violet++;
            }
        int lid = 0, bands = 0;
        for (var y = 60; y < image.Height - 8; y += 2)
            for (var x = 0; x < image.Width; x += 4)
            {
                if (y >= 170 && y < image.Height - 160) continue;
                var i = (y * image.Width + x) * 3;
                int r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
                bands++;
                if (r >= 6 && r > 2.5 * g && r > 2.5 * b) lid++;
            }
        return new Measures(vertical / samples, horizontal / samples, red / (double)border, violet / (double)border, lid / (double)bands);
    }

    [WindowedFact]
    public void Each_screen_effect_changes_the_plain_view_as_its_name_says()
    {
        var shots = ShootAll();
        var (plain, scanlines, blood, blink, fear, blur) = (shots[0], shots[1], shots[2], shots[3], shots[4], shots[5]);

        Assert.True(plain.RedBorder < 0.1 && plain.VioletBorder < 0.02 && plain.LidBands < 0.2, $"The plain view is not plain: {plain}");
        Assert.True(scanlines.Vertical > 2 * plain.Vertical, $"No scan lines: {scanlines} against {plain}");
        Assert.True(blood.RedBorder > 0.5, $"No blood at the edges: {blood}");
        Assert.True(blink.LidBands > 0.8, $"The eyes did not close: {blink}");
        Assert.True(fear.VioletBorder > 0.05, $"No tentacles at the edges: {fear}");
        Assert.True(blur.Vertical < 0.5 * plain.Vertical && blur.Horizontal < 0.5 * plain.Horizontal, $"No blur: {blur} against {plain}");
    }
}
