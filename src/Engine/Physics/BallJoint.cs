using System.Numerics;
using Engine.Physics.Internal;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A ball-and-socket joint for ragdoll bones: holds the rigid body on its object to a connected body (or the world)
/// at an anchor, and with limits on keeps its twist axis (the joint axis, along the bone) within a cone of the swing
/// limit and its twist about that axis within the twist limits. Angles are in degrees, measured from the pose the
/// joint was made in. The solver's limits give a little under a blow; after each step a joint left past them is
/// turned back to within half a degree, so a limb never rests bent beyond them.
/// </summary>
public sealed class BallJoint : Joint
{
    private float swingLimit = 45f;
    private JointLimits twistLimits = new(-30f, 30f);
    private BallSocket? socket;
    private ConeLimit? cone;
    private TwistAngle? twist;

    public BallJoint() : base(useLimits: true)
    {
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

    /// <summary>The swing of the twist axis from its rest direction, in degrees.</summary>
    public float SwingAngle => cone != null ? (float)cone.Angle * Maths.Rad2Deg : 0f;

    /// <summary>The twist about the axis from the rest pose, in degrees.</summary>
    public float TwistAngle => twist != null ? (float)twist.Angle * Maths.Rad2Deg : 0f;

    private protected override bool HasConstraints => socket != null;

    private protected override void CreateConstraints(World jitter, RigidBody first, RigidBody second, JVector center, JVector worldAxis)
    {
        socket = jitter.CreateConstraint<BallSocket>(first, second);
        socket.Initialize(center);
        if (UseLimits)
        {
            cone = jitter.CreateConstraint<ConeLimit>(first, second);
            // The solver takes no cone of no width; a hair's width, held by the limit pass after each step, is as good.
            cone.Initialize(worldAxis, AngularLimit.FromDegree(0f, Math.Max(swingLimit, 0.05f)));
            // Firmer than Jitter2's defaults: a limb must not bend far past its limit when struck.
            cone.Softness = 0.0001f;
            cone.Bias = 0.4f;
            twist = jitter.CreateConstraint<TwistAngle>(first, second);
            var (min, max) = TwistRange();
            twist.Initialize(worldAxis, worldAxis, new AngularLimit(JAngle.FromRadian(min), JAngle.FromRadian(max)));
            twist.Softness = 0.0001f;
            twist.Bias = 0.4f;
        }
        second.SetActivationState(true);
    }

    private protected override void HoldLimits()
    {
        if (cone == null || twist == null) return;
        var swing = (float)cone.Angle;
        var widest = swingLimit * Maths.Deg2Rad;
        if (swing > widest && swingLimit < 180f)
        {
            // The twist axis swings away from the cone's axis about their common normal.
            var normal = Vector3.Cross(cone.AxisBody1.ToNumerics(), cone.AxisBody2.ToNumerics());
            if (normal.LengthSquared() > 1e-10f)
            {
                normal = Vector3.Normalize(normal);
                if (swing - widest > LimitSlop) TurnApart(normal, widest - swing);
                StopTurning(normal, 1f);
            }
        }
        var angle = (float)twist.Angle;
        var (min, max) = TwistRange();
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

    /// <summary>The twist limits in radians, in order and within a turn either way.</summary>
    private (float Min, float Max) TwistRange() =>
        (Math.Clamp(MathF.Min(twistLimits.Min, twistLimits.Max), -180f, 180f) * Maths.Deg2Rad, Math.Clamp(MathF.Max(twistLimits.Min, twistLimits.Max), -180f, 180f) * Maths.Deg2Rad);

    private protected override void RemoveConstraints(World? jitter)
    {
        if (jitter != null)
        {
            if (socket != null) jitter.Remove(socket);
            if (cone != null) jitter.Remove(cone);
            if (twist != null) jitter.Remove(twist);
        }
        socket = null;
        cone = null;
        twist = null;
    }
}
