using Engine.Assets;

namespace Vesk.Scriptable;

/// <summary>
/// The sprite sheet that prompts draw their inline glyphs from: one texture cut into numbered sprites. Texts name a
/// sprite by its number ("&lt;sprite=N&gt;"), images take the sprite itself.
/// </summary>
public sealed class InputGlyphSheet : DataAsset
{
    /// <summary>The texture's path under the content root ("Sprites/InputGlyphs.png").</summary>
    public string Texture = string.Empty;

    public int TextureWidth;

    public int TextureHeight;

    public List<InputGlyphSprite> Sprites = new();

    private Dictionary<int, InputGlyphSprite> byIndex = new();

    /// <summary>The sprite with that number, or none.</summary>
    public InputGlyphSprite? SpriteAt(int index) => byIndex.GetValueOrDefault(index);

    protected override void OnLoaded()
    {
        Sprites ??= new();
        byIndex = new Dictionary<int, InputGlyphSprite>();
        foreach (var sprite in Sprites)
            if (sprite != null) byIndex.TryAdd(sprite.Index, sprite);
    }
}
