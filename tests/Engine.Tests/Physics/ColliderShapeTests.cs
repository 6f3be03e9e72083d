/*
 * Checks that the four collider kinds agree with themselves: bounds, closest points and ray hits
 * must describe the same shape under position, rotation and scale. Make builds one collider per
 * kind, and a row of Shapes holds the results worked out by hand for exactly that setup, so the
 * two must change together. Two further tests deal with mesh colliders: rays that strike edges
 * shared by triangles, and index or vertex data that SetTriangles refuses.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Physics;

public sealed class ColliderShapeTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// The kind doubles as the object's name, and a kind without a case of its own gives the mesh.
    /// </summary>
    private Collider Make(string kind)
    {
        var gameObject = test.CreateObject(kind);
        gameObject.Transform.Position = new Vector3(1f, 2f, 3f);
        switch (kind)
        {
            case "box":
                // 2 x 1 x 1 scaled 3 along local Z, then turned 90 degrees about Y: 3 x 1 x 2 in the world.
                gameObject.Transform.Rotation = Maths.AngleAxis(90f, Vector3.UnitY);
                gameObject.Transform.LocalScale = new Vector3(1f, 1f, 3f);
                var box = gameObject.AddComponent<BoxCollider>();
                box.Size = new Vector3(2f, 1f, 1f);
                return box;
            case "sphere":
                // A sphere stays round under uneven scale: the expected radius is 0.5 times the
                // largest factor, 1.5. The centre offset scales by its own axis, 1 times 3, so the
                // centre is at y 5.
                gameObject.Transform.LocalScale = new Vector3(1f, 3f, 1f);
                var sphere = gameObject.AddComponent<SphereCollider>();
                sphere.Radius = 0.5f;
                sphere.Center = new Vector3(0f, 1f, 0f);
                return sphere;
            case "capsule":
                var capsule = gameObject.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.5f;
                // The height includes both caps: the half height is 1.5, and the straight part
                // reaches 1 either way from the centre.
                capsule.Height = 3f;
                return capsule;
            default:
                var mesh = gameObject.AddComponent<MeshCollider>();
                // A single right triangle lying flat, so its bounds have no thickness in Y.
                mesh.SetTriangles([new(0f, 0f, 0f), new(2f, 0f, 0f), new(0f, 0f, 2f)], [0, 1, 2]);
                return mesh;
        }
    }

    /// <summary>
    /// The box clamps x from 5 to 1 + 1.5 = 2.5. The sphere's top is 5 + 1.5 = 6.5. The capsule's
    /// query is level with its straight part, so the answer is 0.5 sideways from the axis. The
    /// mesh's query is (2, 2, 2) in local terms and drops onto the middle of the long edge at (1,
    /// 0, 1), which is (2, 2, 4) in the world.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3> Shapes => new()
    {
        // kind, bounds centre, bounds extents, a query point, its closest point
        { "box", new(1f, 2f, 3f), new(1.5f, 0.5f, 1f), new(5f, 2f, 3f), new(2.5f, 2f, 3f) },
        { "sphere", new(1f, 5f, 3f), new(1.5f), new(1f, 10f, 3f), new(1f, 6.5f, 3f) },
        { "capsule", new(1f, 2f, 3f), new(0.5f, 1.5f, 0.5f), new(3f, 2.5f, 3f), new(1.5f, 2.5f, 3f) },
        { "mesh", new(2f, 2f, 4f), new(1f, 0f, 1f), new(3f, 4f, 5f), new(2f, 2f, 4f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Bounds_and_closest_points_follow_the_shape_placement_and_scale(string kind, Vector3 center, Vector3 extents, Vector3 query, Vector3 closest)
    {
        var collider = Make(kind);
        var bounds = collider.Bounds;
        Assert.True(Vector3.Distance(center, bounds.Center) < 1e-4f, $"{kind} centre {bounds.Center}");
        Assert.True(Vector3.Distance(extents, bounds.Extents) < 1e-4f, $"{kind} extents {bounds.Extents}");
        Assert.Equal(bounds.Center - bounds.Extents, bounds.Min);
        Assert.Equal(bounds.Extents * 2f, bounds.Size);
        Assert.True(Vector3.Distance(closest, collider.ClosestPoint(query)) < 1e-4f, $"{kind} closest {collider.ClosestPoint(query)}");
        // A point inside a solid is its own closest point; a flat mesh has no inside, so it is
        // left out.
        if (kind != "mesh") Assert.Equal(bounds.Center, collider.ClosestPoint(bounds.Center));

        // The shape in the world agrees: a ray from the query point toward the closest point stops there.
        var world = test.World();
        // The direction is not normalized: its length is the distance from the query point to the
        // surface.
        Assert.True(world.Raycast(query, closest - query, out var hit));
        Assert.True(Vector3.Distance(closest, hit.Point) < 2e-3f, $"{kind} ray hit {hit.Point}");
    }

    [Fact]
    public void Rays_hit_a_mesh_exactly_on_its_shared_edges_and_corners()
    {
        var mesh = test.CreateObject("Floor").AddComponent<MeshCollider>();
        // A square of 4 by 4 cut into four triangles that meet at vertex 4 in the middle.
        mesh.SetTriangles([new(-2f, 0f, -2f), new(-2f, 0f, 2f), new(2f, 0f, 2f), new(2f, 0f, -2f), new(0f, 0f, 0f)], [0, 1, 4, 1, 2, 4, 2, 3, 4, 3, 0, 4]);
        var world = test.World();
        // In turn: the corner shared by all four triangles, two points on shared diagonals, the
        // middle of an outer edge, and a point inside one triangle.
        foreach (var point in new[] { Vector3.Zero, new Vector3(1f, 0f, 1f), new Vector3(-1f, 0f, -1f), new Vector3(2f, 0f, 0f), new Vector3(0.3f, 0f, 0.2f) })
        {
            Assert.True(world.Raycast(point + Vector3.UnitY * 5f, -Vector3.UnitY, out var hit), $"missed at {point}");
            Assert.Equal(5f, hit.Distance, 4);
            Assert.Equal(Vector3.UnitY, hit.Normal);
            Assert.True(world.Raycast(point - Vector3.UnitY * 5f, Vector3.UnitY, out var below), $"missed from below at {point}");
            // From below the normal is turned to face the ray, so a mesh can be hit from both
            // sides.
            Assert.Equal(-Vector3.UnitY, below.Normal);
        }
    }

    [Fact]
    public void Bad_meshes_are_refused_with_the_reason_and_keep_the_old_triangles()
    {
        var mesh = test.CreateObject("Mesh").AddComponent<MeshCollider>();
        // A good triangle comes first, so that there is something for the refused calls to leave
        // in place.
        mesh.SetTriangles([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 2]);
        Assert.Equal("A mesh needs three indices per triangle; 2 is not a multiple of three. (Parameter 'meshIndices')",
            Assert.Throws<ArgumentException>(() => mesh.SetTriangles([Vector3.Zero, Vector3.UnitX], [0, 1])).Message);
        // The start alone is compared, because ArgumentException can append the parameter name to
        // the message.
        Assert.StartsWith("Mesh index 2 (5) is outside the 3 vertices.", Assert.Throws<ArgumentException>(() => mesh.SetTriangles([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 5])).Message);
        Assert.StartsWith("Mesh vertex 1 must be finite", Assert.Throws<ArgumentException>(() => mesh.SetTriangles([Vector3.Zero, new Vector3(float.NaN, 0f, 0f), Vector3.UnitZ], [0, 1, 2])).Message);
        Assert.Equal(1, mesh.TriangleCount);
        // A degenerate triangle is skipped, not fatal.
        mesh.SetTriangles([Vector3.Zero, Vector3.UnitX, Vector3.UnitX * 2f, Vector3.UnitZ], [0, 1, 2, 0, 1, 3]);
        // The first triangle has its corners in a line and no area. The ray at (0.2, 0.2) falls
        // inside the second, so a hit shows that it was kept.
        Assert.True(test.World().Raycast(new Vector3(0.2f, 1f, 0.2f), -Vector3.UnitY));
    }
}
