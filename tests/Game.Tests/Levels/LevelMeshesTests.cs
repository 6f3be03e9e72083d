using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Testing;
using Game.Content.Levels;

namespace Game.Tests.Levels;

/// <summary>Level geometry drawn in squares of the world's grid: the same faces as drawn whole, each square its own renderer.</summary>
public sealed class LevelMeshesTests
{
    private const float Grid = LevelMeshes.ShellTile;

    /// <summary>Solids off the grid's lines: a floor slab, and a wall cut round a doorway (a lintel between two spans).</summary>
    public static TheoryData<string, Vector3, (Vector3 Centre, Vector3 Size)[]> Solids => new()
    {
        { "Floor", new Vector3(-4.3f, 0f, 1.7f), [(new Vector3(0f, -0.1f, 0f), new Vector3(6.2f, 0.2f, 7.9f))] },
        {
            "Wall", new Vector3(1.1f, 1.4f, 5f),
            [
                (new Vector3(-2.25f, 0f, 0f), new Vector3(3.5f, 2.8f, 0.15f)),
                (new Vector3(0f, 0.95f, 0f), new Vector3(1f, 0.9f, 0.15f)),
                (new Vector3(2.25f, 0f, 0f), new Vector3(3.5f, 2.8f, 0.15f)),
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void A_tiled_solid_draws_the_faces_of_the_whole_one_a_square_at_a_time_and_keeps_its_colliders_whole(string name, Vector3 origin, (Vector3 Centre, Vector3 Size)[] boxes)
    {
        using var test = new TestHost();
        var surface = new LevelSurface(new Material("Boards"), 0.8f);
        var whole = Solid(test, name, origin, boxes, surface, tiled: false);
        var tiled = Solid(test, name, origin, boxes, surface, tiled: true);

        var wholeRenderers = whole.GetComponentsInChildren<MeshRenderer>().ToList();
        var squares = tiled.GetComponentsInChildren<MeshRenderer>().ToList();
        Assert.Single(wholeRenderers);
        Assert.True(squares.Count > 3, $"The {name} is drawn in {squares.Count} pieces.");
        // The object keeps its renderer and its surface: what reads the surface off what it hit still finds it.
        Assert.Same(surface.Material, tiled.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.All(squares, square => Assert.Same(surface.Material, square.SharedMaterial));
        Assert.Equal(Colliders(whole), Colliders(tiled));
        Assert.Empty(tiled.Transform.Children.SelectMany(child => child.GameObject.Components.OfType<Collider>()));

        // Each piece lies in one square of the grid, and the pieces make up the whole faces: no gap and no overlap,
        // facing every way, with the texture where it was.
        foreach (var square in squares)
        {
            var bounds = square.WorldBounds;
            var cell = new Vector2(MathF.Floor(bounds.Center.X / Grid), MathF.Floor(bounds.Center.Z / Grid));
            Assert.True(bounds.Min.X >= cell.X * Grid - 0.01f && bounds.Max.X <= (cell.X + 1) * Grid + 0.01f, $"{square.GameObject.Name} spans {bounds.Min.X}..{bounds.Max.X} on x.");
            Assert.True(bounds.Min.Z >= cell.Y * Grid - 0.01f && bounds.Max.Z <= (cell.Y + 1) * Grid + 0.01f, $"{square.GameObject.Name} spans {bounds.Min.Z}..{bounds.Max.Z} on z.");
        }
        var expected = Faces(wholeRenderers);
        var actual = Faces(squares);
        Assert.Equal(expected.Keys.ToHashSet(), actual.Keys.ToHashSet());
        foreach (var (facing, (area, texture)) in expected)
        {
            Assert.Equal(area, actual[facing].Area, 3);
            Assert.Equal(texture, actual[facing].Texture, 3);
        }
    }

    private static GameObject Solid(TestHost test, string name, Vector3 origin, (Vector3 Centre, Vector3 Size)[] boxes, LevelSurface surface, bool tiled)
    {
        var solid = test.CreateObject(name);
        solid.Transform.Position = origin;
        LevelMeshes.AttachSolid(solid, boxes, surface, origin, tiled);
        return solid;
    }

    private static List<string> Colliders(GameObject solid) =>
        solid.Components.OfType<BoxCollider>().Select(static c => $"{c.Center} {c.Size}").ToList();

    /// <summary>
    /// The area the meshes' triangles cover facing each way, and over it the sum of the texture coordinates at their
    /// middles weighted by area, in the world: texture drawn in the wrong place or twice changes the second.
    /// </summary>
    private static Dictionary<Vector3, (double Area, double Texture)> Faces(IEnumerable<MeshRenderer> renderers)
    {
        var faces = new Dictionary<Vector3, (double Area, double Texture)>();
        foreach (var renderer in renderers)
        {
            var mesh = renderer.GetComponent<MeshFilter>()!.SharedMesh!;
            var world = renderer.Transform.LocalToWorldMatrix;
            for (var t = 0; t < mesh.Triangles.Length; t += 3)
            {
                var (i, j, k) = (mesh.Triangles[t], mesh.Triangles[t + 1], mesh.Triangles[t + 2]);
                var a = Vector3.Transform(mesh.Vertices[i], world);
                var b = Vector3.Transform(mesh.Vertices[j], world);
                var c = Vector3.Transform(mesh.Vertices[k], world);
                var area = Vector3.Cross(b - a, c - a).Length() * 0.5;
                var middle = (mesh.Uv[i] + mesh.Uv[j] + mesh.Uv[k]) / 3f;
                var facing = mesh.Normals[i];
                faces.TryGetValue(facing, out var sum);
                faces[facing] = (sum.Area + area, sum.Texture + area * (middle.X + 3.1 * middle.Y));
            }
        }
        return faces;
    }
}
