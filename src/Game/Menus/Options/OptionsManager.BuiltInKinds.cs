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
        foreach (var kind in BuiltInKindTable)
            if (kind.EngineChoices is { } choices) GetOption(kind.Type)?.Option?.SetOptionData(choices(this));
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

    /// <summary>Loads a built-in option by its kind's entry and shows the value in its widget.</summary>
    private void LoadBuiltInOption(OptionObject option, string key, bool fromFile)
    {
        var widget = option.Option ?? throw new InvalidOperationException($"The option '{option.Name}' has no widget.");
        BuiltInKindOf(option).Load(this, widget, key, fromFile);
    }

    /// <summary>
    /// Applies a built-in option by its kind's entry. An index outside a kind's choices (the engine's state was not
    /// among them) leaves that setting alone.
    /// </summary>
    private void ApplyBuiltInOption(OptionObject option, string key, object value, bool isChanged) =>
        BuiltInKindOf(option).Apply(this, key, value, isChanged);

    private static BuiltInOptionKind BuiltInKindOf(OptionObject option) =>
        BuiltInKinds.TryGetValue(option.OptionType, out var kind)
            ? kind
            : throw new InvalidOperationException($"The option '{option.Name}' has the unknown kind {(int)option.OptionType}.");

    /// <summary>
    /// Every built-in kind's load, apply and engine choices, one entry per kind in the kinds' order (the order the
    /// engine choices are filled in). A new kind is one more entry; a kind without one fails its option's load and apply.
    /// </summary>
    private static readonly BuiltInOptionKind[] BuiltInKindTable =
    [
        new(OptionTypeEnum.Monitor,
            Load: static (manager, widget, key, fromFile) =>
            {
                if (manager.IsHandheld) return;
                var displays = manager.displayInfos;
                if (fromFile && CheckOption(key, out int display) && display >= 0 && display < displays.Count)
                {
                    manager.currentDisplay.SilentValue = displays[display];
                    manager.Screen.ActivateDisplay(display);
                    widget.SetOptionValue(display);
                    return;
                }
                var main = manager.Screen.MainWindowDisplay;
                manager.currentDisplay.SilentValue = main >= 0 && main < displays.Count ? displays[main] : null;
                widget.SetOptionValue(manager.currentDisplay.Value == null ? -1 : displays.IndexOf(manager.currentDisplay.Value));
            },
            Apply: static (manager, key, value, isChanged) =>
            {
                if (manager.IsHandheld || !TryIndex(value, manager.displayInfos.Count, out var display)) return;
                // Recorded only: the display is activated from the stored index when the options are next loaded.
                if (isChanged) manager.currentDisplay.Value = manager.displayInfos[display];
                Store(key, display);
            },
            EngineChoices: static manager => manager.displayInfos.Select(static d => d.Name).ToArray()),
        new(OptionTypeEnum.Resolution,
            Load: static (manager, widget, key, fromFile) =>
            {
                if (manager.IsHandheld) return;
                var offered = manager.resolutions ?? [];
                manager.currentResolution.SilentValue = manager.Screen.CurrentResolution;
                if (fromFile && CheckOption(ScreenWidthKey, out int width) && CheckOption(ScreenHeightKey, out int height) && offered.Count > 0)
                {
                    // By size alone: the first offered resolution of that size, whatever its refresh rate; the last
                    // offered one when the screen offers no such size.
                    var index = offered.FindIndex(r => r.Width == width && r.Height == height);
                    if (index < 0) index = offered.Count - 1;
                    manager.currentResolution.Value = offered[index];
                    widget.SetOptionValue(index);
                    return;
                }
                widget.SetOptionValue(offered.IndexOf(manager.currentResolution.Value));
            },
            Apply: static (manager, key, value, isChanged) =>
            {
                var resolutions = manager.resolutions;
                if (manager.IsHandheld || resolutions == null || !TryIndex(value, resolutions.Count, out var index)) return;
                if (isChanged) manager.currentResolution.Value = resolutions[index];
                Store(ScreenWidthKey, resolutions[index].Width);
                Store(ScreenHeightKey, resolutions[index].Height);
            },
            EngineChoices: static manager => (manager.resolutions ?? [])
                .Select(static r => string.Format(CultureInfo.InvariantCulture, "{0}x{1}@{2}", r.Width, r.Height, r.RefreshRate)).ToArray()),
        new(OptionTypeEnum.Fullscreen,
            Load: static (manager, widget, key, fromFile) =>
            {
                var screen = manager.Screen;
                if (fromFile && CheckOption(ScreenFullscreenKey, out bool fullscreen))
                {
                    manager.currentFullscreen.SilentValue = screen.Mode;
                    manager.currentFullscreen.Value = fullscreen ? ScreenMode.FullScreenWindow : ScreenMode.Windowed;
                    widget.SetOptionValue(fullscreen ? 1 : 0);
                    return;
                }
                manager.currentFullscreen.Value = screen.Mode;
                widget.SetOptionValue(screen.Mode == ScreenMode.FullScreenWindow ? 1 : 0);
            },
            Apply: static (manager, key, value, isChanged) =>
            {
                var fullscreen = OptionValueConversion.ToIndex(value) == 1;
                if (isChanged) manager.currentFullscreen.Value = fullscreen ? ScreenMode.FullScreenWindow : ScreenMode.Windowed;
                Store(ScreenFullscreenKey, fullscreen);
            }),
        new(OptionTypeEnum.FrameRate,
            Load: static (manager, widget, key, fromFile) =>
            {
                var quality = manager.Quality;
                // Only a rate the choices offer is taken; any other stored rate leaves the target alone.
                if (fromFile && CheckOption(key, out int rate) && Framerates.Contains(rate)) quality.TargetFrameRate = rate;
                widget.SetOptionValue(IndexOf(Framerates, quality.TargetFrameRate));
            },
            Apply: static (manager, key, value, isChanged) =>
            {
                if (!TryIndex(value, Framerates.Count, out var choice)) return;
                if (isChanged) manager.Quality.TargetFrameRate = Framerates[choice];
                Store(key, Framerates[choice]);
            }),
        new(OptionTypeEnum.VSync,
            Load: static (manager, widget, key, fromFile) =>
            {
                var quality = manager.Quality;
                if (fromFile && CheckOption(key, out int vSync)) quality.VSyncCount = Math.Clamp(vSync, 0, 1);
                widget.SetOptionValue(quality.VSyncCount);
            },
            Apply: static (manager, key, value, isChanged) =>
            {
                var vSync = OptionValueConversion.ToIndex(value);
                if (isChanged) manager.Quality.VSyncCount = vSync;
                Store(key, vSync);
            }),
        new(OptionTypeEnum.RenderScale,
            Load: static (manager, widget, key, fromFile) =>
            {
                var quality = manager.Quality;
                if (fromFile && CheckOption(key, out float scale)) quality.RenderScale = Math.Clamp(scale, 0.1f, 2f);
                widget.SetOptionValue(quality.RenderScale);
            },
            Apply: static (manager, key, value, isChanged) =>
            {
                var scale = Math.Clamp(OptionValueConversion.ToReal(value), 0.1f, 2f);
                if (isChanged) manager.Quality.RenderScale = scale;
                Store(key, scale);
            }),
        new(OptionTypeEnum.FSRSharpness,
            Load: static (manager, widget, key, fromFile) =>
            {
                var quality = manager.Quality;
                if (fromFile && CheckOption(key, out float sharpness)) quality.UpscalingSharpness = Math.Clamp(sharpness, 0f, 1f);
                widget.SetOptionValue(quality.UpscalingSharpness);
            },
            Apply: static (manager, key, value, isChanged) =>
            {
                var sharpness = Math.Clamp(OptionValueConversion.ToReal(value), 0f, 1f);
                if (isChanged) manager.Quality.UpscalingSharpness = sharpness;
                Store(key, sharpness);
            }),
        new(OptionTypeEnum.Antialiasing,
            Load: static (manager, widget, key, fromFile) =>
            {
                var quality = manager.Quality;
                if (fromFile && CheckOption(key, out int samples)) quality.MultisampleCount = Antialiasing[Math.Clamp(samples, 0, Antialiasing.Count - 1)];
                widget.SetOptionValue(IndexOf(Antialiasing, quality.MultisampleCount));
            },
            Apply: static (manager, key, value, isChanged) =>
            {
                if (!TryIndex(value, Antialiasing.Count, out var samples)) return;
                if (isChanged) manager.Quality.MultisampleCount = Antialiasing[samples];
                Store(key, samples);
            }),
        new(OptionTypeEnum.Anisotropic,
            Load: static (manager, widget, key, fromFile) =>
            {
                var quality = manager.Quality;
                if (fromFile && CheckOption(key, out int anisotropic)) quality.Anisotropic = (AnisotropicMode)Math.Clamp(anisotropic, 0, 2);
                widget.SetOptionValue((int)quality.Anisotropic);
            },
            Apply: static (manager, key, value, isChanged) =>
            {
                var anisotropic = OptionValueConversion.ToIndex(value);
                if (isChanged) manager.Quality.Anisotropic = (AnisotropicMode)Math.Clamp(anisotropic, 0, 2);
                Store(key, anisotropic);
            }),
        new(OptionTypeEnum.TextureQuality,
            Load: static (manager, widget, key, fromFile) =>
            {
                var quality = manager.Quality;
                if (fromFile && CheckOption(key, out int texture)) quality.TextureMipLimit = HighestTextureQuality - Math.Clamp(texture, 0, HighestTextureQuality);
                widget.SetOptionValue(HighestTextureQuality - quality.TextureMipLimit);
            },
            Apply: static (manager, key, value, isChanged) =>
            {
                var texture = OptionValueConversion.ToIndex(value);
                if (isChanged) manager.Quality.TextureMipLimit = HighestTextureQuality - texture;
                Store(key, texture);
            }),
        new(OptionTypeEnum.ShadowDistance,
            Load: static (manager, widget, key, fromFile) =>
            {
                var quality = manager.Quality;
                if (fromFile && CheckOption(key, out int shadows))
                {
                    quality.ShadowDistance = ShadowDistances[Math.Clamp(shadows, 0, ShadowDistances.Count - 1)];
                    widget.SetOptionValue(Math.Clamp(shadows, 0, ShadowDistances.Count - 1));
                    return;
                }
                // Cut toward zero, then the closest choice (the first on a tie): 32.5 is 32, nearer 25 than 40.
                widget.SetOptionValue(GameTools.ClosestIndex(ShadowDistanceTable, (int)MathF.Truncate(quality.ShadowDistance)));
            },
            Apply: static (manager, key, value, isChanged) =>
            {
                if (!TryIndex(value, ShadowDistances.Count, out var shadows)) return;
                if (isChanged) manager.Quality.ShadowDistance = ShadowDistances[shadows];
                Store(key, shadows);
            }),
        new(OptionTypeEnum.GlobalVolume,
            Load: static (manager, widget, key, fromFile) =>
            {
                var audio = manager.Audio;
                if (fromFile && CheckOption(key, out float volume)) audio.ListenerVolume = Math.Clamp(volume, 0f, 1f);
                widget.SetOptionValue(audio.ListenerVolume);
            },
            Apply: static (manager, key, value, isChanged) =>
            {
                var volume = Math.Clamp(OptionValueConversion.ToReal(value), 0f, 1f);
                if (isChanged) manager.Audio.ListenerVolume = volume;
                Store(key, volume);
            }),
        new(OptionTypeEnum.Language,
            Load: static (manager, widget, key, fromFile) =>
            {
                // An index outside the seven languages counts as none: the current language stays and is shown.
                if (fromFile && CheckOption(key, out int language) && language >= 0 && language <= LastLanguage) Translation.Instance.SetLanguageByID(language);
                widget.SetOptionValue(Translation.Instance.LanguageID());
            },
            Apply: static (manager, key, value, isChanged) =>
            {
                var language = OptionValueConversion.ToIndex(value);
                if (isChanged) Translation.Instance.SetLanguageByID(language);
                Store(key, language);
            }),
    ];

    /// <summary>The built-in kinds by their value (filled after the table above: initialisers run in file order).</summary>
    internal static IReadOnlyDictionary<OptionTypeEnum, BuiltInOptionKind> BuiltInKinds { get; } = BuiltInKindTable.ToDictionary(static k => k.Type);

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
