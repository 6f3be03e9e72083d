namespace Engine.UI;

/// <summary>One character or inline sprite of a parsed text, with the size and colour its tags give it.</summary>
public readonly record struct TextElement(int Codepoint, float Size, Color Color, bool OwnColor, int SpriteIndex = -1)
{
    /// <summary>The placeholder an inline sprite stands in as.</summary>
    public const int SpriteCodepoint = 0xFFFC;

    public bool IsSprite => SpriteIndex >= 0;
}
