using Engine.Desktop;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>A small real window in the test process, for tests that need a GL context; disposing closes it.</summary>
internal sealed class InProcessWindow : IDisposable
{
    private InProcessWindow()
    {
    }

    /// <summary>Opens the window; the test's attribute has already checked that a display is reachable.</summary>
    public static InProcessWindow Open(string title)
    {
        // The skip check's own connection may have just closed, and the display resets when its last client leaves.
        IDisposable? display = null;
        for (var attempt = 0; attempt < 20 && display == null; attempt++)
        {
            display = DisplayProbe.Connect(out _);
            if (display == null) Thread.Sleep(100);
        }
        Assert.NotNull(display);
        using (display) Raylib.InitWindow(64, 64, title);
        Assert.True(Raylib.IsWindowReady(), "The window did not open.");
        return new InProcessWindow();
    }

    public void Dispose() => Raylib.CloseWindow();
}
