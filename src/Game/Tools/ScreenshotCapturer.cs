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

    /// <summary>Relative to the data root until start, then the full path.</summary>
    public string ScreenshotDirectory = "/Screenshots/";

    public int ResolutionMultiplier = 1;

    /// <summary>Screenshots taken by this component since the scene started; with the time stamp it keeps names unique.</summary>
    public int screenshotCounter;

    protected override void OnStart()
    {
        ScreenshotDirectory = DataRoot.Of(Host).Path + ScreenshotDirectory;
        Directory.CreateDirectory(ScreenshotDirectory);
    }

    protected override void OnUpdate()
    {
        if (InputManager.ReadButtonOnce(this, ScreenshotAction)) StartRoutine(Capture());
    }

    private IEnumerator Capture()
    {
        // The frame must be complete before it is read back.
        yield return WaitForEndOfFrame.Instance;
        var fileName = "Screenshot_" + DateTime.Now.ToString("dd-MM-yyyy_HH-mm-ss", CultureInfo.InvariantCulture)
            + "_" + screenshotCounter.ToString(CultureInfo.InvariantCulture) + ".png";
        var path = ScreenshotDirectory + fileName;
        // The capture is written at the end of this frame; the saved message waits for the file to be there. A failed
        // capture is logged by the renderer with its reason.
        RenderingSystem.For(Host).CaptureScreenshot(path, Math.Max(1, ResolutionMultiplier), request =>
        {
            if (!request.Succeeded) return;
            Log.Info("Screenshot Saved to: " + path);
            screenshotCounter++;
        });
    }
}
