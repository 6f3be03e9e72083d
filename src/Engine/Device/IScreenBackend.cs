namespace Engine.Device;

/// <summary>
/// What the screen service needs from a window system. The desktop back end implements it over its window; the
/// headless one records what was asked. Settings a window cannot change while it runs are kept for its next start.
/// </summary>
public interface IScreenBackend
{
    /// <summary>The window's drawable width in pixels.</summary>
    int Width { get; }

    /// <summary>The window's drawable height in pixels.</summary>
    int Height { get; }

    ScreenMode Mode { get; }

    ScreenResolution CurrentResolution { get; }

    /// <summary>The resolutions offered, in a fixed order.</summary>
    IReadOnlyList<ScreenResolution> Resolutions { get; }

    IReadOnlyList<DisplayDescription> Displays { get; }

    /// <summary>The index of the display that holds the main window.</summary>
    int MainWindowDisplay { get; }

    void ActivateDisplay(int index);

    void SetResolution(int width, int height, ScreenMode mode);

    void SetMode(ScreenMode mode);

    void SetCursor(bool visible, CursorLock lockMode);

    /// <summary>Applies the quality settings the window can apply; called after each change.</summary>
    void ApplyQuality(RenderQuality quality);
}
