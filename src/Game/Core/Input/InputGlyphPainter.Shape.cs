namespace Vesk.Input;

public static partial class InputGlyphPainter
{
    /// <summary>How a glyph is drawn.</summary>
    public enum Shape
    {
        /// <summary>A light key cap with its label.</summary>
        Key,

        /// <summary>A mouse with one part lit and a label beside it.</summary>
        Mouse,

        /// <summary>A dark pad button with its label.</summary>
        PadButton,

        /// <summary>Four face buttons in a diamond, one lit.</summary>
        PadFace,

        /// <summary>A d-pad cross, one arm (or all) lit.</summary>
        PadDpad,

        /// <summary>A stick cap with its label.</summary>
        PadStick,
    }
}
