using Engine.Rendering;

namespace Vesk.Rendering;

/// <summary>The eyes closing: lids coming together over a darkening ring; drawn while the blink is above 0 (1 is shut).</summary>
public sealed class EyeBlink : VolumeComponent
{
    public ClampedFloatParameter Blink = new(0f, 0f, 1f);
    public ClampedFloatParameter VignetteOuterRing = new(0.4f, 0f, 1f);
    public ClampedFloatParameter VignetteInnerRing = new(0.5f, 0f, 1f);
    public ClampedFloatParameter VignetteAspectRatio = new(1f, 0f, 1f);

    public override bool IsActive() => Active && Blink.Value > 0f;
}
