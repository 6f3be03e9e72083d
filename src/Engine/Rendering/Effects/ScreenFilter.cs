namespace Engine.Rendering;

/// <summary>
/// Scan lines and a vignette over the whole screen, from the volumes. Draws nothing at its defaults: it is active when
/// the scan-line or the vignette strength is above 0.
/// </summary>
public sealed class ScreenFilter : VolumeComponent
{
    public ClampedFloatParameter ScanlineStrength = new(0f, 0f, 1f);
    public FloatParameter ScanlineCount = new(240f);
    public ClampedFloatParameter ScanlineScroll = new(0.5f, 0f, 5f);
    public ClampedFloatParameter VignetteStrength = new(0f, 0f, 1f);
    public ClampedFloatParameter VignetteRadius = new(0.75f, 0.1f, 1.5f);
    public ColorParameter Tint = new(Color.White);

    public override bool IsActive() => Active && (ScanlineStrength.Value > 0f || VignetteStrength.Value > 0f);
}
