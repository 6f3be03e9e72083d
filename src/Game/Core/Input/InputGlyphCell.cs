namespace Vesk.Scriptable;

/// <summary>Where one picture sits in the glyph sheet's texture: its number, a name and its pixel rectangle (y down).</summary>
public sealed class InputGlyphCell
{
    public int Index;

    public string Name = string.Empty;

    public int X;

    public int Y;

    public int Width;

    public int Height;

    public override string ToString() => Name + " #" + Index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
