using System.Numerics;
using Engine.Physics.Internal;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JitterHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Engine.Physics;

/// <summary>
/// Hinges the rigid body on its object to a connected body, or to the world when none is set: an anchor and an
/// axis in the object's frame, optional angle limits, a spring with damper, and a motor. The angle is measured from
/// the pose the joint was made in, positive by the right-hand rule about the axis.
/// </summary>
public sealed class HingeJoint : Component, IJointLink
{
    private Rigidbody? connectedBody;
    private Vector3 anchor;
    private Vector3 axis = Vector3.UnitX;
    private bool useLimits;
    private JointLimits limits = new(-90f, 90f);
    private bool useSpring;
    private JointSpring spring;
    private bool useMotor;
    private JointMotor motor;
    private JitterHinge? joint;
    private PhysicsBody? body;
    private PhysicsBody? connected;
    private PhysicsWorld? world;
    private bool reportedMissingBody;

    /// <summary>The body the hinge holds on to; null holds on to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            Rebuild();
        }
    }

    /// <summary>The hinge point in the object's frame.</summary>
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

    /// <summary>The hinge axis in the object's frame.</summary>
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
            ApplyLimits();
        }
    }

    public JointLimits Limits
    {
        get => limits;
        set
        {
            Finite.Check(value.Min, nameof(JointLimits.Min));
            Finite.Check(value.Max, nameof(JointLimits.Max));
            limits = value;
            ApplyLimits();
        }
    }

    public bool UseSpring
    {
        get => useSpring;
        set
        {
            useSpring = value;
            Wake();
        }
    }

    public JointSpring Spring
    {
        get => spring;
        set
        {
            Finite.CheckNonNegative(value.Spring, nameof(JointSpring.Spring));
            Finite.CheckNonNegative(value.Damper, nameof(JointSpring.Damper));
            Finite.Check(value.TargetPosition, nameof(JointSpring.TargetPosition));
            spring = value;
            Wake();
        }
    }

    public bool UseMotor
    {
        get => useMotor;
        set
        {
            useMotor = value;
            ApplyMotor();
        }
    }

    public JointMotor Motor
    {
        get => motor;
        set
        {
            Finite.Check(value.TargetVelocity, nameof(JointMotor.TargetVelocity));
            Finite.CheckNonNegative(value.Force, nameof(JointMotor.Force));
            motor = value;
            ApplyMotor();
        }
    }

    /// <summary>Whether the hinge holds bodies now.</summary>
    public bool IsActive => joint != null;

    /// <summary>The hinge angle in degrees from the pose it was made in.</summary>
    public float Angle => joint != null ? (float)joint.HingeAngle.Angle * Maths.Rad2Deg : 0f;

    /// <summary>The turning speed about the axis in degrees per second.</summary>
    public float Velocity => joint != null ? RelativeSpin() * Maths.Rad2Deg : 0f;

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

    bool IJointLink.Uses(PhysicsBody candidate) => Uses(candidate);

    void IJointLink.Release() => Release();

    void IJointLink.ApplyDrives(float step) => ApplyDrives(step);

    internal bool Uses(PhysicsBody candidate) => ReferenceEquals(body, candidate) || ReferenceEquals(connected, candidate);

    /// <summary>Lets go of the bodies (one of them is leaving the world); the hinge is made again when both are back.</summary>
    internal void Release()
    {
        if (joint != null && body is { Removed: false } && (connected == null || !connected.Removed)) joint.Remove();
        joint = null;
        body = null;
        connected = null;
    }

    private void Rebuild()
    {
        if (joint == null) return;
        Release();
        Build();
    }

    private void Build()
    {
        if (world == null || joint != null || !IsActiveAndEnabled) return;
        var own = GetComponent<Rigidbody>();
        if (own == null || !own.IsActiveAndEnabled)
        {
            if (!reportedMissingBody) Log.Error($"HingeJoint on '{GameObject.Name}' needs an enabled Rigidbody on the same object.");
            reportedMissingBody = true;
            return;
        }
        reportedMissingBody = false;
        if (connectedBody != null && !connectedBody.IsActiveAndEnabled) return;
        body = world.GetOrCreateBody(own);
        connected = connectedBody != null ? world.GetOrCreateBody(connectedBody) : null;
        var center = Transform.TransformPoint(anchor);
        var worldAxis = Vector3.Normalize(Transform.TransformDirection(axis));
        var jitterWorld = world.Jitter;
        joint = new JitterHinge(jitterWorld, connected?.Jitter ?? jitterWorld.NullBody, body.Jitter, center.ToJitter(), worldAxis.ToJitter(), AngularLimit.Full, JointDrive.Motor);
        joint.HingeAngle.LimitSoftness = 0.0001f;
        joint.HingeAngle.LimitBias = 0.3f;
        ApplyLimits();
        ApplyMotor();
    }

    private void ApplyLimits()
    {
        if (joint == null) return;
        if (useLimits)
        {
            var min = Math.Clamp(MathF.Min(limits.Min, limits.Max), -180f, 180f);
            var max = Math.Clamp(MathF.Max(limits.Min, limits.Max), -180f, 180f);
            joint.HingeAngle.Limit = AngularLimit.FromDegree(min, max);
        }
        else
        {
            joint.HingeAngle.Limit = AngularLimit.Full;
        }
        Wake();
    }

    private void ApplyMotor()
    {
        if (joint?.Motor == null) return;
        joint.Motor.TargetVelocity = motor.TargetVelocity * Maths.Deg2Rad;
        joint.Motor.MaximumTorque = useMotor ? motor.Force : 0f;
        Wake();
    }

    /// <summary>Resting bodies sleep, and a changed drive alone does not wake them.</summary>
    private void Wake()
    {
        if (body is { Removed: false }) body.Jitter.SetActivationState(true);
        if (connected is { Removed: false }) connected.Jitter.SetActivationState(true);
    }

    private Vector3 WorldAxis() => body == null ? Vector3.UnitY : Vector3.Normalize(Vector3.Transform(axis, body.Jitter.Orientation.ToNumerics()));

    private float RelativeSpin()
    {
        if (body == null || body.Removed) return 0f;
        var spin = body.Jitter.AngularVelocity.ToNumerics();
        if (connected is { Removed: false }) spin -= connected.Jitter.AngularVelocity.ToNumerics();
        return Vector3.Dot(spin, WorldAxis());
    }

    /// <summary>Before each step: makes the hinge once its bodies exist, and applies the spring and damper as torque.</summary>
    internal void ApplyDrives(float step)
    {
        if (joint == null)
        {
            Build();
            if (joint == null) return;
        }
        if (body == null || body.Removed || body.IsKinematic) return;
        var angle = (float)joint.HingeAngle.Angle;
        if (joint.Motor != null && useMotor)
        {
            // The limit is soft: a motor pressing on past it would bend it by degrees, so at a limit it only holds.
            var pressing = useLimits && ((motor.TargetVelocity > 0f && angle >= MathF.Max(limits.Min, limits.Max) * Maths.Deg2Rad)
                || (motor.TargetVelocity < 0f && angle <= MathF.Min(limits.Min, limits.Max) * Maths.Deg2Rad));
            joint.Motor.TargetVelocity = pressing ? 0f : motor.TargetVelocity * Maths.Deg2Rad;
        }
        if (!useSpring) return;
        var torque = spring.Spring * (spring.TargetPosition * Maths.Deg2Rad - angle) - spring.Damper * RelativeSpin();
        if (torque == 0f || !float.IsFinite(torque)) return;
        var impulse = (WorldAxis() * torque * step).ToJitter();
        ref var data = ref body.Jitter.Data;
        body.Jitter.AngularVelocity += JVector.Transform(impulse, data.InverseInertiaWorld);
        if (connected is { Removed: false, IsDynamic: true })
        {
            ref var other = ref connected.Jitter.Data;
            connected.Jitter.AngularVelocity -= JVector.Transform(impulse, other.InverseInertiaWorld);
        }
    }
}
