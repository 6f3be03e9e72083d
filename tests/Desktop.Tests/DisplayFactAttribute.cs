namespace Desktop.Tests;

/// <summary>A test that opens a window in the test process itself: skipped, with the reason, where no display is reachable.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    // The virtual screen resets whenever its last client leaves, and a window opened during the reset fails: one
    // connection held for the whole run keeps it up between the tests' windows.
    private static readonly Lazy<(IDisposable? Connection, string Reason)> Display = new(static () =>
    {
        var connection = Engine.Desktop.DisplayProbe.Connect(out var reason);
        return (connection, reason);
    });

    public DisplayFactAttribute()
    {
        var (connection, reason) = Display.Value;
        if (connection == null) Skip = $"No display for an in-process window ({reason}); run the tests under xvfb-run.";
    }
}
