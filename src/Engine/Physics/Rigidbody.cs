using System.Numerics;
using Engine.Physics.Internal;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Makes its object move by physics: the colliders on it and on its children (without a nearer rigid body) move as
/// one body. Kinematic bodies follow their transform and push what they meet. Angular velocities are in radians
/// per second.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private CollisionDetectionMode collisionDetection;
    private RigidbodyConstraints constraints;
    private Vector3 pendingVelocity;
    private Vector3 pendingAngularVelocity;

    internal PhysicsBody? Body { get; set; }

    internal PhysicsWorld? World { get; set; }

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentException($"A mass must be finite and positive, not {value}.", nameof(Mass));
            mass = value;
            if (Body != null) PhysicsWorld.ApplyMass(Body);
        }
    }

    /// <summary>Linear drag: the velocity lost per second is about drag times the velocity.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            Finite.CheckNonNegative(value, nameof(Drag));
            drag = value;
            Refresh();
        }
    }

    /// <summary>Angular drag, like <see cref="Drag"/> for spin.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            Finite.CheckNonNegative(value, nameof(AngularDrag));
            angularDrag = value;
            Refresh();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            Refresh();
        }
    }

    /// <summary>
    /// A kinematic body is moved by its transform only; forces and gravity do not act on it. Made dynamic, it goes on
    /// with the velocity its transform's motion gave it over the last frame (a ragdoll leaves as the animation threw it).
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (!HasBody)
            {
                Refresh();
                return;
            }
            var body = Body!;
            body.StepPosition = body.PreviousStepPosition = body.SyncedPosition;
            body.StepRotation = body.PreviousStepRotation = body.SyncedRotation;
            Refresh();
            body.Jitter.Velocity = value ? JVector.Zero : body.KinematicVelocity.ToJitter();
            body.Jitter.AngularVelocity = value ? JVector.Zero : body.KinematicAngularVelocity.ToJitter();
        }
    }

    public RigidbodyInterpolation Interpolation { get; set; }

    public CollisionDetectionMode CollisionDetection
    {
        get => collisionDetection;
        set
        {
            collisionDetection = value;
            Refresh();
        }
    }

    /// <summary>Axes frozen against movement and rotation.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            Refresh();
        }
    }

    /// <summary>Whether rotation is frozen on all three axes.</summary>
    public bool FreezeRotation
    {
        get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? constraints | RigidbodyConstraints.FreezeRotation : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    private bool HasBody => Body != null && !Body.Removed;

    /// <summary>Linear velocity in metres per second.</summary>
    public Vector3 Velocity
    {
        get => HasBody ? Body!.Jitter.Velocity.ToNumerics() : pendingVelocity;
        set
        {
            Finite.Check(value, nameof(Velocity));
            if (!HasBody)
            {
                pendingVelocity = value;
                return;
            }
            Body!.Jitter.Velocity = value.ToJitter();
            if (value != Vector3.Zero) Body.Jitter.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second, about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => HasBody ? Body!.Jitter.AngularVelocity.ToNumerics() : pendingAngularVelocity;
        set
        {
            Finite.Check(value, nameof(AngularVelocity));
            if (!HasBody)
            {
                pendingAngularVelocity = value;
                return;
            }
            Body!.Jitter.AngularVelocity = value.ToJitter();
            if (value != Vector3.Zero) Body.Jitter.SetActivationState(true);
        }
    }

    /// <summary>The length of the linear velocity.</summary>
    public float Speed => Velocity.Length();

    /// <summary>The body's position; writing it moves body and transform at once.</summary>
    public Vector3 Position
    {
        get => HasBody ? Body!.Jitter.Position.ToNumerics() : Transform.Position;
        set
        {
            Finite.Check(value, nameof(Position));
            if (HasBody) World!.Teleport(Body!, value, Rotation);
            else Transform.Position = value;
        }
    }

    /// <summary>The body's rotation; writing it turns body and transform at once.</summary>
    public Quaternion Rotation
    {
        get => HasBody ? Body!.Jitter.Orientation.ToNumerics() : Transform.Rotation;
        set
        {
            Finite.Check(value, nameof(Rotation));
            var rotation = Maths.Normalize(value);
            if (HasBody) World!.Teleport(Body!, Position, rotation);
            else Transform.Rotation = rotation;
        }
    }

    /// <summary>Whether the body rests asleep (a sleeping body costs nothing until something wakes it).</summary>
    public bool IsSleeping => HasBody && !Body!.Jitter.IsActive;

    /// <summary>Puts the body to sleep at once, with the bodies resting against it; velocities are cleared.</summary>
    public void Sleep()
    {
        if (HasBody && !Body!.IsStatic) World!.Jitter.ForceSleepIsland(Body.Jitter.Island);
    }

    /// <summary>Wakes the body at the start of the next step.</summary>
    public void WakeUp()
    {
        if (HasBody) Body!.Jitter.SetActivationState(true);
    }

    /// <summary>Moves a kinematic body to a position over the next step, pushing what it meets.</summary>
    public void MovePosition(Vector3 position)
    {
        Finite.Check(position, nameof(position));
        Transform.Position = position;
    }

    /// <summary>Turns a kinematic body to a rotation over the next step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        Finite.Check(rotation, nameof(rotation));
        Transform.Rotation = rotation;
    }

    /// <summary>Adds a force through the centre of mass; see <see cref="ForceMode"/> for the modes.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        Finite.Check(force, nameof(force));
        var body = ForceTarget();
        if (body == null) return;
        var impulse = ToImpulse(force, mode);
        body.Jitter.ApplyImpulse(impulse.ToJitter());
    }

    /// <summary>Adds a force at a world point: it pushes and turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        Finite.Check(force, nameof(force));
        Finite.Check(position, nameof(position));
        var body = ForceTarget();
        if (body == null) return;
        body.Jitter.ApplyImpulse(ToImpulse(force, mode).ToJitter(), position.ToJitter());
    }

    /// <summary>Adds a torque about world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        Finite.Check(torque, nameof(torque));
        var body = ForceTarget();
        if (body == null) return;
        var step = Time.FixedDeltaTime;
        var jitter = body.Jitter;
        Vector3 change = mode switch
        {
            ForceMode.Force => Inertia(jitter, torque * step),
            ForceMode.Impulse => Inertia(jitter, torque),
            ForceMode.Acceleration => torque * step,
            _ => torque,
        };
        jitter.AngularVelocity = (jitter.AngularVelocity.ToNumerics() + change).ToJitter();
        jitter.SetActivationState(true);
    }

    /// <summary>
    /// Pushes the body away from an explosion: full power at the centre, falling off to nothing at the radius (no
    /// falloff when the radius is 0); an upwards modifier lowers the centre for the direction, lifting the push.
    /// </summary>
    public void AddExplosionForce(float power, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        Finite.Check(power, nameof(power));
        Finite.Check(center, nameof(center));
        Finite.CheckNonNegative(radius, nameof(radius));
        Finite.Check(upwardsModifier, nameof(upwardsModifier));
        var body = ForceTarget();
        if (body == null) return;
        var position = body.Jitter.Position.ToNumerics();
        var distance = Vector3.Distance(position, center);
        if (radius > 0f && distance > radius) return;
        var falloff = radius > 0f ? 1f - distance / radius : 1f;
        var direction = position - (center - new Vector3(0f, upwardsModifier, 0f));
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
        body.Jitter.ApplyImpulse(ToImpulse(direction * power * falloff, mode).ToJitter());
    }

    private Vector3 ToImpulse(Vector3 force, ForceMode mode) => mode switch
    {
        ForceMode.Force => force * Time.FixedDeltaTime,
        ForceMode.Impulse => force,
        ForceMode.Acceleration => force * Time.FixedDeltaTime * mass,
        _ => force * mass,
    };

    private static Vector3 Inertia(Jitter2.Dynamics.RigidBody body, Vector3 angularImpulse)
    {
        ref var data = ref body.Data;
        return JVector.Transform(angularImpulse.ToJitter(), data.InverseInertiaWorld).ToNumerics();
    }

    /// <summary>The body forces act on: made now if the component is live but not woken yet; none when kinematic or off.</summary>
    private PhysicsBody? ForceTarget()
    {
        if (isKinematic || IsDestroyed || !Enabled || !GameObject.ActiveInHierarchy) return null;
        if (!HasBody) PhysicsWorld.Of(Host).GetOrCreateBody(this);
        return HasBody ? Body : null;
    }

    internal void ApplyPendingVelocity()
    {
        if (!HasBody) return;
        if (pendingVelocity != Vector3.Zero) Body!.Jitter.Velocity = pendingVelocity.ToJitter();
        if (pendingAngularVelocity != Vector3.Zero) Body!.Jitter.AngularVelocity = pendingAngularVelocity.ToJitter();
        pendingVelocity = Vector3.Zero;
        pendingAngularVelocity = Vector3.Zero;
    }

    private void Refresh()
    {
        if (HasBody) World!.ApplySettings(Body!);
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(Host).AttachRigidbody(this);

    protected internal override void OnDisable() => World?.DetachRigidbody(this);

    protected internal override void OnDestroy() => World?.DetachRigidbody(this);
}
