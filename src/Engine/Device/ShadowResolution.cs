namespace Engine.Device;

/// <summary>The size of the shadow maps: a spot light's map is 256, 512, 1024 or 2048 texels across, a point light's faces half that.</summary>
public enum ShadowResolution
{
    Low = 0,
    Medium = 1,
    High = 2,
    VeryHigh = 3,
}
