using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.Device;
using Vesk.Tools;

namespace Vesk.Runtime;

public sealed partial class OptionsManager
{
    /// <summary>The frame-rate choices; -1 leaves the rate to the platform.</summary>
    public static IReadOnlyList<int> Framerates { get; } = [30, 60, 120, -1];

    /// <summary>The anti-aliasing choices as multisample counts; 1 is off.</summary>
    public static IReadOnlyList<int> Antialiasing { get; } = [1, 2, 4, 8];

    /// <summary>The shadow-distance choices in world units.</summary>
    public static IReadOnlyList<int> ShadowDistances => ShadowDistanceTable;

    private static readonly int[] ShadowDistanceTable = [0, 25, 40, 55, 70, 85, 100];

    /// <summary>The members the resolution and full-screen kinds keep in the file, whatever the options are named.</summary>
    public const string ScreenWidthKey = "screen_width";
    public const string ScreenHeightKey = "screen_height";
    public const string ScreenFullscreenKey = "screen_fullscreen";

    private const int LastLanguage = 6;
    private const int HighestTextureQuality = 3;

    private List<DisplayDescription> displayInfos = new();
    private List<ScreenResolution>? resolutions;

    // The service never lowers these flags: once the resolution or mode changed in a scene, every later apply in that
    // scene sets it again.
    private readonly ObservableValue<DisplayDescription?> currentDisplay = new();
    private readonly ObservableValue<ScreenMode> currentFullscreen = new(ScreenMode.ExclusiveFullScreen);
    private readonly ObservableValue<ScreenResolution> currentResolution = new();

    /// <summary>The connected displays, as the monitor choices list them.</summary>
    public IReadOnlyList<DisplayDescription> DisplayInfos => displayInfos;

    /// <summary>The resolutions the screen offers, as the resolution choices list them; none on handhelds.</summary>
    public IReadOnlyList<ScreenResolution>? Resolutions => resolutions;

    /// <summary>The display chosen for the monitor option; it takes effect at the next load.</summary>
    public ObservableValue<DisplayDescription?> CurrentDisplay => currentDisplay;

    /// <summary>The full-screen mode the next resolution apply sets.</summary>
    public ObservableValue<ScreenMode> CurrentFullscreen => currentFullscreen;

    /// <summary>The resolution the next resolution apply sets.</summary>
    public ObservableValue<ScreenResolution> CurrentResolution => currentResolution;

    private bool IsHandheld => DeviceService.Of(Host).IsHandheld;

    private ScreenService Screen => ScreenService.Of(Host);

    private RenderQuality Quality => RenderQuality.Of(Host);

    /// <summary>Fills the monitor and resolution choices from the engine (not on handhelds, which have neither option).</summary>
    private void SetOptionDatas()
    {
        if (IsHandheld) return;
        displayInfos = Screen.Displays.ToList();
        resolutions = Screen.Resolutions.ToList();
        GetOption(OptionTypeEnum.Monitor)?.Option?.SetOptionData(displayInfos.Select(static d => d.Name).ToArray());
        GetOption(OptionTypeEnum.Resolution)?.Option?.SetOptionData(resolutions
            .Select(static r => string.Format(CultureInfo.InvariantCulture, "{0}x{1}@{2}", r.Width, r.Height, r.RefreshRate)).ToArray());
    }

    /// <summary>
    /// Sets the recorded resolution (with the recorded mode when that changed too, else the screen's own), or the mode
    /// alone; nothing when neither was changed.
    /// </summary>
    private void ApplyResolution()
    {
        if (currentResolution.IsChanged)
        {
            var resolution = currentResolution.Value;
            Screen.SetResolution(resolution.Width, resolution.Height, currentFullscreen.IsChanged ? currentFullscreen.Value : Screen.Mode);
        }
        else if (currentFullscreen.IsChanged)
        {
            Screen.SetMode(currentFullscreen.Value);
        }
    }

    /// <summary>
    /// Loads a built-in option: a stored member of the right JSON type within its range is applied to the engine and
    /// shown; otherwise the engine's current state is shown and the engine is left alone.
    /// </summary>
    private void LoadBuiltInOption(OptionObject option, string key, bool fromFile)
    {
        var widget = option.Option ?? throw new InvalidOperationException($"The option '{option.Name}' has no widget.");
        var quality = Quality;
        switch (option.OptionType)
        {
            case OptionTypeEnum.Monitor:
                if (IsHandheld) return;
                if (fromFile && CheckOption(key, out int display) && display >= 0 && display < displayInfos.Count)
                {
                    currentDisplay.SilentValue = displayInfos[display];
                    Screen.ActivateDisplay(display);
                    widget.SetOptionValue(display);
                    return;
                }
                var main = Screen.MainWindowDisplay;
                currentDisplay.SilentValue = main >= 0 && main < displayInfos.Count ? displayInfos[main] : null;
                widget.SetOptionValue(currentDisplay.Value == null ? -1 : displayInfos.IndexOf(currentDisplay.Value));
                return;
            case OptionTypeEnum.Resolution:
                if (IsHandheld) return;
                var offered = resolutions ?? [];
                currentResolution.SilentValue = Screen.CurrentResolution;
                if (fromFile && CheckOption(ScreenWidthKey, out int width) && CheckOption(ScreenHeightKey, out int height) && offered.Count > 0)
                {
                    // By size alone: the first offered resolution of that size, whatever its refresh rate; the last
                    // offered one when the screen offers no such size.
                    var index = offered.FindIndex(r => r.Width == width && r.Height == height);
                    if (index < 0) index = offered.Count - 1;
                    currentResolution.Value = offered[index];
                    widget.SetOptionValue(index);
                    return;
                }
                widget.SetOptionValue(offered.IndexOf(currentResolution.Value));
                return;
            case OptionTypeEnum.Fullscreen:
                if (fromFile && CheckOption(ScreenFullscreenKey, out bool fullscreen))
                {
                    currentFullscreen.SilentValue = Screen.Mode;
                    currentFullscreen.Value = fullscreen ? ScreenMode.FullScreenWindow : ScreenMode.Windowed;
                    widget.SetOptionValue(fullscreen ? 1 : 0);
                    return;
                }
                currentFullscreen.Value = Screen.Mode;
                widget.SetOptionValue(Screen.Mode == ScreenMode.FullScreenWindow ? 1 : 0);
                return;
            case OptionTypeEnum.FrameRate:
                // Only a rate the choices offer is taken; any other stored rate leaves the target alone.
                if (fromFile && CheckOption(key, out int rate) && Framerates.Contains(rate)) quality.TargetFrameRate = rate;
                widget.SetOptionValue(IndexOf(Framerates, quality.TargetFrameRate));
                return;
            case OptionTypeEnum.VSync:
                if (fromFile && CheckOption(key, out int vSync)) quality.VSyncCount = Math.Clamp(vSync, 0, 1);
                widget.SetOptionValue(quality.VSyncCount);
                return;
            case OptionTypeEnum.RenderScale:
                if (fromFile && CheckOption(key, out float scale)) quality.RenderScale = Math.Clamp(scale, 0.1f, 2f);
                widget.SetOptionValue(quality.RenderScale);
                return;
            case OptionTypeEnum.FSRSharpness:
                if (fromFile && CheckOption(key, out float sharpness)) quality.UpscalingSharpness = Math.Clamp(sharpness, 0f, 1f);
                widget.SetOptionValue(quality.UpscalingSharpness);
                return;
            case OptionTypeEnum.Antialiasing:
                if (fromFile && CheckOption(key, out int samples)) quality.MultisampleCount = Antialiasing[Math.Clamp(samples, 0, Antialiasing.Count - 1)];
                widget.SetOptionValue(IndexOf(Antialiasing, quality.MultisampleCount));
                return;
            case OptionTypeEnum.Anisotropic:
                if (fromFile && CheckOption(key, out int anisotropic)) quality.Anisotropic = (AnisotropicMode)Math.Clamp(anisotropic, 0, 2);
                widget.SetOptionValue((int)quality.Anisotropic);
                return;
            case OptionTypeEnum.TextureQuality:
                if (fromFile && CheckOption(key, out int texture)) quality.TextureMipLimit = HighestTextureQuality - Math.Clamp(texture, 0, HighestTextureQuality);
                widget.SetOptionValue(HighestTextureQuality - quality.TextureMipLimit);
                return;
            case OptionTypeEnum.ShadowDistance:
                if (fromFile && CheckOption(key, out int shadows))
                {
                    quality.ShadowDistance = ShadowDistances[Math.Clamp(shadows, 0, ShadowDistances.Count - 1)];
                    widget.SetOptionValue(Math.Clamp(shadows, 0, ShadowDistances.Count - 1));
                    return;
                }
                // Cut toward zero, then the closest choice (the first on a tie): 32.5 is 32, nearer 25 than 40.
                widget.SetOptionValue(GameTools.ClosestIndex(ShadowDistanceTable, (int)MathF.Truncate(quality.ShadowDistance)));
                return;
            case OptionTypeEnum.GlobalVolume:
                if (fromFile && CheckOption(key, out float volume)) Audio.ListenerVolume = Math.Clamp(volume, 0f, 1f);
                widget.SetOptionValue(Audio.ListenerVolume);
                return;
            case OptionTypeEnum.Language:
                // An index outside the seven languages counts as none: the current language stays and is shown.
                if (fromFile && CheckOption(key, out int language) && language >= 0 && language <= LastLanguage) Translation.Instance.SetLanguageByID(language);
                widget.SetOptionValue(Translation.Instance.LanguageID());
                return;
            default:
                throw new InvalidOperationException($"The option '{option.Name}' has the unknown kind {(int)option.OptionType}.");
        }
    }

    /// <summary>
    /// Applies a built-in option: the member is stored every time, the engine is touched only when the player changed
    /// it. An index outside a kind's choices (the engine's state was not among them) leaves that setting alone.
    /// </summary>
    private void ApplyBuiltInOption(OptionObject option, string key, object value, bool isChanged)
    {
        var quality = Quality;
        switch (option.OptionType)
        {
            case OptionTypeEnum.Monitor:
                if (IsHandheld || !TryIndex(value, displayInfos.Count, out var display)) return;
                // Recorded only: the display is activated from the stored index when the options are next loaded.
                if (isChanged) currentDisplay.Value = displayInfos[display];
                Store(key, display);
                return;
            case OptionTypeEnum.Resolution:
                if (IsHandheld || resolutions == null || !TryIndex(value, resolutions.Count, out var index)) return;
                if (isChanged) currentResolution.Value = resolutions[index];
                Store(ScreenWidthKey, resolutions[index].Width);
                Store(ScreenHeightKey, resolutions[index].Height);
                return;
            case OptionTypeEnum.Fullscreen:
                var fullscreen = OptionValueConversion.ToIndex(value) == 1;
                if (isChanged) currentFullscreen.Value = fullscreen ? ScreenMode.FullScreenWindow : ScreenMode.Windowed;
                Store(ScreenFullscreenKey, fullscreen);
                return;
            case OptionTypeEnum.FrameRate:
                if (!TryIndex(value, Framerates.Count, out var choice)) return;
                if (isChanged) quality.TargetFrameRate = Framerates[choice];
                Store(key, Framerates[choice]);
                return;
            case OptionTypeEnum.VSync:
                var vSync = OptionValueConversion.ToIndex(value);
                if (isChanged) quality.VSyncCount = vSync;
                Store(key, vSync);
                return;
            case OptionTypeEnum.RenderScale:
                var scale = Math.Clamp(OptionValueConversion.ToReal(value), 0.1f, 2f);
                if (isChanged) quality.RenderScale = scale;
                Store(key, scale);
                return;
            case OptionTypeEnum.FSRSharpness:
                var sharpness = Math.Clamp(OptionValueConversion.ToReal(value), 0f, 1f);
                if (isChanged) quality.UpscalingSharpness = sharpness;
                Store(key, sharpness);
                return;
            case OptionTypeEnum.Antialiasing:
                if (!TryIndex(value, Antialiasing.Count, out var samples)) return;
                if (isChanged) quality.MultisampleCount = Antialiasing[samples];
                Store(key, samples);
                return;
            case OptionTypeEnum.Anisotropic:
                var anisotropic = OptionValueConversion.ToIndex(value);
                if (isChanged) quality.Anisotropic = (AnisotropicMode)Math.Clamp(anisotropic, 0, 2);
                Store(key, anisotropic);
                return;
            case OptionTypeEnum.TextureQuality:
                var texture = OptionValueConversion.ToIndex(value);
                if (isChanged) quality.TextureMipLimit = HighestTextureQuality - texture;
                Store(key, texture);
                return;
            case OptionTypeEnum.ShadowDistance:
                if (!TryIndex(value, ShadowDistances.Count, out var shadows)) return;
                if (isChanged) quality.ShadowDistance = ShadowDistances[shadows];
                Store(key, shadows);
                return;
            case OptionTypeEnum.GlobalVolume:
                var volume = Math.Clamp(OptionValueConversion.ToReal(value), 0f, 1f);
                if (isChanged) Audio.ListenerVolume = volume;
                Store(key, volume);
                return;
            case OptionTypeEnum.Language:
                var language = OptionValueConversion.ToIndex(value);
                if (isChanged) Translation.Instance.SetLanguageByID(language);
                Store(key, language);
                return;
            default:
                throw new InvalidOperationException($"The option '{option.Name}' has the unknown kind {(int)option.OptionType}.");
        }
    }

    private AudioSystem Audio => AudioSystem.Of(Host);

    private static bool TryIndex(object value, int count, out int index)
    {
        index = OptionValueConversion.ToIndex(value);
        return index >= 0 && index < count;
    }

    private static int IndexOf(IReadOnlyList<int> table, int value)
    {
        for (var i = 0; i < table.Count; i++)
            if (table[i] == value) return i;
        return -1;
    }
}
