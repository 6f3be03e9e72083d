namespace Vesk.Runtime;

public sealed partial class OptionsManager
{
    /// <summary>How an option is loaded and applied: a designer value that gameplay observes, or one engine setting.</summary>
    public enum OptionTypeEnum
    {
        Custom = 0,
        Monitor = 1,
        Resolution = 2,
        Fullscreen = 3,
        FrameRate = 4,
        VSync = 5,
        RenderScale = 6,
        FSRSharpness = 7,
        Antialiasing = 8,
        Anisotropic = 9,
        TextureQuality = 10,
        ShadowDistance = 11,
        GlobalVolume = 12,
        Language = 13,
    }
}
