namespace Engine.Rendering;

/// <summary>A virtual camera's lens, copied to the main camera every frame while the virtual camera is live.</summary>
public sealed class LensSettings
{
    private float fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees, 1..179.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : fieldOfView;
    }

    public float NearClipPlane { get; set; } = 0.05f;

    public float FarClipPlane { get; set; } = 200f;
}
