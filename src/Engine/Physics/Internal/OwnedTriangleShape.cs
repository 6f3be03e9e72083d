using Jitter2.Collision.Shapes;

namespace Engine.Physics.Internal;

/// <summary>A TriangleShape owned by a collider.</summary>
internal sealed class OwnedTriangleShape(Collider owner, Jitter2.Collision.Shapes.TriangleMesh mesh, int index) : TriangleShape(mesh, index), IOwnedShape
{
    public Collider Owner { get; } = owner;
}
