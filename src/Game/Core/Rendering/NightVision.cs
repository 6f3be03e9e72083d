using Engine;
using Engine.Rendering;

namespace Vesk.Rendering;

/// <summary>
/// The camcorder's night vision: the picture's light amplified and tinted, with a grain that crawls over it and dark
/// edges; drawn while the gain is above 0 (the camcorder's volume switches it by its active flag).
/// </summary>
public sealed class NightVision : VolumeComponent
{
    /// <summary>How much the picture's light is amplified.</summary>
    public ClampedFloatParameter Gain = new(0f, 0f, 16f);

    /// <summary>The colour the amplified light takes.</summary>
    public ColorParameter Tint = new(new Color(0.3f, 1f, 0.4f));

    /// <summary>How strong the grain is.</summary>
    public ClampedFloatParameter Noise = new(0.12f, 0f, 1f);

    /// <summary>How far the dark edges reach in.</summary>
    public ClampedFloatParameter Vignette = new(0.45f, 0f, 1f);

    public override bool IsActive() => Active && Gain.Value > 0f;
}
