using Jitter2.Collision.Shapes;

namespace Engine.Physics.Internal;

/// <summary>A CapsuleShape owned by a collider.</summary>
internal sealed class OwnedCapsuleShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IOwnedShape
{
    public Collider Owner { get; } = owner;
}
