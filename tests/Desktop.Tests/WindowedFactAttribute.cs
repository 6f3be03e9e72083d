namespace Desktop.Tests;

/// <summary>A test that opens a real window: skipped, with the reason, where there is no virtual screen.</summary>
public sealed class WindowedFactAttribute : FactAttribute
{
    public WindowedFactAttribute()
    {
        if (!GameProcess.HasVirtualScreen) Skip = "Xvfb is missing, so no window can be opened (install the xvfb package).";
    }
}
