using System.Numerics;

namespace Engine;

/// <summary>
/// The engine's seedable random generator (xorshift128). Real ranges include both ends, integer ranges exclude the
/// maximum. Game outcomes depend on the order of draws, so every method takes a fixed number of raw draws, stated on
/// it, in the order stated, whatever its arguments.
/// </summary>
public sealed class EngineRandom
{
    private uint x, y, z, w;

    public EngineRandom(int seed = 0) => SetSeed(seed);

    /// <summary>Restarts the sequence from a seed.</summary>
    public void SetSeed(int seed)
    {
        // Spread the seed over the state with a multiplicative recurrence so nearby seeds diverge at once.
        x = (uint)seed;
        y = x * 1812433253u + 1u;
        z = y * 1812433253u + 1u;
        w = z * 1812433253u + 1u;
        if ((x | y | z | w) == 0) w = 1u;
    }

    private uint NextUInt()
    {
        var t = x ^ (x << 11);
        x = y;
        y = z;
        z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }

    /// <summary>A value in [0, 1). One draw.</summary>
    public float Value01() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>A value in [0, 1], both ends included. One draw.</summary>
    public float Value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>A real in the closed range [min, max] (either order). One draw.</summary>
    public float Range(float min, float max)
    {
        var value = min + (max - min) * Value;
        // Rounding of the sum may step a hair past the far end.
        return min <= max ? Math.Clamp(value, min, max) : Math.Clamp(value, max, min);
    }

    /// <summary>
    /// An integer in [min, max); min = max gives min; a reversed range counts down from min, (max, min]. One draw,
    /// also when min = max.
    /// </summary>
    public int Range(int min, int max)
    {
        var raw = NextUInt();
        if (min == max) return min;
        var span = (long)max - min;
        var offset = (long)(raw % (ulong)Math.Abs(span));
        return (int)(span > 0 ? min + offset : min - offset);
    }

    /// <summary>A point on the unit circle. One draw (the angle).</summary>
    public Vector2 OnUnitCircle()
    {
        var angle = Value01() * MathF.Tau;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    /// <summary>A point inside the unit circle, uniform over its area. Two draws: the angle, then the radius.</summary>
    public Vector2 InsideUnitCircle()
    {
        var angle = Value01() * MathF.Tau;
        var radius = MathF.Sqrt(Value);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
    }

    /// <summary>A point on the unit sphere, uniform over its surface. Two draws: the height, then the angle about it.</summary>
    public Vector3 OnUnitSphere()
    {
        var zc = Range(-1f, 1f);
        var angle = Value01() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - zc * zc));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), zc);
    }

    /// <summary>
    /// A point inside the unit sphere, uniform over its volume. Three draws: the direction as
    /// <see cref="OnUnitSphere"/>, then the radius.
    /// </summary>
    public Vector3 InsideUnitSphere() => OnUnitSphere() * MathF.Cbrt(Value);

    /// <summary>A rotation uniform over all orientations. Three draws.</summary>
    public Quaternion RotationUniform()
    {
        var u1 = Value;
        var a = Value01() * MathF.Tau;
        var b = Value01() * MathF.Tau;
        var s1 = MathF.Sqrt(1f - u1);
        var s2 = MathF.Sqrt(u1);
        return Maths.Normalize(new Quaternion(s1 * MathF.Sin(a), s1 * MathF.Cos(a), s2 * MathF.Sin(b), s2 * MathF.Cos(b)));
    }

    /// <summary>
    /// A colour of a hue, saturation, value and alpha each drawn from its closed range (alpha 1 by default). Four
    /// draws: hue, saturation, value, alpha.
    /// </summary>
    public Color ColorHSV(float hueMin = 0f, float hueMax = 1f, float saturationMin = 0f, float saturationMax = 1f,
        float valueMin = 0f, float valueMax = 1f, float alphaMin = 1f, float alphaMax = 1f)
    {
        var hue = Range(hueMin, hueMax);
        var saturation = Range(saturationMin, saturationMax);
        var value = Range(valueMin, valueMax);
        var alpha = Range(alphaMin, alphaMax);
        return Maths.HsvToRgb(hue, saturation, value, highRange: true) with { A = alpha };
    }
}
