using Engine;
using Engine.Assets;
using Engine.UI;

namespace Vesk.Scriptable;

/// <summary>
/// The sprite sheet that prompts draw their inline glyphs from: one texture cut into numbered cells. Texts name a
/// sprite by its number ("&lt;sprite=N&gt;"), images take the sprite itself.
/// </summary>
public sealed class InputGlyphSheet : DataAsset
{
    /// <summary>The texture's path under the content root ("Input/InputGlyphs.png").</summary>
    public string Texture = string.Empty;

    public int TextureWidth;

    public int TextureHeight;

    /// <summary>The cells, numbered from 0 without gaps.</summary>
    public List<InputGlyphCell> Sprites = new();

    private SpriteSheet? sheet;
    private object? texture;

    /// <summary>Uses a code-made image as the texture instead of the file.</summary>
    public void SetTexture(Engine.Rendering.PixelImage image)
    {
        texture = image;
        sheet = null;
    }

    /// <summary>The sheet for texts with inline sprites, built on first use over the texture file under the content root.</summary>
    public SpriteSheet SpriteSheet => sheet ??= BuildSheet();

    /// <summary>The sprite with that number, or none.</summary>
    public Sprite? SpriteAt(int index) => SpriteSheet.Get(index);

    protected override void OnLoaded()
    {
        Sprites ??= new();
        Sprites.RemoveAll(static cell => cell == null);
        Sprites.Sort(static (a, b) => a.Index.CompareTo(b.Index));
        sheet = null;
        // The size is what tells a cell that lies off the picture from a good one; without it, say so once here rather
        // than draw stretched or empty glyphs without a word.
        if (TextureWidth <= 0 || TextureHeight <= 0)
            Log.Warning($"The glyph sheet '{Name}' gives no texture width or height; its cells cannot be checked against the picture.");
        else if (Sprites.FirstOrDefault(c => c.X < 0 || c.Y < 0 || c.X + c.Width > TextureWidth || c.Y + c.Height > TextureHeight) is { } outside)
            Log.Warning($"The glyph sheet '{Name}': cell {outside.Index} lies outside its {TextureWidth} x {TextureHeight} picture.");
    }

    private SpriteSheet BuildSheet()
    {
        var source = texture ?? TexturePath();
        var result = new SpriteSheet(Name);
        foreach (var cell in Sprites) result.Add(new Sprite(source, new Rect(cell.X, cell.Y, cell.Width, cell.Height), cell.Name));
        return result;
    }

    // The renderer loads a texture named by a file path; a shipped sheet's path is relative to the content root.
    private string TexturePath()
    {
        var host = EngineHost.Current;
        var normalized = ResourceStore.Normalize(Texture);
        if (host == null || normalized == null) return Texture;
        return Path.Combine(ResourceStore.Of(host).ContentRoot, normalized).Replace('\\', '/');
    }
}
