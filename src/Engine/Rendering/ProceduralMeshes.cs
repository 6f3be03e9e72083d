using System.Numerics;

namespace Engine.Rendering;

/// <summary>Builders of the basic shapes, centred on the origin, with normals, texture coordinates and tangents.</summary>
public static class ProceduralMeshes
{
    /// <summary>A box of the given size; each face has its own vertices, so edges stay sharp.</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        // Corners listed clockwise seen from outside each face (left-handed, +Z forward).
        b.AddQuad(new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, -h.Y, -h.Z), -Vector3.UnitZ);
        b.AddQuad(new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, -h.Y, h.Z), Vector3.UnitZ);
        b.AddQuad(new(-h.X, -h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), -Vector3.UnitX);
        b.AddQuad(new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z), new(h.X, -h.Y, h.Z), Vector3.UnitX);
        b.AddQuad(new(-h.X, h.Y, -h.Z), new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, h.Y, -h.Z), Vector3.UnitY);
        b.AddQuad(new(-h.X, -h.Y, h.Z), new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), -Vector3.UnitY);
        return b.Build("Box");
    }

    public static Mesh Cube(float size = 1f) => Box(new Vector3(size));

    /// <summary>A flat plane facing up, split into cells so lights and fog vary across it.</summary>
    public static Mesh Plane(float width, float depth, int cells = 1)
    {
        cells = Math.Max(1, cells);
        var b = new MeshBuilder();
        for (var z = 0; z <= cells; z++)
            for (var x = 0; x <= cells; x++)
            {
                var u = x / (float)cells;
                var v = z / (float)cells;
                b.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u * width, v * depth));
            }
        for (var z = 0; z < cells; z++)
            for (var x = 0; x < cells; x++)
            {
                var i = z * (cells + 1) + x;
                var up = i + cells + 1;
                b.AddTriangle(i, up, up + 1);
                b.AddTriangle(i, up + 1, i + 1);
            }
        var mesh = b.Build("Plane");
        return mesh;
    }

    /// <summary>A closed cylinder along Y.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var hy = height * 0.5f;
        for (var i = 0; i <= segments; i++)
        {
            var angle = i / (float)segments * MathF.Tau;
            var n = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            b.AddVertex(n * radius + new Vector3(0f, -hy, 0f), n, new Vector2(i / (float)segments, 0f));
            b.AddVertex(n * radius + new Vector3(0f, hy, 0f), n, new Vector2(i / (float)segments, 1f));
        }
        for (var i = 0; i < segments; i++)
        {
            var a = i * 2;
            b.AddTriangle(a, a + 3, a + 1);
            b.AddTriangle(a, a + 2, a + 3);
        }
        AddCap(b, radius, hy, segments, up: true);
        AddCap(b, radius, -hy, segments, up: false);
        return b.Build("Cylinder");
    }

    private static void AddCap(MeshBuilder b, float radius, float y, int segments, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        var center = b.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        var first = b.VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            var angle = i / (float)segments * MathF.Tau;
            var s = MathF.Sin(angle);
            var c = MathF.Cos(angle);
            b.AddVertex(new Vector3(s * radius, y, c * radius), normal, new Vector2(0.5f + s * 0.5f, 0.5f + c * 0.5f));
        }
        for (var i = 0; i < segments; i++)
        {
            if (up) b.AddTriangle(center, first + i, first + i + 1);
            else b.AddTriangle(center, first + i + 1, first + i);
        }
    }

    /// <summary>A UV sphere.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        var b = new MeshBuilder();
        AddLatLong(b, radius, Math.Max(3, segments), Math.Max(2, rings), 0f, 0f);
        return b.Build("Sphere");
    }

    /// <summary>A capsule along Y: total height includes both caps.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 24, int rings = 16)
    {
        var b = new MeshBuilder();
        var half = Math.Max(0f, height * 0.5f - radius);
        // Even ring count: the sphere splits at its equator into the two caps.
        rings = Math.Max(2, rings + (rings & 1));
        AddLatLong(b, radius, Math.Max(3, segments), rings, half, half);
        return b.Build("Capsule");
    }

    // Rings of latitude from the top pole down; the upper half is raised by top, the lower lowered by bottom, and
    // with both at the same non-zero value the equator ring is doubled into the capsule's straight part.
    private static void AddLatLong(MeshBuilder b, float radius, int segments, int rings, float top, float bottom)
    {
        var rows = new List<(float Y, float R, float Lift, float V)>();
        for (var r = 0; r <= rings; r++)
        {
            var phi = r / (float)rings * MathF.PI;
            var y = MathF.Cos(phi);
            var ringRadius = MathF.Sin(phi);
            if (top > 0f && r * 2 == rings)
            {
                rows.Add((y, ringRadius, top, 0.5f));
                rows.Add((y, ringRadius, -bottom, 0.5f));
                continue;
            }
            rows.Add((y, ringRadius, r * 2 < rings ? top : -bottom, r / (float)rings));
        }
        var start = b.VertexCount;
        foreach (var row in rows)
            for (var s = 0; s <= segments; s++)
            {
                var theta = s / (float)segments * MathF.Tau;
                var n = new Vector3(MathF.Sin(theta) * row.R, row.Y, MathF.Cos(theta) * row.R);
                b.AddVertex(n * radius + new Vector3(0f, row.Lift, 0f), n, new Vector2(s / (float)segments, 1f - row.V));
            }
        var stride = segments + 1;
        for (var r = 0; r < rows.Count - 1; r++)
            for (var s = 0; s < segments; s++)
            {
                var a = start + r * stride + s;
                var below = a + stride;
                b.AddTriangle(a, below + 1, a + 1);
                b.AddTriangle(a, below, below + 1);
            }
    }
}
