using Engine.Rendering;

namespace Vesk.Rendering;

/// <summary>The blur behind menus: its radius in the volumes; drawn while the radius is above 0.</summary>
public sealed class DualKawaseBlur : VolumeComponent
{
    public ClampedFloatParameter BlurRadius = new(0f, 0f, 15f);

    public override bool IsActive() => Active && BlurRadius.Value > 0f;
}
