/*
 * Drives a hinged door leaf with a motor, a damper and a spring, and checks the resulting angle,
 * speed and sleep state. Door builds the leaf with limits already on at 45 degrees either way, and
 * the tests then set a drive's values, switch on its Use flag and step the host. The last test
 * skips Door, as it needs a joint whose object has no body at first.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Physics;

public sealed class HingeTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    /// <summary>A door leaf 1 m wide hinged on its left edge about the vertical axis.</summary>
    private HingeJoint Door()
    {
        var leaf = test.CreateObject("Door");
        leaf.Transform.Position = new Vector3(0.5f, 1f, 0f);
        leaf.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 0.1f);
        leaf.AddComponent<Rigidbody>().Mass = 10f;
        var hinge = leaf.AddComponent<HingeJoint>();
        // The anchor is in the leaf's own space: half a metre left of a centre at x = 0.5 puts the
        // hinge edge at world (0, 1, 0).
        hinge.Anchor = new Vector3(-0.5f, 0f, 0f);
        hinge.Axis = Vector3.UnitY;
        hinge.Limits = new JointLimits(-45f, 45f);
        hinge.UseLimits = true;
        return hinge;
    }

    [Theory]
    [InlineData(90f, 45f)]
    [InlineData(-90f, -45f)]
    public void A_motor_drives_the_leaf_to_its_limit_and_the_limit_holds(float speed, float limit)
    {
        var hinge = Door();
        hinge.Motor = new JointMotor(speed, 200f);
        hinge.UseMotor = true;
        test.Step(120);
        // The solver's limit is soft: it may overshoot by a few degrees under a strong motor.
        Assert.InRange(MathF.Abs(hinge.Angle), MathF.Abs(limit) - 1f, MathF.Abs(limit) + 5f);
        Assert.Equal(MathF.Sign(limit), MathF.Sign(hinge.Angle));
        // The hinge edge stays put while the leaf turns about it.
        var edge = hinge.Transform.TransformPoint(hinge.Anchor);
        Assert.True(Vector3.Distance(edge, new Vector3(0f, 1f, 0f)) < 0.02f, $"the hinge edge moved to {edge}");

        hinge.UseLimits = false;
        test.Step(60);
        // 60 lies beyond the 50 accepted while the limits were on, so reaching it shows that they
        // no longer hold.
        Assert.True(MathF.Abs(hinge.Angle) > 60f, "without limits the motor turns on");
    }

    [Fact]
    public void A_motor_switched_on_wakes_a_sleeping_leaf_and_the_damper_brakes_it_after_release()
    {
        var hinge = Door();
        var body = hinge.GetComponent<Rigidbody>()!;
        test.Step(150);
        // The wake-up below proves nothing unless the leaf is asleep first.
        Assert.True(body.IsSleeping);

        hinge.Motor = new JointMotor(60f, 50f);
        hinge.UseMotor = true;
        test.Step(20);
        Assert.True(hinge.Angle > 5f, $"the motor woke the leaf ({hinge.Angle} degrees)");
        Assert.InRange(hinge.Velocity, 40f, 70f);

        // Released: it swings on, braked by the damper, and stays within the limits.
        hinge.UseMotor = false;
        // The spring part is zero, leaving the damper alone to act on the leaf.
        hinge.Spring = new JointSpring(0f, 40f);
        hinge.UseSpring = true;
        // Read before stepping, since the braking is judged against the speed at release.
        var releasedAt = hinge.Velocity;
        test.Step(30);
        Assert.True(hinge.Velocity < releasedAt * 0.5f, $"braked from {releasedAt} to {hinge.Velocity}");
        Assert.InRange(hinge.Angle, -50f, 50f);
    }

    [Fact]
    public void A_spring_pulls_the_leaf_to_its_target_angle()
    {
        var hinge = Door();
        hinge.Spring = new JointSpring(60f, 20f, 30f);
        hinge.UseSpring = true;
        test.Step(300);
        Assert.InRange(hinge.Angle, 27f, 33f);
    }

    [Fact]
    public void A_hinge_without_a_rigid_body_logs_once_and_holds_nothing()
    {
        var post = test.CreateObject("Post");
        var hinge = post.AddComponent<HingeJoint>();
        test.Step(3);
        Assert.False(hinge.IsActive);
        // Three steps but one message: the error is not repeated at each step.
        Assert.Equal(["HingeJoint on 'Post' needs an enabled Rigidbody on the same object."], test.Log.Errors);

        post.AddComponent<BoxCollider>();
        post.AddComponent<Rigidbody>().UseGravity = false;
        test.Step(1);
        // The joint was there before the body, and takes hold after one step without being added
        // again.
        Assert.True(hinge.IsActive);
    }
}
