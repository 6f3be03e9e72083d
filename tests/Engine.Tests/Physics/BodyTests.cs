/*
 * Checks how rigid bodies answer to forces, gravity, drag, sleep, teleports, collision filters and
 * changes made while the simulation runs. A test places boxes through TestHost, advances the world
 * with Step, at 1/60 s a step, and compares poses and velocities with values worked out by hand. A
 * pose can be written through the transform or through the body, and several tests pin down when
 * the two agree: after a step, after SyncTransforms, or apart from each other while a body is
 * interpolated. The boxes are 1 m wide, so one at rest on the floor has its centre near 0.5.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Physics;

public sealed class BodyTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Without gravity or angular drag, the forces in a test alone account for the changes it
    /// measures. The expected values in ForceModes rest on the default mass of 2.
    /// </summary>
    private Rigidbody FloatingBody(float mass = 2f)
    {
        var body = test.DynamicBox("Body", new Vector3(0f, 10f, 0f), mass: mass);
        body.UseGravity = false;
        body.AngularDrag = 0f;
        return body;
    }

    /// <summary>
    /// Force and Impulse are divided by the mass, giving 0.05 and 3; VelocityChange and
    /// Acceleration leave it out, giving 6 and 0.1.
    /// </summary>
    public static TheoryData<ForceMode, float> ForceModes => new()
    {
        // A force of 6 on 2 kg over one 1/60 s step, an impulse of 6, a velocity change of 6, an acceleration of 6 over the step.
        { ForceMode.Force, 6f / 60f / 2f },
        { ForceMode.Impulse, 3f },
        { ForceMode.VelocityChange, 6f },
        { ForceMode.Acceleration, 6f / 60f },
    };

    [Theory]
    [MemberData(nameof(ForceModes))]
    public void Force_modes_change_velocity_by_the_documented_amount(ForceMode mode, float expected)
    {
        var body = FloatingBody();
        test.Step();
        body.AddForce(new Vector3(6f, 0f, 0f), mode);
        // A continuous force shows in the velocity once a step has run, so the reading waits for
        // one.
        test.Step();
        Assert.Equal(expected, body.Velocity.X, 4);
        Assert.Equal(expected, body.Speed, 4);
    }

    [Fact]
    public void Force_at_a_point_turns_the_body_explosions_push_away_and_kinematic_bodies_ignore_forces()
    {
        var body = FloatingBody();
        test.Step();
        // The arm of 0.5 along X and the push of 60 along Z give a turning impulse of -30 about Y,
        // which is why the check below takes the absolute value. No step runs in between: an
        // impulse changes the velocities at once.
        body.AddForceAtPosition(new Vector3(0f, 0f, 60f), body.Position + new Vector3(0.5f, 0f, 0f), ForceMode.Impulse);
        Assert.True(body.Velocity.Z > 0f);
        Assert.True(MathF.Abs(body.AngularVelocity.Y) > 0.1f, "an off-centre push turns it about Y");

        var other = test.DynamicBox("Other", new Vector3(10f, 10f, 0f));
        other.UseGravity = false;
        test.Step();
        // The box centre is 2 from the blast and the radius is 4, so half of the strength arrives:
        // 50 of 100.
        other.AddExplosionForce(100f, new Vector3(8f, 10f, 0f), 4f, 0f, ForceMode.Impulse);
        Assert.Equal(50f, other.Velocity.X, 2);
        Assert.Equal(0f, other.Velocity.Y, 3);
        var far = other.Velocity;
        // This blast is 10 away with a radius of 4, so it must leave the velocity exactly as it
        // was.
        other.AddExplosionForce(100f, new Vector3(0f, 10f, 0f), 4f);
        Assert.Equal(far, other.Velocity);
        other.Velocity = Vector3.Zero;
        // Radius 0 stands for no falloff here, as the full 10 arrives. The blast sits on the
        // body's own centre and so has no direction of its own; the upward modifier of 1 makes the
        // push go straight up.
        other.AddExplosionForce(10f, new Vector3(10f, 10f, 0f), 0f, 1f, ForceMode.VelocityChange);
        Assert.Equal(10f, other.Velocity.Y, 3);

        other.IsKinematic = true;
        other.AddForce(Vector3.UnitX * 100f, ForceMode.VelocityChange);
        // The upward 10 from before is gone too: a kinematic body reads zero, not just an
        // unchanged velocity.
        Assert.Equal(Vector3.Zero, other.Velocity);
    }

    [Fact]
    public void Gravity_drag_freeze_and_sleep_act_as_set()
    {
        var falling = test.DynamicBox("Falling", new Vector3(0f, 50f, 0f));
        var floating = test.DynamicBox("Floating", new Vector3(5f, 50f, 0f));
        floating.UseGravity = false;
        var dragged = test.DynamicBox("Dragged", new Vector3(10f, 50f, 0f));
        dragged.UseGravity = false;
        // Sixty steps that each take away 1/60 of the speed leave about 0.365, and smooth decay
        // leaves 0.368; the range below admits both.
        dragged.Drag = 1f;
        dragged.Velocity = new Vector3(1f, 0f, 0f);
        test.Step(60);
        Assert.InRange(falling.Velocity.Y, -9.9f, -9.6f);
        Assert.Equal(50f, floating.Transform.Position.Y, 4);
        // A drag of 1 for a second leaves about 1 / e of the speed.
        Assert.InRange(dragged.Velocity.X, 0.35f, 0.38f);

        var frozen = FloatingBody();
        frozen.FreezeRotation = true;
        Assert.Equal(RigidbodyConstraints.FreezeRotation, frozen.Constraints);
        // Off the centre by 1 along X, this push would turn a free body about Y.
        frozen.AddForceAtPosition(Vector3.UnitZ * 10f, frozen.Position + Vector3.UnitX, ForceMode.Impulse);
        test.Step(10);
        Assert.Equal(Quaternion.Identity, frozen.Rotation);

        // The push left the body moving along Z; it is brought to rest before it is put to sleep.
        frozen.Velocity = Vector3.Zero;
        frozen.Sleep();
        Assert.True(frozen.IsSleeping);
        test.Step();
        Assert.True(frozen.IsSleeping);
        Assert.Equal(Vector3.Zero, frozen.Velocity);
        frozen.WakeUp();
        test.Step();
        Assert.False(frozen.IsSleeping);
    }

    [Fact]
    public void A_rigid_body_added_at_run_time_takes_over_its_colliders_and_removing_it_makes_them_static()
    {
        test.Floor();
        var crate = test.StaticBox("Crate", new Vector3(0f, 3f, 0f), Vector3.One);
        test.Step(30);
        // An exact comparison, because a collider without a body is not simulated and its
        // transform must stay untouched.
        Assert.Equal(3f, crate.Transform.Position.Y);
        Assert.Null(crate.AttachedRigidbody);

        var body = crate.GameObject.AddComponent<Rigidbody>();
        // At 2 m/s upward the crate rises about 0.2 m and is back on the floor after roughly a
        // second, within the 90 steps.
        body.AddForce(Vector3.UnitY * 2f, ForceMode.VelocityChange);
        // Checked before a step has run: the collider belongs to the new body as soon as the
        // component is added.
        Assert.Same(body, crate.AttachedRigidbody);
        test.Step(90);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.52f);

        test.Host.Destroy(body);
        test.Step();
        crate.Transform.Position = new Vector3(0f, 4f, 0f);
        test.Step(30);
        // A crate still driven by a body would have dropped about 1.2 m in these 30 steps.
        Assert.Equal(4f, crate.Transform.Position.Y);
        Assert.Null(crate.AttachedRigidbody);
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_follows_and_pushes_what_it_meets()
    {
        test.Floor();
        var pusher = test.DynamicBox("Pusher", new Vector3(-3f, 0.5f, 0f));
        pusher.IsKinematic = true;
        var crate = test.DynamicBox("Crate", new Vector3(0f, 0.5f, 0f));
        test.Step(10);
        for (var i = 0; i < 60; i++)
        {
            // Sixty moves of 0.05 cover 3 m, from -3 to 0. The gap between the boxes is 2 m, so
            // they meet after about 40 moves.
            pusher.Transform.Position += new Vector3(0.05f, 0f, 0f);
            test.Step();
        }
        Assert.Equal(0f, pusher.Transform.Position.X, 3);
        Assert.Equal(0f, pusher.Position.X, 3);
        // With the pusher at 0, touching boxes have their centres 1 apart; 0.9 leaves room for
        // some overlap.
        Assert.True(crate.Transform.Position.X > 0.9f, $"the crate was pushed ahead, at {crate.Transform.Position.X}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kinematic_body_teleported_with_synced_transforms_is_there_at_once(bool synced)
    {
        test.Floor();
        var pusher = test.DynamicBox("Pusher", new Vector3(-3f, 0.5f, 0f));
        pusher.IsKinematic = true;
        test.Step(10);
        pusher.Transform.Position = new Vector3(3f, 0.5f, 0f);
        if (synced) test.World().SyncTransforms();
        // Without the sync, the body still reports its old pose until the next step takes over the
        // transform.
        Assert.Equal(synced ? 3f : -3f, pusher.Position.X, 3);
        test.Step();
        Assert.Equal(3f, pusher.Position.X, 3);
    }

    [Fact]
    public void The_layer_matrix_and_ignored_pairs_let_bodies_pass_and_restoring_makes_them_collide_again()
    {
        var floor = test.Floor();
        var world = test.World();
        var ghost = test.DynamicBox("Ghost", new Vector3(0f, 2f, 0f));
        ghost.GameObject.Layer = 5;
        world.IgnoreLayerCollision(0, 5);
        // The layers are passed the other way round to show that the matrix is symmetric; the
        // ignored pair below is checked in the same way.
        Assert.True(world.GetIgnoreLayerCollision(5, 0));
        // The mask has every bit set but bit 5, the layer just ignored.
        Assert.Equal(~(1 << 5), world.GetLayerCollisionMask(0));
        var crate = test.DynamicBox("Crate", new Vector3(3f, 2f, 0f));
        world.IgnoreCollision(crate.GetComponent<Collider>()!, floor);
        Assert.True(world.GetIgnoreCollision(floor, crate.GetComponent<Collider>()!));
        // The control: same height and same floor, but nothing ignored, so it must land.
        var solid = test.DynamicBox("Solid", new Vector3(6f, 2f, 0f));

        test.Step(60);
        // A second of free fall is about 4.9 m, so a box that passes through the floor goes from 2
        // to about -2.9.
        Assert.True(ghost.Transform.Position.Y < -1f);
        Assert.True(crate.Transform.Position.Y < -1f);
        Assert.InRange(solid.Transform.Position.Y, 0.45f, 0.52f);

        // Queries still see colliders whatever the matrix says.
        Assert.True(world.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 10f, 1 << 5));
        Assert.Equal("Ghost", hit.GameObject.Name);

        world.IgnoreLayerCollision(0, 5, false);
        world.IgnoreCollision(crate.GetComponent<Collider>()!, floor, false);
        ghost.Position = new Vector3(0f, 2f, 0f);
        // The ghost has reached nearly 10 m/s by now; cleared, it starts a plain drop of 1.5 m
        // that ends well within 60 steps.
        ghost.Velocity = Vector3.Zero;
        crate.Position = new Vector3(3f, 2f, 0f);
        crate.Velocity = Vector3.Zero;
        test.Step(60);
        Assert.InRange(ghost.Transform.Position.Y, 0.45f, 0.52f);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.52f);
    }

    [Fact]
    public void Stacked_boxes_settle_and_go_to_sleep()
    {
        test.Floor();
        // Centres 1.05 apart leave gaps of 0.05, so the boxes drop into contact rather than start
        // overlapped. Box 3 starts at 3.65 and should settle near 3.5.
        var boxes = Enumerable.Range(0, 4).Select(i => test.DynamicBox("Box" + i, new Vector3(0f, 0.5f + i * 1.05f, 0f))).ToArray();
        test.Step(300);
        for (var i = 0; i < boxes.Length; i++)
        {
            Assert.InRange(boxes[i].Transform.Position.Y, 0.45f + i, 0.55f + i);
            Assert.InRange(MathF.Abs(boxes[i].Transform.Position.X), 0f, 0.05f);
            Assert.True(boxes[i].Velocity.Length() < 0.3f);
        }
        Assert.True(boxes.All(b => b.IsSleeping));
    }

    [Theory]
    [InlineData(CollisionDetectionMode.Discrete, false)]
    [InlineData(CollisionDetectionMode.ContinuousDynamic, true)]
    public void Continuous_detection_stops_a_fast_body_at_a_thin_wall(CollisionDetectionMode mode, bool stopped)
    {
        test.StaticBox("Wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 0.05f));
        var bullet = test.CreateObject("Bullet");
        bullet.AddComponent<SphereCollider>().Radius = 0.05f;
        var body = bullet.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.CollisionDetection = mode;
        // At 300 m/s the bullet covers 5 m a step, a hundred times the thickness of the wall.
        body.Velocity = new Vector3(0f, 0f, 300f);
        test.Step(3);
        Assert.Equal(stopped, bullet.Transform.Position.Z < 5f);
    }

    [Fact]
    public void An_interpolated_body_shows_a_blend_of_the_last_two_steps_between_them()
    {
        var body = FloatingBody();
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        body.Velocity = new Vector3(6f, 0f, 0f);
        // A blend needs two stepped poses, here 0.1 apart at 6 m/s.
        test.Step(2);
        var stepped = body.Position.X;
        // Half a step of frame time: no step runs, and the transform shows the pose half way back.
        test.Step(1, 0.5f / 60f);
        Assert.Equal(stepped, body.Position.X, 4);
        // Half way between the last two poses is 0.05 behind the newest, while the body itself
        // stays at the newest.
        Assert.Equal(stepped - 0.05f, body.Transform.Position.X, 3);
        // The blended transform is not taken for a teleport: the next steps carry on from the body's own pose.
        test.Step(1, 0.5f / 60f);
        test.Step(2);
        // The two half frames add up to one step and two more follow: three steps of 0.1 each.
        Assert.Equal(stepped + 0.1f * 3f, body.Position.X, 3);
    }

    [Fact]
    public void A_kinematic_body_written_far_away_arrives_at_once_without_flinging_what_is_there()
    {
        test.Floor();
        var pusher = test.DynamicBox("Pusher", new Vector3(-10f, 0.5f, 0f));
        pusher.IsKinematic = true;
        var crate = test.DynamicBox("Crate", new Vector3(10f, 0.5f, 0f));
        var onTheWay = test.DynamicBox("On The Way", new Vector3(0f, 0.5f, 0f));
        test.Step(30);
        // The new place overlaps the crate at 10 by 0.1. Taken as motion within one step, the jump
        // of 20.9 m would be a speed of over 1,200 m/s, which could fling the crate.
        pusher.Transform.Position = new Vector3(10.9f, 0.5f, 0f);
        test.Step(30);
        Assert.Equal(10.9f, pusher.Position.X, 3);
        Assert.True(crate.Velocity.Length() < 2f, $"the crate was flung at {crate.Velocity}");
        // The box on the way starts at (0, 0.5, 0), already 0.5 from the origin, so 0.6 allows it
        // very little movement.
        Assert.True(onTheWay.Transform.Position.Length() < 0.6f, $"the crate on the way was moved to {onTheWay.Transform.Position}");
    }

    [Fact]
    public void Only_what_moved_is_brought_to_its_transform_itself_or_through_a_parent_old_or_new_and_what_stands_still_is_never_looked_at()
    {
        test.Floor();
        // Twenty bystanders that stay put: a sync that went through all bodies would show at once
        // in the BodySyncs counts below.
        for (var i = 0; i < 20; i++) test.StaticBox($"Wall {i}", new Vector3(-20f + 2f * i, 1f, 8f), Vector3.One);
        var shelf = test.CreateObject("Shelf");
        var post = test.StaticBox("Post", new Vector3(0f, 1f, 3f), Vector3.One);
        post.Transform.SetParent(shelf.Transform);
        var crate = test.DynamicBox("Crate", new Vector3(6f, 0.5f, 0f));
        var world = test.World();
        var eye = new Vector3(0f, 1f, 0f);
        // Three seconds let the crate fall asleep, as an awake body would disturb the counts.
        test.Step(180);
        Assert.True(crate.IsSleeping);

        // Nothing moves: neither the walls, the floor and the post nor the sleeping crate are looked at.
        var looks = world.BodySyncs;
        test.Step(10);
        Assert.True(world.Raycast(eye, Vector3.UnitZ, out var hit, 10f));
        Assert.Equal(looks, world.BodySyncs);

        // The post moved through its parent: the next ray finds it there, and it was the one body looked at.
        shelf.Transform.Position = new Vector3(0f, 0f, 1f);
        Assert.True(world.Raycast(eye, Vector3.UnitZ, out hit, 10f));
        // The post's centre has moved from z 3 to 4, so its near face is 3.5 from the eye.
        Assert.Equal((post, 3.5f), (hit.Collider as BoxCollider, MathF.Round(hit.Distance, 3)));
        Assert.Equal(looks + 1, world.BodySyncs);
        // The ray has already brought the post up to date, so the step must not look at it a
        // second time.
        test.Step();
        Assert.Equal(looks + 1, world.BodySyncs);

        // Given a new parent where it stands, it follows that one and no longer the old.
        var cart = test.CreateObject("Cart");
        post.Transform.SetParent(cart.Transform);
        // The post stands at z 4 and the new parent carries it 2 further, to 6, which puts its
        // near face at 5.5.
        cart.Transform.Position = new Vector3(0f, 0f, 2f);
        Assert.True(world.Raycast(eye, Vector3.UnitZ, out hit, 10f));
        Assert.Equal(5.5f, hit.Distance, 3);
        // If the post still followed the old parent, this move of -2 would bring the hit back to
        // 3.5.
        shelf.Transform.Position = new Vector3(0f, 0f, -1f);
        test.Step();
        Assert.True(world.Raycast(eye, Vector3.UnitZ, out hit, 10f));
        Assert.Equal(5.5f, hit.Distance, 3);

        // The sleeping crate lifted by game code wakes and falls back to the floor.
        crate.Transform.Position = new Vector3(6f, 3f, 0f);
        test.Step();
        Assert.False(crate.IsSleeping);
        test.Step(90);
        Assert.Equal(0.5f, crate.Position.Y, 1);
    }

    [Fact]
    public void A_tumbling_body_keeps_its_shapes_and_so_its_solver_contacts()
    {
        test.Floor();
        var box = test.DynamicBox("Tumbler", new Vector3(0f, 2f, 0f));
        // Spin about three axes keeps the orientation changing, which must not count as a reason
        // to rebuild the shape.
        box.AngularVelocity = new Vector3(3f, 5f, 2f);
        var collider = box.GetComponent<Collider>()!;
        var shape = collider.Shapes[0];
        test.Step(90);
        Assert.Same(shape, collider.Shapes[0]);

        // A real change of scale does rebuild.
        box.Transform.LocalScale = new Vector3(2f);
        // The shape is compared after a step, which gives the collider the chance to take up the
        // new scale.
        test.Step();
        Assert.NotSame(shape, collider.Shapes[0]);
        // A doubled box that lies flat has a half height of 1; a tilted one would reach higher, so
        // a lower bound is enough.
        Assert.True(collider.Bounds.Extents.Y >= 0.99f, "the doubled box is 2 m across");
    }
}
