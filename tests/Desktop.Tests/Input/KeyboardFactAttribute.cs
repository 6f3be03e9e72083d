namespace Desktop.Tests.Input;

/// <summary>A test that presses keys on a real window with xdotool: skipped, with the reason, where it cannot.</summary>
public sealed class KeyboardFactAttribute : FactAttribute
{
    public KeyboardFactAttribute()
    {
        if (!VirtualScreenSession.IsAvailable) Skip = "xdotool and a virtual screen (xvfb) are needed to press keys on a window (install the xdotool and xvfb packages).";
    }
}
