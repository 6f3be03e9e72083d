using System.Numerics;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop.UI;

/// <summary>
/// The rasterized glyphs of one font face, at one base size scaled for every text size. The face's file is read
/// once; characters asked for since the last <see cref="Build"/> are rasterized together and packed into free room
/// of the atlas, and only the rows they landed in are uploaded, so glyphs already in the atlas never move and a new
/// character costs its own rasterization alone. A full atlas grows by copying its pixels into a larger texture.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>The pixel height glyphs are rasterized at; larger texts scale up from it, smaller ones down.</summary>
    public const int BaseSize = 64;

    /// <summary>Clear pixels round each glyph, so bilinear sampling never reaches its neighbour.</summary>
    private const int Padding = 2;

    private const int BytesPerPixel = 2;
    private const int FirstSize = 512;
    private const int MaxSize = 8192;

    // Rows of glyphs, each a full line high so that any glyph fits any row.
    private const int RowHeight = BaseSize + 2 * Padding;

    private readonly Dictionary<int, (Rectangle Source, Vector2 Offset)> glyphs = new();
    private readonly HashSet<int> queued = new();
    private readonly List<int> pending = new();
    private readonly List<(int Top, int Used)> rows = new();
    private byte[]? fontData;
    private bool unreadable;
    private byte[] pixels = new byte[FirstSize * FirstSize * BytesPerPixel];
    private int width = FirstSize;
    private int height = FirstSize;
    private int rowsBottom;
    private int dirtyTop = int.MaxValue;
    private int dirtyBottom;
    private bool textureStale = true;
    private bool reportedFull;
    private Texture2D texture;
    private bool hasTexture;

    public GlyphAtlas(FontFace face) => Face = face;

    public FontFace Face { get; }

    public Texture2D Texture => texture;

    /// <summary>The atlas's size in pixels; the texture follows it at the next build.</summary>
    public (int Width, int Height) Size => (width, height);

    /// <summary>Times the face's file was read (once, unless it could not be).</summary>
    public int FaceReads { get; private set; }

    /// <summary>Characters rasterized so far, each once.</summary>
    public int Rasterized { get; private set; }

    /// <summary>Characters in the atlas.</summary>
    public int Count => glyphs.Count;

    /// <summary>Asks for a character; it is rasterized at the next <see cref="Build"/> unless the atlas has it.</summary>
    public void Want(int codepoint)
    {
        if (!glyphs.ContainsKey(codepoint) && queued.Add(codepoint)) pending.Add(codepoint);
    }

    /// <summary>Rasterizes the characters asked for since the last build and brings the texture up to date.</summary>
    public void Build(Logger log)
    {
        if (pending.Count > 0) Rasterize(log);
        if (!Raylib.IsWindowReady()) return;
        if (textureStale) Recreate();
        else if (dirtyTop < dirtyBottom) Upload();
    }

    private void Rasterize(Logger log)
    {
        var codepoints = pending.ToArray();
        pending.Clear();
        queued.Clear();
        if (unreadable) return;
        if (fontData == null)
        {
            try
            {
                fontData = File.ReadAllBytes(Face.Path);
                FaceReads++;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                unreadable = true;
                log.Error($"The font file '{Face.Path}' could not be read ({exception.Message}); its characters draw as boxes.");
                return;
            }
        }
        GlyphInfo* rasterized;
        fixed (byte* data = fontData)
        fixed (int* wanted = codepoints)
            rasterized = Raylib.LoadFontData(data, fontData.Length, BaseSize, wanted, codepoints.Length, FontType.Default);
        if (rasterized == null)
        {
            unreadable = true;
            log.Error($"The font file '{Face.Path}' could not be rasterized; its characters draw as boxes.");
            return;
        }
        try
        {
            var area = 0L;
            for (var i = 0; i < codepoints.Length; i++) area += (long)(rasterized[i].Image.Width + 2 * Padding) * RowHeight;
            Reserve(area * 9 / 8);
            for (var i = 0; i < codepoints.Length; i++) Place(codepoints[i], rasterized[i], log);
            Rasterized += codepoints.Length;
        }
        finally
        {
            Raylib.UnloadFontData(rasterized, codepoints.Length);
        }
    }

    private void Place(int codepoint, GlyphInfo glyph, Logger log)
    {
        var image = glyph.Image;
        var inked = image.Data != null && image.Format == PixelFormat.UncompressedGrayscale;
        var w = inked ? image.Width : 0;
        var h = inked ? image.Height : 0;
        var boxWidth = w + 2 * Padding;
        var boxHeight = h + 2 * Padding;
        if (!FindRoom(boxWidth, boxHeight, out var x, out var y))
        {
            if (!reportedFull) log.Error($"The glyph atlas of '{Face.Name}' is full at {MaxSize} x {MaxSize}; further characters draw as boxes.");
            reportedFull = true;
            return;
        }
        // White ink whose alpha is the glyph's coverage, as the UI's tinting expects.
        var source = (byte*)image.Data;
        fixed (byte* atlas = pixels)
            for (var row = 0; row < h; row++)
            {
                var to = atlas + ((y + Padding + row) * width + x + Padding) * BytesPerPixel;
                var from = source + row * w;
                for (var column = 0; column < w; column++)
                {
                    to[0] = 255;
                    to[1] = from[column];
                    to += BytesPerPixel;
                }
            }
        dirtyTop = Math.Min(dirtyTop, y);
        dirtyBottom = Math.Max(dirtyBottom, y + boxHeight);
        glyphs[codepoint] = (new Rectangle(x, y, boxWidth, boxHeight), new Vector2(glyph.OffsetX - Padding, glyph.OffsetY - Padding));
    }

    // The first row with room, else a new row, else a larger atlas.
    private bool FindRoom(int boxWidth, int boxHeight, out int x, out int y)
    {
        while (true)
        {
            if (boxHeight <= RowHeight)
                for (var r = 0; r < rows.Count; r++)
                {
                    var (top, used) = rows[r];
                    if (used + boxWidth > width) continue;
                    rows[r] = (top, used + boxWidth);
                    (x, y) = (used, top);
                    return true;
                }
            var rowHeight = Math.Max(RowHeight, boxHeight);
            if (boxWidth <= width && rowsBottom + rowHeight <= height)
            {
                (x, y) = (0, rowsBottom);
                if (rowHeight == RowHeight) rows.Add((rowsBottom, boxWidth));
                rowsBottom += rowHeight;
                return true;
            }
            if (!Grow())
            {
                (x, y) = (0, 0);
                return false;
            }
        }
    }

    // Doubles the shorter side; rows keep their place and gain the room a wider atlas adds.
    private bool Grow()
    {
        var (newWidth, newHeight) = Doubled(width, height);
        if (newWidth > MaxSize || newHeight > MaxSize) return false;
        Resize(newWidth, newHeight);
        return true;
    }

    private static (int Width, int Height) Doubled(int width, int height) => width <= height ? (width * 2, height) : (width, height * 2);

    // A large batch (a whole language) grows the atlas once to about the size it needs rather than step by step,
    // each step copying everything again.
    private void Reserve(long area)
    {
        var (newWidth, newHeight) = (width, height);
        while ((long)newWidth * (newHeight - rowsBottom) < area)
        {
            var (nextWidth, nextHeight) = Doubled(newWidth, newHeight);
            if (nextWidth > MaxSize || nextHeight > MaxSize) break;
            (newWidth, newHeight) = (nextWidth, nextHeight);
        }
        if (newWidth != width || newHeight != height) Resize(newWidth, newHeight);
    }

    private void Resize(int newWidth, int newHeight)
    {
        var grown = new byte[newWidth * newHeight * BytesPerPixel];
        for (var row = 0; row < height; row++)
            Array.Copy(pixels, row * width * BytesPerPixel, grown, row * newWidth * BytesPerPixel, width * BytesPerPixel);
        pixels = grown;
        width = newWidth;
        height = newHeight;
        textureStale = true;
    }

    private void Recreate()
    {
        if (hasTexture)
        {
            // Glyphs already queued in the batch still sample the old texture: draw them before it goes.
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadTexture(texture);
        }
        fixed (byte* data = pixels)
        {
            var image = new Raylib_cs.Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            texture = Raylib.LoadTextureFromImage(image);
        }
        hasTexture = true;
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        textureStale = false;
        dirtyTop = int.MaxValue;
        dirtyBottom = 0;
    }

    // The rows that gained glyphs, in one band of whole rows: glyphs already drawn keep their pixels.
    private void Upload()
    {
        fixed (byte* data = pixels)
            Raylib.UpdateTextureRec(texture, new Rectangle(0, dirtyTop, width, dirtyBottom - dirtyTop), data + dirtyTop * width * BytesPerPixel);
        dirtyTop = int.MaxValue;
        dirtyBottom = 0;
    }

    /// <summary>The glyph's cut-out in the atlas and its offset from the em box's top-left, at the base size.</summary>
    public bool TryGet(int codepoint, out Rectangle source, out Vector2 offset)
    {
        if (glyphs.TryGetValue(codepoint, out var glyph))
        {
            (source, offset) = glyph;
            return true;
        }
        source = default;
        offset = default;
        return false;
    }

    public void Dispose()
    {
        if (hasTexture && Raylib.IsWindowReady()) Raylib.UnloadTexture(texture);
        hasTexture = false;
    }
}
