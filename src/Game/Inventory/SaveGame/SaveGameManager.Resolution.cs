using Engine;
using Engine.Device;

namespace Vesk.Runtime;

// Phones and tablets with very fine screens draw at a lower resolution of the same shape: the game's reference
// resolution is 1280 x 720, and more pixels only cost frame time there. Desktop screens are left as the player set them.
public sealed partial class SaveGameManager
{
    /// <summary>The widest shape drawn at a height of 720; wider screens keep 720 rows, the others 1280 columns.</summary>
    public const float HandheldAspect = 16f / 9f;

    /// <summary>
    /// The resolution a handheld screen of w x h is set to: null when it is no wider than 1280 and no taller than 720;
    /// otherwise 720 high (wider than 16:9) or 1280 wide, the other side by the aspect, rounded half to even.
    /// </summary>
    public static (int Width, int Height)? CappedResolution(int width, int height)
    {
        if (width <= 1280 && height <= 720) return null;
        var aspect = (float)width / height;
        return aspect > HandheldAspect
            ? ((int)Maths.Round(aspect * 720f), 720)
            : (1280, (int)Maths.Round(1280f / aspect));
    }

    private void CapHandheldResolution()
    {
        if (!DeviceService.Of(Host).IsHandheld) return;
        var screen = ScreenService.Of(Host);
        var current = screen.CurrentResolution;
        if (CappedResolution(current.Width, current.Height) is not var (width, height)) return;
        screen.SetResolution(width, height, ScreenMode.FullScreenWindow);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Resolution changed to {0}x{1} to maintain aspect ratio.", width, height));
    }
}
