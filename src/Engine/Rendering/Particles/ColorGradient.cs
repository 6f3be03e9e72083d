namespace Engine.Rendering;

/// <summary>Colours at points of a particle's life (0 at birth, 1 at death), blended straight between neighbours.</summary>
public sealed class ColorGradient
{
    private readonly (float Time, Color Color)[] keys;

    /// <summary>A gradient through keys given in any order; outside them it holds the nearest.</summary>
    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        this.keys = (ValueTuple<float, Color>[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>From one colour to another over the life.</summary>
    public static ColorGradient Between(Color start, Color end) => new((0f, start), (1f, end));

    public IReadOnlyList<(float Time, Color Color)> Keys => keys;

    public Color Evaluate(float time)
    {
        if (time <= keys[0].Time || float.IsNaN(time)) return keys[0].Color;
        for (var i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time) continue;
            var (from, a) = keys[i - 1];
            var (to, b) = keys[i];
            return Color.LerpUnclamped(a, b, to > from ? (time - from) / (to - from) : 1f);
        }
        return keys[^1].Color;
    }
}
