using System.Collections;
using System.Globalization;
using Engine;
using Engine.Files;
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
        var capture = Host.GetService<IScreenCapture>();
        if (capture == null)
        {
            Log.Error("[ScreenshotCapturer] No screen capture is available; the screenshot " + fileName + " was not taken.");
            yield break;
        }
        string? error;
        bool written;
        try
        {
            written = capture.TryCapture(path, Math.Max(1, ResolutionMultiplier), out error);
        }
        catch (Exception exception)
        {
            written = false;
            error = exception.GetType().Name + ": " + exception.Message;
        }
        if (!written)
        {
            Log.Error("[ScreenshotCapturer] Could not save the screenshot to " + path + ": " + (error ?? "the capture failed."));
            yield break;
        }
        Log.Info("Screenshot Saved to: " + path);
        screenshotCounter++;
    }
}
