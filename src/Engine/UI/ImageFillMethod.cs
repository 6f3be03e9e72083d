namespace Engine.UI;

/// <summary>How a filled image shows its fill amount.</summary>
public enum ImageFillMethod
{
    /// <summary>The whole image, fill amount ignored.</summary>
    None,

    /// <summary>A strip growing from the left (or from the right with <see cref="Image.FillFromEnd"/>).</summary>
    Horizontal,

    /// <summary>A strip growing from the top (or from the bottom with <see cref="Image.FillFromEnd"/>).</summary>
    Vertical,

    /// <summary>A pie slice sweeping from twelve o'clock, clockwise unless <see cref="Image.FillClockwise"/> is off.</summary>
    Radial,
}
