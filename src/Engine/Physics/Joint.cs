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
    private Rigidbody? connectedBody;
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
        var center = Transform.TransformPoint(anchor).ToJitter();
        var worldAxis = Vector3.Normalize(Transform.TransformDirection(axis)).ToJitter();
        CreateConstraints(jitter, Connected?.Jitter ?? jitter.NullBody, Body.Jitter, center, worldAxis);
    }

    /// <summary>Resting bodies sleep, and a changed drive alone does not wake them.</summary>
    private protected void Wake()
    {
        if (Body is { Removed: false }) Body.Jitter.SetActivationState(true);
        if (Connected is { Removed: false }) Connected.Jitter.SetActivationState(true);
    }
}
