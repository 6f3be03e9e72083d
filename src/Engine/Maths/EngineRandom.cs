using System.Numerics;

namespace Engine;

/// <summary>
/// The engine's seedable random generator (xorshift128). Real ranges are inclusive of both ends, integer ranges
/// exclude the maximum; a draw takes the calls in the order the caller makes them.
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

    /// <summary>A value in [0, 1).</summary>
    public float Value01() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>A value in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>A real in the closed range [min, max] (either order).</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An integer in [min, max); min = max gives min; a reversed range counts down from min.</summary>
    public int Range(int min, int max)
    {
        if (min == max) return min;
        var span = (long)max - min;
        var magnitude = (ulong)Math.Abs(span);
        var offset = (long)(NextUInt() % magnitude);
        return (int)(span > 0 ? min + offset : min - offset);
    }

    /// <summary>A point inside the unit circle.</summary>
    public Vector2 InsideUnitCircle()
    {
        var angle = Value01() * MathF.Tau;
        var radius = MathF.Sqrt(Value);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
    }

    /// <summary>A point on the unit sphere.</summary>
    public Vector3 OnUnitSphere()
    {
        var zc = Range(-1f, 1f);
        var angle = Value01() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - zc * zc));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), zc);
    }

    /// <summary>A point inside the unit sphere.</summary>
    public Vector3 InsideUnitSphere() => OnUnitSphere() * MathF.Cbrt(Value);
}
