using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics.Internal;

/// <summary>One primitive of a collider, placed in the collider's own frame (offset already scaled).</summary>
internal readonly record struct ShapePart(RigidBodyShape Shape, Vector3 Offset, Quaternion Rotation);
