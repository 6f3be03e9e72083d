namespace Engine.Video;

/// <summary>One picture of a video: RGBA bytes, rows from the top.</summary>
public sealed class VideoFrame
{
    public VideoFrame(int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A frame needs a size.");
        if (pixels.Length != width * height * 4) throw new ArgumentException($"A {width}x{height} frame needs {width * height * 4} bytes, not {pixels.Length}.", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, four bytes a pixel.</summary>
    public byte[] Pixels { get; }

    /// <summary>The colour of a pixel as RGBA bytes packed into one value (R in the lowest byte).</summary>
    public uint PixelAt(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return (uint)(Pixels[i] | Pixels[i + 1] << 8 | Pixels[i + 2] << 16 | Pixels[i + 3] << 24);
    }
}
