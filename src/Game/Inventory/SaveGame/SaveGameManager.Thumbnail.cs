using Engine.Rendering;
using Vesk.Runtime.Rendering;

namespace Vesk.Runtime;

public sealed partial class SaveGameManager
{
    /// <summary>The thumbnail's extension, after the settings' name.</summary>
    public const string ThumbnailExtension = ".png";

    /// <summary>
    /// The last frame drawn before the screen effects, read back in the thumbnail feature's size; without the feature,
    /// or before its first copy, the save fails here.
    /// </summary>
    private static Texture2D CaptureThumbnail()
    {
        var pass = ScreenshotFeature.Instance?.Pass
            ?? throw new InvalidOperationException("Thumbnails are on in the serialization settings, but the renderer has no thumbnail feature.");
        return pass.CaptureScreen();
    }
}
