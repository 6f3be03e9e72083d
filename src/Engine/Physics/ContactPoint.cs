using System.Numerics;

namespace Engine.Physics;

/// <summary>One point of a contact: where, the normal pushing this collider away from the other, and the separation (negative when overlapping).</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, Collider ThisCollider, Collider OtherCollider);
