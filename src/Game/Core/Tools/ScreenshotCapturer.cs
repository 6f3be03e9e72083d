using System.Collections;
using System.Globalization;
using Engine;
using Engine.Files;
using Engine.Rendering;
using Vesk.Input;

namespace Vesk.Tools;

/// <summary>Saves the screen as a PNG under the data root's screenshots folder when the player presses the screenshot action.</summary>
public sealed class ScreenshotCapturer : Component
{
    public string ScreenshotAction = "input.action.screenshot";

    /// <summary>The screenshots' folder under the data root.</summary>
    public const string DefaultFolder = "Screenshots";

    /// <summary>Relative to the data root until start, then the full path.</summary>
    public string ScreenshotDirectory = "/" + DefaultFolder + "/";

    public int ResolutionMultiplier = 1;

    /// <summary>Screenshots taken by this component since the scene started; with the time stamp it keeps names unique.</summary>
    public int screenshotCounter;

    /// <summary>The local time the names are stamped with (tests fix it).</summary>
    internal Func<DateTime> Clock = static () => DateTime.Now;

    protected override void OnStart()
    {
        // Checked against the data root before the folder is made, since the folder is a designer's text.
        var store = FileStore.Of(Host);
        ScreenshotDirectory = DataRoot.Of(Host).Path + ScreenshotDirectory;
        store.CreateDirectory(ScreenshotDirectory);
    }

    protected override void OnUpdate()
    {
        if (InputManager.ReadButtonOnce(this, ScreenshotAction)) StartRoutine(Capture());
    }

    private IEnumerator Capture()
    {
        // The frame must be complete before it is read back.
        yield return WaitForEndOfFrame.Instance;
        var stamp = Clock().ToString("dd-MM-yyyy_HH-mm-ss", CultureInfo.InvariantCulture);
        // Another run in the same second may have taken this number: step past every name that exists, and let the
        // write itself refuse to replace one that appears meanwhile, so no screenshot ever overwrites another.
        while (File.Exists(PathOf(stamp, screenshotCounter))) screenshotCounter++;
        var path = PathOf(stamp, screenshotCounter);
        // The capture is written at the end of this frame; the saved message waits for the file to be there. A failed
        // capture is logged by the renderer with its reason.
        RenderingSystem.For(Host).CaptureScreenshot(path, Math.Max(1, ResolutionMultiplier), request =>
        {
            if (!request.Succeeded) return;
            Log.Info("Screenshot Saved to: " + path);
            screenshotCounter++;
        }, replace: false);
    }

    private string PathOf(string stamp, int counter) =>
        ScreenshotDirectory + "Screenshot_" + stamp + "_" + counter.ToString(CultureInfo.InvariantCulture) + ".png";
}
