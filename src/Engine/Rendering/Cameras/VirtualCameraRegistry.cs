namespace Engine.Rendering;

/// <summary>The live virtual cameras of a host, with their activation order.</summary>
public sealed class VirtualCameraRegistry
{
    private readonly List<VirtualCamera> live = new();
    private long stamp;

    internal long NextStamp() => ++stamp;

    internal void Add(VirtualCamera camera)
    {
        if (!live.Contains(camera)) live.Add(camera);
    }

    internal void Remove(VirtualCamera camera) => live.Remove(camera);

    /// <summary>The most recently activated live virtual camera, or null.</summary>
    public VirtualCamera? Live
    {
        get
        {
            VirtualCamera? best = null;
            foreach (var camera in live)
                if (camera.IsActiveAndEnabled && (best == null || camera.ActivationStamp > best.ActivationStamp)) best = camera;
            return best;
        }
    }

    public IReadOnlyList<VirtualCamera> All => live;
}
