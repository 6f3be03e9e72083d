using System.Numerics;
using Engine.Physics.Internal;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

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

    internal override void BuildParts(List<ShapePart> parts, Vector3 scale)
    {
        if (indices.Length == 0) return;
        var scaled = new JVector[vertices.Length];
        for (var i = 0; i < vertices.Length; i++) scaled[i] = (vertices[i] * scale).ToJitter();
        var mesh = new TriangleMesh(scaled, indices, true);
        var count = mesh.Indices.Length;
        for (var i = 0; i < count; i++) parts.Add(new ShapePart(new OwnedTriangleShape(this, mesh, i), Vector3.Zero, Quaternion.Identity));
    }

    internal override Bounds ComputeBounds()
    {
        if (vertices.Length == 0) return new Bounds(Transform.Position, Vector3.Zero);
        var matrix = Transform.LocalToWorldMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var index in indices)
        {
            var p = Vector3.Transform(vertices[index], matrix);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return indices.Length == 0 ? new Bounds(Transform.Position, Vector3.Zero) : Bounds.FromMinMax(min, max);
    }

    internal override Vector3 ComputeClosestPoint(Vector3 point)
    {
        if (indices.Length == 0) return Transform.Position;
        var matrix = Transform.LocalToWorldMatrix;
        var best = Vector3.Zero;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < indices.Length; i += 3)
        {
            var candidate = ClosestPoints.OnTriangle(point,
                Vector3.Transform(vertices[indices[i]], matrix),
                Vector3.Transform(vertices[indices[i + 1]], matrix),
                Vector3.Transform(vertices[indices[i + 2]], matrix));
            var distance = Vector3.DistanceSquared(candidate, point);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = candidate;
            }
        }
        return best;
    }
}
