namespace Engine.Device;

/// <summary>
/// The screen of a run without a window: it keeps and reports what was set, and records every resolution request so
/// tests can see, for instance, the resolution a handheld cap asked for.
/// </summary>
public sealed class HeadlessScreen : IScreenBackend
{
    private readonly List<(int Width, int Height, ScreenMode Mode)> requests = new();

    public HeadlessScreen(int width = 1280, int height = 720, IReadOnlyList<ScreenResolution>? resolutions = null, IReadOnlyList<DisplayDescription>? displays = null)
    {
        Width = width;
        Height = height;
        Resolutions = resolutions ?? [new(1280, 720, 60), new(1920, 1080, 60), new(1920, 1080, 144), new(2560, 1440, 60)];
        Displays = displays ?? [new DisplayDescription("Headless", 0, 0, 1920, 1080, 60)];
        Mode = ScreenMode.Windowed;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public ScreenMode Mode { get; private set; }

    public ScreenResolution CurrentResolution => new(Width, Height, Displays.Count > 0 ? Displays[MainWindowDisplay].RefreshRate : 60);

    public IReadOnlyList<ScreenResolution> Resolutions { get; set; }

    public IReadOnlyList<DisplayDescription> Displays { get; set; }

    public int MainWindowDisplay { get; private set; }

    /// <summary>Every resolution set, in order.</summary>
    public IReadOnlyList<(int Width, int Height, ScreenMode Mode)> ResolutionRequests => requests;

    public bool CursorVisible { get; private set; } = true;

    public CursorLock CursorLock { get; private set; }

    /// <summary>How many times quality settings were applied.</summary>
    public int QualityApplications { get; private set; }

    public void ActivateDisplay(int index) => MainWindowDisplay = index;

    public void SetResolution(int width, int height, ScreenMode mode)
    {
        requests.Add((width, height, mode));
        Width = width;
        Height = height;
        Mode = mode;
    }

    public void SetMode(ScreenMode mode) => Mode = mode;

    public void SetCursor(bool visible, CursorLock lockMode)
    {
        CursorVisible = visible;
        CursorLock = lockMode;
    }

    public void ApplyQuality(RenderQuality quality) => QualityApplications++;
}
