using System.Numerics;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop.UI;

/// <summary>
/// The rasterized glyphs of one font face: exactly the characters texts use (the rasterizer loads only what it is
/// given), rebuilt with the grown set when a text brings new ones, at one base size scaled for every text size.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>The pixel height glyphs are rasterized at; larger texts scale up from it, smaller ones down.</summary>
    public const int BaseSize = 64;

    private readonly HashSet<int> wanted = new();
    private readonly Dictionary<int, int> indices = new();
    private Font font;
    private bool loaded;
    private bool dirty;

    public GlyphAtlas(FontFace face) => Face = face;

    public FontFace Face { get; }

    public Texture2D Texture => font.Texture;

    /// <summary>Adds a character to the set; the atlas is rebuilt at the next <see cref="Build"/>.</summary>
    public void Want(int codepoint)
    {
        if (wanted.Add(codepoint)) dirty = true;
    }

    /// <summary>Rebuilds the atlas when characters were added since the last build.</summary>
    public void Build(Logger log)
    {
        if (!dirty) return;
        dirty = false;
        // Glyphs already queued in the batch still sample the old atlas: draw them before it goes.
        Rlgl.DrawRenderBatchActive();
        if (loaded) Raylib.UnloadFont(font);
        var codepoints = wanted.OrderBy(static c => c).ToArray();
        font = Raylib.LoadFontEx(Face.Path, BaseSize, codepoints, codepoints.Length);
        loaded = true;
        indices.Clear();
        if (font.GlyphCount <= 0 || font.Texture.Id == 0)
        {
            log.Error($"The font file '{Face.Path}' could not be rasterized; its characters draw as boxes.");
            return;
        }
        for (var i = 0; i < font.GlyphCount; i++) indices[font.Glyphs[i].Value] = i;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
    }

    /// <summary>The glyph's cut-out in the atlas and its offset from the em box's top-left, at the base size.</summary>
    public bool TryGet(int codepoint, out Rectangle source, out Vector2 offset)
    {
        source = default;
        offset = default;
        if (!indices.TryGetValue(codepoint, out var index)) return false;
        var padding = font.GlyphPadding;
        var rec = font.Recs[index];
        source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2 * padding, rec.Height + 2 * padding);
        offset = new Vector2(font.Glyphs[index].OffsetX - padding, font.Glyphs[index].OffsetY - padding);
        return true;
    }

    public void Dispose()
    {
        if (loaded && Raylib.IsWindowReady()) Raylib.UnloadFont(font);
        loaded = false;
    }
}
