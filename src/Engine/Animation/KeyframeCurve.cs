namespace Engine.Animation;

/// <summary>
/// A designer curve: keys with in and out slopes, evaluated as cubic Hermite segments between neighbouring keys. An
/// infinite slope on either side of a segment holds the earlier key's value (a step). Outside the keys the curve
/// clamps, loops or ping-pongs.
/// </summary>
public sealed class KeyframeCurve
{
    private Keyframe[] keys;

    /// <summary>A curve through keys given in any order; they are kept sorted by time.</summary>
    public KeyframeCurve(params Keyframe[] keys)
    {
        this.keys = (Keyframe[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<Keyframe> Keys => keys;

    public int Length => keys.Length;

    public CurveWrap PreWrap { get; set; } = CurveWrap.Clamp;

    public CurveWrap PostWrap { get; set; } = CurveWrap.Clamp;

    /// <summary>The time of the first key, 0 for an empty curve.</summary>
    public float FirstKeyTime => keys.Length > 0 ? keys[0].Time : 0f;

    /// <summary>The time of the last key, 0 for an empty curve.</summary>
    public float LastKeyTime => keys.Length > 0 ? keys[^1].Time : 0f;

    /// <summary>Adds a key, replacing one at the same time.</summary>
    public void AddKey(Keyframe key)
    {
        var list = keys.Where(k => k.Time != key.Time).Append(key).OrderBy(static k => k.Time).ToArray();
        keys = list;
    }

    /// <summary>The value at a time; 0 for an empty curve.</summary>
    public float Evaluate(float time)
    {
        if (keys.Length == 0) return 0f;
        if (keys.Length == 1 || float.IsNaN(time)) return keys[0].Value;
        var first = keys[0].Time;
        var last = keys[^1].Time;
        var span = last - first;
        if (time < first) time = Wrap(time, first, span, PreWrap);
        else if (time > last) time = Wrap(time, first, span, PostWrap);
        if (time <= first) return keys[0].Value;
        if (time >= last) return keys[^1].Value;

        var index = FindSegment(time);
        return EvaluateSegment(keys[index], keys[index + 1], time);
    }

    private static float Wrap(float time, float first, float span, CurveWrap wrap)
    {
        if (span <= 0f || wrap == CurveWrap.Clamp) return time;
        var offset = time - first;
        if (wrap == CurveWrap.Loop) return first + Positive(offset % span, span);
        var doubled = Positive(offset % (2f * span), 2f * span);
        return first + (doubled <= span ? doubled : 2f * span - doubled);
    }

    private static float Positive(float remainder, float span) => remainder < 0f ? remainder + span : remainder;

    private int FindSegment(float time)
    {
        var low = 0;
        var high = keys.Length - 2;
        while (low < high)
        {
            var mid = (low + high + 1) >> 1;
            if (keys[mid].Time <= time) low = mid;
            else high = mid - 1;
        }
        return low;
    }

    private static float EvaluateSegment(in Keyframe a, in Keyframe b, float time)
    {
        var width = b.Time - a.Time;
        if (width <= 0f) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        var s = (time - a.Time) / width;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * a.Value + h10 * width * a.OutTangent + h01 * b.Value + h11 * width * b.InTangent;
    }

    /// <summary>A flat curve of one value from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static KeyframeCurve Constant(float start, float end, float value) => new(new Keyframe(start, value), new Keyframe(end, value));

    /// <summary>The designers' default "constant 0 on 0..1".</summary>
    public static KeyframeCurve ConstantZero() => Constant(0f, 1f, 0f);

    /// <summary>The designers' default "constant 1 on 0..1".</summary>
    public static KeyframeCurve ConstantOne() => Constant(0f, 1f, 1f);

    /// <summary>A straight line between two keys.</summary>
    public static KeyframeCurve Linear(float startTime, float startValue, float endTime, float endValue)
    {
        var slope = endTime != startTime ? (endValue - startValue) / (endTime - startTime) : 0f;
        return new KeyframeCurve(new Keyframe(startTime, startValue, 0f, slope), new Keyframe(endTime, endValue, slope, 0f));
    }

    /// <summary>An S-shaped ease between two keys (flat slopes at both ends).</summary>
    public static KeyframeCurve EaseInOut(float startTime, float startValue, float endTime, float endValue) =>
        new(new Keyframe(startTime, startValue), new Keyframe(endTime, endValue));
}
