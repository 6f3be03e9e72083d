using Jitter2.Collision.Shapes;

namespace Engine.Physics.Internal;

/// <summary>A BoxShape owned by a collider.</summary>
internal sealed class OwnedBoxShape(Collider owner, Jitter2.LinearMath.JVector size) : BoxShape(size), IOwnedShape
{
    public Collider Owner { get; } = owner;
}
