/*
 * Checks that pressing F12 makes ScreenshotCapturer save numbered PNG files and log the result.
 * The constructor puts a FakeScreenCapture into the room's host, starts the room and adds the
 * capturer to a scene; the tests then press keys, step frames and compare files, log lines and the
 * fake's list of requests.
 */
using System.Text.RegularExpressions;
using Vesk.Tools;

namespace Game.Tests.Input;

public sealed partial class ScreenshotCapturerTests : IDisposable
{
    private readonly InputTestRoom room = new();
    private readonly FakeScreenCapture capture = new();
    private ScreenshotCapturer capturer = null!;

    public ScreenshotCapturerTests()
    {
        // Set before the room starts, so the capturer finds the fake from its first frame.
        room.Host.SetService<IScreenCapture>(capture);
        room.Start();
        room.Test.BuildScene(scene => capturer = scene.CreateObject("Screenshots").AddComponent<ScreenshotCapturer>(), "shots");
        room.Test.Step();
    }

    public void Dispose() => room.Dispose();

    /// <summary>
    /// The only group catches the counter between the time and the extension, as in the 0 of
    /// "_0.png".
    /// </summary>
    [GeneratedRegex(@"^Screenshot_\d\d-\d\d-\d{4}_\d\d-\d\d-\d\d_(\d+)\.png$")]
    private static partial Regex FileName();

    private string Folder => Path.Combine(room.Test.DataFolder, "Screenshots");

    [Fact]
    public void Each_press_writes_one_png_under_the_screenshots_folder()
    {
        Assert.Equal(room.Test.DataFolder + "/Screenshots/", capturer.ScreenshotDirectory);
        Assert.True(Directory.Exists(Folder));

        // Held for many frames: one screenshot. Pressed again: a second, numbered after the first.
        room.Script.Press("<Keyboard>/f12");
        room.Test.Step(10);
        room.Script.Release("<Keyboard>/f12");
        room.Test.Step();
        room.Tap("<Keyboard>/f12");
        room.Test.Step();

        var files = Directory.GetFiles(Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(2, files.Length);
        Assert.All(files, f => Assert.Matches(FileName(), f));
        // The counters are sorted by themselves, so the check does not hang on the order of the
        // time stamps.
        Assert.Equal(["0", "1"], files.Select(f => FileName().Match(f!).Groups[1].Value).Order(StringComparer.Ordinal));
        // These are the first four bytes of the PNG signature.
        Assert.Equal([137, 80, 78, 71], File.ReadAllBytes(Path.Combine(Folder, files[0]!)).Take(4).Select(b => (int)b));
        Assert.Equal(capture.Captures.Select(c => "Screenshot Saved to: " + c.Path), room.Test.Log.Infos);
        Assert.All(capture.Captures, c => Assert.StartsWith(capturer.ScreenshotDirectory + "Screenshot_", c.Path));
        Assert.Equal(2, capturer.screenshotCounter);
    }

    [Fact]
    public void A_failed_capture_logs_an_error_and_no_saved_message()
    {
        capture.Fail = true;
        room.Tap("<Keyboard>/f12");
        room.Test.Step();
        var path = Assert.Single(capture.Captures).Path;
        Assert.Equal(["[ScreenshotCapturer] Could not save the screenshot to " + path + ": the window is gone"], room.Test.Log.Errors);
        Assert.DoesNotContain(room.Test.Log.Infos, line => line.StartsWith("Screenshot Saved to: ", StringComparison.Ordinal));
        // A failure uses up no number, so the next successful screenshot would still get 0.
        Assert.Equal(0, capturer.screenshotCounter);
        Assert.Empty(Directory.GetFiles(Folder));
    }
}
