namespace Engine.Rendering;

/// <summary>A colour that blends linearly per channel.</summary>
public sealed class ColorParameter(Color value, bool overrideState = false) : VolumeParameter<Color>(value, overrideState)
{
    public override Color Interpolate(Color from, Color to, float factor) => Color.Lerp(from, to, factor);
}
