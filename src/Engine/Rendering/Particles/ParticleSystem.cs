using System.Numerics;
using Engine.Animation;

namespace Engine.Rendering;

/// <summary>
/// A particle emitter (sparks, smoke, dust, steam): a pool of particles let out at a rate and in bursts from a cone,
/// a ball or a box, each with its lifetime, speed, size and colour picked from ranges, pulled by gravity, its colour
/// and size changed over its life, moving in the emitter's frame or the world's. Drawn as camera-facing quads in one
/// batch, blended by alpha back to front or added. Advanced once a frame by the host's particle simulation, after
/// every transform of the frame is final, with a random sequence of its own seeded from the host, so runs repeat
/// exactly. Once its pool is made it allocates nothing per frame.
/// </summary>
public sealed class ParticleSystem : Component
{
    private static readonly Vector3 StandardGravity = new(0f, -9.81f, 0f);
    // Made once, on first use, and only read: every host draws the same picture.
    private static readonly Lazy<Texture2D> softDisc = new(MakeSoftDisc);

    private Particle[] particles = [];
    private float[] sortKeys = [];
    private int[] sortOrder = [];
    private int count;
    private int maxParticles = 100;
    private EngineRandom? random;
    private int? randomSeed;
    private bool emitting;
    // Seconds into the current emission cycle, in double precision so the rate's count never drifts.
    private double cycleTime;
    private Bounds worldBounds;

    /// <summary>The pool's size: no more particles than this live at once; changing it clears them.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            var size = Math.Max(0, value);
            if (size == maxParticles) return;
            maxParticles = size;
            particles = [];
            count = 0;
        }
    }

    /// <summary>Whether it starts playing when enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Whether emission starts again when a cycle ends; without, it stops after one.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Seconds one emission cycle lasts; its bursts come once a cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange StartLifetime { get; set; } = 1f;

    /// <summary>Metres per second each particle leaves at.</summary>
    public FloatRange StartSpeed { get; set; } = 1f;

    /// <summary>Each particle's width in metres at birth.</summary>
    public FloatRange StartSize { get; set; } = 0.05f;

    /// <summary>Each particle's colour at birth, between two colours.</summary>
    public ColorRange StartColorRange { get; set; } = Color.White;

    /// <summary>One colour for every particle at birth (both ends of <see cref="StartColorRange"/>).</summary>
    public Color StartColor
    {
        get => StartColorRange.Min;
        set => StartColorRange = value;
    }

    /// <summary>How much of the world's gravity pulls the particles (the physics world's, else 9.81 m/s² down).</summary>
    public float GravityModifier { get; set; }

    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;

    /// <summary>Particles let out per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Particles let out at once at times of each cycle.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>The cone's half angle in degrees: how far from forward particles may leave.</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>The cone's base radius or the ball's radius, metres.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>The box's size, metres.</summary>
    public Vector3 ShapeSize { get; set; } = Vector3.One;

    /// <summary>Multiplies each particle's colour over its life; none keeps its start colour.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies each particle's size over its life (time 0 to 1); none keeps its start size.</summary>
    public KeyframeCurve? SizeOverLifetime { get; set; }

    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    /// <summary>The picture on each quad (its main texture, tinted by its colour); none draws a soft round spot.</summary>
    public Material? Material { get; set; }

    /// <summary>The seed of the system's random sequence; given by the host's particle simulation unless set first.</summary>
    public int RandomSeed
    {
        get => randomSeed ?? 0;
        set
        {
            randomSeed = value;
            random = new EngineRandom(value);
        }
    }

    /// <summary>Playing: from <see cref="Play"/> until <see cref="Stop"/>, or until a cycle without looping has ended and its last particle died.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Letting out new particles: from <see cref="Play"/> until <see cref="Stop"/> or the end of a cycle without looping.</summary>
    public bool IsEmitting => IsPlaying && emitting;

    /// <summary>How many times <see cref="Play"/> was called.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => count;

    /// <summary>The live particles, in the simulation space.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Seconds into the current emission cycle.</summary>
    public float CycleTime => (float)cycleTime;

    /// <summary>The world-space box around the live particles and their size, as of the last advance.</summary>
    public Bounds WorldBounds => worldBounds;

    /// <summary>The picture drawn on quads without a material: a white spot fading out to its rim.</summary>
    public static Texture2D SoftDisc => softDisc.Value;

    /// <summary>
    /// Starts letting out particles from the start of a cycle; a system already emitting goes on as it was, and one
    /// whose emission ended (stopped, or a cycle without looping over) begins a new cycle with its live particles kept.
    /// </summary>
    public void Play()
    {
        PlayCount++;
        if (IsEmitting) return;
        IsPlaying = true;
        emitting = true;
        cycleTime = 0d;
    }

    /// <summary>Stops letting out particles; the live ones live out their lives.</summary>
    public void Stop()
    {
        IsPlaying = false;
        emitting = false;
    }

    /// <summary>Removes every live particle at once; playing goes on.</summary>
    public void Clear() => count = 0;

    /// <summary>Lets out a number of particles now, playing or not.</summary>
    public void Emit(int number)
    {
        EnsurePool();
        var space = SpaceNow();
        for (var i = 0; i < number && count < particles.Length; i++) Spawn(space, 0f);
    }

    protected internal override void OnEnable()
    {
        ParticleSimulation.Of(Host).Register(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        ParticleSimulation.Of(Host).Unregister(this);
        Stop();
        count = 0;
    }

    internal void EnsureSeeded(int seed)
    {
        if (random == null) RandomSeed = seed;
    }

    private void EnsurePool()
    {
        if (particles.Length != maxParticles)
        {
            particles = new Particle[maxParticles];
            sortKeys = new float[maxParticles];
            sortOrder = new int[maxParticles];
            count = 0;
        }
        random ??= new EngineRandom(0);
    }

    /// <summary>Moves the live particles on by a frame, lets the dead go and lets out the new ones.</summary>
    internal void Advance(float deltaTime)
    {
        EnsurePool();
        if (deltaTime <= 0f) return;
        var space = SpaceNow();
        var gravity = PhysicsWorldGravity() * GravityModifier;
        if (SimulationSpace == ParticleSpace.Local) gravity = Vector3.Transform(gravity, Quaternion.Conjugate(space.Rotation));
        var halfStep = 0.5f * deltaTime * deltaTime;
        for (var i = 0; i < count;)
        {
            ref var particle = ref particles[i];
            particle.Age += deltaTime;
            if (particle.Age >= particle.Lifetime)
            {
                // The last live particle takes the dead one's place: the pool stays packed.
                particles[i] = particles[--count];
                continue;
            }
            // Exact under a constant pull: the fall is g t² / 2 whatever the frame time.
            particle.Position += particle.Velocity * deltaTime + gravity * halfStep;
            particle.Velocity += gravity * deltaTime;
            i++;
        }
        if (emitting) EmitOver(space, deltaTime, gravity);
        if (!emitting && !Looping && IsPlaying && count == 0) IsPlaying = false;
        UpdateBounds(space);
    }

    private void EmitOver(Pose space, float deltaTime, Vector3 gravity)
    {
        var duration = Math.Max(Duration, 1e-4f);
        var from = cycleTime;
        var to = cycleTime + deltaTime;
        while (true)
        {
            var end = Math.Min(to, duration);
            EmitBetween(space, from, end, to, gravity);
            if (to < duration)
            {
                cycleTime = to;
                return;
            }
            if (!Looping)
            {
                cycleTime = duration;
                emitting = false;
                return;
            }
            // A new cycle: its bursts come again.
            from = 0d;
            to -= duration;
        }
    }

    // Lets out what falls between two times of the cycle: the bursts at their times, the rate's particles at theirs,
    // each already aged by the part of the frame after it, so a stream is even at any frame rate.
    private void EmitBetween(Pose space, double from, double end, double now, Vector3 gravity)
    {
        foreach (var burst in Bursts)
        {
            if (burst.Time < from || burst.Time >= end) continue;
            for (var i = 0; i < burst.Count && count < particles.Length; i++) Spawn(space, (float)(now - burst.Time), gravity);
        }
        if (RateOverTime <= 0f) return;
        var rate = (double)RateOverTime;
        // A hair of slack, so a frame time a rounding short of its value does not lose the particle due at its end.
        var first = (long)Math.Floor(from * rate + 1e-6);
        var last = (long)Math.Floor(end * rate + 1e-6);
        for (var k = first + 1; k <= last && count < particles.Length; k++) Spawn(space, (float)(now - k / rate), gravity);
    }

    private void Spawn(Pose space, float age) => Spawn(space, age, Vector3.Zero);

    private void Spawn(Pose space, float age, Vector3 gravity)
    {
        var rng = random!;
        // A fixed number of draws per particle, in a fixed order, whatever the settings.
        var lifetime = Math.Max(StartLifetime.Pick(rng), 1e-4f);
        var speed = StartSpeed.Pick(rng);
        var size = Math.Max(StartSize.Pick(rng), 0f);
        var color = StartColorRange.Pick(rng);
        var (position, direction) = ShapePoint(rng);
        var velocity = direction * speed;
        if (SimulationSpace == ParticleSpace.World)
        {
            position = space.Position + Vector3.Transform(position, space.Rotation);
            velocity = Vector3.Transform(velocity, space.Rotation);
        }
        if (age >= lifetime) return;
        age = Math.Max(age, 0f);
        particles[count++] = new Particle
        {
            Position = position + velocity * age + gravity * (0.5f * age * age),
            Velocity = velocity + gravity * age,
            Age = age,
            Lifetime = lifetime,
            StartSize = size,
            StartColor = color,
        };
    }

    /// <summary>A start point and a direction in the emitter's frame. Three draws.</summary>
    private (Vector3 Position, Vector3 Direction) ShapePoint(EngineRandom rng)
    {
        var a = rng.Value01();
        var b = rng.Value;
        var c = rng.Value;
        switch (Shape)
        {
            case ParticleShape.Sphere:
            {
                // A direction uniform over the ball's surface, a distance uniform over its volume.
                var z = 1f - 2f * b;
                var ring = MathF.Sqrt(Math.Max(0f, 1f - z * z));
                var direction = new Vector3(MathF.Cos(a * MathF.Tau) * ring, MathF.Sin(a * MathF.Tau) * ring, z);
                return (direction * (ShapeRadius * MathF.Cbrt(c)), direction);
            }
            case ParticleShape.Box:
                return (new Vector3((a - 0.5f) * ShapeSize.X, (b - 0.5f) * ShapeSize.Y, (c - 0.5f) * ShapeSize.Z), Vector3.UnitZ);
            default:
            {
                // Directions uniform over the cone's cap; the start on its base disc, uniform over its area.
                var cosine = 1f - b * (1f - MathF.Cos(Math.Clamp(ShapeAngle, 0f, 180f) * Maths.Deg2Rad));
                var sine = MathF.Sqrt(Math.Max(0f, 1f - cosine * cosine));
                var around = a * MathF.Tau;
                var radial = new Vector3(MathF.Cos(around), MathF.Sin(around), 0f);
                var direction = new Vector3(radial.X * sine, radial.Y * sine, cosine);
                return (radial * (ShapeRadius * MathF.Sqrt(c)), direction);
            }
        }
    }

    private Vector3 PhysicsWorldGravity() => Engine.Physics.PhysicsWorld.Find(Host)?.Gravity ?? StandardGravity;

    private readonly record struct Pose(Vector3 Position, Quaternion Rotation);

    private Pose SpaceNow() => new(Transform.Position, Transform.Rotation);

    /// <summary>A particle's position in the world.</summary>
    internal Vector3 WorldPosition(in Particle particle) =>
        SimulationSpace == ParticleSpace.World ? particle.Position : Vector3.Transform(particle.Position, Transform.LocalToWorldMatrix);

    /// <summary>A particle's width now: its start size times the size curve at its life.</summary>
    internal float SizeOf(in Particle particle) =>
        SizeOverLifetime == null ? particle.StartSize : particle.StartSize * Math.Max(SizeOverLifetime.Evaluate(particle.Life), 0f);

    /// <summary>A particle's colour now: its start colour times the gradient at its life, times the material's tint.</summary>
    internal Color ColorOf(in Particle particle, Color tint) =>
        (ColorOverLifetime == null ? particle.StartColor : particle.StartColor * ColorOverLifetime.Evaluate(particle.Life)) * tint;

    private void UpdateBounds(Pose space)
    {
        if (count == 0)
        {
            worldBounds = new Bounds(space.Position, Vector3.Zero);
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var widest = 0f;
        for (var i = 0; i < count; i++)
        {
            var position = WorldPosition(particles[i]);
            min = Vector3.Min(min, position);
            max = Vector3.Max(max, position);
            widest = MathF.Max(widest, SizeOf(particles[i]));
        }
        var margin = new Vector3(widest * 0.75f);
        worldBounds = Bounds.FromMinMax(min - margin, max + margin);
    }

    /// <summary>
    /// Orders the live particles for drawing from a camera: farthest first for alpha blending (an added glow needs no
    /// order); fills and returns the order without allocating.
    /// </summary>
    internal ReadOnlySpan<int> DrawOrder(Vector3 cameraPosition, Vector3 cameraForward)
    {
        for (var i = 0; i < count; i++)
        {
            sortOrder[i] = i;
            // Negated depth: the sort is ascending and the farthest must come first.
            sortKeys[i] = -Vector3.Dot(WorldPosition(particles[i]) - cameraPosition, cameraForward);
        }
        if (Blend == ParticleBlend.Alpha && count > 1) Array.Sort(sortKeys, sortOrder, 0, count);
        return sortOrder.AsSpan(0, count);
    }

    private static Texture2D MakeSoftDisc()
    {
        const int size = 32;
        var image = new PixelImage(size, size);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var fade = Maths.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
                image.SetPixel(x, y, new Color(1f, 1f, 1f, fade * fade * (3f - 2f * fade)));
            }
        return new Texture2D(image, "Particle") { Wrap = TextureWrap.Clamp };
    }
}
