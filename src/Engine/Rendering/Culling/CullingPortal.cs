using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// An opening between two zones, or between a zone and the outside (<see cref="Back"/> none): a box around the hole
/// in the wall, through which a camera on one side sees the other while the portal is open and in view. Given a door
/// leaf (<see cref="ShutWhileClosed"/>), it is shut only while the leaf stands exactly where it was hung.
/// </summary>
public sealed class CullingPortal : Component
{
    // How far a leaf may turn (degrees) or slide (metres) from its closed place and still shut the portal.
    private const float ClosedAngle = 0.05f;
    private const float ClosedSlide = 0.001f;
    private static readonly float ClosedDot = MathF.Cos(ClosedAngle * MathF.PI / 360f);

    private CullingZone? front;
    private CullingZone? back;
    private Bounds box;
    private Transform? leaf;
    private Quaternion closedRotation;
    private Vector3 closedPosition;

    /// <summary>One side's zone.</summary>
    public CullingZone? Front
    {
        get => front;
        set { front = value; Touched(); }
    }

    /// <summary>The other side's zone; none for the outside.</summary>
    public CullingZone? Back
    {
        get => back;
        set { back = value; Touched(); }
    }

    /// <summary>The world box around the opening: its hole, its frame and a closed leaf, through the walls on both sides.</summary>
    public Bounds Box
    {
        get => box;
        set { box = value; Touched(); }
    }

    /// <summary>Whether the portal lets sight through, door or not; a closed leaf shuts it as well.</summary>
    public bool IsOpen { get; set; } = true;

    /// <summary>The door leaf that shuts the portal while it is closed, if any.</summary>
    public Transform? Leaf => leaf;

    /// <summary>Whether sight passes now: open, and no leaf standing closed in it (a leaf gone or hidden leaves it open).</summary>
    public bool LetsThrough
    {
        get
        {
            if (!IsOpen) return false;
            var door = leaf;
            if (door == null || door.IsDestroyed || !door.GameObject.ActiveInHierarchy) return true;
            var turn = MathF.Abs(Quaternion.Dot(door.LocalRotation, closedRotation));
            return turn < ClosedDot || Vector3.DistanceSquared(door.LocalPosition, closedPosition) > ClosedSlide * ClosedSlide;
        }
    }

    /// <summary>Shuts the portal while the leaf stands where it stands now (closed, as hung), and opens it whenever it moves.</summary>
    public void ShutWhileClosed(Transform door)
    {
        leaf = door;
        closedRotation = door.LocalRotation;
        closedPosition = door.LocalPosition;
    }

    private void Touched()
    {
        if (IsRegistered) RenderingSystem.For(Host).Zones.Touch();
    }

    internal bool IsRegistered { get; set; }

    protected internal override void OnEnable() => RenderingSystem.For(Host).Zones.Register(this);

    protected internal override void OnDisable() => RenderingSystem.For(Host).Zones.Unregister(this);
}
