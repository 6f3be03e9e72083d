namespace Engine.Device;

/// <summary>
/// The screen: size, resolutions and full-screen mode, displays, the cursor and the sleep time-out, over a back end
/// (the desktop window, or a headless recorder). Reach it with <see cref="Of"/>.
/// </summary>
public sealed class ScreenService
{
    /// <summary>The sleep time-out that keeps the screen on.</summary>
    public const int NeverSleep = -1;

    /// <summary>The sleep time-out that leaves it to the system's setting.</summary>
    public const int SystemSleepSetting = -2;

    private bool cursorVisible = true;
    private CursorLock cursorLock;

    private ScreenService(IScreenBackend backend, RenderQuality quality)
    {
        Backend = backend;
        Quality = quality;
        quality.Changed += backend.ApplyQuality;
    }

    /// <summary>The host's screen, over a headless back end when none was installed.</summary>
    public static ScreenService Of(EngineHost host) => host.GetService<ScreenService>() ?? Install(host, new HeadlessScreen());

    /// <summary>Gives the host a screen over a back end, wired to the host's quality settings.</summary>
    public static ScreenService Install(EngineHost host, IScreenBackend backend)
    {
        var previous = host.GetService<ScreenService>();
        if (previous != null) previous.Quality.Changed -= previous.Backend.ApplyQuality;
        var screen = new ScreenService(backend, RenderQuality.Of(host));
        host.SetService(screen);
        backend.ApplyQuality(screen.Quality);
        backend.SetCursor(screen.cursorVisible, screen.cursorLock);
        return screen;
    }

    public IScreenBackend Backend { get; }

    public RenderQuality Quality { get; }

    /// <summary>The screen's width in pixels.</summary>
    public int Width => Backend.Width;

    /// <summary>The screen's height in pixels.</summary>
    public int Height => Backend.Height;

    public ScreenMode Mode => Backend.Mode;

    public ScreenResolution CurrentResolution => Backend.CurrentResolution;

    /// <summary>The resolutions offered, in the back end's fixed order.</summary>
    public IReadOnlyList<ScreenResolution> Resolutions => Backend.Resolutions;

    public IReadOnlyList<DisplayDescription> Displays => Backend.Displays;

    /// <summary>The index of the display that holds the main window.</summary>
    public int MainWindowDisplay => Backend.MainWindowDisplay;

    /// <summary>Moves the game to a display; an index outside the list is refused.</summary>
    public void ActivateDisplay(int index)
    {
        if ((uint)index >= (uint)Displays.Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {Displays.Count} displays.");
        Backend.ActivateDisplay(index);
    }

    /// <summary>Sets the resolution with a full-screen mode.</summary>
    public void SetResolution(int width, int height, ScreenMode mode)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A resolution of {width}x{height} is not possible.");
        Backend.SetResolution(width, height, mode);
    }

    /// <summary>Sets the full-screen mode alone.</summary>
    public void SetMode(ScreenMode mode) => Backend.SetMode(mode);

    public bool CursorVisible
    {
        get => cursorVisible;
        set
        {
            cursorVisible = value;
            Backend.SetCursor(cursorVisible, cursorLock);
        }
    }

    public CursorLock CursorLock
    {
        get => cursorLock;
        set
        {
            cursorLock = value;
            Backend.SetCursor(cursorVisible, cursorLock);
        }
    }

    /// <summary>Seconds of no input before the screen dims; <see cref="NeverSleep"/> keeps it on. Stored only on desktop.</summary>
    public int SleepTimeout { get; set; } = SystemSleepSetting;
}
