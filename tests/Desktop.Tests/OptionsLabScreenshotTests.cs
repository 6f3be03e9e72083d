/*
 * Starts the game on the options-lab scene and checks both what it draws and what it writes below
 * its data root. Run gives each start a data folder named after its shot and hands back the
 * picture with that folder. The tests then measure fixed pixel bands, with Bright for one picture
 * and Changed for a pair. The rebind test takes its first picture from Run and its second from a
 * played script.
 */
using StbImageSharp;

namespace Desktop.Tests;

public sealed class OptionsLabScreenshotTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-shots", Guid.NewGuid().ToString("N"));

    public OptionsLabScreenshotTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    // Label text is dimmer than the titles.
    private static int Bright(ImageResult image, int left, int top, int right, int bottom) => ScreenshotCheck.BrightPixels(image, left, top, right, bottom, threshold: 130);

    /// <summary>
    /// The name must differ between calls within one test, since both the shot and the data folder
    /// are derived from it.
    /// </summary>
    private (ImageResult Image, string Data) Run(string name, params string[] more)
    {
        var shot = Path.Combine(folder, name + ".png");
        var data = Path.Combine(folder, name + "-data");
        var result = GameProcess.Run(windowed: true, ["--scene", "options-lab", "--frames", "90", "--screenshot", shot, "--data-root", data, .. more]);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(shot));
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        // The bands in the tests are absolute pixel positions, so they only fit a picture of
        // exactly this size.
        Assert.Equal((1280, 720), (image.Width, image.Height));
        return (image, data);
    }

    // How many pixels differ clearly between two shots in a band.
    private static int Changed(ImageResult a, ImageResult b, int left, int top, int right, int bottom)
    {
        var count = 0;
        for (var y = top; y < bottom; y++)
            for (var x = left; x < right; x++)
            {
                // Three bytes per pixel, row after row; the width of the first picture indexes
                // both, so the two must be equally large.
                var i = (y * a.Width + x) * 3;
                // The three channel differences are added up: 30 in each makes 90 and does not
                // count, 31, 30 and 30 makes 91 and does.
                if (Math.Abs(a.Data[i] - b.Data[i]) + Math.Abs(a.Data[i + 1] - b.Data[i + 1]) + Math.Abs(a.Data[i + 2] - b.Data[i + 2]) > 90) count++;
            }
        return count;
    }

    [WindowedFact]
    public void The_options_lab_shows_the_look_options_and_the_controls_list_and_writes_nothing_before_an_apply()
    {
        var (image, data) = Run("options");
        Assert.True(Bright(image, 40, 16, 200, 56) > 150, "The panel's title is missing.");
        // The look rows: the sensitivity label and value, and the smoothing radio's choice.
        Assert.True(Bright(image, 40, 112, 200, 138) > 60, "The sensitivity row is missing.");
        Assert.True(Bright(image, 250, 146, 340, 172) > 30, "The smoothing radio's choice is missing.");
        // Both columns of the controls list, down to its last rows.
        Assert.True(Bright(image, 880, 112, 990, 136) > 20, "The first binding's control is missing.");
        Assert.True(Bright(image, 1128, 590, 1238, 614) > 5, "The second column of the controls list is missing.");
        // Nothing was applied in this run, so the options file must not exist yet.
        Assert.False(File.Exists(Path.Combine(data, "Data", "Config", "GameOptions.json")));
    }

    [WindowedFact]
    public void The_rebind_use_script_rebinds_use_from_the_list_and_the_prompt_shows_the_new_glyph()
    {
        // This start uses before-data, not the after-data folder below, so its picture cannot be
        // affected by the rebind.
        var (before, _) = Run("before");
        var data = Path.Combine(folder, "after-data");
        var result = GameProcess.RunIn(folder, windowed: true, "--scene", "options-lab", "--play", Path.Combine(AppContext.BaseDirectory, "Play", "rebind-use.play"), "--data-root", data);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
        var shot = Path.Combine(folder, "rebind-use.png");
        ScreenshotCheck.AssertShowsAPicture(ScreenshotCheck.Read(shot));
        var after = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);

        var bindings = File.ReadAllText(Path.Combine(data, "Data", "Config", "Inputs.xml"));
        // The match is on exact text: the line feed, the indentation and the escaped angle
        // brackets must all be as written here.
        Assert.Contains("<Action Name=\"input.action.use\">\n      <Binding Index=\"0\" Path=\"&lt;Keyboard&gt;/g\" />", bindings);
        Assert.True(File.Exists(Path.Combine(data, "Data", "Config", "GameOptions.json")));
        // The prompt's glyph and the use row's control changed; the row above it did not.
        Assert.True(Changed(before, after, 160, 566, 215, 596) > 20, "The interact prompt still shows the old glyph.");
        Assert.True(Changed(before, after, 880, 442, 990, 464) > 10, "The use row still shows the old control.");
        Assert.True(Changed(before, after, 880, 412, 990, 434) == 0, "The crouch row changed.");
    }
}
