using System.Numerics;
using Engine.Navigation;
using Engine.Rendering;

namespace Game.Content.Scenes.NavLab;

/// <summary>
/// Writes overlay segments as flat ribbons and polygons as fans into a mesh that is reused frame after frame. Every
/// face is written both ways round, so the overlay reads from any side.
/// </summary>
public sealed class OverlayMesh
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<int> triangles = new();

    public OverlayMesh(string name) => Mesh = new Mesh(name);

    public Mesh Mesh { get; }

    public void Clear()
    {
        vertices.Clear();
        normals.Clear();
        triangles.Clear();
    }

    /// <summary>A ribbon of the given width along a segment, lying as flat as the segment allows.</summary>
    public void AddRibbon(Vector3 from, Vector3 to, float width)
    {
        var along = to - from;
        var side = Vector3.Cross(along, Vector3.UnitY);
        if (side.LengthSquared() < 1e-10f) side = Vector3.UnitX;
        side = Vector3.Normalize(side) * (width * 0.5f);
        AddQuad(from - side, from + side, to + side, to - side);
    }

    public void AddRibbons(IEnumerable<NavDebugLine> lines, NavDebugLineKind kind, float width)
    {
        foreach (var line in lines)
            if (line.Kind == kind) AddRibbon(line.From, line.To, width);
    }

    /// <summary>A polygon's fan, lifted off its floor.</summary>
    public void AddPolygon(WalkMesh mesh, NavPolygon polygon, float lift)
    {
        var up = new Vector3(0f, lift, 0f);
        var first = mesh.Vertices[polygon.Vertices[0]] + up;
        for (var k = 1; k < polygon.VertexCount - 1; k++)
            AddTriangle(first, mesh.Vertices[polygon.Vertices[k]] + up, mesh.Vertices[polygon.Vertices[k + 1]] + up);
    }

    /// <summary>Hands the written faces to the mesh.</summary>
    public void Apply()
    {
        Mesh.Clear();
        Mesh.Vertices = vertices.ToArray();
        Mesh.Normals = normals.ToArray();
        Mesh.Triangles = triangles.ToArray();
        Mesh.RecalculateBounds();
    }

    private void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    private void AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var normal = Vector3.Cross(b - a, c - a);
        normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        var i = vertices.Count;
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        normals.Add(normal);
        normals.Add(normal);
        normals.Add(normal);
        triangles.Add(i);
        triangles.Add(i + 1);
        triangles.Add(i + 2);
        vertices.Add(a);
        vertices.Add(c);
        vertices.Add(b);
        normals.Add(-normal);
        normals.Add(-normal);
        normals.Add(-normal);
        triangles.Add(i + 3);
        triangles.Add(i + 4);
        triangles.Add(i + 5);
    }
}
