using StbImageSharp;

namespace Desktop.Tests;

public sealed class UiLabScreenshotTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-shots", Guid.NewGuid().ToString("N"));

    public UiLabScreenshotTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    // Light text pixels in a band of the 1280 x 720 shot.
    private static int Bright(ImageResult image, int left, int top, int right, int bottom)
    {
        var count = 0;
        for (var y = top; y < bottom; y++)
            for (var x = left; x < right; x++)
            {
                var i = (y * image.Width + x) * 3;
                if (image.Data[i] > 170 && image.Data[i + 1] > 170 && image.Data[i + 2] > 170) count++;
            }
        return count;
    }

    [WindowedFact]
    public void The_ui_lab_draws_its_languages_inline_sprites_and_hints_and_reports_the_missing_rune_once()
    {
        var shot = Path.Combine(folder, "ui-lab.png");
        var result = GameProcess.Run(windowed: true, "--scene", "ui-lab", "--frames", "120", "--screenshot", shot);

        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(shot));
        var log = result.Output + result.Error;
        Assert.Equal(1, log.Split("No font has the character U+16A0").Length - 1);

        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // The Arabic line stands right-aligned in the language panel, the Chinese line below it on the left.
        Assert.True(Bright(image, 330, 186, 665, 210) > 150, "The Arabic line is missing.");
        Assert.True(Bright(image, 56, 214, 470, 240) > 150, "The Chinese line is missing.");
        // The control hints along the bottom right: four key caps and their names on the dark HUD band.
        Assert.True(Bright(image, 690, 672, 1230, 698) > 600, "The control hints and their glyphs are missing.");
        // The inline pad-button sprite is the only bright green on screen.
        var green = 0;
        for (var i = 0; i < image.Width * image.Height; i++)
            if (image.Data[i * 3 + 1] > 150 && image.Data[i * 3] < 100 && image.Data[i * 3 + 2] < 100) green++;
        Assert.True(green > 100, $"The inline sprite is missing ({green} green pixels).");
    }
}
