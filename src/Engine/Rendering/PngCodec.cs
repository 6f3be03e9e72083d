using System.Buffers.Binary;
using System.IO.Compression;
using StbImageSharp;

namespace Engine.Rendering;

/// <summary>PNG encoding and decoding on the CPU, with no window or GPU.</summary>
public static class PngCodec
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Encodes a picture as PNG: each row with the "Sub" filter (a pixel as its difference from its left neighbour, which
    /// flat and graded areas squeeze best) and the fastest deflate. A save's thumbnail is encoded while play goes on, so
    /// speed matters more here than the last few percent of size.
    /// </summary>
    public static byte[] Encode(PixelImage image)
    {
        var channels = image.Channels;
        var stride = image.Width * channels;
        using var stream = new MemoryStream(image.Pixels.Length / 2 + 64);
        stream.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], image.Height);
        header[8] = 8;
        header[9] = (byte)(channels == 4 ? 6 : 2);
        WriteChunk(stream, "IHDR"u8, header);

        using var compressed = new MemoryStream(image.Pixels.Length / 2 + 64);
        using (var deflate = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[stride + 1];
            row[0] = 1;
            for (var y = 0; y < image.Height; y++)
            {
                var line = image.Pixels.AsSpan(y * stride, stride);
                line[..channels].CopyTo(row.AsSpan(1));
                for (var i = channels; i < stride; i++) row[i + 1] = (byte)(line[i] - line[i - channels]);
                deflate.Write(row);
            }
        }
        WriteChunk(stream, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(stream, "IEND"u8, []);
        return stream.ToArray();
    }

    private static void WriteChunk(Stream stream, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        stream.Write(word);
        stream.Write(type);
        stream.Write(data);
        var crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        stream.Write(word);
    }

    /// <summary>Decodes PNG bytes into RGBA; outside data that is not a readable PNG gives a clear error.</summary>
    public static PixelImage Decode(ReadOnlySpan<byte> png)
    {
        if (!TryDecode(png, out var image, out var error)) throw new InvalidDataException(error);
        return image;
    }

    public static bool TryDecode(ReadOnlySpan<byte> png, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out PixelImage? image, out string error) =>
        TryDecode(png, int.MaxValue, int.MaxValue, out image, out error);

    /// <summary>
    /// Decodes PNG bytes into RGBA only when the picture's header gives at most <paramref name="maxWidth"/> by
    /// <paramref name="maxHeight"/> pixels: a small file can declare a huge picture, and decoding it would take
    /// gigabytes, so the size is checked before any pixel is made.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> png, int maxWidth, int maxHeight, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out PixelImage? image, out string error)
    {
        image = null;
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
        {
            error = "The data is not a PNG picture.";
            return false;
        }
        // The header chunk comes first: its length, "IHDR", then the width and the height.
        if (png.Length < 24 || !png.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            error = "The PNG picture is damaged: it has no header.";
            return false;
        }
        var width = BinaryPrimitives.ReadUInt32BigEndian(png.Slice(16, 4));
        var height = BinaryPrimitives.ReadUInt32BigEndian(png.Slice(20, 4));
        if (width > (uint)maxWidth || height > (uint)maxHeight)
        {
            error = $"The PNG picture is {width} x {height} pixels, more than the {maxWidth} x {maxHeight} taken.";
            return false;
        }
        try
        {
            var result = ImageResult.FromMemory(png.ToArray(), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (result.Width <= 0 || result.Height <= 0)
            {
                error = "The PNG picture has no pixels.";
                return false;
            }
            image = new PixelImage(result.Width, result.Height, PixelFormat.Rgba32, result.Data);
            error = string.Empty;
            return true;
        }
        // The decoder reports damage with plain exceptions of several types; all of them mean unreadable outside data.
        catch (Exception exception)
        {
            error = $"The PNG picture is damaged: {exception.Message}";
            return false;
        }
    }
}
