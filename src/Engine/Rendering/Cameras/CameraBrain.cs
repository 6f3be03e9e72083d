namespace Engine.Rendering;

/// <summary>
/// Sits on the main camera and moves it to the live virtual camera, copying the lens every frame. It follows in the
/// same frame: after the late updates, before drawing, and whenever the camera's projections are asked for.
/// </summary>
public sealed class CameraBrain : Component, IRenderDriver
{
    private Camera? camera;
    private int noiseFrame = -1;
    private System.Numerics.Vector3 noisePosition;
    private System.Numerics.Quaternion noiseRotation = System.Numerics.Quaternion.Identity;

    /// <summary>The virtual camera driving the main camera now, or null.</summary>
    public VirtualCamera? Live => RenderingSystem.For(Host).VirtualCameras.Live;

    protected internal override void OnEnable()
    {
        camera = GetComponent<Camera>();
        if (camera != null) camera.Brain = this;
        RenderingSystem.For(Host).AddDriver(this);
    }

    protected internal override void OnDisable()
    {
        if (camera != null && ReferenceEquals(camera.Brain, this)) camera.Brain = null;
        RenderingSystem.For(Host).RemoveDriver(this);
    }

    protected internal override void OnLateUpdate() => Apply();

    void IRenderDriver.BeforeRender() => Apply();

    /// <summary>Places the camera at the live virtual camera now.</summary>
    public void Apply()
    {
        if (!IsActiveAndEnabled) return;
        var live = Live;
        if (live == null) return;
        camera ??= GetComponent<Camera>();
        // The noise clock moves once a frame however often the camera is synced.
        if (noiseFrame != Time.FrameCount)
        {
            noiseFrame = Time.FrameCount;
            (noisePosition, noiseRotation) = live.Noise.Advance(Time.FrameDeltaTime);
        }
        var source = live.Transform;
        var rotation = source.Rotation;
        Transform.SetPositionAndRotation(source.Position + System.Numerics.Vector3.Transform(noisePosition, rotation), rotation * noiseRotation);
        if (camera == null) return;
        camera.FieldOfView = live.Lens.FieldOfView;
        camera.NearClipPlane = live.Lens.NearClipPlane;
        camera.FarClipPlane = live.Lens.FarClipPlane;
    }
}
