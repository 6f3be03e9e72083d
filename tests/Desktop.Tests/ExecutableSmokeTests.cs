/*
 * Runs the game executable as a child process and checks its command line from end to end: scenes
 * drawn in a window, a headless run, the scene list, refused arguments and a missing display. The
 * window tests save a screenshot of the last frame and judge it by pixel statistics; the others
 * look only at exit code and printed text, so they need no display.
 */
namespace Desktop.Tests;

public sealed class ExecutableSmokeTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "desktop-shots", Guid.NewGuid().ToString("N"));

    public ExecutableSmokeTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [WindowedFact]
    public void The_test_room_runs_in_a_window_and_its_screenshot_shows_the_lit_room()
    {
        var shot = Path.Combine(folder, "room.png");
        var result = GameProcess.Run(windowed: true, "--scene", "test-room", "--frames", "120", "--screenshot", shot);

        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
        var stats = ScreenshotCheck.Read(shot);
        // No size option is passed, so this also pins the default window size.
        Assert.Equal((1280, 720), (stats.Width, stats.Height));
        ScreenshotCheck.AssertShowsAPicture(stats);
    }

    [WindowedFact]
    public void The_lights_lab_shows_coloured_lights_and_a_bright_flashlight_pool()
    {
        var shot = Path.Combine(folder, "lab.png");
        var result = GameProcess.Run(windowed: true, "--scene", "lights-lab", "--frames", "120", "--screenshot", shot);

        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
        var stats = ScreenshotCheck.Read(shot);
        ScreenshotCheck.AssertShowsAPicture(stats);
        // The limits are low on purpose of tolerance: in a 1280 by 720 picture, 2000 pixels are
        // about 0.2 percent of the 921,600.
        Assert.True(stats.Reddish > 2000, $"Only {stats.Reddish} red pixels: the red light is missing.");
        Assert.True(stats.Greenish > 2000, $"Only {stats.Greenish} green pixels: the green light is missing.");
        Assert.True(stats.Bright > 500, $"Only {stats.Bright} bright pixels: the flashlight pool or the glow is missing.");
    }

    [Fact]
    public void The_test_room_runs_headless_for_600_frames()
    {
        var result = GameProcess.Run(windowed: false, "--scene", "test-room", "--headless", "--frames", "600");

        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}: {result.Error}");
        // A run that exits with 0 but prints anything to its error output, even a warning, fails
        // here.
        Assert.Equal(string.Empty, result.Error);
    }

    [Fact]
    public void Listing_the_scenes_prints_one_name_a_line()
    {
        var result = GameProcess.Run(windowed: false, "--list-scenes");

        Assert.Equal(0, result.ExitCode);
        // Trimming drops the carriage return of Windows line ends, and removing empty entries
        // drops the piece after the last line break. Contains leaves room for further scenes.
        var names = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Contains("test-room", names);
        Assert.Contains("lights-lab", names);
    }

    [Theory]
    [InlineData("--scene no-such-scene", "There is no scene named 'no-such-scene'.")]
    [InlineData("--bogus", "Unknown option '--bogus'.")]
    [InlineData("--frames -3", "--frames needs a whole number of at least 1.")]
    [InlineData("--frames", "--frames needs a whole number of at least 1.")]
    [InlineData("--fps fast", "--fps needs a whole number of at least 0.")]
    [InlineData("--screenshot a.png", "--screenshot needs --frames: the shot is of the last frame.")]
    public void Bad_input_prints_a_clear_message_and_exits_non_zero(string arguments, string message)
    {
        // Splitting at each space turns "--frames -3" into two arguments and leaves "--frames"
        // alone without a value, so no case can hold an argument with a space in it.
        var result = GameProcess.Run(windowed: false, arguments.Split(' '));

        // Any non-zero code passes here; the message is what tells the cases apart.
        Assert.NotEqual(0, result.ExitCode);
        Assert.Contains(message, result.Error);
    }

    [Fact]
    public void Without_a_display_the_window_reports_it_and_exits_non_zero()
    {
        var result = GameProcess.RunWithoutDisplay("--frames", "5");

        // Here the exact code counts: 3 stands for a window that could not be opened, apart from
        // the 2 that a bad marker or script gives.
        Assert.Equal(3, result.ExitCode);
        Assert.Contains("Could not open a window: no display is available", result.Error);
    }
}
