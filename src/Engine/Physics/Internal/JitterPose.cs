using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics.Internal;

/// <summary>Places Jitter2 bodies.</summary>
internal static class JitterPose
{
    /// <summary>
    /// Sets a body's position and orientation with one move in the broad phase: each of the two setters alone takes
    /// the body out of the tree and puts it back, with its pairs, which is most of the cost of a moved body.
    /// </summary>
    public static void Set(RigidBody body, JVector position, JQuaternion orientation)
    {
        body.Data.Position = position;
        body.Orientation = orientation;
    }
}
