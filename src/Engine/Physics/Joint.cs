using System.Numerics;
using Engine.Physics.Internal;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// What every joint shares: it holds the rigid body on its object to a connected body (or to the world when none is
/// set) at an anchor and an axis in the object's frame. Its constraints are made once both bodies are in the world,
/// let go when one of them leaves, and made again when the settings change.
/// </summary>
public abstract class Joint : Component, IJointLink
{
    /// <summary>How far past a limit the solver may leave a joint before it is turned back, in radians (half a degree).</summary>
    private protected const float LimitSlop = 0.5f * Maths.Deg2Rad;

    private Rigidbody? connectedBody;
    private Vector3 localAnchor;
    private Vector3 anchor;
    private Vector3 axis = Vector3.UnitX;
    private bool useLimits;
    private bool reportedMissingBody;

    private protected Joint(bool useLimits) => this.useLimits = useLimits;

    private protected PhysicsWorld? World { get; private set; }

    private protected PhysicsBody? Body { get; private set; }

    private protected PhysicsBody? Connected { get; private set; }

    /// <summary>The body this joint holds on to; null holds on to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            Rebuild();
        }
    }

    /// <summary>The joint point in the object's frame.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            Finite.Check(value, nameof(Anchor));
            anchor = value;
            Rebuild();
        }
    }

    /// <summary>The joint axis in the object's frame.</summary>
    public Vector3 Axis
    {
        get => axis;
        set
        {
            axis = Finite.Direction(value, nameof(Axis));
            Rebuild();
        }
    }

    public bool UseLimits
    {
        get => useLimits;
        set
        {
            useLimits = value;
            LimitsChanged();
        }
    }

    /// <summary>Whether the joint holds bodies now.</summary>
    public bool IsActive => HasConstraints;

    private protected abstract bool HasConstraints { get; }

    /// <summary>Makes the constraints between the two bodies at the anchor and axis in world space.</summary>
    private protected abstract void CreateConstraints(World jitter, RigidBody first, RigidBody second, JVector center, JVector worldAxis);

    /// <summary>Removes the constraints from the world (when the world still holds them) and forgets them.</summary>
    private protected abstract void RemoveConstraints(World? jitter);

    /// <summary>Applies a change of the limit switch; by default the constraints are made again.</summary>
    private protected virtual void LimitsChanged() => Rebuild();

    protected internal override void OnEnable()
    {
        World = PhysicsWorld.Of(Host);
        World.AddJoint(this);
        Build();
    }

    protected internal override void OnDisable()
    {
        Release();
        World?.RemoveJoint(this);
    }

    protected internal override void OnDestroy() => OnDisable();

    bool IJointLink.Uses(PhysicsBody candidate) => ReferenceEquals(Body, candidate) || ReferenceEquals(Connected, candidate);

    void IJointLink.Release() => Release();

    void IJointLink.ApplyDrives(float step) => ApplyDrives(step);

    void IJointLink.HoldLimits()
    {
        if (!HasConstraints || !UseLimits || Body is not { Removed: false, IsDynamic: true }) return;
        if (Connected is { Removed: true }) return;
        HoldLimits();
    }

    /// <summary>
    /// After each step: the solver's limits are soft, and a heavy load or a hard blow bends a joint past them by
    /// degrees, so a joint whose limits were passed turns its bodies back onto them and stops them turning further out.
    /// </summary>
    private protected virtual void HoldLimits()
    {
    }
    /// <summary>Before each step: makes the joint once its bodies exist; joints with drives apply them here.</summary>
    private protected virtual void ApplyDrives(float step)
    {
        if (!HasConstraints) Build();
    }

    /// <summary>Lets go of the bodies (one of them is leaving the world); the joint is made again when both are back.</summary>
    private protected void Release()
    {
        var alive = World != null && Body is { Removed: false } && (Connected == null || !Connected.Removed);
        RemoveConstraints(alive ? World!.Jitter : null);
        Body = null;
        Connected = null;
    }

    private protected void Rebuild()
    {
        if (!HasConstraints) return;
        Release();
        Build();
    }

    private protected void Build()
    {
        if (World == null || HasConstraints || !IsActiveAndEnabled) return;
        var own = GetComponent<Rigidbody>();
        if (own == null || !own.IsActiveAndEnabled)
        {
            if (!reportedMissingBody) Log.Error($"{GetType().Name} on '{GameObject.Name}' needs an enabled Rigidbody on the same object.");
            reportedMissingBody = true;
            return;
        }
        reportedMissingBody = false;
        if (connectedBody != null && !connectedBody.IsActiveAndEnabled) return;
        Body = World.GetOrCreateBody(own);
        Connected = connectedBody != null ? World.GetOrCreateBody(connectedBody) : null;
        var jitter = World.Jitter;
        var center = Transform.TransformPoint(anchor);
        localAnchor = Vector3.Transform(center - Body.Jitter.Position.ToNumerics(), Quaternion.Conjugate(Body.Jitter.Orientation.ToNumerics()));
        var worldAxis = Vector3.Normalize(Transform.TransformDirection(axis)).ToJitter();
        CreateConstraints(jitter, Connected?.Jitter ?? jitter.NullBody, Body.Jitter, center.ToJitter(), worldAxis);
    }

    /// <summary>The joint point in world space, where the own body holds it now.</summary>
    private protected Vector3 WorldAnchor() => Body!.Jitter.Position.ToNumerics() + Vector3.Transform(localAnchor, Body.Jitter.Orientation.ToNumerics());

    /// <summary>The joint axis in world space, as the own body holds it now.</summary>
    private protected Vector3 WorldAxisNow() => Vector3.Normalize(Vector3.Transform(Axis, Body!.Jitter.Orientation.ToNumerics()));

    /// <summary>
    /// Turns the own body by an angle (radians, right-hand rule) about a world axis through the joint point, and the
    /// connected body the other way, each by its share of the turn: the lighter one turns more.
    /// </summary>
    private protected void TurnApart(Vector3 worldAxis, float angle)
    {
        var own = Body!.Jitter;
        var other = Connected is { Removed: false, IsDynamic: true } ? Connected.Jitter : null;
        // A body that touches the static world (or a kinematic body) is left where its contacts hold it: turned, it
        // would be pushed into what it rests on (a ragdoll's limbs into the floor). The other takes the whole turn, or
        // neither turns.
        var ownFree = !TouchesFixed(own);
        var otherFree = other != null && !TouchesFixed(other);
        if (!ownFree && !otherFree) return;
        var share = !otherFree ? 1f : !ownFree ? 0f : OwnShare(worldAxis, own, other);
        var pivot = WorldAnchor();
        Turn(own, pivot, worldAxis, angle * share);
        if (other != null) Turn(other, pivot, worldAxis, -angle * (1f - share));
    }

    /// <summary>
    /// Stops the two bodies turning apart about a world axis in one sense (+1 or -1): the part of their relative spin
    /// that way is taken out by an angular impulse shared between them.
    /// </summary>
    private protected void StopTurning(Vector3 worldAxis, float sense)
    {
        var own = Body!.Jitter;
        var other = Connected is { Removed: false, IsDynamic: true } ? Connected.Jitter : null;
        var spin = own.AngularVelocity.ToNumerics();
        if (other != null) spin -= other.AngularVelocity.ToNumerics();
        var along = Vector3.Dot(spin, worldAxis);
        if (along * sense <= 0f) return;
        var ownInverse = InverseInertiaAbout(own, worldAxis);
        var otherInverse = other != null ? InverseInertiaAbout(other, worldAxis) : 0f;
        if (ownInverse + otherInverse <= 1e-12f) return;
        var impulse = (worldAxis * (along / (ownInverse + otherInverse))).ToJitter();
        own.AngularVelocity -= JVector.Transform(impulse, own.Data.InverseInertiaWorld);
        if (other != null) other.AngularVelocity += JVector.Transform(impulse, other.Data.InverseInertiaWorld);
    }

    private static bool TouchesFixed(RigidBody body)
    {
        foreach (var arbiter in body.Contacts)
        {
            var other = ReferenceEquals(arbiter.Body1, body) ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType != MotionType.Dynamic) return true;
        }
        return false;
    }

    private static float OwnShare(Vector3 worldAxis, RigidBody own, RigidBody? other)
    {
        if (other == null) return 1f;
        var ownInverse = InverseInertiaAbout(own, worldAxis);
        var otherInverse = InverseInertiaAbout(other, worldAxis);
        return ownInverse + otherInverse <= 1e-12f ? 0.5f : ownInverse / (ownInverse + otherInverse);
    }

    private static float InverseInertiaAbout(RigidBody body, Vector3 worldAxis) =>
        Vector3.Dot(worldAxis, JVector.Transform(worldAxis.ToJitter(), body.Data.InverseInertiaWorld).ToNumerics());

    private static void Turn(RigidBody body, Vector3 pivot, Vector3 worldAxis, float angle)
    {
        if (angle == 0f) return;
        var turn = Quaternion.CreateFromAxisAngle(worldAxis, angle);
        var position = body.Position.ToNumerics();
        JitterPose.Set(body, (pivot + Vector3.Transform(position - pivot, turn)).ToJitter(), Maths.Normalize(turn * body.Orientation.ToNumerics()).ToJitter());
    }

    /// <summary>Resting bodies sleep, and a changed drive alone does not wake them.</summary>
    private protected void Wake()
    {
        if (Body is { Removed: false }) Body.Jitter.SetActivationState(true);
        if (Connected is { Removed: false }) Connected.Jitter.SetActivationState(true);
    }
}
