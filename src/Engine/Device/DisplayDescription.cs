namespace Engine.Device;

/// <summary>A connected display: its name and its place and size on the desktop, in pixels.</summary>
public sealed record DisplayDescription(string Name, int X, int Y, int Width, int Height, int RefreshRate);
