/*
 * Runs particle systems and trails through whole frames and compares the outcome with values
 * worked out by hand. Spray and Trail build the sources with known counts, sizes and lifetimes in
 * the shared fixture. After a step, the recording gives the batches with their order, quad counts
 * and textures, while Geometry gives the corners and colours built for one camera. Sources are
 * placed before the step, and trails are moved between steps, because a trail needs two points
 * before it has a quad to draw.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>What the renderer makes of particles and trails: camera-facing quads, one batch per source, farthest first.</summary>
public sealed class ParticleDrawingTests : IDisposable
{
    private readonly RenderingFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// With the rate at zero, Emit alone decides the count, and a lifetime of 5 s outlasts the one
    /// or two frames these tests run. The quad count therefore equals the count passed in.
    /// </summary>
    private ParticleSystem Spray(string name, Vector3 position, ParticleBlend blend, int count = 20, int layer = 0)
    {
        var gameObject = fixture.Test.CreateObject(name);
        gameObject.Layer = layer;
        gameObject.Transform.Position = position;
        var system = gameObject.AddComponent<ParticleSystem>();
        system.RateOverTime = 0f;
        system.StartLifetime = 5f;
        system.StartSpeed = new FloatRange(0.2f, 1f);
        system.StartSize = 0.1f;
        system.Shape = ParticleShape.Sphere;
        system.ShapeRadius = 0.5f;
        system.Blend = blend;
        system.Emit(count);
        return system;
    }

    /// <summary>
    /// At 60 frames a second the lifetime of 0.5 s is 30 frames. The minimum vertex distance of
    /// 0.01 lies well below the steps the tests move by, so a frame in which the object has moved
    /// lays a point.
    /// </summary>
    private TrailRenderer Trail(string name, Vector3 position)
    {
        var gameObject = fixture.Test.CreateObject(name);
        gameObject.Transform.Position = position;
        var trail = gameObject.AddComponent<TrailRenderer>();
        trail.Lifetime = 0.5f;
        trail.Width = 0.2f;
        trail.MinVertexDistance = 0.01f;
        trail.Color = new Color(1f, 0.8f, 0.5f, 1f);
        return trail;
    }

    /// <summary>
    /// Call this after a step: the frame is asserted to be non-null, so the camera must already
    /// have been drawn.
    /// </summary>
    private ParticleGeometry Geometry(Camera camera) => fixture.Rendering.FrameOf(camera)!.Particles;

    [Fact]
    public void Each_system_and_trail_in_view_is_one_batch_farthest_first_and_those_out_of_view_are_left_out()
    {
        var camera = fixture.AddCamera();
        // Clears bit 7 and leaves the other layers visible, which drops the spray on layer 7
        // although it stands ahead of the camera.
        camera.CullingMask = ~(1 << 7);
        Spray("Near", new Vector3(0f, 0f, 4f), ParticleBlend.Alpha, 12);
        Spray("Far", new Vector3(1f, 0f, 12f), ParticleBlend.Additive, 30);
        Spray("Behind", new Vector3(0f, 0f, -6f), ParticleBlend.Alpha);
        Spray("Hidden Layer", new Vector3(0f, 0f, 6f), ParticleBlend.Alpha, layer: 7);
        var trail = Trail("Streak", new Vector3(-1f, 0f, 8f));
        fixture.Test.Step();
        // The first step laid a point at z 8 and the next lays one at z 9. Two points make one
        // quad, and its depth falls between the sprays at 12 and 4.
        trail.Transform.Position += new Vector3(0f, 0f, 1f);
        fixture.Test.Step();

        var batches = fixture.Recording.Particles;
        Assert.Equal(["Far", "Streak", "Near"], batches.Select(b => b.Source));
        Assert.Equal([30, 1, 12], batches.Select(b => b.Quads));
        Assert.Equal([ParticleBlend.Additive, ParticleBlend.Alpha, ParticleBlend.Alpha], batches.Select(b => b.Blend));
        Assert.Equal(["Particle", "Trail", "Particle"], batches.Select(b => b.Texture));
        Assert.True(batches[1].IsTrail);
        Assert.All(batches, b => Assert.Equal("Main Camera", b.Camera));
    }

    [Fact]
    public void Quads_face_the_camera_at_each_particles_size_and_alpha_particles_come_farthest_first()
    {
        var camera = fixture.AddCamera();
        // The camera is turned so that quads lined up with the world axes would fail; the spray is
        // placed along its forward direction to stay in view.
        camera.Transform.Rotation = Maths.FromEuler(10f, 35f, 0f);
        var system = Spray("Smoke", camera.Transform.Forward * 6f, ParticleBlend.Alpha, 40);
        fixture.Test.Step();

        var geometry = Geometry(camera);
        Assert.Equal(40, geometry.QuadCount);
        var forward = camera.Transform.Forward;
        var corners = geometry.Corners;
        var lastDepth = float.MaxValue;
        for (var quad = 0; quad < geometry.QuadCount; quad++)
        {
            // Four corners in a row make a quad. Consecutive ones share an edge, so a-b and b-c
            // measure its sides, and the midpoint of a and c, which lie across from each other, is
            // its centre.
            var a = corners[quad * 4];
            var b = corners[quad * 4 + 1];
            var c = corners[quad * 4 + 2];
            var normal = Vector3.Normalize(Vector3.Cross(b - a, c - b));
            // The absolute value accepts either winding, since the check is about the plane of the
            // quad.
            Assert.True(MathF.Abs(Vector3.Dot(normal, forward)) > 0.9999f, $"quad {quad} faces {normal}, not the camera");
            Assert.Equal(0.1f, Vector3.Distance(a, b), 4);
            Assert.Equal(0.1f, Vector3.Distance(b, c), 4);
            var depth = Vector3.Dot((a + c) * 0.5f - camera.Transform.Position, forward);
            Assert.True(depth <= lastDepth + 1e-4f, $"quad {quad} at {depth} m comes after one at {lastDepth} m");
            lastDepth = depth;
        }
        // The quads stand where the particles are.
        var all = corners.ToArray();
        var centres = Enumerable.Range(0, 40).Select(q => (all[q * 4] + all[q * 4 + 2]) * 0.5f).ToList();
        // Quads are sorted by depth and particles are not, so a match is looked for among all the
        // centres instead of by index.
        foreach (var particle in system.Particles)
            Assert.Contains(centres, centre => Vector3.Distance(centre, system.WorldPosition(particle)) < 1e-4f);
    }

    [Fact]
    public void A_trail_lays_points_as_its_object_moves_ages_them_out_and_fades_toward_its_old_end()
    {
        var camera = fixture.AddCamera();
        var trail = Trail("Tracer", new Vector3(-2f, 0f, 6f));
        // The step comes before the move, so the point of step k lies at x -2 + 0.1k, and the last
        // move is not laid until the next step.
        for (var i = 0; i < 20; i++)
        {
            fixture.Test.Step();
            trail.Transform.Position += new Vector3(0.1f, 0f, 0f);
        }
        Assert.Equal(20, trail.PointCount);
        for (var i = 0; i < 20; i++)
        {
            fixture.Test.Step();
            trail.Transform.Position += new Vector3(0.1f, 0f, 0f);
        }
        // Half a second of points at one a frame; the older ones are gone.
        Assert.InRange(trail.PointCount, 29, 31);
        Assert.True(trail.GetAge(0) < trail.Lifetime);
        // Index 0 is the oldest point. After 40 steps about 30 points remain, so the oldest comes
        // from step 10, at -2 + 10 * 0.1 = -1; one decimal leaves room for rounding in the ageing.
        Assert.Equal(-2f + 1f, trail.GetPosition(0).X, 1);

        var geometry = Geometry(camera);
        // A quad between each two points; the newest was laid where the object stood as the frame was drawn.
        Assert.Equal(trail.PointCount - 1, geometry.QuadCount);
        var colors = geometry.Colors;
        Assert.True(colors[0].A < colors[^1].A, "the old end is as bright as the new");
        // The newest point has not aged, so it keeps the full alpha of the trail's colour.
        Assert.Equal(1f, colors[^1].A, 3);
        // The ribbon lies across the line of sight: its quads face the camera, its width the trail's.
        var corners = geometry.Corners;
        // The first two corners lie on either side of the oldest point, so their distance is the
        // trail's width and their midpoint is the point itself.
        Assert.Equal(0.2f, Vector3.Distance(corners[0], corners[1]), 3);
        var toCamera = Vector3.Normalize(camera.Transform.Position - (corners[0] + corners[1]) * 0.5f);
        Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(corners[1] - corners[0]), toCamera)) < 1e-4f);

        trail.Emitting = false;
        // 31 frames is just over the 0.5 s lifetime, so even the newest point has aged out, and
        // with emission off none replaces it.
        fixture.Test.Step(31);
        Assert.Equal(0, trail.PointCount);
        Assert.Empty(fixture.Recording.Particles);
    }

    [Fact]
    public void A_trail_that_stands_still_keeps_one_point_and_draws_nothing_until_it_moves()
    {
        fixture.AddCamera();
        var trail = Trail("Idle", new Vector3(0f, 0f, 5f));
        // A single point has nothing to join to, so there is no quad and no batch is recorded.
        fixture.Test.Step(10);
        Assert.Equal(1, trail.PointCount);
        Assert.Empty(fixture.Recording.Particles);
        trail.Transform.Position += new Vector3(0.5f, 0f, 0f);
        fixture.Test.Step();
        Assert.Single(fixture.Recording.Particles);
        // Clear takes effect at once, without another step.
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }
}
