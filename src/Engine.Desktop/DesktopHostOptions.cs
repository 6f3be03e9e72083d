namespace Engine.Desktop;

/// <summary>How the desktop window runs: size, title, frame cap, frame limit and the screenshot of the last frame.</summary>
public sealed record DesktopHostOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Game";

    /// <summary>Target frames per second; 0 runs uncapped.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>
    /// Every frame advances game time and real time by exactly one target frame (1/60 s when uncapped), however long
    /// it really took: input scripted by frame then moves the game the same way on any machine, real-time fades and
    /// waits included.
    /// </summary>
    public bool FixedFrameTime { get; init; }

    /// <summary>
    /// Every frame first waits until the thread pool has no work left (up to a bound), so what was handed to other
    /// threads before it (file reads and writes, decoding) comes back in the same frame on any machine. Only for a
    /// process whose pool does nothing but the game's work, as the executable's.
    /// </summary>
    public bool WaitForBackgroundWork { get; init; }

    /// <summary>Quit after this many frames; 0 runs until the window closes or the game quits.</summary>
    public int Frames { get; init; }

    /// <summary>Where the last frame is written as a PNG, or null.</summary>
    public string? ScreenshotPath { get; init; }
}
