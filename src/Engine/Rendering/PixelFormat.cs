namespace Engine.Rendering;

/// <summary>The channel layout of a picture or a target: 8 bits per channel.</summary>
public enum PixelFormat
{
    Rgb24,
    Rgba32,
}
