using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics.Internal;

/// <summary>
/// The world's pair filters: the layer matrix, ignored pairs and triggers keep pairs from colliding. Triggers never
/// make contacts; their overlaps are found by the world's own pass after each step. The narrow phase hands every
/// surviving pair to the default edge filter, without which bodies snag on the inner edges of triangle meshes.
/// </summary>
internal sealed class CollisionFilter(PhysicsWorld world) : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly TriangleEdgeCollisionFilter edges = new();

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IOwnedShape a || proxyB is not IOwnedShape b) return true;
        // Neither side dynamic (static geometry, kinematic bodies such as bones riding an animation): the solver
        // passes over the pair whatever this says, so it is turned away before the layer and ignored-pair lookups.
        // Asked every step, so a body made dynamic meets the others at once.
        if (!Yields(proxyA) && !Yields(proxyB)) return false;
        return Allowed(a.Owner, b.Owner);
    }

    private static bool Yields(IDynamicTreeProxy proxy) => proxy is not RigidBodyShape shape || shape.RigidBody.MotionType == MotionType.Dynamic;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is IOwnedShape a && shapeB is IOwnedShape b && !Allowed(a.Owner, b.Owner)) return false;
        return edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }

    private bool Allowed(Collider a, Collider b) => !a.IsTrigger && !b.IsTrigger && world.CanCollide(a, b);
}
