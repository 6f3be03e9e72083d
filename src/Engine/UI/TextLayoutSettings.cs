namespace Engine.UI;

/// <summary>Everything a text layout depends on; equal settings give the same layout. A value: texts compare theirs every frame.</summary>
public readonly record struct TextLayoutSettings(
    string Text,
    UiFont? Font,
    float FontSize,
    Alignment Alignment,
    bool Wrap,
    float Width,
    float Height,
    bool RichText = true,
    SpriteSheet? Sprites = null,
    TextDirection Direction = TextDirection.Auto,
    float LineSpacing = 1f);
