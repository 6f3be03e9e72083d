using Engine;
using Engine.Rendering;

namespace Vesk.Rendering;

/// <summary>
/// Blood at the screen's edges that bends the picture behind it; drawn while the amount is above 0. A volume blends
/// only the amount by its weight and hands over every other value as it is, so the health volume's weight scales
/// the blood alone.
/// </summary>
public sealed class BloodDisortion : VolumeComponent
{
    public ColorParameter BlendColor = new(Color.White);
    public ColorParameter OverlayColor = new(Color.White);
    public TextureParameter BlendTexture = new(null);
    public TextureParameter BumpTexture = new(null);
    public ClampedFloatParameter BloodAmount = new(0f, 0f, 1f);
    public ClampedFloatParameter MinBloodAmount = new(0f, 0f, 1f);
    public ClampedFloatParameter MaxBloodAmount = new(1f, 0f, 1f);
    public ClampedFloatParameter EdgeSharpness = new(0.5f, 0f, 1f);
    public ClampedFloatParameter Distortion = new(0.5f, 0f, 1f);

    public override bool IsActive() => Active && BloodAmount.Value > 0f;

    /// <summary>
    /// The amount moves toward this volume's by the factor; colours, textures, the amount range, the edge and the
    /// distortion are copied whatever their override flags and the weight.
    /// </summary>
    public override void Override(VolumeComponent state, float interpFactor)
    {
        if (state is not BloodDisortion blood) return;
        blood.BloodAmount.Value = blood.BloodAmount.Interpolate(blood.BloodAmount.Value, BloodAmount.Value, interpFactor);
        blood.BlendColor.Value = BlendColor.Value;
        blood.OverlayColor.Value = OverlayColor.Value;
        blood.BlendTexture.Value = BlendTexture.Value;
        blood.BumpTexture.Value = BumpTexture.Value;
        blood.MinBloodAmount.Value = MinBloodAmount.Value;
        blood.MaxBloodAmount.Value = MaxBloodAmount.Value;
        blood.EdgeSharpness.Value = EdgeSharpness.Value;
        blood.Distortion.Value = Distortion.Value;
    }

    /// <summary>The blend the picture takes: the amount mapped into the amount range, kept inside 0..1.</summary>
    public float BlendAmount => Maths.Clamp01(MinBloodAmount.Value + (MaxBloodAmount.Value - MinBloodAmount.Value) * BloodAmount.Value);
}
