namespace Engine.Device;

/// <summary>
/// The quality settings: each is stored at once (clamped to its range) and read back; the screen back end applies
/// what its window can. Vertical sync and multisampling are fixed when a desktop window opens, so they take effect
/// at the next start there.
/// </summary>
public sealed class RenderQuality
{
    /// <summary>The target frame rate that leaves the rate to the platform.</summary>
    public const int PlatformDefaultFrameRate = -1;

    private int targetFrameRate = PlatformDefaultFrameRate;
    private int vSyncCount;
    private AnisotropicMode anisotropic = AnisotropicMode.PerTexture;
    private int textureMipLimit;
    private float renderScale = 1f;
    private float upscalingSharpness = 0.5f;
    private int multisampleCount = 1;
    private float shadowDistance = 50f;
    private ShadowResolution shadowResolution = ShadowResolution.Medium;

    /// <summary>The host's quality settings, made on first use.</summary>
    public static RenderQuality Of(EngineHost host)
    {
        var quality = host.GetService<RenderQuality>();
        if (quality != null) return quality;
        quality = new RenderQuality();
        host.SetService(quality);
        return quality;
    }

    /// <summary>Raised after any setting changed.</summary>
    public event Action<RenderQuality>? Changed;

    /// <summary>Frames per second to aim for; -1 (or any value below 1) for the platform's default.</summary>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set => Set(ref targetFrameRate, value < 1 ? PlatformDefaultFrameRate : value);
    }

    /// <summary>Vertical blanks to wait per frame, 0 (off) to 4.</summary>
    public int VSyncCount
    {
        get => vSyncCount;
        set => Set(ref vSyncCount, Math.Clamp(value, 0, 4));
    }

    public AnisotropicMode Anisotropic
    {
        get => anisotropic;
        set => Set(ref anisotropic, Enum.IsDefined(value) ? value : (AnisotropicMode)Math.Clamp((int)value, 0, 2));
    }

    /// <summary>Mip levels dropped from every texture, 0 (full detail) to 3.</summary>
    public int TextureMipLimit
    {
        get => textureMipLimit;
        set => Set(ref textureMipLimit, Math.Clamp(value, 0, 3));
    }

    /// <summary>The scale of the scene's render target against the window, 0.1 to 2.0.</summary>
    public float RenderScale
    {
        get => renderScale;
        set => Set(ref renderScale, float.IsNaN(value) ? 1f : Math.Clamp(value, 0.1f, 2f));
    }

    /// <summary>The sharpening of the upscaling filter, 0 to 1.</summary>
    public float UpscalingSharpness
    {
        get => upscalingSharpness;
        set => Set(ref upscalingSharpness, float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Multisample anti-aliasing samples: 1 (off), 2, 4 or 8; other values take the nearest lower count.</summary>
    public int MultisampleCount
    {
        get => multisampleCount;
        set => Set(ref multisampleCount, value >= 8 ? 8 : value >= 4 ? 4 : value >= 2 ? 2 : 1);
    }

    /// <summary>How far from the camera a light may stand and still cast shadows, in world units (never negative); 0 turns shadows off.</summary>
    public float ShadowDistance
    {
        get => shadowDistance;
        set => Set(ref shadowDistance, float.IsNaN(value) ? 0f : Math.Max(0f, value));
    }

    /// <summary>The size of the shadow maps; a value outside the table takes its nearest end.</summary>
    public ShadowResolution ShadowResolution
    {
        get => shadowResolution;
        set => Set(ref shadowResolution, (ShadowResolution)Math.Clamp((int)value, (int)ShadowResolution.Low, (int)ShadowResolution.VeryHigh));
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Changed?.Invoke(this);
    }
}
