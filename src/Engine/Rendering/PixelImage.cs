using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>A picture in memory, rows top to bottom, 8 bits per channel, RGB or RGBA.</summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height, PixelFormat format = PixelFormat.Rgba32)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A picture needs a positive size, not {width} x {height}.");
        Width = width;
        Height = height;
        Format = format;
        Pixels = new byte[width * height * Channels];
    }

    public PixelImage(int width, int height, PixelFormat format, byte[] pixels) : this(width, height, format)
    {
        if (pixels.Length != Pixels.Length) throw new ArgumentException($"{pixels.Length} bytes for a {width} x {height} picture of {Channels} channels.");
        Buffer.BlockCopy(pixels, 0, Pixels, 0, pixels.Length);
    }

    public int Width { get; }

    public int Height { get; }

    public PixelFormat Format { get; }

    public int Channels => Format == PixelFormat.Rgb24 ? 3 : 4;

    /// <summary>The channel bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * Channels;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Channels == 4 ? Pixels[i + 3] : (byte)255);
    }

    public void SetPixel(int x, int y, Color color)
    {
        var i = (y * Width + x) * Channels;
        Pixels[i] = Color.ToByte(color.R);
        Pixels[i + 1] = Color.ToByte(color.G);
        Pixels[i + 2] = Color.ToByte(color.B);
        if (Channels == 4) Pixels[i + 3] = Color.ToByte(color.A);
    }

    public void Fill(Color color)
    {
        if (Pixels.Length == 0) return;
        // The first pixel is set as any other; the filled part is then copied after itself, doubling each time.
        SetPixel(0, 0, color);
        for (var filled = Channels; filled < Pixels.Length; filled *= 2)
            Pixels.AsSpan(0, Math.Min(filled, Pixels.Length - filled)).CopyTo(Pixels.AsSpan(filled));
    }

    public PixelImage Clone() => new(Width, Height, Format, Pixels);

    /// <summary>A copy in another format: alpha dropped, or set opaque.</summary>
    public PixelImage Convert(PixelFormat format)
    {
        if (format == Format) return Clone();
        var result = new PixelImage(Width, Height, format);
        var count = Width * Height;
        for (var i = 0; i < count; i++)
        {
            int s = i * Channels, d = i * result.Channels;
            result.Pixels[d] = Pixels[s];
            result.Pixels[d + 1] = Pixels[s + 1];
            result.Pixels[d + 2] = Pixels[s + 2];
            if (result.Channels == 4) result.Pixels[d + 3] = 255;
        }
        return result;
    }

    /// <summary>A copy of another size, sampled at texel centres (nearest texel).</summary>
    public PixelImage Resized(int width, int height)
    {
        if (width == Width && height == Height) return Clone();
        var result = new PixelImage(width, height, Format);
        ResizeInto(result);
        return result;
    }

    /// <summary>Samples this picture into another of the same format at its size (nearest texel), overwriting it.</summary>
    public void ResizeInto(PixelImage destination)
    {
        if (destination.Format != Format) throw new ArgumentException("The destination's format differs from the picture's.", nameof(destination));
        var width = destination.Width;
        // The source column of each destination column, worked out once rather than per row.
        var columns = width <= 4096 ? stackalloc int[width] : new int[width];
        for (var x = 0; x < width; x++) columns[x] = Math.Min(Width - 1, (int)((x + 0.5f) * Width / width));
        var channels = Channels;
        for (var y = 0; y < destination.Height; y++)
        {
            var sy = Math.Min(Height - 1, (int)((y + 0.5f) * Height / destination.Height));
            if (channels == 4)
            {
                // A whole RGBA texel at a time.
                var from = MemoryMarshal.Cast<byte, uint>(Pixels.AsSpan(sy * Width * 4, Width * 4));
                var to = MemoryMarshal.Cast<byte, uint>(destination.Pixels.AsSpan(y * width * 4, width * 4));
                for (var x = 0; x < width; x++) to[x] = from[columns[x]];
                continue;
            }
            for (var x = 0; x < width; x++)
                Buffer.BlockCopy(Pixels, (sy * Width + columns[x]) * channels, destination.Pixels, (y * width + x) * channels, channels);
        }
    }

    /// <summary>The picture upside down: GPU read-back gives rows bottom to top.</summary>
    public void FlipVertical()
    {
        var stride = Width * Channels;
        var row = new byte[stride];
        for (int top = 0, bottom = Height - 1; top < bottom; top++, bottom--)
        {
            Buffer.BlockCopy(Pixels, top * stride, row, 0, stride);
            Buffer.BlockCopy(Pixels, bottom * stride, Pixels, top * stride, stride);
            Buffer.BlockCopy(row, 0, Pixels, bottom * stride, stride);
        }
    }

    /// <summary>A generated test picture (gradients and a grid), so headless captures have real pixels.</summary>
    public static PixelImage TestPattern(int width, int height, Color tint)
    {
        var image = new PixelImage(width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var u = (x + 0.5f) / width;
                var v = (y + 0.5f) / height;
                var grid = (x / 16 + y / 16) % 2 == 0 ? 0.85f : 1f;
                image.SetPixel(x, y, new Color(u * tint.R * grid, v * tint.G * grid, (1f - u) * tint.B * grid, 1f));
            }
        return image;
    }
}
