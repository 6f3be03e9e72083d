/*
 * Takes three measurements in turn, each in an engine host of its own that is disposed before the
 * next begins. RaycastRatio and QueryAllocations fill theirs through BuildCrates, whose fixed seed
 * gives both the same room, while MoverMicroseconds lays out a course through Solid. Timings are
 * reduced with Median, and Run prints the figures as name-and-value lines. A scene must be built
 * and stepped before it is queried or walked, and each measurement makes some uncounted calls
 * first, so that start-up costs stay out of its figure.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Physics;
using Engine.Physics.Internal;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Bench;

/// <summary>
/// Physics costs: our ray query against a raw Jitter2 tree ray cast with the same layer and trigger filter in the
/// same world (raycast-ratio, goal at most 1.2), and the median microseconds of one character move walking a lab
/// course of steps, a ramp, walls and falling boxes (mover-us, goal at most 60).
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// An odd count, so that Median returns a true middle value: index 4 of the nine sorted rounds.
    /// </summary>
    private const int Rounds = 9;
    private const int RaysPerRound = 100_000;

    /// <summary>
    /// Returns 0 whatever the figures are: a missed goal shows only in the printed lines.
    /// </summary>
    public static int Run(string[] args)
    {
        var (ratio, ours, raw) = RaycastRatio();
        Console.WriteLine($"raycast-ratio: {ratio.ToString("F3", System.Globalization.CultureInfo.InvariantCulture)}");
        Console.WriteLine($"  ray query {ours:F0} ns, raw tree ray {raw:F0} ns (median of {Rounds} rounds of {RaysPerRound} rays)");
        Console.WriteLine($"query-alloc-bytes: {QueryAllocations()}");
        // MoverMicroseconds prints its own allocation line while it runs, so that line comes out
        // ahead of mover-us.
        var moverMicroseconds = MoverMicroseconds();
        Console.WriteLine($"mover-us: {moverMicroseconds.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)}");
        return 0;
    }

    /// <summary>
    /// The caller owns the host and must dispose it.
    /// </summary>
    private static EngineHost NewHost() => new(new Logger(new CaptureLogSink()));

    /// <summary>A room of scattered crates on four layers, some of them triggers, over a floor.</summary>
    private static void BuildCrates(EngineHost host)
    {
        var scene = host.CreateScene("bench");
        host.ActiveScene = scene;
        // Each crate draws from this generator in a fixed order (position, rotation, size), so
        // adding or moving a draw changes every later crate and makes new figures incomparable
        // with old ones.
        var random = new Random(7);
        var floor = scene.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        for (var i = 0; i < 400; i++)
        {
            var crate = scene.CreateObject("Crate" + i);
            crate.Layer = i % 4;
            crate.Transform.Position = new Vector3(random.NextSingle() * 50f - 25f, random.NextSingle() * 4f, random.NextSingle() * 50f - 25f);
            crate.Transform.Rotation = Maths.FromEuler(0f, random.NextSingle() * 360f, 0f);
            var box = crate.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.5f + random.NextSingle(), 0.5f + random.NextSingle(), 0.5f + random.NextSingle());
            // Every tenth crate is a trigger, 40 of the 400. Their indices are even and those of
            // layer 3 are odd, so no trigger lies on layer 3.
            box.IsTrigger = i % 10 == 0;
        }
        host.Step(2);
    }

    private static (double Ratio, double OursNs, double RawNs) RaycastRatio()
    {
        using var host = NewHost();
        BuildCrates(host);
        var world = PhysicsWorld.Of(host);
        // The raw side casts into the very tree that belongs to the queried world, so both sides
        // search the same shapes.
        var tree = world.Jitter.DynamicTree;
        var random = new Random(11);
        // The length is a power of two, which lets the timed loops wrap their index with a cheap
        // mask: ray 1024 & 1023 is ray 0 again. Rays are prepared here so that making them is
        // never timed.
        var origins = new Vector3[1024];
        var directions = new Vector3[1024];
        for (var i = 0; i < origins.Length; i++)
        {
            origins[i] = new Vector3(random.NextSingle() * 40f - 20f, 1.5f, random.NextSingle() * 40f - 20f);
            var angle = random.NextSingle() * MathF.Tau;
            // The horizontal part has length 1 before normalising, so the vector can't be zero,
            // and the slope stays within 0.2 up or down for each unit travelled.
            directions[i] = Vector3.Normalize(new Vector3(MathF.Cos(angle), random.NextSingle() * 0.4f - 0.2f, MathF.Sin(angle)));
        }
        // Bits 0 to 2 give 7, so a crate on layer 3 fails (7 & 8 is 0). With the triggers out as
        // well, 260 of the 400 crates can be hit.
        const int mask = (1 << 0) | (1 << 1) | (1 << 2);
        const float maxDistance = 30f;

        // The same filter as the world's: layer mask and trigger flag read from the owning collider.
        DynamicTree.RayCastFilterPre pre = proxy => proxy is IOwnedShape owned && (mask & (1 << owned.Owner.GameObject.Layer)) != 0 && !owned.Owner.IsTrigger;
        // Drops a hit only when its distance is not above zero and its normal is zero too; a hit
        // at distance zero that has a normal still counts.
        DynamicTree.RayCastFilterPost post = result => result.Lambda > 0f || result.Normal.LengthSquared() > 0f;

        // Both counters run on through the warm-up pass and all rounds, 1,000,000 rays a side, so
        // their totals can be compared at the end.
        var oursHits = 0;
        var rawHits = 0;
        double Ours()
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < RaysPerRound; i++)
            {
                var k = i & 1023;
                if (world.Raycast(origins[k], directions[k], out _, maxDistance, mask, hitTriggers: false)) oursHits++;
            }
            return Stopwatch.GetElapsedTime(start).TotalNanoseconds / RaysPerRound;
        }
        // Converting the vectors to Jitter2's type happens inside the timed loop, so it is part of
        // the raw cost.
        double Raw()
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < RaysPerRound; i++)
            {
                var k = i & 1023;
                var origin = origins[k];
                var direction = directions[k];
                if (tree.RayCast(new JVector(origin.X, origin.Y, origin.Z), new JVector(direction.X, direction.Y, direction.Z), maxDistance, pre, post, out _, out _, out _)) rawHits++;
            }
            return Stopwatch.GetElapsedTime(start).TotalNanoseconds / RaysPerRound;
        }

        // One untimed pass of each lets the code be compiled and the caches fill before the first
        // round; the returned times are dropped.
        Ours();
        Raw();
        var ratios = new List<double>();
        var oursTimes = new List<double>();
        var rawTimes = new List<double>();
        for (var round = 0; round < Rounds; round++)
        {
            // Alternate the order so neither side always runs on a warmer cache.
            double o, r;
            if (round % 2 == 0) { o = Ours(); r = Raw(); }
            else { r = Raw(); o = Ours(); }
            oursTimes.Add(o);
            rawTimes.Add(r);
            // Each ratio is taken within its round, before Median sorts the lists and loses the
            // pairing. The median of these ratios need not equal the quotient of the two median
            // times.
            ratios.Add(o / r);
        }
        // Different totals mean the two sides did not accept the same hits, so the ratio would
        // compare unequal work. The figure is still returned.
        if (oursHits != rawHits) Console.WriteLine($"  warning: {oursHits} hits against {rawHits}");
        return (Median(ratios), Median(oursTimes), Median(rawTimes));
    }

    /// <summary>Bytes allocated by a thousand rounds of every buffered query: several agents query each frame, so it must be 0.</summary>
    private static long QueryAllocations()
    {
        using var host = NewHost();
        BuildCrates(host);
        var world = PhysicsWorld.Of(host);
        // The result buffers are made once, outside Round, so that they are not counted.
        var hits = new RaycastHit[15];
        var colliders = new Collider[20];
        var origin = new Vector3(0f, 1.5f, 0f);
        void Round()
        {
            world.Raycast(origin, Vector3.UnitZ, out _, 30f);
            world.RaycastNonAlloc(origin, Vector3.UnitX, hits, 30f);
            world.Linecast(origin, origin + new Vector3(5f, 0f, 5f), out _);
            world.SphereCast(origin, 0.3f, Vector3.UnitZ, out _, 20f);
            world.SphereCastNonAlloc(origin, 0.1f, Vector3.UnitX, hits, 20f);
            world.BoxCast(origin, new Vector3(0.3f), Vector3.UnitZ, out _, Quaternion.Identity, 20f);
            world.CapsuleCast(origin, origin + Vector3.UnitY, 0.3f, Vector3.UnitZ, out _, 20f);
            world.OverlapSphereNonAlloc(origin, 4f, colliders);
            world.OverlapBoxNonAlloc(origin, new Vector3(3f), colliders, Quaternion.Identity);
            world.CheckSphere(origin, 2f);
            world.CheckBox(origin, new Vector3(2f), Quaternion.Identity);
            world.CheckCapsule(origin, origin + Vector3.UnitY, 1f);
        }
        // The first round takes whatever the queries allocate only once, before the counter is
        // read.
        Round();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) Round();
        // The total for all thousand rounds, not an average, so even one small allocation shows.
        // The counter covers the calling thread only.
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>A walker goes round a course like the physics lab's, timed move by move.</summary>
    private static double MoverMicroseconds()
    {
        using var host = NewHost();
        var scene = host.CreateScene("lab");
        host.ActiveScene = scene;
        Solid(scene, new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), Quaternion.Identity);
        Solid(scene, new Vector3(0f, 0.1f, -3f), new Vector3(0.8f, 0.2f, 2f), Quaternion.Identity);
        Solid(scene, new Vector3(2f, 0.3f, 2f), new Vector3(2f, 0.6f, 3f), Quaternion.Identity);
        // The ramp rises 2.57 × sin 13.5° = 0.6, the height of the block above, and covers 2.57 ×
        // cos 13.5° = 2.5 of floor. Centred on z = -0.75, it therefore ends at z = 0.5, where the
        // block begins. A change to one of the two needs a matching change to the other.
        Solid(scene, new Vector3(2f, 0.2f, -0.75f), new Vector3(2f, 0.2f, 2.57f), Maths.FromEuler(-13.5f, 0f, 0f));
        Solid(scene, new Vector3(0f, 1.5f, 6f), new Vector3(20f, 3f, 0.2f), Quaternion.Identity);
        Solid(scene, new Vector3(-6f, 1.5f, 0f), new Vector3(0.2f, 3f, 20f), Quaternion.Identity);
        for (var i = 0; i < 5; i++)
        {
            var box = scene.CreateObject("Box" + i);
            box.Transform.Position = new Vector3(-4f, 0.6f + i * 1.1f, 2f);
            box.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
            box.AddComponent<Rigidbody>();
        }
        var zone = scene.CreateObject("Zone");
        zone.Transform.Position = new Vector3(2f, 1.6f, 2.4f);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(1.4f, 2f, 1.4f);
        trigger.IsTrigger = true;

        var walker = scene.CreateObject("Walker");
        walker.Transform.Position = new Vector3(-2f, 0f, -3f);
        var mover = walker.AddComponent<CharacterMover>();
        mover.Height = 1.7f;
        mover.Radius = 0.3f;
        mover.Center = new Vector3(0f, 0.93f, 0f);
        host.Step(2);

        Vector3[] route = [new(-2f, 0f, -3f), new(2f, 0f, -3f), new(2f, 0f, 2.4f), new(-4.5f, 0f, 4.5f), new(-5.5f, 0f, -4f)];
        // The walker already stands on route[0], so it heads for the second point first.
        var target = 1;
        var fall = 0f;
        var samples = new List<double>(30_000);
        const float dt = 1f / 60f;
        for (var frame = 0; frame < 30_000; frame++)
        {
            var position = walker.Transform.Position;
            var goal = route[target];
            var toGoal = new Vector3(goal.X - position.X, 0f, goal.Z - position.Z);
            // Arrival is judged on the ground plane, since height is left out of toGoal. The
            // heading below still uses the old goal, so the turn begins on the next frame. After
            // the last point the index wraps to 0.
            if (toGoal.Length() < 0.2f) target = (target + 1) % route.Length;
            // Normalising a zero vector would give NaN, so a walker exactly on its goal gets no
            // heading.
            var heading = toGoal.LengthSquared() > 1e-6f ? Vector3.Normalize(toGoal) : Vector3.Zero;
            // On the ground a steady -1 presses the walker down; in the air the speed grows by
            // 9.81 / 60 = 0.1635 a frame, so -1 becomes -1.1635.
            fall = mover.IsGrounded ? -1f : fall - 9.81f * dt;
            var motion = (heading * 2.4f + new Vector3(0f, fall, 0f)) * dt;
            var start = Stopwatch.GetTimestamp();
            // The clock covers the move alone; the world step that lets the boxes fall comes after
            // the reading.
            mover.Move(motion);
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            // The first 1000 frames are warm-up, which leaves 29,000 samples.
            if (frame >= 1000) samples.Add(elapsed);
            host.Step(1, dt);
        }
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) mover.Move(new Vector3(0.01f, -0.01f, 0f));
        // The counter is read again after a thousand warm moves, so only the second thousand is
        // reported.
        allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) mover.Move(new Vector3(0.01f, -0.01f, 0f));
        Console.WriteLine($"mover-alloc-bytes: {GC.GetAllocatedBytesForCurrentThread() - allocatedBefore}");
        return Median(samples);
    }

    /// <summary>
    /// Adds a collider but no Rigidbody, unlike the falling boxes. The position is the middle of
    /// the box: a floor 1 thick at y = -0.5 has its top at 0.
    /// </summary>
    private static void Solid(Scene scene, Vector3 position, Vector3 size, Quaternion rotation)
    {
        var solid = scene.CreateObject("Solid");
        solid.Transform.SetPositionAndRotation(position, rotation);
        solid.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// Sorts the caller's list in place and must not get an empty one. For an even count it takes
    /// the upper of the middle two, index 14,500 of 29,000, where PairedBlocks.Median would average
    /// them.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
