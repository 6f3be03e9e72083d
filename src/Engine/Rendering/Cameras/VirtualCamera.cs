namespace Engine.Rendering;

/// <summary>
/// A camera placement the main camera follows: the most recently activated live virtual camera drives it (a cut, no
/// blend). When the live one goes away, the one activated before it takes over.
/// </summary>
public sealed class VirtualCamera : Component
{
    public LensSettings Lens { get; } = new();

    public CameraNoise Noise { get; } = new();

    /// <summary>When this one was last activated; the highest live stamp drives the main camera.</summary>
    public long ActivationStamp { get; private set; }

    /// <summary>Whether this virtual camera drives the main camera now.</summary>
    public bool IsLive => ReferenceEquals(RenderingSystem.For(Host).VirtualCameras.Live, this);

    protected internal override void OnEnable()
    {
        var registry = RenderingSystem.For(Host).VirtualCameras;
        ActivationStamp = registry.NextStamp();
        registry.Add(this);
    }

    protected internal override void OnDisable() => RenderingSystem.For(Host).VirtualCameras.Remove(this);
}
