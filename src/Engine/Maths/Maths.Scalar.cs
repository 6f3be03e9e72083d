namespace Engine;

public static partial class Maths
{
    /// <summary>Clamps to [min, max]; a reversed range (min &gt; max) gives min, never an exception.</summary>
    public static float Clamp(float value, float min, float max)
    {
        if (min > max) return min;
        if (value < min) return min;
        if (value > max) return max;
        return value;
    }

    /// <summary>Clamps to [min, max]; a reversed range (min &gt; max) gives min, never an exception.</summary>
    public static int Clamp(int value, int min, int max)
    {
        if (min > max) return min;
        if (value < min) return min;
        if (value > max) return max;
        return value;
    }

    /// <summary>Clamps to [0, 1]; NaN stays NaN.</summary>
    public static float Clamp01(float value)
    {
        if (value < 0f) return 0f;
        if (value > 1f) return 1f;
        return value;
    }

    /// <summary>Linear interpolation with the factor clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Linear interpolation that extrapolates outside [0, 1].</summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where <paramref name="value"/> lies between a and b, clamped to [0, 1]; 0 when a == b.</summary>
    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>Steps from current toward target by at most <paramref name="maxDelta"/>, never past it.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        var difference = target - current;
        if (MathF.Abs(difference) <= maxDelta) return target;
        return current + (difference > 0f ? maxDelta : -maxDelta);
    }

    /// <summary>
    /// Steps an angle in degrees toward a target the short way round by at most <paramref name="maxDelta"/>; once
    /// within reach the target itself is returned (not wrapped).
    /// </summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        var delta = DeltaAngle(current, target);
        if (-maxDelta < delta && delta < maxDelta) return target;
        return MoveTowards(current, current + delta, maxDelta);
    }

    /// <summary>The signed shortest turn in degrees from current to target, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        var delta = Repeat(target - current, 360f);
        if (delta > 180f) delta -= 360f;
        return delta;
    }

    /// <summary>An angle in degrees folded into (-180, 180] (350 gives -10).</summary>
    public static float SignedAngle(float degrees) => DeltaAngle(0f, degrees);

    /// <summary>Interpolates angles in degrees the short way round, with the factor clamped to [0, 1].</summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>
    /// Wraps t into [0, length]: t minus the whole multiples of length below it. A length of 0 gives 0.
    /// </summary>
    public static float Repeat(float t, float length)
    {
        if (length == 0f) return 0f;
        return Clamp(t - MathF.Floor(t / length) * length, 0f, length);
    }

    /// <summary>A triangle wave: rises from 0 to length as t goes from 0 to length, then falls back, and so on.</summary>
    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>
    /// Whether two values are equal up to a relative tolerance: |a - b| &lt; max(1e-6 × max(|a|, |b|), 8 × the
    /// smallest positive single), which against 0 means practically exactly 0.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>Interpolates from <paramref name="from"/> to <paramref name="to"/> with an eased factor 3t² − 2t³ (t clamped to [0, 1]).</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = t * t * (3f - 2f * t);
        return to * t + from * (1f - t);
    }

    /// <summary>Rounds to the nearest whole number in single precision, halves to even (2.5 gives 2, 3.5 gives 4).</summary>
    public static float Round(float value) => MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>Rounds to the nearest integer, halves to even; values beyond the integer range saturate.</summary>
    public static int RoundToInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    public static int FloorToInt(float value) => (int)MathF.Floor(value);

    public static int CeilToInt(float value) => (int)MathF.Ceiling(value);

    /// <summary>1 for zero and positive values, -1 for negative ones.</summary>
    public static float Sign(float value) => value >= 0f ? 1f : -1f;

    /// <summary>
    /// Critically damped smoothing of a value toward a target over roughly <paramref name="smoothTime"/> seconds, with
    /// no speed cap. <paramref name="velocity"/> is carried between calls; the result never overshoots the target.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime) =>
        SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, deltaTime);

    /// <summary>
    /// Critically damped smoothing of a value toward a target over roughly <paramref name="smoothTime"/> seconds, at
    /// most <paramref name="maxSpeed"/> units a second. <paramref name="velocity"/> is carried between calls; the
    /// result never overshoots the target, and a zero frame time leaves value and velocity as they are.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var exp = DampingFactor(omega * deltaTime);

        var originalTarget = target;
        var maxChange = maxSpeed * smoothTime;
        var change = Clamp(current - target, -maxChange, maxChange);
        target = current - change;

        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;

        // Arriving on or past the target stops there; the velocity is then zero (not 0 / frame time, NaN at a paused frame).
        if (originalTarget - current > 0f == output > originalTarget)
        {
            output = originalTarget;
            velocity = 0f;
        }
        return output;
    }

    /// <summary>The decay e^-x of the critically damped spring, by its usual cubic approximation.</summary>
    private static float DampingFactor(float x) => 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
}
