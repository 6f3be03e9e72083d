using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Content.Levels;

/// <summary>
/// Mesh pieces for level geometry. Texture coordinates are world metres over the surface's tile, so patterns run on
/// across the pieces of a wall and keep their size on any box.
/// </summary>
public static class LevelMeshes
{
    /// <summary>
    /// Adds a box to a mesh under construction. <paramref name="centre"/> and <paramref name="size"/> are in the
    /// mesh's own space, <paramref name="meshOrigin"/> is where that space's origin stands in the world.
    /// </summary>
    public static void AddBox(MeshBuilder builder, Vector3 centre, Vector3 size, Vector3 meshOrigin, float tile)
    {
        var h = size * 0.5f;
        var c = centre;
        var world = new Face(builder, meshOrigin, 1f / tile);
        // Corners clockwise seen from outside each face, as the engine's own box.
        world.Add(c + new Vector3(-h.X, -h.Y, -h.Z), c + new Vector3(-h.X, h.Y, -h.Z), c + new Vector3(h.X, h.Y, -h.Z), c + new Vector3(h.X, -h.Y, -h.Z), -Vector3.UnitZ);
        world.Add(c + new Vector3(h.X, -h.Y, h.Z), c + new Vector3(h.X, h.Y, h.Z), c + new Vector3(-h.X, h.Y, h.Z), c + new Vector3(-h.X, -h.Y, h.Z), Vector3.UnitZ);
        world.Add(c + new Vector3(-h.X, -h.Y, h.Z), c + new Vector3(-h.X, h.Y, h.Z), c + new Vector3(-h.X, h.Y, -h.Z), c + new Vector3(-h.X, -h.Y, -h.Z), -Vector3.UnitX);
        world.Add(c + new Vector3(h.X, -h.Y, -h.Z), c + new Vector3(h.X, h.Y, -h.Z), c + new Vector3(h.X, h.Y, h.Z), c + new Vector3(h.X, -h.Y, h.Z), Vector3.UnitX);
        world.Add(c + new Vector3(-h.X, h.Y, -h.Z), c + new Vector3(-h.X, h.Y, h.Z), c + new Vector3(h.X, h.Y, h.Z), c + new Vector3(h.X, h.Y, -h.Z), Vector3.UnitY);
        world.Add(c + new Vector3(-h.X, -h.Y, h.Z), c + new Vector3(-h.X, -h.Y, -h.Z), c + new Vector3(h.X, -h.Y, -h.Z), c + new Vector3(h.X, -h.Y, h.Z), -Vector3.UnitY);
    }

    /// <summary>
    /// Makes an object solid level geometry: one mesh of boxes (centres given local to the object, which stands at
    /// <paramref name="worldOrigin"/> unrotated) and a box collider per box, for the player and the interact ray.
    /// </summary>
    public static void AttachSolid(GameObject target, IReadOnlyList<(Vector3 Centre, Vector3 Size)> boxes, LevelSurface surface, Vector3 worldOrigin)
    {
        if (boxes.Count == 0) return;
        var builder = new MeshBuilder();
        foreach (var (centre, size) in boxes)
        {
            AddBox(builder, centre, size, worldOrigin, surface.Tile);
            var collider = target.AddComponent<BoxCollider>();
            collider.Center = centre;
            collider.Size = size;
        }
        MeshRenderer.Attach(target, builder.Build(target.Name), surface.Material);
    }

    /// <summary>The surface of a terrain over its height grid, from the terrain's corner, textured in metres.</summary>
    public static Mesh Terrain(TerrainData data, float tile = 1f, string name = "Terrain")
    {
        var resolution = data.HeightResolution;
        var vertices = new Vector3[resolution * resolution];
        var uv = new Vector2[vertices.Length];
        for (var x = 0; x < resolution; x++)
            for (var z = 0; z < resolution; z++)
            {
                var point = new Vector3(x * data.Size.X / (resolution - 1), data.GetHeight(x, z) * data.Size.Y, z * data.Size.Z / (resolution - 1));
                vertices[x * resolution + z] = point;
                uv[x * resolution + z] = new Vector2(point.X, point.Z) / tile;
            }
        var triangles = new List<int>((resolution - 1) * (resolution - 1) * 6);
        for (var x = 0; x < resolution - 1; x++)
            for (var z = 0; z < resolution - 1; z++)
            {
                var a = x * resolution + z;
                triangles.AddRange([a, a + 1, a + resolution + 1, a, a + resolution + 1, a + resolution]);
            }
        var mesh = new Mesh(name) { Vertices = vertices };
        mesh.Triangles = triangles.ToArray();
        mesh.Uv = uv;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        mesh.RecalculateTangents();
        return mesh;
    }

    /// <summary>Adds quads whose texture coordinates are their world position on the face's own axes.</summary>
    private readonly struct Face(MeshBuilder builder, Vector3 origin, float perMetre)
    {
        public void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            var u = Vector3.Normalize(c - b);
            var v = Vector3.Normalize(b - a);
            var first = builder.AddVertex(a, normal, Uv(a, u, v));
            builder.AddVertex(b, normal, Uv(b, u, v));
            builder.AddVertex(c, normal, Uv(c, u, v));
            builder.AddVertex(d, normal, Uv(d, u, v));
            builder.AddTriangle(first, first + 1, first + 2);
            builder.AddTriangle(first, first + 2, first + 3);
        }

        private Vector2 Uv(Vector3 point, Vector3 u, Vector3 v)
        {
            var world = point + origin;
            return new Vector2(Vector3.Dot(world, u), Vector3.Dot(world, v)) * perMetre;
        }
    }
}
