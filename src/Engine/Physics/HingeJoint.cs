using System.Numerics;
using Engine.Physics.Internal;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JitterHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Engine.Physics;

/// <summary>
/// Hinges the rigid body on its object to a connected body, or to the world when none is set: an anchor and an
/// axis in the object's frame, optional angle limits, a spring with damper, and a motor. The angle is measured from
/// the pose the joint was made in, positive by the right-hand rule about the axis. Limits hold under load: after each
/// step a hinge left past them is turned back to within half a degree.
/// </summary>
public sealed class HingeJoint : Joint
{
    private JointLimits limits = new(-90f, 90f);
    private bool useSpring;
    private JointSpring spring;
    private bool useMotor;
    private JointMotor motor;
    private JitterHinge? joint;

    public HingeJoint() : base(useLimits: false)
    {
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

    /// <summary>The hinge angle in degrees from the pose it was made in.</summary>
    public float Angle => joint != null ? (float)joint.HingeAngle.Angle * Maths.Rad2Deg : 0f;

    /// <summary>The turning speed about the axis in degrees per second.</summary>
    public float Velocity => joint != null ? RelativeSpin() * Maths.Rad2Deg : 0f;

    private protected override bool HasConstraints => joint != null;

    private protected override void LimitsChanged() => ApplyLimits();

    private protected override void CreateConstraints(World jitter, RigidBody first, RigidBody second, JVector center, JVector worldAxis)
    {
        joint = new JitterHinge(jitter, first, second, center, worldAxis, AngularLimit.Full, JointDrive.Motor);
        joint.HingeAngle.LimitSoftness = 0.0001f;
        joint.HingeAngle.LimitBias = 0.3f;
        ApplyLimits();
        ApplyMotor();
    }

    private protected override void RemoveConstraints(World? jitter)
    {
        if (jitter != null) joint?.Remove();
        joint = null;
    }

    private void ApplyLimits()
    {
        if (joint == null) return;
        if (UseLimits)
        {
            var (min, max) = LimitRange();
            joint.HingeAngle.Limit = new AngularLimit(JAngle.FromRadian(min), JAngle.FromRadian(max));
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

    private protected override void HoldLimits()
    {
        var angle = (float)joint!.HingeAngle.Angle;
        var (min, max) = LimitRange();
        var axis = WorldAxisNow();
        if (angle > max)
        {
            if (angle - max > LimitSlop) TurnApart(axis, max - angle);
            StopTurning(axis, 1f);
        }
        else if (angle < min)
        {
            if (min - angle > LimitSlop) TurnApart(axis, min - angle);
            StopTurning(axis, -1f);
        }
    }

    /// <summary>The limits in radians, in order and within a turn either way.</summary>
    private (float Min, float Max) LimitRange() =>
        (Math.Clamp(MathF.Min(limits.Min, limits.Max), -180f, 180f) * Maths.Deg2Rad, Math.Clamp(MathF.Max(limits.Min, limits.Max), -180f, 180f) * Maths.Deg2Rad);

    private Vector3 WorldAxis() => Body == null ? Vector3.UnitY : Vector3.Normalize(Vector3.Transform(Axis, Body.Jitter.Orientation.ToNumerics()));

    private float RelativeSpin()
    {
        if (Body == null || Body.Removed) return 0f;
        var spin = Body.Jitter.AngularVelocity.ToNumerics();
        if (Connected is { Removed: false }) spin -= Connected.Jitter.AngularVelocity.ToNumerics();
        return Vector3.Dot(spin, WorldAxis());
    }

    /// <summary>Before each step: makes the hinge once its bodies exist, and applies the spring and damper as torque.</summary>
    private protected override void ApplyDrives(float step)
    {
        if (joint == null)
        {
            Build();
            if (joint == null) return;
        }
        if (Body == null || Body.Removed || Body.IsKinematic) return;
        var angle = (float)joint.HingeAngle.Angle;
        if (joint.Motor != null && useMotor)
        {
            // The limit is soft: a motor pressing on past it would bend it by degrees, so at a limit it only holds.
            var pressing = UseLimits && ((motor.TargetVelocity > 0f && angle >= MathF.Max(limits.Min, limits.Max) * Maths.Deg2Rad)
                || (motor.TargetVelocity < 0f && angle <= MathF.Min(limits.Min, limits.Max) * Maths.Deg2Rad));
            joint.Motor.TargetVelocity = pressing ? 0f : motor.TargetVelocity * Maths.Deg2Rad;
        }
        if (!useSpring) return;
        var torque = spring.Spring * (spring.TargetPosition * Maths.Deg2Rad - angle) - spring.Damper * RelativeSpin();
        if (torque == 0f || !float.IsFinite(torque)) return;
        var impulse = (WorldAxis() * torque * step).ToJitter();
        ref var data = ref Body.Jitter.Data;
        Body.Jitter.AngularVelocity += JVector.Transform(impulse, data.InverseInertiaWorld);
        if (Connected is { Removed: false, IsDynamic: true })
        {
            ref var other = ref Connected.Jitter.Data;
            Connected.Jitter.AngularVelocity -= JVector.Transform(impulse, other.InverseInertiaWorld);
        }
    }
}
