/*
 * Clamps the starting value in the constructor, since the base stores it without calling
 * Constrain; later writes and blends go through Constrain.
 */
namespace Engine.Rendering;

/// <summary>A float kept inside a range, blending linearly.</summary>
public sealed class ClampedFloatParameter : FloatParameter
{
    public ClampedFloatParameter(float value, float min, float max, bool overrideState = false) : base(Math.Clamp(value, min, Math.Max(min, max)), overrideState)
    {
        Min = min;
        Max = Math.Max(min, max);
    }

    public float Min { get; }

    public float Max { get; }

    /// <summary>
    /// Math.Clamp would let NaN through, so it becomes Min.
    /// </summary>
    protected override float Constrain(float candidate) => float.IsNaN(candidate) ? Min : Math.Clamp(candidate, Min, Max);
}
