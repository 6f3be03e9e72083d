namespace Desktop.Tests;

/// <summary>A test that opens a window in the test process itself: skipped, with the reason, where no display is reachable.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!Engine.Desktop.DisplayProbe.CanOpenWindow(out var reason)) Skip = $"No display for an in-process window ({reason}); run the tests under xvfb-run.";
    }
}
