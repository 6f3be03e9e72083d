using Engine.Rendering;

namespace Vesk.Rendering;

/// <summary>The blur behind menus: a pyramid of down- and up-samples; drawn while the radius is above 0.</summary>
public sealed class DualKawaseBlur : VolumeComponent
{
    public ClampedFloatParameter BlurRadius = new(0f, 0f, 15f);

    /// <summary>The number of down-sampling steps.</summary>
    public ClampedIntParameter Iteration = new(4, 1, 10);

    /// <summary>The divisor of the first step's size.</summary>
    public ClampedFloatParameter RTDownScaling = new(2f, 1f, 10f);

    public override bool IsActive() => Active && BlurRadius.Value > 0f;
}
