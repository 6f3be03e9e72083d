using System.Numerics;

namespace Engine.Rendering;

/// <summary>What one camera draws this frame: the visible draws, the lights, the environment and the colour target.</summary>
public sealed class CameraFrame
{
    internal CameraFrame(Camera camera)
    {
        Camera = camera;
    }

    public Camera Camera { get; }

    /// <summary>The camera's colour image: its target texture, or a screen-sized target at the render scale.</summary>
    public RenderTexture ColorTarget { get; internal set; } = null!;

    /// <summary>The pixel size passes work at (the colour target's).</summary>
    public int Width => ColorTarget.Width;

    public int Height => ColorTarget.Height;

    /// <summary>True when the camera draws to the screen, false for a target texture.</summary>
    public bool ToScreen { get; internal set; }

    public Vector3 Position { get; internal set; }

    public Quaternion Rotation { get; internal set; }

    /// <summary>The turn from world directions into the camera's view (the inverse of <see cref="Rotation"/>).</summary>
    internal Matrix4x4 ViewTurn { get; set; } = Matrix4x4.Identity;

    // How far a sphere's radius reaches across the view's side planes, per unit of radius (the planes' slant), worked
    // out once a frame for every view test.
    internal float SlackX = MathF.Sqrt(2f);
    internal float SlackY = MathF.Sqrt(2f);

    public float FieldOfView { get; internal set; }

    public float Near { get; internal set; }

    public float Far { get; internal set; }

    public EnvironmentData Environment { get; internal set; }

    public Color Background { get; internal set; }

    /// <summary>Opaque draws near to far, then transparent draws far to near.</summary>
    public List<DrawItem> Opaque { get; } = new();

    public List<DrawItem> Transparent { get; } = new();

    public List<LightData> Lights { get; } = new();

    /// <summary>The particles and trails in view as camera-facing quads, drawn after the transparent meshes.</summary>
    public ParticleGeometry Particles { get; } = new();

    /// <summary>The frame's lights that cast shadows, with their maps; a map not yet drawn this frame is drawn first.</summary>
    public List<LightShadow> Shadows { get; } = new();

    /// <summary>The frame's shadow atlas the maps' tiles lie in.</summary>
    public ShadowAtlas ShadowAtlas { get; internal set; } = null!;

    /// <summary>The volume values blended for this camera.</summary>
    public VolumeStack Volumes { get; internal set; } = null!;

    /// <summary>Whether full-screen effects run: the camera's post-processing flag.</summary>
    public bool PostProcessing { get; internal set; }

    /// <summary>The camera draws over earlier cameras: its target is cleared fully transparent.</summary>
    public bool Overlay { get; internal set; }

    internal void Reset()
    {
        Opaque.Clear();
        Transparent.Clear();
        Lights.Clear();
        Particles.Reset();
        Shadows.Clear();
    }
}
