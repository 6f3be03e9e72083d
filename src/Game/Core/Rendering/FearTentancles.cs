using Engine.Rendering;

namespace Vesk.Rendering;

/// <summary>Dark tentacles creeping in from the screen's edges with a vignette; drawn while the fade is above 0.</summary>
public sealed class FearTentancles : VolumeComponent
{
    public ClampedFloatParameter EffectFade = new(0f, 0f, 1f);
    public ClampedFloatParameter TentaclesPosition = new(0f, -0.2f, 0.2f);
    public ClampedFloatParameter LayerPosition = new(0f, -2f, 2f);
    public ClampedFloatParameter VignetteStrength = new(0f, 0f, 1f);

    /// <summary>How fast the tentacles' clock runs.</summary>
    public ClampedFloatParameter TentaclesSpeed = new(1f, 0.1f, 3f);

    public ClampedIntParameter Tentacles = new(20, 10, 50);

    /// <summary>Draws a second, nearer layer of tentacles.</summary>
    public BoolParameter TopLayer = new(false);

    public override bool IsActive() => Active && EffectFade.Value > 0f;
}
