using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Triangle geometry made in code: vertices, indices in the given winding (clockwise seen from the front), normals,
/// texture coordinates and tangents. The back ends re-upload it whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] vertices = [];
    private int[] triangles = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private Vector4[] tangents = [];

    public Mesh(string name = "Mesh") : base(name)
    {
    }

    /// <summary>Bumped by every change, so uploads and caches know when to refresh.</summary>
    public int Version { get; private set; }

    public int VertexCount => vertices.Length;

    public Bounds Bounds { get; private set; }

    public Vector3[] Vertices
    {
        get => (Vector3[])vertices.Clone();
        set { vertices = (Vector3[])value.Clone(); Version++; }
    }

    /// <summary>Triangle indices, three per triangle; every index must name a vertex.</summary>
    public int[] Triangles
    {
        get => (int[])triangles.Clone();
        set
        {
            if (value.Length % 3 != 0) throw new ArgumentException($"Mesh '{Name}': the index count {value.Length} is not a multiple of 3.");
            foreach (var index in value)
                if (index < 0 || index >= vertices.Length) throw new ArgumentException($"Mesh '{Name}': index {index} is outside the {vertices.Length} vertices.");
            triangles = (int[])value.Clone();
            Version++;
        }
    }

    public Vector3[] Normals
    {
        get => (Vector3[])normals.Clone();
        set { normals = CheckLength(value); Version++; }
    }

    public Vector2[] Uv
    {
        get => (Vector2[])uv.Clone();
        set { uv = CheckLength(value); Version++; }
    }

    /// <summary>Tangents with the bitangent sign in W.</summary>
    public Vector4[] Tangents
    {
        get => (Vector4[])tangents.Clone();
        set { tangents = CheckLength(value); Version++; }
    }

    // Read-only views for the back ends, which must not copy every frame.
    internal ReadOnlySpan<Vector3> VertexSpan => vertices;
    internal ReadOnlySpan<int> TriangleSpan => triangles;
    internal ReadOnlySpan<Vector3> NormalSpan => normals;
    internal ReadOnlySpan<Vector2> UvSpan => uv;
    internal ReadOnlySpan<Vector4> TangentSpan => tangents;

    private T[] CheckLength<T>(T[] values)
    {
        if (values.Length != 0 && values.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{Name}': {values.Length} values for {vertices.Length} vertices.");
        return (T[])values.Clone();
    }

    public void Clear()
    {
        vertices = [];
        triangles = [];
        normals = [];
        uv = [];
        tangents = [];
        Bounds = default;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles, each face weighted by its area.</summary>
    public void RecalculateNormals()
    {
        var sums = new Vector3[vertices.Length];
        for (var i = 0; i < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            // Clockwise from the front in left-handed space: this cross product points out of the front face.
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            sums[a] += face;
            sums[b] += face;
            sums[c] += face;
        }
        for (var i = 0; i < sums.Length; i++) sums[i] = sums[i].LengthSquared() > 1e-20f ? Vector3.Normalize(sums[i]) : Vector3.Zero;
        normals = sums;
        Version++;
    }

    /// <summary>Tangents from the texture coordinates; needs normals and coordinates.</summary>
    public void RecalculateTangents()
    {
        if (normals.Length != vertices.Length || uv.Length != vertices.Length)
        {
            tangents = [];
            Version++;
            return;
        }
        var tan = new Vector3[vertices.Length];
        var bitan = new Vector3[vertices.Length];
        for (var i = 0; i < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var e1 = vertices[b] - vertices[a];
            var e2 = vertices[c] - vertices[a];
            var d1 = uv[b] - uv[a];
            var d2 = uv[c] - uv[a];
            var det = d1.X * d2.Y - d2.X * d1.Y;
            if (MathF.Abs(det) < 1e-12f) continue;
            var r = 1f / det;
            var t = (e1 * d2.Y - e2 * d1.Y) * r;
            var bt = (e2 * d1.X - e1 * d2.X) * r;
            tan[a] += t; tan[b] += t; tan[c] += t;
            bitan[a] += bt; bitan[b] += bt; bitan[c] += bt;
        }
        var result = new Vector4[vertices.Length];
        for (var i = 0; i < result.Length; i++)
        {
            var n = normals[i];
            var t = tan[i] - n * Vector3.Dot(n, tan[i]);
            if (t.LengthSquared() < 1e-12f) t = Vector3.Cross(n, MathF.Abs(n.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX);
            t = Vector3.Normalize(t);
            var w = Vector3.Dot(Vector3.Cross(n, t), bitan[i]) < 0f ? -1f : 1f;
            result[i] = new Vector4(t, w);
        }
        tangents = result;
        Version++;
    }
}
