using System.Numerics;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Physics;

/// <summary>What a ragdoll asks of bodies and joints: limbs that come to rest within their limits, bones that leave as their animation moved them, neighbours that pass through each other.</summary>
public sealed class RagdollTests : IDisposable
{
    private static readonly Vector3 BoneSize = new(0.4f, 0.15f, 0.15f);

    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    private sealed class Mover : Component
    {
        public Vector3 Velocity { get; set; }

        public Vector3 Spin { get; set; }

        protected internal override void OnUpdate()
        {
            var body = GetComponent<Rigidbody>()!;
            if (!body.IsKinematic) return;
            body.MovePosition(Transform.Position + Velocity * Time.DeltaTime);
            body.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.Normalize(Spin), Spin.Length() * Time.DeltaTime) * Transform.Rotation);
        }
    }

    /// <summary>
    /// Six boxes in a line along X, tilted, each held to the one before at their shared face: ball joints and hinges in
    /// turn, neighbours ignoring each other, the last one flung upward.
    /// </summary>
    private (Rigidbody[] Bones, Joint[] Joints) Chain()
    {
        var world = test.World();
        var tilt = Maths.FromEuler(0f, 30f, 25f);
        var bones = new Rigidbody[6];
        var joints = new Joint[5];
        for (var i = 0; i < bones.Length; i++)
        {
            bones[i] = test.DynamicBox("Bone " + i, new Vector3(-1f, 1.6f, 0f) + Vector3.Transform(new Vector3(i * BoneSize.X, 0f, 0f), tilt), BoneSize, mass: i == 0 ? 6f : 2f);
            bones[i].Rotation = tilt;
            // Swept: a discrete box landing on a corner sinks a step's fall into the floor before it is pushed out.
            bones[i].CollisionDetection = CollisionDetectionMode.Continuous;
            if (i == 0) continue;
            world.IgnoreCollision(bones[i].GetComponent<Collider>()!, bones[i - 1].GetComponent<Collider>()!);
            if (i % 2 == 1)
            {
                var ball = bones[i].GameObject.AddComponent<BallJoint>();
                ball.Axis = Vector3.UnitX;
                ball.SwingLimit = 35f;
                ball.TwistLimits = new JointLimits(-15f, 15f);
                joints[i - 1] = ball;
            }
            else
            {
                var hinge = bones[i].GameObject.AddComponent<HingeJoint>();
                hinge.Axis = Vector3.UnitZ;
                hinge.Limits = new JointLimits(-50f, 10f);
                hinge.UseLimits = true;
                joints[i - 1] = hinge;
            }
            joints[i - 1].Anchor = new Vector3(-BoneSize.X * 0.5f, 0f, 0f);
            joints[i - 1].ConnectedBody = bones[i - 1];
        }
        bones[5].Velocity = new Vector3(1f, 4f, 2f);
        return (bones, joints);
    }

    private static float Lowest(Rigidbody bone)
    {
        var lowest = float.MaxValue;
        var half = BoneSize * 0.5f;
        for (var corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
            lowest = MathF.Min(lowest, bone.Transform.TransformPoint(local).Y);
        }
        return lowest;
    }

    /// <summary>How far a joint is past its limits, in degrees (0 within them).</summary>
    private static float PastLimits(Joint joint) => joint switch
    {
        BallJoint ball => MathF.Max(MathF.Max(ball.SwingAngle - ball.SwingLimit, 0f),
            MathF.Max(ball.TwistAngle - ball.TwistLimits.Max, ball.TwistLimits.Min - ball.TwistAngle)),
        HingeJoint hinge => MathF.Max(MathF.Max(hinge.Angle - hinge.Limits.Max, hinge.Limits.Min - hinge.Angle), 0f),
        _ => 0f,
    };

    [Fact]
    public void A_chain_of_six_boxes_dropped_on_a_floor_settles_within_three_seconds_above_it_and_within_its_limits()
    {
        test.Floor();
        var (bones, joints) = Chain();
        // A hard landing may sink a bone a few centimetres and bend a joint a few degrees for a frame or two, while
        // the contacts and the limits push back at once.
        var deepest = 0f;
        var widest = 0f;
        for (var frame = 0; frame < 180; frame++)
        {
            test.Step();
            deepest = MathF.Max(deepest, -bones.Min(Lowest));
            widest = MathF.Max(widest, joints.Max(PastLimits));
        }
        Assert.True(deepest < 0.05f, $"A bone sank {deepest} m into the floor.");
        Assert.True(widest < 5f, $"A joint bent {widest} degrees past its limits.");
        foreach (var bone in bones) Assert.True(Lowest(bone) > -0.01f, $"{bone.Name} rests {-Lowest(bone)} m into the floor.");
        foreach (var bone in bones)
            Assert.True(bone.IsSleeping || (bone.Speed < 0.05f && bone.AngularVelocity.Length() < 0.1f), $"{bone.Name} still moves at {bone.Speed} m/s, {bone.AngularVelocity.Length()} rad/s.");
        foreach (var joint in joints)
        {
            Assert.True(PastLimits(joint) < 0.6f, $"{joint.Name}'s {joint.GetType().Name} rests {PastLimits(joint)} degrees past its limits.");
            var own = joint.Transform.TransformPoint(joint.Anchor);
            var other = joint.ConnectedBody!.Transform.TransformPoint(new Vector3(BoneSize.X * 0.5f, 0f, 0f));
            Assert.True(Vector3.Distance(own, other) < 0.02f, $"{joint.Name}'s joint came {Vector3.Distance(own, other)} m apart.");
        }
        // The hinges and the flung end pressed some joints to their limits: they were tested, not left slack.
        Assert.True(joints.Any(j => j is HingeJoint h ? MathF.Abs(h.Angle - h.Limits.Min) < 2f || MathF.Abs(h.Angle - h.Limits.Max) < 2f : ((BallJoint)j).SwingAngle > 30f),
            "No joint came to a limit.");
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(20f, 0f)]
    [InlineData(2f, 50f)]
    [InlineData(1f, 200f)]
    public void A_hinge_limit_holds_under_a_heavy_load(float mass, float load)
    {
        // A bar hinged at its left end about Z, its limits ten degrees either way: its weight, and a weight hung from
        // its tip, press it down onto the lower limit.
        var bar = test.DynamicBox("Bar", new Vector3(0.5f, 2f, 0f), new Vector3(1f, 0.1f, 0.1f), mass);
        var hinge = bar.GameObject.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(-0.5f, 0f, 0f);
        hinge.Axis = Vector3.UnitZ;
        hinge.Limits = new JointLimits(-10f, 10f);
        hinge.UseLimits = true;
        if (load > 0f)
        {
            var weight = test.DynamicBox("Weight", new Vector3(1f, 1.7f, 0f), new Vector3(0.2f, 0.2f, 0.2f), load);
            var hook = weight.GameObject.AddComponent<BallJoint>();
            hook.ConnectedBody = bar;
            hook.Anchor = new Vector3(0f, 0.3f, 0f);
            hook.UseLimits = false;
        }
        var lowest = 0f;
        for (var frame = 0; frame < 240; frame++)
        {
            test.Step();
            lowest = MathF.Min(lowest, hinge.Angle);
        }
        Assert.InRange(lowest, -10.6f, -9f);
        Assert.InRange(hinge.Angle, -10.6f, -9f);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void A_kinematic_body_moved_at_two_metres_a_second_and_made_dynamic_leaves_at_two_metres_a_second(float frameTime)
    {
        var body = test.DynamicBox("Bone", new Vector3(0f, 5f, 0f), new Vector3(0.3f, 0.3f, 0.3f));
        body.IsKinematic = true;
        body.UseGravity = false;
        body.AngularDrag = 0f;
        var mover = body.GameObject.AddComponent<Mover>();
        mover.Velocity = new Vector3(2f, 0f, 0f);
        mover.Spin = new Vector3(0f, 3f, 0f);
        test.Step(40, frameTime);

        body.IsKinematic = false;
        Assert.Equal(2f, body.Velocity.X, 2);
        Assert.Equal(0f, body.Velocity.Y, 3);
        Assert.Equal(3f, body.AngularVelocity.Y, 2);
        // The transform is a frame's move ahead of the body, which the next step takes it to; the body then moves by
        // whole steps.
        var from = body.Transform.Position.X;
        test.Step(30, frameTime);
        Assert.Equal(2.0 * 30 * frameTime, body.Transform.Position.X - from, 2.0 * test.Host.Time.FixedDeltaTime);
        Assert.Equal(2f, body.Velocity.X, 3);

        // Made kinematic again it stands still, and made dynamic at rest it leaves at rest.
        body.IsKinematic = true;
        mover.Enabled = false;
        test.Step(5, frameTime);
        body.IsKinematic = false;
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
    }

    [Fact]
    public void A_kinematic_bone_on_a_walking_and_turning_parent_is_met_by_rays_where_its_transform_stands_every_frame()
    {
        // A limb on an animated body: its own swing on a parent that walks and turns.
        test.Floor();
        var walker = test.CreateObject("Walker");
        walker.Transform.Position = new Vector3(0f, 0f, 0f);
        var bone = walker.CreateChild("Bone", new Vector3(0f, 1f, 0f));
        bone.Layer = 5;
        bone.AddComponent<BoxCollider>().Size = BoneSize;
        var body = bone.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var world = test.World();
        for (var frame = 0; frame < 90; frame++)
        {
            walker.Transform.SetPositionAndRotation(new Vector3(frame * 0.03f, 0f, 0f), Maths.FromEuler(0f, frame * 2f, 0f));
            bone.Transform.LocalRotation = Maths.FromEuler(0f, 0f, 20f * MathF.Sin(frame * 0.2f));
            test.Step();
            // A ray straight down through the bone's middle, from above, meets its top face.
            var middle = bone.Transform.Position;
            Assert.True(world.Raycast(middle + new Vector3(0f, 1f, 0f), -Vector3.UnitY, out var hit, 2f, 1 << 5), $"Frame {frame}: the bone is not under its transform.");
            Assert.True(hit.Point.Y > middle.Y && hit.Point.Y < middle.Y + BoneSize.X * 0.5f + 1e-3f, $"Frame {frame}: met at {hit.Point}, the bone's middle at {middle}.");
            Assert.True(Vector3.Distance(body.Position, middle) < 1e-4f, $"Frame {frame}: the body stands {Vector3.Distance(body.Position, middle)} m from its transform.");
        }
    }

    [Fact]
    public void Ignored_pairs_never_collide_nor_report_while_others_do()
    {
        var world = test.World();
        test.Floor();
        // Two bones laid into each other, a third dropped onto the lower one, and a pair ignored before either exists.
        var lower = test.DynamicBox("Lower", new Vector3(0f, 0.1f, 0f), new Vector3(1f, 0.2f, 0.2f));
        var upper = test.DynamicBox("Upper", new Vector3(0.2f, 0.2f, 0f), new Vector3(1f, 0.2f, 0.2f));
        world.IgnoreCollision(lower.GetComponent<Collider>()!, upper.GetComponent<Collider>()!);
        var other = test.DynamicBox("Other", new Vector3(-0.3f, 0.6f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        var contacts = new List<string>();
        foreach (var body in new[] { lower, upper, other }) body.GameObject.AddComponent<ContactJournal>().Journal = contacts;

        test.Step(90);
        Assert.DoesNotContain(contacts, c => c is "Lower-Upper" or "Upper-Lower");
        Assert.Contains("Other-Lower", contacts);
        // The upper bone fell through the lower one onto the floor: neither pushed the other out.
        Assert.InRange(upper.Position.Y, 0.08f, 0.12f);
        Assert.InRange(lower.Position.X, -0.01f, 0.01f);
    }

    private sealed class ContactJournal : Component, ICollisionEnter, ICollisionStay
    {
        public List<string> Journal { get; set; } = new();

        public void OnCollisionEnter(Collision collision) => Journal.Add($"{Name}-{collision.GameObject.Name}");

        public void OnCollisionStay(Collision collision) => Journal.Add($"{Name}-{collision.GameObject.Name}");
    }
}
