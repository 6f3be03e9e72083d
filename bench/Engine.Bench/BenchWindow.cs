using Engine.Desktop;
using Raylib_cs;

namespace Engine.Bench;

/// <summary>The window the windowed suites measure in, opened the way the desktop host opens its own.</summary>
public static class BenchWindow
{
    /// <summary>The exit code of a suite that could not open its window.</summary>
    public const int NoWindowExitCode = 3;

    /// <summary>Opens a 1280 x 720 window with no frame-rate cap; false, with the reason printed, when there is no display.</summary>
    public static bool Open(string suite)
    {
        var display = DisplayProbe.Connect(out var reason);
        if (display == null)
        {
            Console.Error.WriteLine($"{suite}: no display ({reason}); run under xvfb-run -a.");
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        using (display) Raylib.InitWindow(1280, 720, suite + " bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine($"{suite}: the window could not be opened.");
            return false;
        }
        Raylib.SetTargetFPS(0);
        return true;
    }
}
