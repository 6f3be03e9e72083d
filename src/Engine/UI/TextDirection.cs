namespace Engine.UI;

/// <summary>The direction of a text's paragraphs.</summary>
public enum TextDirection
{
    /// <summary>
    /// From each paragraph's first letter: right to left when it is Arabic or Hebrew; a paragraph without letters
    /// follows the text's first letter.
    /// </summary>
    Auto,
    LeftToRight,
    RightToLeft,
}
