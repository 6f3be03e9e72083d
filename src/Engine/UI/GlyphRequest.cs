namespace Engine.UI;

/// <summary>A character a renderer should have ready in a face before any text draws it.</summary>
public readonly record struct GlyphRequest(FontFace Face, int Codepoint);
