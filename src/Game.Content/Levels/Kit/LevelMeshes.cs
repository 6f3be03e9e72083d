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
    /// The side in metres of the squares, on the world's x and z, that the level's shell (floors, ceilings and walls)
    /// is cut into for drawing. A pixel pays for every light its draw is given, and a draw is given every light that
    /// reaches its box: a room's floor in one piece is given every lamp that reaches any corner of it, through the
    /// walls too, where a square of it is given only the lamps that reach that square. The picture is the same.
    /// </summary>
    public const float ShellTile = 2f;

    /// <summary>
    /// Adds a box to a mesh under construction. <paramref name="centre"/> and <paramref name="size"/> are in the
    /// mesh's own space, <paramref name="meshOrigin"/> is where that space's origin stands in the world.
    /// </summary>
    public static void AddBox(MeshBuilder builder, Vector3 centre, Vector3 size, Vector3 meshOrigin, float tile) =>
        AddBox(_ => builder, centre, size, meshOrigin, tile, 0f);

    // A box's faces, each cut where it crosses a line of a world grid of squares `grid` metres wide on x and z (none
    // when 0), every piece given to the builder for a world point at its middle, just inside the box.
    private static void AddBox(Func<Vector3, MeshBuilder> builderAt, Vector3 centre, Vector3 size, Vector3 meshOrigin, float tile, float grid)
    {
        var h = size * 0.5f;
        var c = centre;
        var world = new Face(builderAt, meshOrigin, 1f / tile, grid);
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
    public static void AttachSolid(GameObject target, IReadOnlyList<(Vector3 Centre, Vector3 Size)> boxes, LevelSurface surface, Vector3 worldOrigin) =>
        AttachSolid(target, boxes, surface, worldOrigin, tiled: false);

    /// <summary>
    /// As <see cref="AttachSolid(GameObject, IReadOnlyList{ValueTuple{Vector3, Vector3}}, LevelSurface, Vector3)"/>;
    /// when <paramref name="tiled"/>, the mesh is cut on the world's <see cref="ShellTile"/> squares and each square's
    /// share drawn by a renderer of its own: the object's own draws the first, a child of it at its origin each other
    /// (named after it and the square). The colliders stay whole on the object, which keeps a renderer with the
    /// surface's material for whatever reads the surface from what it hit.
    /// </summary>
    public static void AttachSolid(GameObject target, IReadOnlyList<(Vector3 Centre, Vector3 Size)> boxes, LevelSurface surface, Vector3 worldOrigin, bool tiled)
    {
        if (boxes.Count == 0) return;
        var squares = new SortedDictionary<(int X, int Z), MeshBuilder>();
        MeshBuilder At(Vector3 point)
        {
            var key = tiled ? ((int)MathF.Floor(point.X / ShellTile), (int)MathF.Floor(point.Z / ShellTile)) : (0, 0);
            if (!squares.TryGetValue(key, out var builder)) squares[key] = builder = new MeshBuilder();
            return builder;
        }
        foreach (var (centre, size) in boxes)
        {
            AddBox(At, centre, size, worldOrigin, surface.Tile, tiled ? ShellTile : 0f);
            var collider = target.AddComponent<BoxCollider>();
            collider.Center = centre;
            collider.Size = size;
        }
        var first = true;
        foreach (var ((x, z), builder) in squares)
        {
            var name = first ? target.Name : FormattableString.Invariant($"{target.Name} {x},{z}");
            MeshRenderer.Attach(first ? target : target.CreateChild(name), builder.Build(name), surface.Material);
            first = false;
        }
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

    /// <summary>
    /// Adds quads whose texture coordinates are their world position on the face's own axes, each cut where it crosses
    /// a grid line on the world's x or z (when the grid is not 0). Every piece's corners are the face's own coordinates
    /// or a grid line's, worked out alike on every face, so pieces that meet share their edges exactly.
    /// </summary>
    private readonly struct Face(Func<Vector3, MeshBuilder> builderAt, Vector3 origin, float perMetre, float grid)
    {
        // Cuts nearer a face's edge than this leave it whole there: no slivers.
        private const float Sliver = 0.01f;

        private const float Inside = 0.001f;

        public void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            var u = Vector3.Normalize(c - b);
            var v = Vector3.Normalize(b - a);
            // The face runs from a toward d one way and from a toward b the other, each along one axis.
            var across = Axis(d - a);
            var up = Axis(b - a);
            var acrossAt = Cuts(a, d, across);
            var upAt = Cuts(a, b, up);
            for (var i = 0; i + 1 < acrossAt.Count; i++)
                for (var j = 0; j + 1 < upAt.Count; j++)
                {
                    var pa = With(With(a, across, acrossAt[i]), up, upAt[j]);
                    var pb = With(With(a, across, acrossAt[i]), up, upAt[j + 1]);
                    var pc = With(With(a, across, acrossAt[i + 1]), up, upAt[j + 1]);
                    var pd = With(With(a, across, acrossAt[i + 1]), up, upAt[j]);
                    // Filed by a point just inside the box: a box's end on a grid line goes with the rest of it.
                    var builder = builderAt((pa + pc) * 0.5f - normal * Inside + origin);
                    var first = builder.AddVertex(pa, normal, Uv(pa, u, v));
                    builder.AddVertex(pb, normal, Uv(pb, u, v));
                    builder.AddVertex(pc, normal, Uv(pc, u, v));
                    builder.AddVertex(pd, normal, Uv(pd, u, v));
                    builder.AddTriangle(first, first + 1, first + 2);
                    builder.AddTriangle(first, first + 2, first + 3);
                }
        }

        // The coordinates on one axis from one corner to the other, with every grid line between them in that order.
        private List<float> Cuts(Vector3 from, Vector3 to, int axis)
        {
            var start = Get(from, axis);
            var end = Get(to, axis);
            var at = new List<float> { start };
            if (grid > 0f && axis != 1)
            {
                var shift = Get(origin, axis);
                var low = MathF.Min(start, end) + shift;
                var high = MathF.Max(start, end) + shift;
                var lines = new List<float>();
                for (var k = MathF.Floor(low / grid) + 1f; k * grid < high; k++)
                {
                    var line = k * grid - shift;
                    if (line - (low - shift) > Sliver && (high - shift) - line > Sliver) lines.Add(line);
                }
                if (end < start) lines.Reverse();
                at.AddRange(lines);
            }
            at.Add(end);
            return at;
        }

        private static int Axis(Vector3 edge)
        {
            var e = Vector3.Abs(edge);
            return e.X >= e.Y && e.X >= e.Z ? 0 : e.Y >= e.Z ? 1 : 2;
        }

        private static float Get(Vector3 p, int axis) => axis == 0 ? p.X : axis == 1 ? p.Y : p.Z;

        private static Vector3 With(Vector3 p, int axis, float value) => axis switch
        {
            0 => p with { X = value },
            1 => p with { Y = value },
            _ => p with { Z = value },
        };

        private Vector2 Uv(Vector3 point, Vector3 u, Vector3 v)
        {
            var world = point + origin;
            return new Vector2(Vector3.Dot(world, u), Vector3.Dot(world, v)) * perMetre;
        }
    }
}
