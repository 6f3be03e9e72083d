namespace Vesk.Input;

public static partial class InputGlyphPainter
{
    /// <summary>One picture of the sheet: its name, the slash-form control path it stands for, how it is drawn.</summary>
    /// <param name="Part">Which part is lit: 0 up or left, 1 right or down, and so on per shape; -1 for all.</param>
    public sealed record Glyph(string Name, string ControlPath, Shape Shape, string Label, int Part = -1);
}
