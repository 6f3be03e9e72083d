using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>A mesh uploaded to the GPU in raylib's space, with the version of the engine mesh it was made from.</summary>
internal sealed class GpuMesh : IDisposable
{
    private Raylib_cs.Mesh mesh;
    private bool uploaded;

    public int Version { get; private set; } = -1;

    public Raylib_cs.Mesh Mesh => mesh;

    public bool IsUploaded => uploaded;

    public unsafe void Upload(Engine.Rendering.Mesh source)
    {
        Dispose();
        Version = source.Version;
        var vertices = source.VertexSpan;
        var triangles = source.TriangleSpan;
        var normals = source.NormalSpan;
        var uv = source.UvSpan;
        if (vertices.Length == 0 || triangles.Length == 0) return;

        // Indices are 16-bit in raylib; larger meshes are expanded to one vertex per corner.
        var indexed = vertices.Length <= ushort.MaxValue;
        var count = indexed ? vertices.Length : triangles.Length;
        mesh = new Raylib_cs.Mesh { VertexCount = count, TriangleCount = triangles.Length / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        for (var i = 0; i < count; i++)
        {
            var v = indexed ? i : triangles[i];
            var p = SpaceConversion.Point(vertices[v]);
            var n = normals.Length == vertices.Length ? SpaceConversion.Direction(normals[v]) : Vector3.UnitY;
            var t = uv.Length == vertices.Length ? uv[v] : Vector2.Zero;
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
            // Our texture V runs up from the bottom of the picture; raylib samples rows from the top.
            mesh.TexCoords[i * 2] = t.X;
            mesh.TexCoords[i * 2 + 1] = 1f - t.Y;
        }
        if (indexed)
        {
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(triangles.Length * sizeof(ushort)));
            // Mirroring Z turns clockwise fronts into clockwise backs; swapping two corners restores raylib's
            // counter-clockwise fronts.
            for (var i = 0; i < triangles.Length; i += 3)
            {
                mesh.Indices[i] = (ushort)triangles[i];
                mesh.Indices[i + 1] = (ushort)triangles[i + 2];
                mesh.Indices[i + 2] = (ushort)triangles[i + 1];
            }
        }
        else
        {
            for (var i = 0; i < count; i += 3) SwapCorner(i + 1, i + 2);
        }
        Raylib.UploadMesh(ref mesh, false);
        uploaded = true;
    }

    private unsafe void SwapCorner(int a, int b)
    {
        for (var k = 0; k < 3; k++)
        {
            (mesh.Vertices[a * 3 + k], mesh.Vertices[b * 3 + k]) = (mesh.Vertices[b * 3 + k], mesh.Vertices[a * 3 + k]);
            (mesh.Normals[a * 3 + k], mesh.Normals[b * 3 + k]) = (mesh.Normals[b * 3 + k], mesh.Normals[a * 3 + k]);
        }
        for (var k = 0; k < 2; k++) (mesh.TexCoords[a * 2 + k], mesh.TexCoords[b * 2 + k]) = (mesh.TexCoords[b * 2 + k], mesh.TexCoords[a * 2 + k]);
    }

    public void Dispose()
    {
        if (!uploaded) return;
        Raylib.UnloadMesh(mesh);
        mesh = default;
        uploaded = false;
    }
}
