/*
 * Checks the geometry that meshes hold and derive: winding, normals, tangents, bounds and the
 * validation of assigned arrays. The procedural shapes go through one shared theory, while small
 * hand-made meshes pin down exact results and error messages. Vertices are assigned before
 * triangles and normals, because those setters check their input against the vertex count.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class MeshTests
{
    public static TheoryData<string> Shapes => new() { "box", "plane", "cylinder", "sphere", "capsule" };

    /// <summary>
    /// The last arm builds the capsule and would also take a misspelt shape name, so a new entry in
    /// Shapes needs an arm of its own here.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => ProceduralMeshes.Box(new Vector3(1f, 2f, 3f)),
        "plane" => ProceduralMeshes.Plane(4f, 2f, 3),
        "cylinder" => ProceduralMeshes.Cylinder(0.5f, 2f, 12),
        "sphere" => ProceduralMeshes.Sphere(1f, 12, 8),
        _ => ProceduralMeshes.Capsule(0.5f, 2f, 12, 8),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_outward_clockwise_with_unit_normals_and_tangents(string shape)
    {
        var mesh = Make(shape);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        var tangents = mesh.Tangents;

        Assert.Equal(v.Length, tangents.Length);
        for (var i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges points to the side from which the corners run
            // clockwise. For the wedge below, (0,1,0) x (1,0,0) gives (0,0,-1), the normal
            // expected there.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A triangle with next to no area has no usable direction, so it is passed over.
            if (face.LengthSquared() < 1e-12f) continue;
            // The sum is not normalised because only the sign of the dot product matters.
            var normal = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{shape}: triangle {i / 3} faces inward.");
        }
        Assert.All(n, static x => Assert.Equal(1f, x.Length(), 3));
        // Tangents have four components; the length is taken over X, Y and Z alone.
        Assert.All(tangents, static x => Assert.Equal(1f, new Vector3(x.X, x.Y, x.Z).Length(), 3));
    }

    [Fact]
    public void Bounds_and_normals_are_recalculated_from_the_vertices()
    {
        var mesh = new Mesh("Wedge") { Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)] };
        mesh.Triangles = [0, 1, 2];
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();

        // The corners span 0 to 1 in X and Y and nothing in Z, so centre and half-size are both
        // (0.5, 0.5, 0).
        Assert.Equal(new Bounds(new Vector3(0.5f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0f)), mesh.Bounds);
        Assert.All(mesh.Normals, static x => Assert.Equal(-Vector3.UnitZ, x));
    }

    [Fact]
    public void Indices_outside_the_vertices_and_mismatched_attributes_are_refused()
    {
        var mesh = new Mesh("Broken") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };

        Assert.Equal("Mesh 'Broken': index 3 is outside the 3 vertices.", Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1, 3]).Message);
        // Both indices are valid here, so the count alone causes the refusal.
        Assert.Equal("Mesh 'Broken': the index count 2 is not a multiple of 3.", Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1]).Message);
        Assert.Equal("Mesh 'Broken': 2 values for 3 vertices.", Assert.Throws<ArgumentException>(() => mesh.Normals = [Vector3.UnitY, Vector3.UnitY]).Message);
    }

    [Fact]
    public void A_renderer_reports_its_world_bounds()
    {
        using var fixture = new RenderingFixture();
        var renderer = fixture.AddCube("Crate", new Vector3(2f, 0f, 0f));
        // Scaling gives half-sizes (1, 0.5, 0.5); the quarter turn about Y then swings the long X
        // side onto Z, giving (0.5, 0.5, 1).
        renderer.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        renderer.Transform.Rotation = Maths.FromEuler(0f, 90f, 0f);

        var bounds = renderer.WorldBounds;

        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 0f), bounds.Center) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0.5f, 1f), bounds.Extents) < 1e-4f);
    }
}
