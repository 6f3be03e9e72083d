/*
 * Runs the particle simulation without drawing, on a TestHost whose clock moves when Step is
 * called, 1/60 s a frame unless a test passes another time. Emitter makes a system that emits
 * nothing by itself, and a test's setup then adds the rate, bursts or shape it is about. Most
 * tests then call Play, step a known number of frames and compare counts, ages and positions with
 * hand-worked values. The shape test calls Emit instead and reads the particles before time moves.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

/// <summary>The particle simulation headless, under the manual clock: emission, lifetimes, gravity, stopping, shapes and spaces.</summary>
public sealed class ParticleSystemTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// The setup runs last, so it can override the zero rate and zero speed. It also runs after the
    /// component was added to an active object, which matters for settings that act on enabling.
    /// </summary>
    private ParticleSystem Emitter(Action<ParticleSystem> setup, Vector3? position = null)
    {
        var gameObject = test.CreateObject("Emitter");
        gameObject.Transform.Position = position ?? Vector3.Zero;
        var system = gameObject.AddComponent<ParticleSystem>();
        system.RateOverTime = 0f;
        system.StartSpeed = 0f;
        setup(system);
        return system;
    }

    /// <summary>
    /// Rate rows follow rate times the shorter of elapsed time and lifetime: 10 a second living 0.5
    /// s holds at 5. The looping burst at 0.25 s fires at 0.25 and 1.25 s, giving 4 and then 8. The
    /// pool of 12 takes 12 of its 30 particles, and the 0.5 s cycle at 10 a second lets out 5
    /// before it ends.
    /// </summary>
    public static TheoryData<string, Action<ParticleSystem>, int, int> Counts => new()
    {
        // What is alive after 1 s, then after 2 s.
        { "a burst of 30 lasting 1.5 s", s => { s.Looping = false; s.Duration = 3f; s.StartLifetime = 1.5f; s.Bursts.Add(new ParticleBurst(0f, 30)); }, 30, 0 },
        { "a rate of 10 a second lasting 5 s", s => { s.RateOverTime = 10f; s.StartLifetime = 5f; }, 10, 20 },
        { "a rate of 10 a second lasting 0.5 s", s => { s.RateOverTime = 10f; s.StartLifetime = 0.5f; }, 5, 5 },
        { "a burst each 1 s cycle, looping", s => { s.Duration = 1f; s.StartLifetime = 5f; s.Bursts.Add(new ParticleBurst(0.25f, 4)); }, 4, 8 },
        { "a burst of 30 into a pool of 12", s => { s.MaxParticles = 12; s.StartLifetime = 5f; s.Bursts.Add(new ParticleBurst(0f, 30)); }, 12, 12 },
        { "a rate without looping stops with its cycle", s => { s.Looping = false; s.Duration = 0.5f; s.RateOverTime = 10f; s.StartLifetime = 5f; }, 5, 5 },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void Emission_lets_out_what_its_rate_and_bursts_say_and_particles_die_at_their_lifetime(string label, Action<ParticleSystem> setup, int afterOne, int afterTwo)
    {
        var system = Emitter(setup);
        system.Play();
        test.Step(60);
        Assert.True(afterOne == system.ParticleCount, $"{label}: {system.ParticleCount} alive after 1 s");
        test.Step(60);
        Assert.True(afterTwo == system.ParticleCount, $"{label}: {system.ParticleCount} alive after 2 s");
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void The_same_rate_gives_the_same_count_at_any_frame_rate_and_an_even_stream(float frameTime)
    {
        var system = Emitter(s =>
        {
            s.RateOverTime = 10f;
            s.StartLifetime = 5f;
            s.StartSpeed = 1f;
            s.ShapeAngle = 0f;
        });
        system.Play();
        // Rounding gives 60, 120 or 288 frames, all 2 s long, so 10 a second must yield 20 at each
        // of these frame rates.
        test.Step((int)MathF.Round(2f / frameTime), frameTime);
        Assert.Equal(20, system.ParticleCount);
        // Each particle has travelled from the moment it was due, not from the frame that let it out.
        var ages = system.Particles.ToArray().Select(p => p.Age).Order().ToArray();
        // At 144 frames a second, 0.1 s is 14.4 frames. Births tied to whole frames would leave
        // gaps of 14 or 15 frames, which this tolerance rejects.
        for (var i = 1; i < ages.Length; i++) Assert.Equal(0.1f, ages[i] - ages[i - 1], 3);
        // With a cone angle of 0 and a speed of 1, a particle flies straight along +Z and its
        // distance equals its age.
        foreach (var particle in system.Particles) Assert.Equal(particle.Age, particle.Position.Z, 3);
    }

    [Fact]
    public void Gravity_pulls_a_particle_down_by_half_g_t_squared_on_top_of_its_start_velocity()
    {
        var system = Emitter(s =>
        {
            s.Looping = false;
            s.StartLifetime = 5f;
            s.StartSpeed = 2f;
            s.ShapeAngle = 0f;
            s.GravityModifier = 0.5f;
            // World space makes the particle's Y the world's up axis; in local space the rotation
            // below would turn the axes that are read.
            s.SimulationSpace = ParticleSpace.World;
            s.Bursts.Add(new ParticleBurst(0f, 1));
        });
        // Turning by -90 degrees about X points the emitter's +Z straight up.
        system.Transform.Rotation = Maths.FromEuler(-90f, 0f, 0f);
        system.Play();
        test.Step(45);
        var particle = system.Particles[0];
        var t = particle.Age;
        Assert.Equal(0.75f, t, 4);
        // Launched straight up at 2 m/s under half of 9.81 m/s².
        Assert.Equal(2f * t - 0.5f * 4.905f * t * t, particle.Position.Y, 3);
        Assert.Equal(2f - 4.905f * t, particle.Velocity.Y, 3);
    }

    [Fact]
    public void Stop_lets_the_live_particles_finish_and_Clear_removes_them_at_once()
    {
        var system = Emitter(s =>
        {
            s.RateOverTime = 20f;
            s.StartLifetime = 1f;
        });
        system.Play();
        test.Step(60);
        // At 20 a second with a life of 1 s, births and deaths balance at 20.
        Assert.Equal(20, system.ParticleCount);

        system.Stop();
        Assert.False(system.IsPlaying);
        Assert.False(system.IsEmitting);
        test.Step(30);
        // After half a lifetime the older half has died; the range allows one particle either way
        // at the boundary.
        Assert.InRange(system.ParticleCount, 9, 11);
        // Together with the 30 frames before, this makes 61, one more than the lifetime of the
        // youngest particle.
        test.Step(31);
        Assert.Equal(0, system.ParticleCount);

        system.Play();
        test.Step(30);
        Assert.True(system.IsPlaying);
        Assert.Equal(10, system.ParticleCount);
        system.Clear();
        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsPlaying);
        // Clear removed the particles but left the system running: 3 frames are 0.05 s, the time
        // between two births at 20 a second.
        test.Step(3);
        Assert.Equal(1, system.ParticleCount);
    }

    [Fact]
    public void A_system_that_ran_its_one_cycle_stops_playing_once_its_last_particle_dies_and_plays_again_on_request()
    {
        var system = Emitter(s =>
        {
            s.Looping = false;
            s.Duration = 0.1f;
            s.StartLifetime = 0.3f;
            s.Bursts.Add(new ParticleBurst(0f, 5));
        });
        system.Play();
        // 12 frames are 0.2 s, past the 0.1 s cycle but short of the 0.3 s lifetime, so the system
        // counts as playing without emitting.
        test.Step(12);
        Assert.True(system.IsPlaying);
        Assert.False(system.IsEmitting);
        Assert.Equal(5, system.ParticleCount);
        // A strike while the last sparks still fly throws a new burst.
        system.Play();
        test.Step();
        // The five old particles are 13 frames old, short of their 18, and the second Play adds
        // five more without clearing them.
        Assert.Equal(10, system.ParticleCount);
        Assert.Equal(2, system.PlayCount);
        test.Step(30);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void Play_on_enable_and_disable_start_and_end_a_system()
    {
        var system = Emitter(s =>
        {
            // The object was active when the component was added, so it is switched off first; the
            // later SetActive(true) is then the enabling that PlayOnEnable responds to.
            s.GameObject.SetActive(false);
            s.PlayOnEnable = true;
            s.RateOverTime = 10f;
        });
        Assert.False(system.IsPlaying);
        system.GameObject.SetActive(true);
        test.Step(30);
        Assert.True(system.IsPlaying);
        Assert.Equal(5, system.ParticleCount);
        system.GameObject.SetActive(false);
        Assert.False(system.IsPlaying);
        // Disabling removes the live particles at once, unlike Stop, which lets them finish.
        Assert.Equal(0, system.ParticleCount);
    }

    public static TheoryData<ParticleShape> Shapes => new() { ParticleShape.Cone, ParticleShape.Sphere, ParticleShape.Box };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_shape_starts_its_particles_inside_it_and_sends_them_its_way(ParticleShape shape)
    {
        var system = Emitter(s =>
        {
            // The pool must hold the 400 particles emitted below, or the sample would be cut
            // short.
            s.MaxParticles = 500;
            s.StartLifetime = 10f;
            s.StartSpeed = 1f;
            s.Shape = shape;
            s.ShapeAngle = 30f;
            s.ShapeRadius = 0.5f;
            s.ShapeSize = new Vector3(1f, 2f, 0.5f);
        });
        // No step follows, so the positions read below are the starting ones.
        system.Emit(400);
        var spread = 0f;
        var sum = Vector3.Zero;
        foreach (var p in system.Particles)
        {
            var direction = Vector3.Normalize(p.Velocity);
            sum += direction;
            switch (shape)
            {
                case ParticleShape.Cone:
                    Assert.InRange(p.Position.Length(), 0f, 0.5001f);
                    // The cone starts its particles on a flat disc at z 0, and the angle limits
                    // their direction: within 30 degrees of +Z the dot product is at least cos 30,
                    // about 0.866.
                    Assert.Equal(0f, p.Position.Z, 5);
                    Assert.True(Vector3.Dot(direction, Vector3.UnitZ) >= MathF.Cos(30f * Maths.Deg2Rad) - 1e-5f, $"{direction} leaves the cone");
                    break;
                case ParticleShape.Sphere:
                    Assert.InRange(p.Position.Length(), 0f, 0.5001f);
                    // A particle born at the very centre has no outward direction, so the length
                    // is tested first and a zero vector is not normalised.
                    Assert.True(p.Position.Length() < 1e-6f || Vector3.Dot(direction, Vector3.Normalize(p.Position)) > 0.9999f, "a particle leaves the ball inward");
                    break;
                default:
                    // The limits are half of ShapeSize: (1, 2, 0.5) gives 0.5, 1 and 0.25 on
                    // either side of the centre.
                    Assert.InRange(p.Position.X, -0.5f, 0.5f);
                    Assert.InRange(p.Position.Y, -1f, 1f);
                    Assert.InRange(p.Position.Z, -0.25f, 0.25f);
                    Assert.Equal(Vector3.UnitZ, direction);
                    break;
            }
            spread = MathF.Max(spread, p.Position.Length());
        }
        // They fill the shape rather than bunch at its centre; the ball sends them every way.
        Assert.True(spread > 0.4f, $"the farthest start is {spread} m out");
        // Directions spread evenly cancel out: 400 random unit vectors average a length near
        // 1/sqrt(400) = 0.05, so 0.15 leaves room for chance yet catches a lean.
        if (shape == ParticleShape.Sphere) Assert.True(sum.Length() / 400f < 0.15f, $"the ball's particles lean {sum / 400f}");
    }

    [Fact]
    public void Local_particles_go_where_the_emitter_goes_and_world_particles_are_left_behind()
    {
        ParticleSystem Moving(ParticleSpace space, float x) => Emitter(s =>
        {
            s.SimulationSpace = space;
            s.StartLifetime = 10f;
            s.Bursts.Add(new ParticleBurst(0f, 1));
        }, new Vector3(x, 0f, 0f));
        var local = Moving(ParticleSpace.Local, 0f);
        var world = Moving(ParticleSpace.World, 10f);
        local.Play();
        world.Play();
        // This step lets out both bursts before the emitters move; otherwise the world particle
        // would start at the new place.
        test.Step();
        local.Transform.Position += new Vector3(0f, 3f, 0f);
        world.Transform.Position += new Vector3(0f, 3f, 0f);
        test.Step();
        Assert.Equal(new Vector3(0f, 3f, 0f), local.WorldPosition(local.Particles[0]));
        Assert.Equal(new Vector3(10f, 0f, 0f), world.WorldPosition(world.Particles[0]));
    }

    [Fact]
    public void Colour_and_size_change_over_each_particles_life()
    {
        var system = Emitter(s =>
        {
            s.StartLifetime = 2f;
            s.StartSize = 0.2f;
            s.StartColor = new Color(1f, 0.5f, 0f, 1f);
            s.ColorOverLifetime = ColorGradient.Between(Color.White, new Color(1f, 1f, 1f, 0f));
            // Both tangents of 2 match the rise from 1 to 3, so the curve is a straight line.
            // Halfway through life it gives 2, and 0.2 * 2 = 0.4.
            s.SizeOverLifetime = new KeyframeCurve(new Keyframe(0f, 1f, 2f, 2f), new Keyframe(1f, 3f, 2f, 2f));
            s.Bursts.Add(new ParticleBurst(0f, 1));
        });
        system.Play();
        test.Step(60);
        var particle = system.Particles[0];
        Assert.Equal(0.5f, particle.Life, 3);
        // The gradient multiplies the start colour: half of the way to transparent leaves the RGB
        // as it was and halves the alpha.
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.5f), Round(system.ColorOf(particle, Color.White)));
        Assert.Equal(0.4f, system.SizeOf(particle), 3);
    }

    /// <summary>
    /// Rounds each channel so that colours can be compared for equality despite floating-point
    /// error.
    /// </summary>
    private static Color Round(Color c) => new(MathF.Round(c.R, 3), MathF.Round(c.G, 3), MathF.Round(c.B, 3), MathF.Round(c.A, 3));

    [Fact]
    public void Two_runs_from_one_seed_give_the_same_particles_and_neighbouring_systems_differ()
    {
        // Each run has its own host, so the seed is the one thing that differs between runs. The
        // particles are copied into a new array before the host is disposed.
        static Particle[] Run(int seed)
        {
            using var run = new TestHost(seed);
            var systems = Enumerable.Range(0, 2).Select(i =>
            {
                var system = run.CreateObject("Spray " + i).AddComponent<ParticleSystem>();
                system.StartSpeed = new FloatRange(1f, 3f);
                system.StartSize = new FloatRange(0.1f, 0.2f);
                system.RateOverTime = 30f;
                return system;
            }).ToArray();
            foreach (var system in systems) system.Play();
            run.Step(40);
            return [.. systems[0].Particles, .. systems[1].Particles];
        }

        var first = Run(7);
        Assert.Equal(first, Run(7));
        Assert.NotEqual(first, Run(8));
        // Both systems have the same rate and so contribute equal halves; the middle element is
        // the second system's first particle.
        Assert.NotEqual(first[0].Velocity, first[first.Length / 2].Velocity);
    }
}
