using StbImageSharp;
using StbImageWriteSharp;

namespace Engine.Rendering;

/// <summary>PNG encoding and decoding on the CPU, with no window or GPU.</summary>
public static class PngCodec
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Encode(PixelImage image)
    {
        using var stream = new MemoryStream();
        var writer = new ImageWriter();
        var components = image.Format == PixelFormat.Rgb24 ? StbImageWriteSharp.ColorComponents.RedGreenBlue : StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha;
        writer.WritePng(image.Pixels, image.Width, image.Height, components, stream);
        return stream.ToArray();
    }

    /// <summary>Decodes PNG bytes into RGBA; outside data that is not a readable PNG gives a clear error.</summary>
    public static PixelImage Decode(ReadOnlySpan<byte> png)
    {
        if (!TryDecode(png, out var image, out var error)) throw new InvalidDataException(error);
        return image;
    }

    public static bool TryDecode(ReadOnlySpan<byte> png, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out PixelImage? image, out string error)
    {
        image = null;
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
        {
            error = "The data is not a PNG picture.";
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
