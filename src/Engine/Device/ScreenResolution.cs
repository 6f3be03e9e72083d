using System.Globalization;

namespace Engine.Device;

/// <summary>A screen resolution the display offers: width and height in pixels and a refresh rate in hertz.</summary>
public readonly record struct ScreenResolution(int Width, int Height, int RefreshRate)
{
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}x{1}@{2}", Width, Height, RefreshRate);
}
