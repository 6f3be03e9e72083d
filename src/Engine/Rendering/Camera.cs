using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward axis. It draws to the screen, or into
/// <see cref="TargetTexture"/> every frame while enabled; a disabled camera draws once per <see cref="Render"/> call.
/// Viewport points have Y up from the bottom edge; screen points are pixels with Y down from the top.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float fieldOfView = 60f;

    /// <summary>The main camera of the running host: the first enabled camera tagged "MainCamera".</summary>
    public static Camera? Main => EngineHost.Current is { } host ? GetMain(host) : null;

    /// <summary>The first enabled camera on an active object tagged "MainCamera".</summary>
    public static Camera? GetMain(EngineHost host) => RenderingSystem.For(host).MainCamera;

    /// <summary>Vertical field of view in degrees, 1..179; read every frame by the renderer.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : fieldOfView;
    }

    public float NearClipPlane { get; set; } = 0.05f;

    public float FarClipPlane { get; set; } = 200f;

    public ViewportRect Rect { get; set; } = ViewportRect.Full;

    /// <summary>Where the camera draws instead of the screen; null for the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Whether full-screen effects run for this camera.</summary>
    public bool PostProcessing { get; set; } = true;

    /// <summary>Layers drawn, as a 32-bit mask.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Cameras draw in ascending depth; later ones draw over earlier ones on screen.</summary>
    public float Depth { get; set; }

    /// <summary>Clear colour; null takes the scene environment's background.</summary>
    public Color? BackgroundColor { get; set; }

    /// <summary>
    /// Draws over the cameras before it instead of replacing their picture: its target starts fully transparent, so
    /// on screen only what it draws covers them (held objects drawn sharp over a blurred world, for one).
    /// </summary>
    public bool Overlay { get; set; }

    /// <summary>The brain that moves this camera to the live virtual camera, if any.</summary>
    internal CameraBrain? Brain { get; set; }

    // Projections follow the live virtual camera in the same frame, even when it moved after the last sync.
    private void Sync() => Brain?.Apply();

    /// <summary>Always false: there is no editor scene view in this host.</summary>
    public bool IsSceneViewCamera => false;

    /// <summary>Set by <see cref="Render"/>: the camera draws once at the next render phase even when disabled.</summary>
    public bool RenderRequested { get; internal set; }

    /// <summary>Draws the camera once, at this frame's render phase.</summary>
    public void Render()
    {
        RenderRequested = true;
        RenderingSystem.For(Host).RequestRender(this);
    }

    /// <summary>The pixel width of what the camera draws to (its target, else its part of the screen).</summary>
    public int PixelWidth => TargetTexture != null ? TargetTexture.Width : Math.Max(1, (int)MathF.Round(ScreenWidth * Rect.Width));

    public int PixelHeight => TargetTexture != null ? TargetTexture.Height : Math.Max(1, (int)MathF.Round(ScreenHeight * Rect.Height));

    public float Aspect => PixelWidth / (float)PixelHeight;

    private int ScreenWidth => RenderingSystem.For(Host).ScreenWidth;

    private int ScreenHeight => RenderingSystem.For(Host).ScreenHeight;

    /// <summary>The size of the surface screen points refer to: the target, or the whole screen.</summary>
    private Vector2 SurfaceSize => TargetTexture != null ? new Vector2(TargetTexture.Width, TargetTexture.Height) : new Vector2(ScreenWidth, ScreenHeight);

    /// <summary>The description of what the camera draws into, for temporary targets of the same shape.</summary>
    public RenderTextureDescriptor TargetDescriptor =>
        TargetTexture?.Descriptor ?? new RenderTextureDescriptor(PixelWidth, PixelHeight, PixelFormat.Rgba32, 24);

    /// <summary>World to camera space (left-handed, +Z ahead), without scale.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>Camera space to clip space (row vectors, depth 0..1 from near to far).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var matrix = Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, Aspect, NearClipPlane, FarClipPlane);
            // The library's projection looks down -Z; flip Z for a left-handed camera that looks down +Z.
            return Matrix4x4.CreateScale(1f, 1f, -1f) * matrix;
        }
    }

    /// <summary>A world point as a viewport point: x, y in 0..1 on screen (Y up), z the depth ahead of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Sync();
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        // Behind the camera the division flips sides, as a projection does; callers test z > 0 for on-screen.
        var z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        var x = local.X / (z * tan * Aspect);
        var y = local.Y / (z * tan);
        return new Vector3(0.5f + 0.5f * x, 0.5f + 0.5f * y, local.Z);
    }

    /// <summary>A world point in pixels of the screen or target (Y down from the top), z the depth.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var size = SurfaceSize;
        var rect = TargetTexture != null ? ViewportRect.Full : Rect;
        var x = (rect.X + v.X * rect.Width) * size.X;
        var y = (1f - (rect.Y + v.Y * rect.Height)) * size.Y;
        return new Vector3(x, y, v.Z);
    }

    /// <summary>A viewport point (Y up) at a depth ahead of the camera as a world point.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        Sync();
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var local = new Vector3((viewport.X * 2f - 1f) * tan * Aspect * viewport.Z, (viewport.Y * 2f - 1f) * tan * viewport.Z, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>A screen point in pixels (Y down) at a depth ahead of the camera as a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewport(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => ScreenToViewport(screen);

    private Vector3 ScreenToViewport(Vector3 screen)
    {
        var size = SurfaceSize;
        var rect = TargetTexture != null ? ViewportRect.Full : Rect;
        var fx = screen.X / size.X;
        var fy = 1f - screen.Y / size.Y;
        return new Vector3((fx - rect.X) / rect.Width, (fy - rect.Y) / rect.Height, screen.Z);
    }

    /// <summary>The ray from the camera through a viewport point (Y up; 0.5, 0.5 is the centre).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var through = ViewportToWorldPoint(new Vector3(viewport, 1f));
        return new Ray(Transform.Position, through - Transform.Position);
    }

    /// <summary>The ray from the camera through a screen point in pixels (Y down).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var v = ScreenToViewport(new Vector3(screen, 1f));
        return ViewportPointToRay(new Vector2(v.X, v.Y));
    }

    protected internal override void OnEnable() => RenderingSystem.For(Host).Register(this);

    protected internal override void OnDisable() => RenderingSystem.For(Host).Unregister(this);

    // Its screen target is as large as the screen: a camera that is gone must not keep one until the host ends.
    protected internal override void OnDestroy() => Host.GetSystem<RenderingSystem>()?.Forget(this);
}
