namespace Engine.UI;

/// <summary>A canvas text whose "&lt;sprite=N&gt;" tags draw sprites from a sheet inline, one line high.</summary>
public sealed class CanvasSpriteText : CanvasText
{
    /// <summary>The sheet the tags index; an index outside it draws nothing.</summary>
    public SpriteSheet? SpriteSheet
    {
        get => spriteSheet;
        set => ContentChange(ref spriteSheet, value);
    }

    private SpriteSheet? spriteSheet;

    protected override SpriteSheet? InlineSprites => SpriteSheet;
}
