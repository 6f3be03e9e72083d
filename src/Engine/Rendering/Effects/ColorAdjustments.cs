namespace Engine.Rendering;

/// <summary>
/// Exposure, contrast, saturation and a colour filter over the finished scene (the brightness option sets the
/// post-exposure). Neutral at its defaults, and then nothing is drawn.
/// </summary>
public sealed class ColorAdjustments : VolumeComponent
{
    /// <summary>Exposure in stops: +1 doubles the brightness.</summary>
    public FloatParameter PostExposure = new(0f);
    public ClampedFloatParameter Contrast = new(0f, -100f, 100f);
    public ClampedFloatParameter Saturation = new(0f, -100f, 100f);
    public ColorParameter ColorFilter = new(Color.White);

    public override bool IsActive() =>
        Active && (PostExposure.Value != 0f || Contrast.Value != 0f || Saturation.Value != 0f || ColorFilter.Value != Color.White);
}
