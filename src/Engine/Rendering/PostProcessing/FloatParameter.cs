/*
 * Supplies the linear step that BlendFrom calls with a factor clamped to 0..1.
 */
namespace Engine.Rendering;

/// <summary>A float that blends linearly.</summary>
public class FloatParameter(float value, bool overrideState = false) : VolumeParameter<float>(value, overrideState)
{
    /// <summary>
    /// From 2 to 6 at 0.25 gives 3.
    /// </summary>
    public override float Interpolate(float from, float to, float factor) => from + (to - from) * factor;
}
