namespace Engine.UI;

/// <summary>Fractions for an <see cref="Alignment"/>: 0 left or top, 0.5 centre, 1 right or bottom.</summary>
public static class AlignmentExtensions
{
    public static float Horizontal(this Alignment alignment) => ((int)alignment % 3) * 0.5f;

    public static float Vertical(this Alignment alignment) => ((int)alignment / 3) * 0.5f;
}
