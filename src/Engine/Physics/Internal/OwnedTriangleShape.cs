using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics.Internal;

/// <summary>
/// A triangle of a mesh or terrain collider. Its ray test counts the triangle's edges and corners as inside: the
/// stock test lets a ray through exactly on a shared edge or vertex, which level geometry on whole-number
/// coordinates hits all the time.
/// </summary>
internal sealed class OwnedTriangleShape(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IOwnedShape
{
    private const float EdgeTolerance = 1e-5f;

    public Collider Owner { get; } = owner;

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        ref readonly var triangle = ref Mesh.Indices[Index];
        var a = Mesh.Vertices[triangle.IndexA];
        var b = Mesh.Vertices[triangle.IndexB];
        var c = Mesh.Vertices[triangle.IndexC];
        var ab = b - a;
        var ac = c - a;
        var p = JVector.Cross(direction, ac);
        var determinant = JVector.Dot(ab, p);
        normal = JVector.Zero;
        lambda = 0f;
        if (MathF.Abs(determinant) < 1e-12f) return false;
        var inverse = 1f / determinant;
        var s = origin - a;
        var u = JVector.Dot(s, p) * inverse;
        if (u < -EdgeTolerance || u > 1f + EdgeTolerance) return false;
        var q = JVector.Cross(s, ab);
        var v = JVector.Dot(direction, q) * inverse;
        if (v < -EdgeTolerance || u + v > 1f + EdgeTolerance) return false;
        var t = JVector.Dot(ac, q) * inverse;
        if (t < 0f) return false;
        var face = JVector.Cross(ab, ac);
        JVector.NormalizeInPlace(ref face);
        // Both sides are solid: the normal faces the ray.
        normal = JVector.Dot(face, direction) > 0f ? -face : face;
        lambda = t;
        return true;
    }
}
