/*
 * Runs a ScreenshotCapturer in a small test room and checks what one press of F12 leaves behind:
 * the PNG files in the Screenshots folder, the value of screenshotCounter and the lines in the
 * log. xUnit makes a new instance for each test, so the constructor starts a room and adds a
 * capturer every time, and the counter begins at zero. The tests send key presses through the
 * room, step the host so the press is handled, and only then read the disk and the log.
 */
using System.Text.RegularExpressions;
using Engine.Rendering;
using Vesk.Tools;

namespace Game.Tests.Input;

public sealed partial class ScreenshotCapturerTests : IDisposable
{
    private readonly InputTestRoom room = new();
    private ScreenshotCapturer capturer = null!;

    public ScreenshotCapturerTests()
    {
        // The screen size is set before the room starts. The first test finds the same 32 by 18
        // again as the size of the decoded PNG.
        var rendering = RenderingSystem.For(room.Host);
        rendering.ScreenWidth = 32;
        rendering.ScreenHeight = 18;
        room.Start();
        room.Test.BuildScene(scene => capturer = scene.CreateObject("Screenshots").AddComponent<ScreenshotCapturer>(), "shots");
        room.Test.Step();
    }

    public void Dispose() => room.Dispose();

    /// <summary>
    /// The one capturing group is the trailing number, so "Screenshot_26-12-2026_21-05-09_2.png"
    /// yields "2" from Groups[1]. The date in the name runs day, month, year.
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

        var files = Directory.GetFiles(Folder).Select(f => Path.GetFileName(f)).ToArray();
        Assert.Equal(2, files.Length);
        Assert.All(files, f => Assert.Matches(FileName(), f));
        // Directory.GetFiles promises no order, so the numbers are sorted before they are
        // compared.
        Assert.Equal(["0", "1"], files.Select(f => FileName().Match(f).Groups[1].Value).Order(StringComparer.Ordinal));
        var image = PngCodec.Decode(File.ReadAllBytes(Path.Combine(Folder, files[0])));
        Assert.Equal((32, 18), (image.Width, image.Height));
        Assert.Equal(files.Order(StringComparer.Ordinal).Select(f => "Screenshot Saved to: " + capturer.ScreenshotDirectory + f), room.Test.Log.Infos.Order(StringComparer.Ordinal));
        Assert.Equal(2, capturer.screenshotCounter);
    }

    [Fact]
    public void A_failed_capture_logs_an_error_and_no_saved_message()
    {
        // A file where the folder should be: the PNG cannot be written.
        Directory.Delete(Folder);
        // Directory.Delete without its recursive flag only removes an empty folder, so this has to
        // come before any capture. With a plain file at that path, nothing can be created beneath
        // it.
        File.WriteAllText(Folder, "in the way");
        room.Tap("<Keyboard>/f12");
        room.Test.Step();
        var error = Assert.Single(room.Test.Log.Errors);
        Assert.StartsWith("Screenshot '" + capturer.ScreenshotDirectory + "Screenshot_", error);
        Assert.Empty(room.Test.Log.Infos);
        // A failed capture uses up no number.
        Assert.Equal(0, capturer.screenshotCounter);
    }

    [Fact]
    public void A_screenshot_never_replaces_another_it_steps_past_the_names_taken()
    {
        var now = new DateTime(2026, 12, 26, 21, 5, 9);
        // A fixed clock makes the file name predictable, so the files planted below take exactly
        // the names the capturer would try first.
        capturer.Clock = () => now;
        // An earlier run in the same second left the first two numbers.
        File.WriteAllText(Path.Combine(Folder, "Screenshot_26-12-2026_21-05-09_0.png"), "earlier run");
        File.WriteAllText(Path.Combine(Folder, "Screenshot_26-12-2026_21-05-09_1.png"), "earlier run");
        room.Tap("<Keyboard>/f12");
        room.Test.Step();

        Assert.Equal("earlier run", File.ReadAllText(Path.Combine(Folder, "Screenshot_26-12-2026_21-05-09_0.png")));
        Assert.Equal("earlier run", File.ReadAllText(Path.Combine(Folder, "Screenshot_26-12-2026_21-05-09_1.png")));
        Assert.Equal(["Screenshot Saved to: " + capturer.ScreenshotDirectory + "Screenshot_26-12-2026_21-05-09_2.png"], room.Test.Log.Infos);
        // Numbers 0 and 1 were taken and 2 was written, so the counter ends one past the number
        // used and does not count files written.
        Assert.Equal(3, capturer.screenshotCounter);
        Assert.Empty(room.Test.Log.Errors);
    }
}
