/*
 * Checks the tube mesh, the capsule colliders and the sagging curve that a ProceduralCable builds
 * between its two end transforms. Cable sets up and builds one, runs a frame and makes sure that
 * this frame did not build it again; the tests then compare mesh and colliders with the points the
 * cable reports. With the default settings there are 20 segments, rings of 6 vertices and a radius
 * of 0.2, and the expected counts follow from these.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Testing;
using Vesk.Runtime;

namespace Game.Tests.Interact;

public sealed class ProceduralCableTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    /// <summary>A cable at (1, 0, 2) with its ends given in the world; the settings are changed before the build.</summary>
    private ProceduralCable Cable(Vector3 start, Vector3 end, Action<ProceduralCable.CableSettings>? configure = null, bool manual = false)
    {
        ProceduralCable cable = null!;
        Engine.Rendering.Mesh? built = null;
        test.BuildScene(scene =>
        {
            var holder = scene.CreateObject("Cable");
            // The holder stands off the origin, so mixing up local and world positions would shift
            // the result.
            holder.Transform.Position = new Vector3(1f, 0f, 2f);
            cable = holder.AddComponent<ProceduralCable>();
            cable.manualGeneration = manual;
            // The settings must be changed before GenerateCable, which uses them for the mesh and
            // colliders.
            configure?.Invoke(cable.settings);
            cable.GenerateCable(start, end, isWorldPos: true);
            built = cable.CableMeshFilter.SharedMesh;
        });
        test.Step();
        // Just built where its ends stand, the cable is not built again in its first frame.
        Assert.Same(built, MeshOf(cable));
        return cable;
    }

    /// <summary>
    /// Asks the filter each time, so comparing two results by reference tells whether the mesh was
    /// replaced.
    /// </summary>
    private static Engine.Rendering.Mesh MeshOf(ProceduralCable cable) => cable.CableMeshFilter.SharedMesh!;

    /// <summary>
    /// Counts triangles without area: the cross product of two edges is twice the area in length,
    /// and it vanishes when corners coincide or lie in a line.
    /// </summary>
    private static int Collapsed(Engine.Rendering.Mesh mesh)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var count = 0;
        for (var i = 0; i < t.Length; i += 3)
            if (Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Length() < 1e-6f) count++;
        return count;
    }

    [Fact]
    public void The_default_cable_has_21_rings_of_6_vertices_240_triangles_40_collapsed_at_the_seam_and_20_capsules_each_ignoring_its_neighbour()
    {
        var cable = Cable(new Vector3(0f, 3f, 0f), new Vector3(6f, 3f, 1f), s => s.uvMultiply = new Vector2(2f, 1f));
        var mesh = MeshOf(cable);
        Assert.Equal(ProceduralCable.MeshName, mesh.Name);
        // 21 rings of 6 make 126 vertices. Each of the 20 segments has 6 sides of 2 triangles, 240
        // in all, and the side at the seam has no width, which gives 20 times 2, or 40, collapsed
        // ones.
        Assert.Equal(126, mesh.VertexCount);
        Assert.Equal(240, mesh.Triangles.Length / 3);
        Assert.Equal(40, Collapsed(mesh));
        Assert.Equal(126, mesh.Normals.Length);
        Assert.Equal(126, mesh.Tangents.Length);

        // U runs with the length of the curve, summed over its 20 straight pieces and multiplied
        // by uvMultiply.X, 2. Vertex 125 is the last of the last ring and so carries the full
        // length.
        var length = 0f;
        for (var i = 0; i < 20; i++) length += Vector3.Distance(cable.PointPosition(i), cable.PointPosition(i + 1));
        Assert.Equal(length * 2f, mesh.Uv[125].X, 4);
        Assert.Equal(1f, mesh.Uv[125].Y, 5);
        Assert.Equal(0f, mesh.Uv[0].X);

        var holder = cable.Transform.Find(ProceduralCable.CollidersName)!;
        Assert.Equal(Enumerable.Range(0, 20).Select(static i => ProceduralCable.ColliderPrefix + i), holder.Children.Select(static c => c.GameObject.Name));
        Assert.Equal(20, cable.colliders.Count);
        var world = PhysicsWorld.Of(test.Host);
        Assert.True(world.GetIgnoreCollision(cable.colliders[3], cable.colliders[4]));
        // Only direct neighbours ignore each other; capsules 3 and 5 are two apart and still
        // collide.
        Assert.False(world.GetIgnoreCollision(cable.colliders[3], cable.colliders[5]));
        Assert.Equal(0.2f, cable.colliders[0].Radius);
        Assert.Equal(21, cable.curvatorePoints.Count);
        // Each capsule lies along its segment.
        var first = cable.colliders[0].Transform;
        Assert.True(Vector3.Dot(first.Up, Vector3.Normalize(cable.PointPosition(1) - cable.PointPosition(0))) > 0.999f);
    }

    [Fact]
    public void The_curve_sags_by_its_curvature_under_the_midpoint_and_none_gives_a_straight_tube()
    {
        var sagging = Cable(new Vector3(0f, 3f, 0f), new Vector3(4f, 3f, 0f), s => s.Curvature = 2f);
        // The midpoint (2, 3, 0) lowered by the curvature 2 gives (2, 1, 0). The curve is only
        // pulled towards this point: at its middle it stands at 0.25 * 3 + 0.5 * 1 + 0.25 * 3 = 2.
        Assert.Equal(new Vector3(2f, 1f, 0f), sagging.CurvatorePoint);
        Assert.Equal(2f, sagging.EvalRaw(0.5f).Y, 4);

        var straight = Cable(new Vector3(0f, 3f, 0f), new Vector3(4f, 5f, 0f), s => s.Curvature = 0f);
        var a = straight.CableStart;
        var b = straight.CableEnd;
        foreach (var point in straight.curvatorePoints)
        {
            // Projects the point onto the line between the ends; the distance to its foot there
            // must be nearly zero.
            var along = Vector3.Dot(point - a, Vector3.Normalize(b - a));
            Assert.True(Vector3.Distance(a + Vector3.Normalize(b - a) * along, point) < 1e-4f);
        }
        foreach (var vertex in MeshOf(straight).Vertices)
        {
            var along = Vector3.Dot(vertex - a, Vector3.Normalize(b - a));
            // The same projection for the mesh: the vertices lie one tube radius, 0.2, from the
            // axis.
            Assert.Equal(0.2f, Vector3.Distance(a + Vector3.Normalize(b - a) * along, vertex), 3);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Moving_an_end_rebuilds_mesh_and_colliders_in_that_frame_unless_built_by_hand(bool manual)
    {
        var cable = Cable(new Vector3(0f, 3f, 0f), new Vector3(4f, 3f, 0f), manual: manual);
        var mesh = MeshOf(cable);
        var capsule = cable.colliders[0];
        cable._endTransform!.Position = new Vector3(4f, 1f, 3f);
        test.Step();
        // The flag is itself the expected answer: a cable built by hand keeps its mesh and
        // capsules, the other gets new ones.
        Assert.Equal(manual, ReferenceEquals(mesh, MeshOf(cable)));
        Assert.Equal(manual, ReferenceEquals(capsule, cable.colliders[0]));
        // A rebuild must replace the colliders' holder, not add a second one beside it.
        Assert.Single(cable.Transform.Children, static c => c.GameObject.Name == ProceduralCable.CollidersName);
        if (!manual) Assert.Equal(cable.PointPosition(20), cable.curvatorePoints[^1]);
    }

    [Fact]
    public void A_cable_whose_ends_stand_one_above_the_other_still_builds_a_finite_mesh()
    {
        // The sag point lies on the same vertical line as the ends, so the whole curve runs
        // straight down, where a ring direction derived from the world's up axis would have no
        // length.
        var cable = Cable(new Vector3(0f, 4f, 0f), new Vector3(0f, 1f, 0f), s => s.Curvature = 0.5f);
        var mesh = MeshOf(cable);
        Assert.All(mesh.Vertices, static v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"{v}"));
        Assert.All(mesh.Normals, static n => Assert.True(float.IsFinite(n.LengthSquared())));
        // Vertex 60 is the first of ring 10, since each ring has 6.
        Assert.Equal(0.2f, Vector3.Distance(mesh.Vertices[60], cable.PointPosition(10)), 3);
    }

    [Fact]
    public void A_cable_without_its_ends_says_which_is_missing_and_is_not_rebuilt()
    {
        ProceduralCable cable = null!;
        test.BuildScene(scene => cable = scene.CreateObject("Bare Cable").AddComponent<ProceduralCable>());
        // Without ends the rebuild returns quietly and leaves no mesh filter behind; only using
        // CableStart or CableEnd throws, and the setter does so as well as the getter.
        cable.RegenerateCable();
        Assert.Null(cable.GetComponent<Engine.Rendering.MeshFilter>());
        Assert.Equal("Cable start transform does not exist!", Assert.Throws<MissingReferenceException>(() => cable.CableStart).Message);
        Assert.Equal("Cable end transform does not exist!", Assert.Throws<MissingReferenceException>(() => cable.CableEnd = Vector3.One).Message);
    }
}
