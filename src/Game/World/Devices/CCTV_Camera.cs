using Engine;
using Engine.Rendering;

namespace Vesk.Runtime;

/// <summary>
/// One security camera: the camera that films the monitor's feed, the view the player takes over, and the tilt and
/// pan joints the player turns within their limits.
/// </summary>
public sealed class CCTV_Camera : Component
{
    /// <summary>Renders the feed for the monitor; kept inactive when not needed.</summary>
    public Camera? LiveCamera;

    /// <summary>The view the player takes over.</summary>
    public VirtualCamera? VirtualCamera;

    public Transform? VerticalJoint;
    public Transform? HorizontalJoint;

    /// <summary>Tilt limits in degrees.</summary>
    public MinMax VerticalLimits = new(-45f, 45f);

    /// <summary>Pan limits in degrees.</summary>
    public MinMax HorizontalLimits = new(-45f, 45f);

    public Axis VerticalAxis = Axis.X;
    public Axis HorizontalAxis = Axis.Z;

    /// <summary>Editor drawing of the limits; this host has no editor, so these four are kept for the data only.</summary>
    public bool VisualizeLimits;

    public Axis ForwardDirection = Axis.Y;
    public Axis VerticalUpward = Axis.X;
    public Axis HorizontalUpward = Axis.Z;
}
