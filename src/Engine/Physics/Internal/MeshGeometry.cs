/*
 * Turns an indexed triangle list into collision shapes, and answers bounds and closest-point
 * queries on the same list. The shapes carry only the scale, while both queries apply the
 * transform's whole matrix and so work in world space. Indices must come in whole triples within
 * the vertex array, since nothing here checks them.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics.Internal;

/// <summary>Triangle-mesh work shared by the mesh and terrain colliders.</summary>
internal static class MeshGeometry
{
    public static void AddTriangles(Collider owner, List<ShapePart> parts, Vector3[] vertices, int[] indices, Vector3 scale)
    {
        if (indices.Length == 0) return;
        var scaled = new JVector[vertices.Length];
        for (var i = 0; i < vertices.Length; i++) scaled[i] = (vertices[i] * scale).ToJitter();
        var mesh = new TriangleMesh(scaled, indices, true);
        // Counted from the built mesh, not as indices.Length / 3: degenerate triangles are
        // dropped, and each shape's index must point into what remains.
        var count = mesh.Indices.Length;
        for (var i = 0; i < count; i++) parts.Add(new ShapePart(new OwnedTriangleShape(owner, mesh, i), Vector3.Zero, Quaternion.Identity));
    }

    public static Bounds Bounds(Vector3[] vertices, int[] indices, Transform transform)
    {
        // Without this, min and max would keep their inverted starting extremes.
        if (indices.Length == 0) return new Bounds(transform.Position, Vector3.Zero);
        var matrix = transform.LocalToWorldMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        // Going through the indices keeps vertices that no triangle uses from widening the box.
        foreach (var index in indices)
        {
            var p = Vector3.Transform(vertices[index], matrix);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return Engine.Bounds.FromMinMax(min, max);
    }

    public static Vector3 ClosestPoint(Vector3[] vertices, int[] indices, Transform transform, Vector3 point)
    {
        if (indices.Length == 0) return transform.Position;
        var matrix = transform.LocalToWorldMatrix;
        var best = Vector3.Zero;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < indices.Length; i += 3)
        {
            var candidate = ClosestPoints.OnTriangle(point,
                Vector3.Transform(vertices[indices[i]], matrix),
                Vector3.Transform(vertices[indices[i + 1]], matrix),
                Vector3.Transform(vertices[indices[i + 2]], matrix));
            var distance = Vector3.DistanceSquared(candidate, point);
            // Strict comparison keeps the earliest of equals: squared distances 4, 1, 1 pick the
            // second triangle.
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = candidate;
            }
        }
        return best;
    }
}
