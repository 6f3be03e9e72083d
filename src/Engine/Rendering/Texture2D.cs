namespace Engine.Rendering;

/// <summary>A texture whose pixels live on the CPU: made in code, from PNG bytes, or read back from a target.</summary>
public sealed class Texture2D : Texture
{
    public Texture2D(int width, int height, PixelFormat format = PixelFormat.Rgba32, string name = "Texture") : base(name, width, height)
    {
        Image = new PixelImage(width, height, format);
    }

    public Texture2D(PixelImage image, string name = "Texture") : base(name, image.Width, image.Height)
    {
        Image = image;
    }

    /// <summary>The pixels; call <see cref="Apply"/> after changing them in place.</summary>
    public PixelImage Image { get; private set; }

    public PixelFormat Format => Image.Format;

    /// <summary>Marks the pixels as changed so the back end uploads them.</summary>
    public void Apply() => Version++;

    public Color GetPixel(int x, int y) => Image.GetPixel(x, y);

    public void SetPixel(int x, int y, Color color) => Image.SetPixel(x, y, color);

    /// <summary>Replaces the pixels and size from PNG bytes; damaged data leaves the texture as it was and returns false.</summary>
    public bool LoadImage(ReadOnlySpan<byte> png, Logger? log = null)
    {
        if (!PngCodec.TryDecode(png, out var image, out var error))
        {
            log?.Error($"Texture '{Name}': {error}");
            return false;
        }
        Image = image;
        Width = image.Width;
        Height = image.Height;
        Version++;
        return true;
    }

    /// <summary>A texture from PNG bytes, made 2 x 2 and then sized to the picture; null for damaged data.</summary>
    public static Texture2D? FromPng(ReadOnlySpan<byte> png, string name = "Texture", Logger? log = null)
    {
        var texture = new Texture2D(2, 2, PixelFormat.Rgba32, name);
        return texture.LoadImage(png, log) ? texture : null;
    }

    public byte[] EncodeToPng() => PngCodec.Encode(Image);

    /// <summary>A magenta and black checkerboard: what a missing texture shows, so the gap is plain to see.</summary>
    public static Texture2D Placeholder(string name = "Missing")
    {
        var image = new PixelImage(8, 8);
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++) image.SetPixel(x, y, ((x / 2 + y / 2) & 1) == 0 ? Color.Magenta : Color.Black);
        return new Texture2D(image, name) { Filter = TextureFilter.Point };
    }

    /// <summary>Loads a PNG file; a missing or damaged file logs its reason and gives the placeholder.</summary>
    public static Texture2D LoadFile(string path, Logger log)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Texture '{path}' could not be read: {exception.Message}");
            return Placeholder(Path.GetFileNameWithoutExtension(path));
        }
        return FromPng(bytes, Path.GetFileNameWithoutExtension(path), log) ?? Placeholder(Path.GetFileNameWithoutExtension(path));
    }
}
