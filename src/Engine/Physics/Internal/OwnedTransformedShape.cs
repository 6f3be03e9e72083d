using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics.Internal;

/// <summary>A shape placed off its body's origin, owned by a collider.</summary>
internal sealed class OwnedTransformedShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix transform) : TransformedShape(shape, translation, transform), IOwnedShape
{
    public Collider Owner { get; } = owner;
}
