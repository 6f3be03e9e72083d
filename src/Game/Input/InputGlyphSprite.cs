namespace Vesk.Scriptable;

/// <summary>One picture cut from the glyph sheet: its number in the sheet, a name and its pixel rectangle (y down).</summary>
public sealed class InputGlyphSprite
{
    public int Index;

    public string Name = string.Empty;

    public int X;

    public int Y;

    public int Width;

    public int Height;

    public override string ToString() => Name + " #" + Index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
