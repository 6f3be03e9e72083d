/*
 * Exercises rays, shape casts, overlaps and checks of PhysicsWorld against one small scene, whose
 * round coordinates let expected distances be worked out by hand. The constructor builds the scene
 * anew for each test, and the tests query the world directly, mostly without stepping the host.
 * That matters, because several of them move, relayer, disable or destroy colliders and expect the
 * next query to see the change. RayCases feeds the table-driven ray test; the other tests change
 * the scene or use a query form of their own.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Physics;

/// <summary>
/// One fixture for every query kind: a floor (layer 0) with its top at y = 0, a trigger cube (layer 2) centred at
/// z = 2, a wall (layer 1) whose near face is at z = 4.5, and a ball (layer 3) at x = 5.
/// </summary>
public sealed class QueryTests : IDisposable
{
    /// <summary>
    /// Layers are bit positions, so a mask for one of them is 1 shifted by its number: the wall's
    /// is 2, the trigger's 4 and the ball's 8.
    /// </summary>
    private const int WallLayer = 1;
    private const int TriggerLayer = 2;
    private const int BallLayer = 3;

    private readonly TestHost test = new();
    private readonly PhysicsWorld world;
    private readonly BoxCollider wall;
    private readonly BoxCollider trigger;
    private readonly SphereCollider ball;

    public QueryTests()
    {
        test.Floor();
        wall = test.StaticBox("Wall", new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 1f), WallLayer);
        trigger = test.StaticBox("Trigger", new Vector3(0f, 1f, 2f), Vector3.One, TriggerLayer);
        trigger.IsTrigger = true;
        var ballObject = test.CreateObject("Ball");
        ballObject.Layer = BallLayer;
        ballObject.Transform.Position = new Vector3(5f, 1f, 0f);
        // The radius is left at its default, which the expected distances take to be 0.5.
        ball = ballObject.AddComponent<SphereCollider>();
        world = test.World();
    }

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Level with the centres of wall, trigger and ball, so rays along the axes meet them head on.
    /// </summary>
    private static readonly Vector3 Eye = new(0f, 1f, 0f);

    /// <summary>
    /// Columns: label, origin, direction, greatest distance, layer mask, whether triggers count,
    /// the expected object or null for a miss, and the expected distance. The distances are to near
    /// faces: the trigger starts at z = 1.5, the wall at 4.5 and the ball at x = 4.5. A ray does
    /// not report the collider it starts in, so from the trigger's centre at z = 2 the first hit is
    /// the wall, 2.5 away.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, int, bool, string?, float> RayCases => new()
    {
        { "nearest counts triggers", Eye, Vector3.UnitZ, float.PositiveInfinity, LayerMask.Everything, true, "Trigger", 1.5f },
        { "triggers ignored", Eye, Vector3.UnitZ, float.PositiveInfinity, LayerMask.Everything, false, "Wall", 4.5f },
        { "mask without the trigger layer", Eye, Vector3.UnitZ, float.PositiveInfinity, ~(1 << TriggerLayer), true, "Wall", 4.5f },
        { "mask of nothing", Eye, Vector3.UnitZ, float.PositiveInfinity, LayerMask.Nothing, true, null, 0f },
        { "short of the wall", Eye, Vector3.UnitZ, 4.4f, LayerMask.Everything, false, null, 0f },
        { "exactly reaching past the wall face", Eye, Vector3.UnitZ, 4.6f, LayerMask.Everything, false, "Wall", 4.5f },
        { "unnormalised direction", Eye, new Vector3(0f, 0f, 7f), float.PositiveInfinity, 1 << WallLayer, true, "Wall", 4.5f },
        { "down onto the floor", new Vector3(0f, 3f, 0f), -Vector3.UnitY, float.PositiveInfinity, LayerMask.Everything, true, "Floor", 3f },
        { "sideways to the ball", Eye, Vector3.UnitX, float.PositiveInfinity, LayerMask.Everything, true, "Ball", 4.5f },
        { "from inside the wall it leaves it", new Vector3(0f, 1f, 5f), -Vector3.UnitZ, float.PositiveInfinity, 1 << WallLayer, true, null, 0f },
        { "from inside the trigger it finds the wall", new Vector3(0f, 1f, 2f), Vector3.UnitZ, float.PositiveInfinity, LayerMask.Everything, true, "Wall", 2.5f },
    };

    [Fact]
    public void An_overlap_of_a_layer_with_one_collider_finds_it_and_finds_every_one_once_more_join_it()
    {
        var ballOnly = 1 << BallLayer;
        Assert.Equal([ball], world.OverlapSphere(new Vector3(5f, 1f, 0f), 0.2f, ballOnly));
        Assert.Empty(world.OverlapSphere(new Vector3(5f, 1f, 2f), 0.2f, ballOnly));
        // No step follows, so the query itself has to notice the move.
        ball.Transform.Position = new Vector3(5f, 1f, 2f);
        Assert.Equal([ball], world.OverlapSphere(new Vector3(5f, 1f, 2f), 0.2f, ballOnly));

        // A second ball on the layer: both are met; once it is gone, the first alone again.
        var other = test.CreateObject("Other ball");
        other.Layer = BallLayer;
        other.Transform.Position = new Vector3(5f, 1f, 2.5f);
        // The second object has no collider yet, so being on the layer is not enough to be found.
        Assert.Equal([ball], world.OverlapSphere(new Vector3(5f, 1f, 2.25f), 0.3f, ballOnly));
        var second = other.AddComponent<SphereCollider>();
        // The sphere's centre at z = 2.25 lies inside both balls, which are centred at 2 and 2.5.
        Assert.Equal(2, world.OverlapSphere(new Vector3(5f, 1f, 2.25f), 0.3f, ballOnly).Length);
        test.Host.DestroyImmediate(other);
        Assert.Equal([ball], world.OverlapSphere(new Vector3(5f, 1f, 2.25f), 0.3f, ballOnly));

        // The ball off the layer and the wall onto it: the wall is the one met.
        ball.GameObject.Layer = 0;
        wall.GameObject.Layer = BallLayer;
        Assert.Empty(world.OverlapSphere(new Vector3(5f, 1f, 2f), 0.2f, ballOnly));
        Assert.Equal([wall], world.OverlapSphere(new Vector3(0f, 1f, 5f), 0.2f, ballOnly));
        // Destroying the object took its collider with it.
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void A_collider_moved_and_then_put_on_the_queried_layer_is_met_where_it_now_stands()
    {
        // The order is the point here: the move is still unseen by any query of the ball's layer
        // when the layer changes, and it must not get lost in the change.
        ball.Transform.Position = new Vector3(2f, 1f, 0f);
        // A query of the wall's layer alone passes the ball by, still waiting on its own layer.
        Assert.False(world.Raycast(Eye, Vector3.UnitX, out _, 10f, 1 << WallLayer));
        ball.GameObject.Layer = WallLayer;
        Assert.True(world.Raycast(Eye, Vector3.UnitX, out var toBall, 10f, 1 << WallLayer));
        // The ball's centre at x = 2 less its radius of 0.5.
        Assert.Equal(1.5f, toBall.Distance, 3);
    }

    [Fact]
    public void A_query_of_some_layers_sees_colliders_of_those_layers_moved_since_and_a_query_of_others_sees_theirs_in_turn()
    {
        // Moved by their transforms between steps: the wall a metre nearer, the ball a metre further.
        wall.Transform.Position = new Vector3(0f, 1f, 4f);
        ball.Transform.Position = new Vector3(6f, 1f, 0f);
        Assert.True(world.Raycast(Eye, Vector3.UnitZ, out var toWall, 10f, 1 << WallLayer));
        // The near face is half a metre before the centre: 4 - 0.5.
        Assert.Equal(3.5f, toWall.Distance, 3);
        // The wall's ray left the ball's layer as it was; the ball's own ray brings it where it stands.
        Assert.True(world.Raycast(Eye, Vector3.UnitX, out var toBall, 10f, 1 << BallLayer));
        Assert.Equal(5.5f, toBall.Distance, 3);

        // The wall moved alone, and then the ball, each found by the next ray of its layer or of every layer.
        wall.Transform.Position = new Vector3(0f, 1f, 6f);
        Assert.True(world.Raycast(Eye, Vector3.UnitZ, out toWall, 10f, 1 << WallLayer));
        Assert.Equal(5.5f, toWall.Distance, 3);
        ball.Transform.Position = new Vector3(3f, 1f, 0f);
        // No mask is given, so this ray covers every layer, the ball's among them.
        Assert.True(world.Raycast(Eye, Vector3.UnitX, out toBall, 10f));
        Assert.Equal(2.5f, toBall.Distance, 3);
        Assert.Single(world.OverlapSphere(new Vector3(3f, 1f, 0f), 0.2f, 1 << BallLayer));
        // After a real step the wall must still be found where the transform put it.
        test.Step();
        Assert.True(world.Raycast(Eye, Vector3.UnitZ, out toWall, 10f, 1 << WallLayer));
        Assert.Equal(5.5f, toWall.Distance, 3);

        // Moved onto the wall's layer and along, the ball is met by the wall layer's next ray where it now stands; a
        // box made since is met too.
        ball.GameObject.Layer = WallLayer;
        ball.Transform.Position = new Vector3(2f, 1f, 0f);
        Assert.True(world.Raycast(Eye, Vector3.UnitX, out toBall, 10f, 1 << WallLayer));
        // Tuples compare exactly, hence the rounding of the distance.
        Assert.Equal((ball, 1.5f), (toBall.Collider as SphereCollider, MathF.Round(toBall.Distance, 3)));
        var post = test.StaticBox("Post", new Vector3(-3f, 1f, 0f), Vector3.One, WallLayer);
        // Moved before any query has seen it, so the ray must meet its face at x = -1.5 and not
        // the one at -2.5 where it was made.
        post.Transform.Position = new Vector3(-2f, 1f, 0f);
        Assert.True(world.Raycast(Eye, -Vector3.UnitX, out var toPost, 10f, 1 << WallLayer));
        Assert.Equal(1.5f, toPost.Distance, 3);
    }

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Raycast_finds_the_nearest_hit_under_mask_distance_and_trigger_choice(string label, Vector3 origin, Vector3 direction, float maxDistance, int mask, bool hitTriggers, string? expected, float distance)
    {
        var found = world.Raycast(origin, direction, out var hit, maxDistance, mask, hitTriggers);
        Assert.True(found == (expected != null), label);
        // After a miss there is no hit to examine.
        if (expected == null) return;
        Assert.Equal(expected, hit.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        var unit = Vector3.Normalize(direction);
        // Distances count in metres along the unit direction, so the case with direction (0, 0, 7)
        // still expects 4.5.
        Assert.True(Vector3.Distance(origin + unit * distance, hit.Point) < 1e-3f, label);
        Assert.True(Vector3.Dot(hit.Normal, unit) < -0.99f, $"{label}: the normal faces the ray");
        Assert.Same(hit.Collider.Transform, hit.Transform);
        // Nothing in the scene has a rigid body, so a hit carries none.
        Assert.Null(hit.Rigidbody);
    }

    [Fact]
    public void Ray_all_and_line_forms_report_every_collider_once_and_fill_caller_buffers()
    {
        // Sorted here, so the test does not depend on the order in which the hits come back.
        var all = world.RaycastAll(Eye, Vector3.UnitZ).OrderBy(h => h.Distance).Select(h => h.GameObject.Name);
        Assert.Equal(["Trigger", "Wall"], all);
        Assert.Equal(["Wall"], world.RaycastAll(Eye, Vector3.UnitZ, hitTriggers: false).Select(h => h.GameObject.Name));
        Assert.Empty(world.RaycastAll(Eye, Vector3.UnitZ, 1f));

        var buffer = new RaycastHit[1];
        // Two colliders lie on the ray but one slot is given: the return value counts what was
        // stored, not what was met.
        Assert.Equal(1, world.RaycastNonAlloc(Eye, Vector3.UnitZ, buffer));
        var large = new RaycastHit[15];
        Assert.Equal(2, world.RaycastNonAlloc(Eye, Vector3.UnitZ, large));

        Assert.True(world.Raycast(new Ray(Eye, Vector3.UnitZ * 3f), out var viaRay, 10f, hitTriggers: false));
        Assert.Equal("Wall", viaRay.GameObject.Name);

        // The line ends at z = 3, past the trigger's near face at 1.5 but short of the wall.
        Assert.True(world.Linecast(Eye, new Vector3(0f, 1f, 3f), out var first));
        Assert.Equal("Trigger", first.GameObject.Name);
        Assert.False(world.Linecast(Eye, new Vector3(0f, 1f, 3f), hitTriggers: false));
        Assert.True(world.Linecast(Eye, new Vector3(0f, 1f, 6f), LayerMask.Everything, hitTriggers: false));
        // A line of no length is a plain miss, whereas a ray with a zero direction throws.
        Assert.False(world.Linecast(Eye, Eye));
    }

    [Fact]
    public void Casts_report_the_surface_point_normal_and_distance_and_zero_when_starting_inside()
    {
        Assert.True(world.SphereCast(Eye, 0.5f, Vector3.UnitZ, out var sphere, hitTriggers: false));
        Assert.Equal("Wall", sphere.GameObject.Name);
        // The distance is how far the sphere's centre travels, 4.5 - 0.5 = 4, while the point lies
        // on the wall's face at 4.5.
        Assert.Equal(4f, sphere.Distance, 2);
        Assert.Equal(4.5f, sphere.Point.Z, 2);
        Assert.True(sphere.Normal.Z < -0.99f);

        // The box is given by half extents, so it touches after 4.5 - 0.25 = 4.25.
        Assert.True(world.BoxCast(Eye, new Vector3(0.25f), Vector3.UnitZ, out var box, Quaternion.Identity, 10f, LayerMask.Everything, false));
        Assert.Equal(4.25f, box.Distance, 2);
        // Turned 45 degrees about Y, the box reaches forward by its half diagonal.
        Assert.True(world.BoxCast(Eye, new Vector3(0.25f), Vector3.UnitZ, out var turned, Maths.AngleAxis(45f, Vector3.UnitY), 10f, LayerMask.Everything, false));
        // Half the diagonal is 0.25 times the root of 2, about 0.354, which leaves 4.146.
        Assert.Equal(4.5f - 0.25f * MathF.Sqrt(2f), turned.Distance, 2);

        Assert.True(world.CapsuleCast(new Vector3(0f, 0.6f, 0f), new Vector3(0f, 1.4f, 0f), 0.3f, Vector3.UnitZ, out var capsule, 10f, LayerMask.Everything, false));
        Assert.Equal(4.2f, capsule.Distance, 2);
        // The same cast needs 4.2 to touch, so a limit of 4 makes it miss.
        Assert.False(world.CapsuleCast(new Vector3(0f, 0.6f, 0f), new Vector3(0f, 1.4f, 0f), 0.3f, Vector3.UnitZ, out _, 4f, LayerMask.Everything, false));

        // Starting inside: distance 0, the point at the origin, the normal facing back along the cast.
        Assert.True(world.SphereCast(new Vector3(0f, 1f, 5f), 0.2f, Vector3.UnitZ, out var inside, 3f, 1 << WallLayer));
        Assert.Equal(0f, inside.Distance);
        Assert.Equal(new Vector3(0f, 1f, 5f), inside.Point);
        Assert.Equal(-Vector3.UnitZ, inside.Normal);
        Assert.True(world.SphereCast(Eye, 0.5f, Vector3.UnitZ));
        // Nothing stands behind the eye, and a sphere of radius 0.5 at y = 1 passes clear of the
        // floor.
        Assert.False(world.SphereCast(Eye, 0.5f, -Vector3.UnitZ, 10f));
    }

    [Fact]
    public void Sphere_casts_into_buffers_clear_stale_slots_and_drop_what_does_not_fit()
    {
        var buffer = new RaycastHit[10];
        Assert.Equal(2, world.SphereCastNonAlloc(Eye, 0.1f, Vector3.UnitZ, buffer, 20f));
        Assert.Equal(["Trigger", "Wall"], buffer.Take(2).OrderBy(h => h.Distance).Select(h => h.GameObject.Name));

        // The same buffer is used again on purpose: it still holds two hits, and the next check
        // wants every slot emptied, not just a count of 0.
        Assert.Equal(0, world.SphereCastNonAlloc(Eye, 0.1f, -Vector3.UnitZ, buffer, 20f));
        Assert.All(buffer, slot => Assert.Null(slot.Collider));

        var small = new RaycastHit[1];
        Assert.Equal(1, world.SphereCastNonAlloc(Eye, 0.1f, Vector3.UnitZ, small, 20f));
        // The form that returns an array finds both, so it was the small buffer that dropped one.
        Assert.Equal(2, world.SphereCastAll(Eye, 0.1f, Vector3.UnitZ, 20f).Length);

        var fromInside = new RaycastHit[4];
        // Unlike a ray, a sphere cast does report the collider it starts in, at distance 0, so the
        // trigger counts beside the wall.
        Assert.Equal(2, world.SphereCastNonAlloc(new Vector3(0f, 1f, 2f), 0.1f, Vector3.UnitZ, fromInside, 20f));
        var start = fromInside.Take(2).Single(h => h.GameObject.Name == "Trigger");
        Assert.Equal(0f, start.Distance);
    }

    [Fact]
    public void Overlaps_and_checks_find_touching_colliders_under_mask_and_orientation()
    {
        // 4.3 + 0.25 = 4.55 reaches past the wall's face at 4.5; from 4.2 the same sphere ends at
        // 4.45 and finds nothing.
        Assert.Equal(["Wall"], world.OverlapSphere(new Vector3(0f, 1f, 4.3f), 0.25f).Select(c => c.GameObject.Name));
        Assert.Empty(world.OverlapSphere(new Vector3(0f, 1f, 4.2f), 0.25f));
        // The trigger's far face at 2.5 and the wall's near face at 4.5 are each 1 m from the
        // centre, within the radius of 1.2; the floor is 1.5 m below and stays out.
        Assert.Equal(["Trigger", "Wall"], world.OverlapSphere(new Vector3(0f, 1.5f, 3.5f), 1.2f).Select(c => c.GameObject.Name).Order());
        Assert.Equal(["Wall"], world.OverlapSphere(new Vector3(0f, 1.5f, 3.5f), 1.2f, hitTriggers: false).Select(c => c.GameObject.Name));
        // The mask removes the wall and the flag removes the trigger.
        Assert.Empty(world.OverlapSphere(new Vector3(0f, 1.5f, 3.5f), 1.2f, ~(1 << WallLayer), false));

        var buffer = new Collider[1];
        Assert.Equal(1, world.OverlapSphereNonAlloc(new Vector3(0f, 1.5f, 3.5f), 1.2f, buffer));

        // A thin box across the gap between trigger and wall touches neither until it is turned.
        var half = new Vector3(0.05f, 0.3f, 1.2f);
        var between = new Vector3(0f, 1f, 3.5f);
        // Unturned, the long side runs along Z from 2.3 to 4.7 and meets both. Turned 90 degrees
        // about Y it lies along X and reaches 0.05 to either side in Z, inside the gap from 2.5 to
        // 4.5.
        Assert.Equal(2, world.OverlapBox(between, half, Quaternion.Identity).Length);
        Assert.Empty(world.OverlapBox(between, half, Maths.AngleAxis(90f, Vector3.UnitY)));
        Assert.True(world.CheckBox(between, half, Quaternion.Identity, 1 << WallLayer));
        Assert.False(world.CheckBox(between, half, Maths.AngleAxis(90f, Vector3.UnitY)));

        Assert.True(world.CheckSphere(new Vector3(5f, 1f, 0.4f), 0.2f));
        Assert.False(world.CheckSphere(new Vector3(5f, 1f, 0.4f), 0.2f, 1 << WallLayer));
        // The capsule's end reaches 4.4 + 0.2 = 4.6, past the wall's face; in the next check it
        // ends at 4.4 and stops short.
        Assert.True(world.CheckCapsule(new Vector3(0f, 1f, 3f), new Vector3(0f, 1f, 4.4f), 0.2f, LayerMask.Everything, false));
        Assert.False(world.CheckCapsule(new Vector3(0f, 1f, 3f), new Vector3(0f, 1f, 4.2f), 0.2f, LayerMask.Everything, false));
    }

    [Fact]
    public void A_transform_written_by_game_code_reaches_queries_at_once_and_a_destroyed_collider_is_never_returned()
    {
        wall.Transform.Position = new Vector3(0f, 1f, 8f);
        Assert.True(world.Raycast(Eye, Vector3.UnitZ, out var moved, hitTriggers: false));
        Assert.Equal(7.5f, moved.Distance, 3);

        // No step runs after Destroy, yet the very next query must already leave the wall out.
        test.Host.Destroy(wall.GameObject);
        Assert.False(world.Raycast(Eye, Vector3.UnitZ, hitTriggers: false));
        Assert.Empty(world.OverlapSphere(new Vector3(0f, 1f, 7.6f), 0.5f));

        // Disabling takes the collider out of queries and enabling brings it back, again without a
        // step.
        ball.Enabled = false;
        Assert.False(world.Raycast(Eye, Vector3.UnitX));
        ball.Enabled = true;
        Assert.True(world.Raycast(Eye, Vector3.UnitX));
    }

    [Fact]
    public void Non_finite_input_is_rejected_with_a_clear_error_and_nothing_enters_the_world()
    {
        var nan = new Vector3(float.NaN, 0f, 0f);
        var error = Assert.Throws<ArgumentException>(() => world.Raycast(nan, Vector3.UnitZ));
        // The message is checked as well, as it has to name the argument at fault.
        Assert.StartsWith("The origin must be finite", error.Message);
        Assert.Throws<ArgumentException>(() => world.Raycast(Eye, new Vector3(0f, float.PositiveInfinity, 0f)));
        Assert.Throws<ArgumentException>(() => world.Raycast(Eye, Vector3.Zero));
        Assert.Throws<ArgumentException>(() => world.SphereCast(Eye, float.NaN, Vector3.UnitZ));
        Assert.Throws<ArgumentException>(() => world.OverlapBox(Eye, new Vector3(1f, float.NaN, 1f), Quaternion.Identity));
        Assert.Throws<ArgumentException>(() => wall.Size = new Vector3(1f, float.NaN, 1f));
        // The setter rejects the value before storing it, so the old size survives.
        Assert.Equal(new Vector3(4f, 2f, 1f), wall.Size);

        var body = test.DynamicBox("Crate", new Vector3(3f, 3f, 3f));
        Assert.Throws<ArgumentException>(() => body.AddForce(nan));
        Assert.Throws<ArgumentException>(() => body.Velocity = nan);

        // A transform that goes bad keeps its body where it was, with one error.
        body.Transform.Position = nan;
        test.Step(3);
        Assert.Equal(["Physics: 'Crate' has a non-finite position or rotation; its body stays at its last valid pose."], test.Log.Errors);
        Assert.True(Finite(body.Position));
        // A ray from above at the crate's x and z must meet the crate before the floor, which
        // shows that its shape is still in the world.
        Assert.True(world.Raycast(new Vector3(3f, 10f, 3f), -Vector3.UnitY, out var stillThere));
        Assert.Equal("Crate", stillThere.GameObject.Name);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
