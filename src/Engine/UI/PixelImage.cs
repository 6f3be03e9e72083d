namespace Engine.UI;

/// <summary>
/// A texture made in code: RGBA bytes, top row first. Renderers upload it once and again after <see cref="Touch"/>.
/// </summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"An image needs a positive size, not {width} x {height}.");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, 4 bytes a pixel, rows top to bottom.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped by <see cref="Touch"/> so renderers know to upload again.</summary>
    public int Version { get; private set; }

    public void SetPixel(int x, int y, UiColor color)
    {
        if ((uint)x >= Width || (uint)y >= Height) return;
        var (r, g, b, a) = color.ToBytes();
        var i = (y * Width + x) * 4;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    /// <summary>Marks the pixels as changed.</summary>
    public void Touch() => Version++;
}
