using System.Numerics;
using Engine.Physics.Internal;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>
/// A triangle-mesh collider for static level geometry. It always stays where its object is and never moves with
/// a rigid body; degenerate triangles are skipped.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = [];
    private int[] indices = [];

    /// <summary>The mesh vertices in the object's frame.</summary>
    public IReadOnlyList<Vector3> Vertices => vertices;

    /// <summary>Three vertex indices per triangle.</summary>
    public IReadOnlyList<int> Indices => indices;

    public int TriangleCount => indices.Length / 3;

    /// <summary>Replaces the mesh; the vertices must be finite and the indices whole triangles within range.</summary>
    public void SetTriangles(IReadOnlyList<Vector3> meshVertices, IReadOnlyList<int> meshIndices)
    {
        ArgumentNullException.ThrowIfNull(meshVertices);
        ArgumentNullException.ThrowIfNull(meshIndices);
        if (meshIndices.Count % 3 != 0) throw new ArgumentException($"A mesh needs three indices per triangle; {meshIndices.Count} is not a multiple of three.", nameof(meshIndices));
        for (var i = 0; i < meshVertices.Count; i++)
            if (!Finite.IsFinite(meshVertices[i])) throw new ArgumentException($"Mesh vertex {i} must be finite, not {meshVertices[i]}.", nameof(meshVertices));
        for (var i = 0; i < meshIndices.Count; i++)
            if ((uint)meshIndices[i] >= (uint)meshVertices.Count) throw new ArgumentException($"Mesh index {i} ({meshIndices[i]}) is outside the {meshVertices.Count} vertices.", nameof(meshIndices));
        vertices = meshVertices.ToArray();
        indices = meshIndices.ToArray();
        OnShapeChanged();
    }

    /// <summary>Takes the triangles of a render mesh, so level geometry collides as it is drawn.</summary>
    public void SetMesh(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        SetTriangles(mesh.Vertices, mesh.Triangles);
    }

    internal override void BuildParts(List<ShapePart> parts, Vector3 scale) => MeshGeometry.AddTriangles(this, parts, vertices, indices, scale);

    internal override Bounds ComputeBounds() => MeshGeometry.Bounds(vertices, indices, Transform);

    internal override Vector3 ComputeClosestPoint(Vector3 point) => MeshGeometry.ClosestPoint(vertices, indices, Transform, point);
}
