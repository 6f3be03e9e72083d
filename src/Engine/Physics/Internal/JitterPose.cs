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

    /// <summary>
    /// Puts a kinematic body back where its last step left it, just before a step moves it on by its velocity: its
    /// bounds are left as they stand, since the step refreshes the bounds of every body it moves. Setting the pose
    /// would move it in the broad phase twice a step (back, then on) for nothing.
    /// </summary>
    public static void Rewind(RigidBody body, JVector position, JQuaternion orientation)
    {
        ref var data = ref body.Data;
        data.Position = position;
        data.Orientation = orientation;
    }

    /// <summary>
    /// Gives a kinematic body its velocities for the coming step without the setters' broad-phase update, which only
    /// widens its bounds for a speed the step's own refresh of a moving body's bounds takes into account anyway.
    /// </summary>
    public static void Drive(RigidBody body, JVector velocity, JVector angularVelocity)
    {
        ref var data = ref body.Data;
        data.Velocity = velocity;
        data.AngularVelocity = angularVelocity;
    }
}
