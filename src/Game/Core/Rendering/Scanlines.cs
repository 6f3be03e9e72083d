using Engine.Rendering;

namespace Vesk.Rendering;

/// <summary>Scan lines rolling down the screen with a glitch that tears bands of it sideways; drawn while the strength is above 0.</summary>
public sealed class Scanlines : VolumeComponent
{
    public ClampedFloatParameter ScanlinesStrength = new(0f, 0f, 2f);
    public ClampedFloatParameter ScanlinesSharpness = new(1.5f, 0f, 5f);
    public ClampedFloatParameter ScanlinesScroll = new(2f, 0f, 5f);
    public FloatParameter ScanlinesFrequency = new(5f);
    public FloatParameter GlitchIntensity = new(0f);
    public FloatParameter GlitchFrequency = new(0f);

    public override bool IsActive() => Active && ScanlinesStrength.Value > 0f;
}
