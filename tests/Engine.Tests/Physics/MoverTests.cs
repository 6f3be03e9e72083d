/*
 * Runs a CharacterMover over a fixed course and checks its position, collision flags, grounded
 * state and callbacks. The constructor builds the course and the player anew for each test, as
 * xUnit makes a new instance every time. Tests put the mover down with Place, which writes the
 * transform alone, and then call Move directly or through Walk, which adds gravity and steps the
 * host after each move. The grounded state comes from a move, so several tests make a zero move
 * after Place before they read it. Heights are compared through Feet, which takes off the skin gap
 * that Place adds.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Physics;

/// <summary>
/// The mover walks a small course: a floor with its top at y = 0, a wall across +Z at z = 6, a low step (0.25 m)
/// and a high one (0.5 m) along +X, a 30 degree ramp and a 60 degree one along -X, and a low ceiling along -Z.
/// </summary>
public sealed class MoverTests : IDisposable
{
    /// <summary>
    /// The gap the mover is expected to keep from surfaces; Place, Feet and the expected stopping
    /// points all rely on it.
    /// </summary>
    private const float Skin = 0.08f;
    private readonly TestHost test = new();
    private readonly CharacterMover mover;
    private readonly BoxCollider wall;

    public MoverTests()
    {
        test.Floor();
        // One metre thick around z = 6.5, so the near face is at z = 6; its top at y = 3 also
        // serves as the ledge in the falling test.
        wall = test.StaticBox("Wall", new Vector3(0f, 1.5f, 6.5f), new Vector3(30f, 3f, 1f));
        // Both steps cover x = 2 to 4, so a walk along +X from the origin meets their front face
        // at x = 2.
        test.StaticBox("LowStep", new Vector3(3f, 0.125f, 0f), new Vector3(2f, 0.25f, 3f));
        test.StaticBox("HighStep", new Vector3(3f, 0.25f, -8f), new Vector3(2f, 0.5f, 3f));
        Ramp("Ramp", 30f, z: 0f);
        Ramp("SteepRamp", 60f, z: -8f);
        test.StaticBox("Ceiling", new Vector3(0f, 2.6f, -4f), new Vector3(3f, 0.2f, 3f));
        var player = test.CreateObject("Player");
        player.Tag = "Player";
        mover = player.AddComponent<CharacterMover>();
        mover.Height = 2f;
        mover.Radius = 0.4f;
        mover.Center = new Vector3(0f, 1f, 0f);
        Place(Vector3.Zero);
    }

    public void Dispose() => test.Dispose();

    /// <summary>A ramp rising toward -X from x = -2, as a mesh collider.</summary>
    private void Ramp(string name, float degrees, float z)
    {
        // Height gained over the 4 m run: about 2.31 for 30 degrees and 6.93 for 60.
        var rise = 4f * MathF.Tan(degrees * Maths.Deg2Rad);
        var mesh = test.CreateObject(name).AddComponent<MeshCollider>();
        mesh.SetTriangles(
            [new(-2f, 0f, z - 1.5f), new(-2f, 0f, z + 1.5f), new(-6f, rise, z + 1.5f), new(-6f, rise, z - 1.5f)],
            [0, 1, 2, 0, 2, 3]);
    }

    /// <summary>
    /// Takes the height of the ground under the feet and raises the mover by its skin, so that it
    /// starts at rest instead of touching or sinking in.
    /// </summary>
    private void Place(Vector3 feet) => mover.Transform.Position = feet + new Vector3(0f, Skin, 0f);

    private Vector3 Feet => mover.Transform.Position - new Vector3(0f, Skin, 0f);

    /// <summary>Walks with simple gravity, as a player controller would; returns the flags of each move.</summary>
    private List<CollisionFlags> Walk(Vector3 velocity, int frames)
    {
        var flags = new List<CollisionFlags>();
        var fall = 0f;
        for (var i = 0; i < frames; i++)
        {
            // On the ground a steady -1 m/s keeps pressing the mover down so that each move can
            // find the floor; in the air the speed builds up from the last value.
            fall = mover.IsGrounded ? -1f : fall - 9.81f * TestHost.FrameTime;
            // Move takes a displacement, not a speed, hence the product with the frame time.
            flags.Add(mover.Move((velocity + new Vector3(0f, fall, 0f)) * TestHost.FrameTime));
            test.Step();
        }
        return flags;
    }

    [Fact]
    public void A_zero_move_while_standing_reports_below_and_moves_nothing()
    {
        var before = mover.Transform.Position;
        Assert.Equal(CollisionFlags.Below, mover.Move(Vector3.Zero));
        Assert.True(mover.IsGrounded);
        Assert.Equal(before, mover.Transform.Position);
        Assert.Equal(Vector3.Zero, mover.Velocity);
        // Repeated to show that a zero move leaves the grounded state able to give the same answer
        // again.
        Assert.Equal(CollisionFlags.Below, mover.Move(Vector3.Zero));
    }

    [Fact]
    public void A_fall_lands_skin_above_the_floor_and_reports_below_only_on_landing()
    {
        Place(new Vector3(0f, 3f, 0f));
        // Place changes the transform only; this move makes the mover look for ground and find
        // none.
        mover.Move(Vector3.Zero);
        Assert.False(mover.IsGrounded);
        var flags = Walk(Vector3.Zero, 60);
        // Looks for a value of exactly Below. A fall that never lands gives -1, which the next
        // check rejects along with a landing that comes too soon.
        var landing = flags.IndexOf(CollisionFlags.Below);
        Assert.True(landing > 10);
        Assert.All(flags.Take(landing), f => Assert.Equal(CollisionFlags.None, f));
        Assert.True(mover.IsGrounded);
        Assert.Equal(0f, Feet.Y, 2);
    }

    [Fact]
    public void A_wall_stops_the_mover_at_its_skin_reports_sides_and_calls_back_with_the_contact()
    {
        var hits = mover.GameObject.AddComponent<HitLog>();
        var flags = Walk(new Vector3(0f, 0f, 4f), 120);
        // 6 - 0.4 - 0.08 = 5.52, compared to one decimal place.
        Assert.Equal(6f - mover.Radius - Skin, mover.Transform.Position.Z, 1);
        Assert.True(flags[^1].HasFlag(CollisionFlags.Sides));
        Assert.True(flags[^1].HasFlag(CollisionFlags.Below));
        Assert.True(MathF.Abs(mover.Velocity.Z) < 0.01f, "the last move went nowhere");

        // The floor may be reported too, so the wall's own contact is picked out by its collider.
        var wallHit = hits.Hits.First(h => h.Collider == wall);
        Assert.True(wallHit.Normal.Z < -0.99f);
        Assert.Equal(6f, wallHit.Point.Z, 1);
        Assert.Same(mover.GameObject, hits.Hits[0].Mover.GameObject);
        Assert.Equal("Wall", wallHit.GameObject.Name);

        // Moving diagonally into the wall slides along it.
        var x = mover.Transform.Position.X;
        Walk(new Vector3(3f, 0f, 3f), 30);
        Assert.True(mover.Transform.Position.X - x > 1.2f);
        Assert.Equal(6f - mover.Radius - Skin, mover.Transform.Position.Z, 1);
    }

    [Fact]
    public void An_overhang_lower_than_a_step_above_the_head_lets_a_level_walk_pass_under_it()
    {
        // The head is at 2.08; a step up would raise it to 2.38, into this beam's underside at 2.2.
        test.StaticBox("Beam", new Vector3(3f, 2.3f, 4f), new Vector3(2f, 0.2f, 2f));
        Place(new Vector3(0f, 0f, 4f));
        Walk(new Vector3(3f, 0f, 0f), 100);
        // The beam ends at x = 4, so at 4.5 a mover of radius 0.4 has come out from under it
        // entirely.
        Assert.True(mover.Transform.Position.X > 4.5f, $"Stopped under the beam at x = {mover.Transform.Position.X}.");
        Assert.Equal(0f, Feet.Y, 2);
    }

    /// <summary>
    /// On the 30 degree ramp, feet between 0.5 and 0.8 mean 0.87 to 1.39 m walked past its foot at
    /// x = -2. The last column is a bound, not the stopping point: the high step's face at x = 2
    /// less the radius gives 1.6, and the skin should hold the mover about 0.08 short of that.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float> Courses => new()
    {
        // label, start z, walking speed along x, feet height range, and the farthest x reached (or 0 for no check).
        { "a low step is climbed", 0f, 4.5f, 0.25f, 0.25f, 0f },
        { "a high step blocks", -8f, 4.5f, 0f, 0f, 2f - 0.4f },
        { "a 30 degree ramp is climbed", 0f, -4.5f, 0.5f, 0.8f, 0f },
        { "a 60 degree ramp is not", -8f, -4.5f, 0f, 0.25f, 0f },
    };

    [Theory]
    [MemberData(nameof(Courses))]
    public void Steps_and_ramps_are_climbed_up_to_the_step_offset_and_slope_limit(string label, float z, float speed, float minHeight, float maxHeight, float stopX)
    {
        Place(new Vector3(0f, 0f, z));
        var flags = Walk(new Vector3(speed, 0f, 0f), 40);
        // The 0.02 of slack matters most where the lower and upper heights are equal, as for the
        // two steps.
        Assert.InRange(Feet.Y, minHeight - 0.02f, maxHeight + 0.02f);
        Assert.True(mover.IsGrounded, label);
        if (stopX > 0f)
        {
            Assert.True(mover.Transform.Position.X < stopX, $"{label}: reached x = {mover.Transform.Position.X}");
            Assert.True(flags[^1].HasFlag(CollisionFlags.Sides), label);
        }
    }

    [Fact]
    public void Walking_down_a_low_step_keeps_the_mover_grounded_and_a_ledge_fall_does_not()
    {
        // The middle of the low step's top, from where the walk along +Z goes over its edge at z =
        // 1.5.
        Place(new Vector3(3f, 0.25f, 0f));
        mover.Move(Vector3.Zero);
        Assert.True(mover.IsGrounded);
        var flags = Walk(new Vector3(0f, 0f, 3f), 40);
        Assert.All(flags, f => Assert.True(f.HasFlag(CollisionFlags.Below), "stepping down stays on the ground"));
        Assert.Equal(0f, Feet.Y, 2);

        // Off the top of the wall the drop is far more than the step offset: airborne, then landed.
        Place(new Vector3(0f, 3f, 6.5f));
        mover.Move(Vector3.Zero);
        Assert.True(mover.IsGrounded);
        flags = Walk(new Vector3(0f, 0f, 4f), 60);
        // At least one move must touch nothing, which shows a real fall and not a snap down to the
        // floor.
        Assert.Contains(CollisionFlags.None, flags);
        Assert.True(mover.IsGrounded);
        Assert.Equal(0f, Feet.Y, 2);
    }

    [Fact]
    public void A_jump_into_a_ceiling_reports_above_and_crouching_refuses_to_stand_under_it()
    {
        Place(new Vector3(0f, 0f, -4f));
        mover.Move(Vector3.Zero);
        // Asks for 1 m, but the head starts at 2.08 under a ceiling at 2.5, so about 0.34 m is
        // free once the skin is kept.
        var flags = mover.Move(new Vector3(0f, 1f, 0f));
        Assert.True(flags.HasFlag(CollisionFlags.Above));
        // The ceiling's underside is at 2.5: the head stops a skin below it.
        Assert.Equal(2.5f - Skin, mover.WorldCenter.Y + 1f, 2);

        Place(new Vector3(0f, 0f, -4f));
        Assert.True(mover.TryResize(1f, new Vector3(0f, 0.5f, 0f)));
        // Standing 2.6 high from a base at 0.08 would put the head at 2.68, through the ceiling.
        // The refusal must leave the height at 1, while the 2 m tried next ends at 2.08 and fits.
        Assert.False(mover.TryResize(2.6f, new Vector3(0f, 1.3f, 0f)));
        Assert.Equal(1f, mover.Height);
        Assert.True(mover.TryResize(2f, new Vector3(0f, 1f, 0f)));
        Place(new Vector3(0f, 0f, 0f));
        // The same size is accepted in the open, so it was the ceiling that refused it.
        Assert.True(mover.TryResize(2.6f, new Vector3(0f, 1.3f, 0f)));
    }

    [Fact]
    public void A_disabled_mover_does_not_move_and_keeps_its_grounded_flag()
    {
        // Sets the grounded flag first, so that there is something for the disabled mover to keep.
        mover.Move(Vector3.Zero);
        mover.Enabled = false;
        var before = mover.Transform.Position;
        Assert.Equal(CollisionFlags.None, mover.Move(new Vector3(1f, 0f, 0f)));
        Assert.Equal(before, mover.Transform.Position);
        Assert.True(mover.IsGrounded);
    }

    [Fact]
    public void A_teleport_by_transform_is_seen_at_once_and_an_ignored_collider_lets_the_mover_through()
    {
        // At z = 5.3 the mover's front reaches 5.7, short of the wall, and no step runs between
        // the teleport and the move.
        Place(new Vector3(10f, 0f, 5.3f));
        Assert.Equal(CollisionFlags.Below, mover.Move(Vector3.Zero));
        test.World().IgnoreCollision(mover, wall);
        mover.Move(new Vector3(0f, 0f, 1f));
        // With the wall in force the mover would be held near 5.52; past 6 its centre is inside
        // the wall.
        Assert.True(mover.Transform.Position.Z > 6f);
        Assert.Throws<ArgumentException>(() => mover.Move(new Vector3(float.NaN, 0f, 0f)));
    }

    [Fact]
    public void The_mover_enters_triggers_like_any_collider_and_its_own_casts_ignore_them()
    {
        var zone = test.StaticBox("Zone", new Vector3(0f, 1f, 3f), new Vector3(2f, 2f, 2f));
        zone.IsTrigger = true;
        var log = zone.GameObject.AddComponent<TriggerLog>();
        Walk(new Vector3(0f, 0f, 3f), 80);
        // Single also fails on a second enter, so the walk through the zone must be reported
        // exactly once.
        Assert.Equal("Player", log.Entered.Single().GameObject.Tag);
        // The mover is itself the collider handed to the trigger, not some helper shape.
        Assert.Same(mover, log.Entered[0]);
        Assert.True(mover.Transform.Position.Z > 3.9f, "the trigger did not block the mover");
    }

    private sealed class HitLog : Component, IMoverHit
    {
        public List<MoverHit> Hits { get; } = new();

        public void OnMoverHit(MoverHit hit) => Hits.Add(hit);
    }

    private sealed class TriggerLog : Component, ITriggerEnter
    {
        public List<Collider> Entered { get; } = new();

        public void OnTriggerEnter(Collider other) => Entered.Add(other);
    }
}
