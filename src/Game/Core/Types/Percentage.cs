namespace Vesk.Runtime;

/// <summary>A percent, 100 meaning the whole; not clamped above, so 150 is a ratio of 1.5.</summary>
public struct Percentage(ushort value)
{
    public ushort Value = value;

    public readonly float Ratio => Value / 100f;

    /// <summary>This percentage of x.</summary>
    public readonly float From(float x) => Value / 100f * x;

    public static implicit operator ushort(Percentage percentage) => percentage.Value;

    public static implicit operator Percentage(ushort value) => new(value);
}
