namespace Engine;

public static partial class Maths
{
    /// <summary>
    /// The colour of a hue, saturation and value, each nominally in [0, 1] (the hue wraps), alpha 1. With
    /// <paramref name="highRange"/> a value above 1 gives channels above 1; without it the channels are clamped to [0, 1].
    /// </summary>
    public static Color HsvToRgb(float hue, float saturation, float value, bool highRange = true)
    {
        float r, g, b;
        if (saturation == 0f)
        {
            r = g = b = value;
        }
        else
        {
            var h = (hue - MathF.Floor(hue)) * 6f;
            var sector = (int)h;
            if (sector > 5) sector = 5;
            var f = h - sector;
            var p = value * (1f - saturation);
            var q = value * (1f - saturation * f);
            var t = value * (1f - saturation * (1f - f));
            switch (sector)
            {
                case 0: r = value; g = t; b = p; break;
                case 1: r = q; g = value; b = p; break;
                case 2: r = p; g = value; b = t; break;
                case 3: r = p; g = q; b = value; break;
                case 4: r = t; g = p; b = value; break;
                default: r = value; g = p; b = q; break;
            }
        }
        if (!highRange)
        {
            r = Clamp01(r);
            g = Clamp01(g);
            b = Clamp01(b);
        }
        return new Color(r, g, b, 1f);
    }

    /// <summary>
    /// Hue in [0, 1), saturation in [0, 1] and value (the largest channel, above 1 for a high-range colour) of a colour;
    /// alpha is ignored. Grey has hue 0, black has all three 0.
    /// </summary>
    public static (float Hue, float Saturation, float Value) RgbToHsv(Color color)
    {
        var max = MathF.Max(color.R, MathF.Max(color.G, color.B));
        var min = MathF.Min(color.R, MathF.Min(color.G, color.B));
        if (max <= 0f) return (0f, 0f, 0f);
        var delta = max - min;
        var saturation = delta / max;
        if (delta <= 0f) return (0f, saturation, max);
        float hue;
        if (max == color.R) hue = (color.G - color.B) / delta;
        else if (max == color.G) hue = 2f + (color.B - color.R) / delta;
        else hue = 4f + (color.R - color.G) / delta;
        hue /= 6f;
        if (hue < 0f) hue += 1f;
        return (hue >= 1f ? 0f : hue, saturation, max);
    }
}
