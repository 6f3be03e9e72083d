namespace Game.Content.Options;

/// <summary>
/// The names of the game's options, which are also their keys in the options file ("GameOptions.json"). Gameplay and
/// scene observers follow the custom ones by these keys; start-up code may read the stored window settings by them
/// (vertical sync as 0 or 1, anti-aliasing as a choice index 0 to 3 for 1, 2, 4 and 8 samples) before any scene runs.
/// </summary>
public static class GameOptionNames
{
    /// <summary>Look sensitivity, a real (the look controller's "sensitivity").</summary>
    public const string Sensitivity = "sensitivity";

    /// <summary>Look smoothing on or off, a bool (the look controller's "smoothing").</summary>
    public const string Smoothing = "smoothing";

    /// <summary>Look smoothing speed, a real (the look controller's "smoothing_speed").</summary>
    public const string SmoothingSpeed = "smoothing_speed";

    /// <summary>The view's vertical field of view in degrees, a real, for the scene's virtual cameras.</summary>
    public const string FieldOfView = "field_of_view";

    public const string Monitor = "monitor";
    public const string Resolution = "resolution";
    public const string Fullscreen = "fullscreen";
    public const string FrameRate = "frame_rate";
    public const string VSync = "vsync";
    public const string RenderScale = "render_scale";
    public const string Sharpness = "sharpness";
    public const string Antialiasing = "antialiasing";
    public const string Anisotropic = "anisotropic";
    public const string TextureQuality = "texture_quality";
    public const string ShadowDistance = "shadow_distance";

    /// <summary>The scene's brightness from 0 to 1 (0.5 neutral), a real, for the scene's exposure.</summary>
    public const string Brightness = "brightness";

    /// <summary>The screen's vignette on or off, a bool, for the scene's screen filter.</summary>
    public const string Vignette = "vignette";

    /// <summary>The frame-rate counter on the HUD on or off, a bool (off by default).</summary>
    public const string FpsCounter = "fps_counter";

    public const string MasterVolume = "master_volume";

    /// <summary>The ambience's share of its own volume, a real, for the ambience's source.</summary>
    public const string AmbienceVolume = "ambience_volume";

    public const string Language = "language";
}
