namespace Engine.UI;

/// <summary>The direction of a text's paragraphs.</summary>
public enum TextDirection
{
    /// <summary>From each paragraph's first letter: right to left when it is Arabic.</summary>
    Auto,
    LeftToRight,
    RightToLeft,
}
