/*
 * Checks that a ball joint holds a hanging bone by its anchor, keeps swing and twist within their
 * limits in degrees, and lets go when the body it hangs from is destroyed. Bone builds the same
 * capsule for the tests, which differ in the limits. They run one or more steps before they
 * disturb the bone or read IsActive, then step on and read the angles.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Physics;

public sealed class BallJointTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no bodies or logged errors carry
    /// over from one test to the next.
    /// </summary>
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    /// <summary>A bone 1 m long hanging from the world at (0, 3, 0), its twist axis down the bone.</summary>
    private BallJoint Bone(float swing, JointLimits twist)
    {
        var bone = test.CreateObject("Bone");
        bone.Transform.Position = new Vector3(0f, 2.5f, 0f);
        bone.AddComponent<CapsuleCollider>().Height = 1f;
        bone.GetComponent<CapsuleCollider>()!.Radius = 0.1f;
        bone.AddComponent<Rigidbody>();
        var joint = bone.AddComponent<BallJoint>();
        // The bone's centre is at y 2.5, so a local anchor 0.5 above it lands on the pivot at y 3.
        joint.Anchor = new Vector3(0f, 0.5f, 0f);
        joint.Axis = -Vector3.UnitY;
        joint.SwingLimit = swing;
        joint.TwistLimits = twist;
        return joint;
    }

    [Fact]
    public void A_kicked_bone_swings_within_its_cone_and_stays_on_its_anchor()
    {
        var joint = Bone(30f, new JointLimits(-20f, 20f));
        var body = joint.GetComponent<Rigidbody>()!;
        test.Step();
        // The push lands at the bottom end, 0.5 below the centre, so it turns the bone as well as
        // moving it.
        body.AddForceAtPosition(new Vector3(3f, 0f, 0f), body.Position - Vector3.UnitY * 0.5f, ForceMode.Impulse);
        var widest = 0f;
        for (var i = 0; i < 120; i++)
        {
            test.Step();
            widest = MathF.Max(widest, joint.SwingAngle);
            var top = joint.Transform.TransformPoint(joint.Anchor);
            // The socket is soft under the kick: a few centimetres at most.
            Assert.True(Vector3.Distance(top, new Vector3(0f, 3f, 0f)) < 0.08f, $"the anchor drifted to {top}");
        }
        // The limit is soft: a struck limb passes it by a few degrees before it is pulled back.
        Assert.InRange(widest, 28f, 37f);
    }

    [Fact]
    public void A_spun_bone_twists_within_its_limits_and_without_limits_turns_freely()
    {
        var joint = Bone(30f, new JointLimits(-20f, 20f));
        var body = joint.GetComponent<Rigidbody>()!;
        test.Step();
        // At 10 radians a second, a second of free spin would be about 573 degrees, so an angle
        // near 20 shows that the limit held.
        body.AngularVelocity = new Vector3(0f, 10f, 0f);
        test.Step(60);
        Assert.InRange(MathF.Abs(joint.TwistAngle), 15f, 25f);

        joint.UseLimits = false;
        body.AngularVelocity = new Vector3(0f, 10f, 0f);
        test.Step(10);
        Assert.True(MathF.Abs(joint.TwistAngle) < 1e-3f, "no twist limit is measured without limits");
        // A Y part of 0.3 is the sine of half the angle, a turn of about 35 degrees and so beyond
        // the former limit of 20.
        Assert.True(MathF.Abs(body.Rotation.Y) > 0.3f, "it turned about its axis");
    }

    [Fact]
    public void A_bone_with_no_swing_keeps_its_axis_when_kicked_and_still_twists()
    {
        var joint = Bone(0f, new JointLimits(-20f, 20f));
        var body = joint.GetComponent<Rigidbody>()!;
        test.Step();
        Assert.True(joint.IsActive);
        body.AddForceAtPosition(new Vector3(3f, 0f, 0f), body.Position - Vector3.UnitY * 0.5f, ForceMode.Impulse);
        // Added rather than assigned, because the impulse has already changed the angular velocity
        // and its swing must stay in the test.
        body.AngularVelocity += new Vector3(0f, 5f, 0f);
        var widest = 0f;
        for (var i = 0; i < 60; i++)
        {
            test.Step();
            widest = MathF.Max(widest, joint.SwingAngle);
        }
        Assert.True(widest < 1f, $"the bone swung {widest} degrees");
        Assert.InRange(MathF.Abs(joint.TwistAngle), 5f, 21f);
        Assert.Empty(test.Log.Errors);
    }

    [Fact]
    public void A_bone_hung_from_a_destroyed_body_lets_go_and_falls()
    {
        var joint = Bone(45f, new JointLimits(-30f, 30f));
        var parent = test.DynamicBox("Parent", new Vector3(0f, 3.5f, 0f));
        // Kinematic, so that the parent stays up and the bone has something fixed to hang from.
        parent.IsKinematic = true;
        joint.ConnectedBody = parent;
        test.Step(10);
        Assert.True(joint.IsActive);
        test.Host.Destroy(parent.GameObject);
        test.Step(30);
        Assert.False(joint.IsActive);
        // Half a second of free fall is about 1.2 m, which takes the bone from 2.5 to about 1.3.
        Assert.True(joint.Transform.Position.Y < 2f);
        Assert.Empty(test.Log.Errors);
    }
}
