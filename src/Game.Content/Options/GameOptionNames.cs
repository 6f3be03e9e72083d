namespace Game.Content.Options;

/// <summary>
/// The names of the game's options, which are also their keys in the options file ("GameOptions.json"). Gameplay
/// observes the custom ones by these keys; start-up code may read the stored window settings by them before any
/// scene runs.
/// </summary>
public static class GameOptionNames
{
    /// <summary>Look sensitivity, a real (the look controller's "sensitivity").</summary>
    public const string Sensitivity = "sensitivity";

    /// <summary>Look smoothing on or off, a bool (the look controller's "smoothing").</summary>
    public const string Smoothing = "smoothing";

    /// <summary>Look smoothing speed, a real (the look controller's "smoothing_speed").</summary>
    public const string SmoothingSpeed = "smoothing_speed";
}
