using Engine.Rendering;
using Vesk.Runtime.Rendering;

namespace Vesk.Runtime;

public sealed partial class SaveGameManager
{
    /// <summary>The thumbnail's extension, after the settings' name.</summary>
    public const string ThumbnailExtension = ".png";

    /// <summary>
    /// The frame the save is asked on, drawn before the screen effects and read back at its end in the thumbnail
    /// feature's size; without the feature the save fails here, at once.
    /// </summary>
    private static Task<Texture2D> CaptureThumbnail()
    {
        var pass = ScreenshotFeature.Instance?.Pass
            ?? throw new InvalidOperationException("Thumbnails are on in the serialization settings, but the renderer has no thumbnail feature.");
        return pass.RequestCapture();
    }
}
