using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Tells whether a window can be opened. raylib's window library crashes inside the window call when it cannot reach
/// an X display at all, so the display is tried first with the X client library itself. The trial connection is
/// kept open until the window has its own: an X server that loses its last client resets, and a window opened during
/// that reset fails (and crashes) the same way.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>Whether a display is reachable, without keeping a connection (for skipping tests).</summary>
    public static bool CanOpenWindow(out string reason)
    {
        using var connection = Connect(out reason);
        return connection != null;
    }

    /// <summary>A connection to the display, held open by the caller until its window is open; null with the reason when none.</summary>
    public static IDisposable? Connect(out string reason)
    {
        reason = string.Empty;
        if (!OperatingSystem.IsLinux()) return new Connection(IntPtr.Zero);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            reason = "DISPLAY is not set";
            return null;
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display != IntPtr.Zero) return new Connection(display);
            reason = $"the display '{Environment.GetEnvironmentVariable("DISPLAY")}' cannot be reached";
            return null;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the X client library is missing";
            return null;
        }
    }

    private sealed class Connection(IntPtr display) : IDisposable
    {
        private IntPtr display = display;

        public void Dispose()
        {
            if (display == IntPtr.Zero) return;
            _ = XCloseDisplay(display);
            display = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
