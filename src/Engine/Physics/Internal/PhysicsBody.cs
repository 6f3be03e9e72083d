using System.Numerics;
using Jitter2.Dynamics;

namespace Engine.Physics.Internal;

/// <summary>
/// One Jitter2 body and the transform that drives it: a rigid body's, a character mover's, or a static collider's
/// own. Keeps the pose last agreed between the two, so a transform written by game code is told from our own writes.
/// </summary>
internal sealed class PhysicsBody(RigidBody jitter, Transform driver, Rigidbody? rigidbody, CharacterMover? mover)
{
    public RigidBody Jitter { get; } = jitter;

    public Transform Driver { get; } = driver;

    public Rigidbody? Rigidbody { get; } = rigidbody;

    public CharacterMover? Mover { get; } = mover;

    public List<Collider> Colliders { get; } = new(1);

    /// <summary>Set once the Jitter2 body left the world: it must never be touched again.</summary>
    public bool Removed { get; set; }

    /// <summary>The driver's world stamp when the pose was last agreed: unchanged means nothing to compare.</summary>
    public long SyncedStamp { get; set; } = -1;

    public Vector3 SyncedPosition { get; set; }

    public Quaternion SyncedRotation { get; set; } = Quaternion.Identity;

    /// <summary>The pose at the end of the last step: where a kinematic body starts its next step from.</summary>
    public Vector3 StepPosition { get; set; }

    public Quaternion StepRotation { get; set; } = Quaternion.Identity;

    /// <summary>The pose at the end of the step before, for interpolation.</summary>
    public Vector3 PreviousStepPosition { get; set; }

    public Quaternion PreviousStepRotation { get; set; } = Quaternion.Identity;

    /// <summary>Where a kinematic body must be at the end of the current step, when it moves.</summary>
    public bool HasKinematicTarget { get; set; }

    /// <summary>Set while the body waits to be brought to its moved transform.</summary>
    public bool Pending { get; set; }

    /// <summary>A dynamic body asleep as the step began: it rested, and the values before the step were not taken.</summary>
    public bool AsleepBeforeStep { get; set; }

    /// <summary>The body's pose as the step began, where a fast body's path through triggers starts.</summary>
    public Vector3 PositionBeforeStep { get; set; }

    public Quaternion RotationBeforeStep { get; set; } = Quaternion.Identity;

    public Vector3 VelocityBeforeStep { get; set; }

    public Vector3 AngularVelocityBeforeStep { get; set; }

    /// <summary>
    /// A kinematic body's velocity over the last frame that stepped: where its transform took it since the frame that
    /// stepped before, per second of game time between them.
    /// </summary>
    public Vector3 KinematicVelocity { get; set; }

    /// <summary>A kinematic body's turning over the last frame that stepped, in radians per second about world axes.</summary>
    public Vector3 KinematicAngularVelocity { get; set; }

    /// <summary>The last frame that stepped the kinematic body, its game time, and the time its move took.</summary>
    public int MotionFrame { get; set; } = -1;

    public double MotionFrameTime { get; set; }

    public float MotionTime { get; set; }

    /// <summary>The move and turn summed over the steps of that frame.</summary>
    public Vector3 FrameMove { get; set; }

    public Vector3 FrameTurn { get; set; }

    /// <summary>Set while the driver's pose is not finite, so the error is logged once.</summary>
    public bool ReportedNonFinite { get; set; }

    /// <summary>Static geometry: neither a rigid body nor a mover.</summary>
    public bool IsStatic => Rigidbody == null && Mover == null;

    public bool IsDynamic => Rigidbody != null && !Rigidbody.IsKinematic;

    public bool IsKinematic => Mover != null || (Rigidbody != null && Rigidbody.IsKinematic);

    /// <summary>The world velocity of a point of the body, from given linear and angular velocities.</summary>
    public Vector3 PointVelocity(Vector3 point, Vector3 linear, Vector3 angular) =>
        linear + Vector3.Cross(angular, point - Jitter.Position.ToNumerics());
}
