using System.Numerics;
using Engine.Physics.Internal;
using Jitter2.Dynamics.Constraints;

namespace Engine.Physics;

/// <summary>
/// A ball-and-socket joint for ragdoll bones: holds the rigid body on its object to a connected body (or the world)
/// at an anchor, and with limits on keeps its twist axis within a cone of the swing limit and its twist about that
/// axis within the twist limits. Angles are in degrees, measured from the pose the joint was made in.
/// </summary>
public sealed class BallJoint : Component, IJointLink
{
    private Rigidbody? connectedBody;
    private Vector3 anchor;
    private Vector3 axis = Vector3.UnitX;
    private bool useLimits = true;
    private float swingLimit = 45f;
    private JointLimits twistLimits = new(-30f, 30f);
    private PhysicsWorld? world;
    private PhysicsBody? body;
    private PhysicsBody? connected;
    private BallSocket? socket;
    private ConeLimit? cone;
    private TwistAngle? twist;
    private bool reportedMissingBody;

    /// <summary>The body this bone hangs from; null holds it to the world.</summary>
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

    /// <summary>The twist axis in the object's frame (along the bone).</summary>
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
            Rebuild();
        }
    }

    /// <summary>How far the twist axis may swing away from its rest direction, in degrees (0 to 180).</summary>
    public float SwingLimit
    {
        get => swingLimit;
        set
        {
            Finite.Check(value, nameof(SwingLimit));
            swingLimit = Math.Clamp(value, 0f, 180f);
            Rebuild();
        }
    }

    /// <summary>The twist range about the axis, in degrees.</summary>
    public JointLimits TwistLimits
    {
        get => twistLimits;
        set
        {
            Finite.Check(value.Min, nameof(JointLimits.Min));
            Finite.Check(value.Max, nameof(JointLimits.Max));
            twistLimits = value;
            Rebuild();
        }
    }

    /// <summary>Whether the joint holds bodies now.</summary>
    public bool IsActive => socket != null;

    /// <summary>The swing of the twist axis from its rest direction, in degrees.</summary>
    public float SwingAngle => cone != null ? (float)cone.Angle * Maths.Rad2Deg : 0f;

    /// <summary>The twist about the axis from the rest pose, in degrees.</summary>
    public float TwistAngle => twist != null ? (float)twist.Angle * Maths.Rad2Deg : 0f;

    protected internal override void OnEnable()
    {
        world = PhysicsWorld.Of(Host);
        world.AddJoint(this);
        Build();
    }

    protected internal override void OnDisable()
    {
        Release();
        world?.RemoveJoint(this);
    }

    protected internal override void OnDestroy() => OnDisable();

    bool IJointLink.Uses(PhysicsBody candidate) => ReferenceEquals(body, candidate) || ReferenceEquals(connected, candidate);

    void IJointLink.Release() => Release();

    void IJointLink.ApplyDrives(float step)
    {
        if (socket == null) Build();
    }

    private void Release()
    {
        var alive = world != null && body is { Removed: false } && (connected == null || !connected.Removed);
        if (alive)
        {
            var jitter = world!.Jitter;
            if (socket != null) jitter.Remove(socket);
            if (cone != null) jitter.Remove(cone);
            if (twist != null) jitter.Remove(twist);
        }
        socket = null;
        cone = null;
        twist = null;
        body = null;
        connected = null;
    }

    private void Rebuild()
    {
        if (socket == null) return;
        Release();
        Build();
    }

    private void Build()
    {
        if (world == null || socket != null || !IsActiveAndEnabled) return;
        var own = GetComponent<Rigidbody>();
        if (own == null || !own.IsActiveAndEnabled)
        {
            if (!reportedMissingBody) Log.Error($"BallJoint on '{GameObject.Name}' needs an enabled Rigidbody on the same object.");
            reportedMissingBody = true;
            return;
        }
        reportedMissingBody = false;
        if (connectedBody != null && !connectedBody.IsActiveAndEnabled) return;
        body = world.GetOrCreateBody(own);
        connected = connectedBody != null ? world.GetOrCreateBody(connectedBody) : null;
        var jitter = world.Jitter;
        var first = connected?.Jitter ?? jitter.NullBody;
        var center = Transform.TransformPoint(anchor).ToJitter();
        var worldAxis = Vector3.Normalize(Transform.TransformDirection(axis)).ToJitter();
        socket = jitter.CreateConstraint<BallSocket>(first, body.Jitter);
        socket.Initialize(center);
        if (useLimits)
        {
            cone = jitter.CreateConstraint<ConeLimit>(first, body.Jitter);
            cone.Initialize(worldAxis, AngularLimit.FromDegree(0f, swingLimit));
            // Firmer than Jitter2's defaults: a limb must not bend far past its limit when struck.
            cone.Softness = 0.0001f;
            cone.Bias = 0.4f;
            twist = jitter.CreateConstraint<TwistAngle>(first, body.Jitter);
            var min = Math.Clamp(MathF.Min(twistLimits.Min, twistLimits.Max), -180f, 180f);
            var max = Math.Clamp(MathF.Max(twistLimits.Min, twistLimits.Max), -180f, 180f);
            twist.Initialize(worldAxis, worldAxis, AngularLimit.FromDegree(min, max));
            twist.Softness = 0.0001f;
            twist.Bias = 0.4f;
        }
        body.Jitter.SetActivationState(true);
    }
}
