using Jitter2.Collision.Shapes;

namespace Engine.Physics.Internal;

/// <summary>A SphereShape owned by a collider.</summary>
internal sealed class OwnedSphereShape(Collider owner, float radius) : SphereShape(radius), IOwnedShape
{
    public Collider Owner { get; } = owner;
}
