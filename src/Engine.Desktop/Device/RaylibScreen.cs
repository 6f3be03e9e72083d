using Engine.Device;
using Raylib_cs;

namespace Engine.Desktop.Device;

/// <summary>
/// The screen back end over the raylib window. Size, full-screen mode, display, target frame rate and cursor apply
/// at once. Vertical sync and multisampling are window hints read when the window opens (<see cref="WindowFlags"/>):
/// changed later they are stored and take effect at the next start. raylib lists no video modes, so the offered
/// resolutions are the common sizes that fit the current display, plus the display's own, at its refresh rate.
/// Every call checks that the window exists: without one raylib would crash on the first graphics call.
/// </summary>
public sealed class RaylibScreen : IScreenBackend
{
    private static readonly (int Width, int Height)[] CommonSizes =
    [
        (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160),
    ];

    private readonly Action<int> setTargetFrameRate;
    private ScreenMode mode = ScreenMode.Windowed;
    private int windowedWidth;
    private int windowedHeight;

    /// <param name="setTargetFrameRate">
    /// Sets the frame cap (0 uncapped): the desktop host's <see cref="DesktopHost.SetTargetFrameRate"/>, which paces
    /// the window itself without vertical sync; raylib's own cap when none is given.
    /// </param>
    public RaylibScreen(Action<int>? setTargetFrameRate = null) => this.setTargetFrameRate = setTargetFrameRate ?? Raylib.SetTargetFPS;

    /// <summary>The raylib flags to set before the window opens, from the stored quality settings.</summary>
    public static ConfigFlags WindowFlags(RenderQuality quality)
    {
        var flags = (ConfigFlags)0;
        if (quality.VSyncCount > 0) flags |= ConfigFlags.VSyncHint;
        // raylib offers one multisample level; any count above 1 asks for it.
        if (quality.MultisampleCount > 1) flags |= ConfigFlags.Msaa4xHint;
        return flags;
    }

    private static bool Ready => Raylib.IsWindowReady();

    public int Width => Ready ? Raylib.GetScreenWidth() : 0;

    public int Height => Ready ? Raylib.GetScreenHeight() : 0;

    public ScreenMode Mode => mode;

    public ScreenResolution CurrentResolution => new(Width, Height, CurrentRefreshRate());

    public IReadOnlyList<ScreenResolution> Resolutions
    {
        get
        {
            if (!Ready) return [];
            var monitor = Raylib.GetCurrentMonitor();
            var (width, height, rate) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), RefreshRate(monitor));
            var list = CommonSizes.Where(s => s.Width <= width && s.Height <= height).Select(s => new ScreenResolution(s.Width, s.Height, rate)).ToList();
            if (!list.Any(r => r.Width == width && r.Height == height)) list.Add(new ScreenResolution(width, height, rate));
            return list.OrderBy(static r => r.Width).ThenBy(static r => r.Height).ToArray();
        }
    }

    public IReadOnlyList<DisplayDescription> Displays
    {
        get
        {
            if (!Ready) return [];
            var count = Raylib.GetMonitorCount();
            var displays = new DisplayDescription[count];
            for (var i = 0; i < count; i++)
            {
                var position = Raylib.GetMonitorPosition(i);
                displays[i] = new DisplayDescription(Raylib.GetMonitorName_(i) ?? $"Display {i + 1}", (int)position.X, (int)position.Y,
                    Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i), RefreshRate(i));
            }
            return displays;
        }
    }

    public int MainWindowDisplay => Ready ? Raylib.GetCurrentMonitor() : 0;

    public void ActivateDisplay(int index)
    {
        if (!Ready || index < 0 || index >= Raylib.GetMonitorCount()) return;
        Raylib.SetWindowMonitor(index);
    }

    public void SetResolution(int width, int height, ScreenMode newMode)
    {
        if (!Ready) return;
        LeaveFullScreen();
        windowedWidth = width;
        windowedHeight = height;
        Raylib.SetWindowSize(width, height);
        EnterMode(newMode);
    }

    public void SetMode(ScreenMode newMode)
    {
        if (!Ready || newMode == mode) return;
        LeaveFullScreen();
        if (windowedWidth > 0) Raylib.SetWindowSize(windowedWidth, windowedHeight);
        EnterMode(newMode);
    }

    public void SetCursor(bool visible, CursorLock lockMode)
    {
        if (!Ready) return;
        if (lockMode == CursorLock.Locked)
        {
            // Locking also hides the pointer in raylib; there is no visible locked pointer.
            Raylib.DisableCursor();
            return;
        }
        Raylib.EnableCursor();
        if (visible) Raylib.ShowCursor();
        else Raylib.HideCursor();
    }

    public void ApplyQuality(RenderQuality quality)
    {
        if (!Ready) return;
        // 0 runs unthrottled, which is the platform default.
        setTargetFrameRate(quality.TargetFrameRate > 0 ? quality.TargetFrameRate : 0);
    }

    private void LeaveFullScreen()
    {
        if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        mode = ScreenMode.Windowed;
    }

    private void EnterMode(ScreenMode newMode)
    {
        switch (newMode)
        {
            case ScreenMode.ExclusiveFullScreen:
                Raylib.ToggleFullscreen();
                break;
            case ScreenMode.FullScreenWindow:
                Raylib.ToggleBorderlessWindowed();
                break;
        }
        mode = newMode;
    }

    private static int CurrentRefreshRate() => Ready ? RefreshRate(Raylib.GetCurrentMonitor()) : 0;

    // Virtual screens report no rate; 60 Hz is what their frames are paced at.
    private static int RefreshRate(int monitor)
    {
        var rate = Raylib.GetMonitorRefreshRate(monitor);
        return rate > 0 ? rate : 60;
    }
}
