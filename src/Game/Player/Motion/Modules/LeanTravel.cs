using System.Numerics;
using Engine;
using Engine.Physics;

namespace Vesk.Runtime;

/// <summary>What both leans share: how far a lean has come, and how much of it a wall on that side leaves.</summary>
public static class LeanTravel
{
    /// <summary>How far a local position has come along a lean offset, from 0 to 1; 0 for no offset.</summary>
    public static float Share(Vector3 localPosition, Vector3 offset)
    {
        var squared = offset.LengthSquared();
        return squared < 1e-10f ? 0f : Maths.Clamp01(Vector3.Dot(localPosition, offset) / squared);
    }

    /// <summary>
    /// The share of a lean of <paramref name="distance"/> along <paramref name="direction"/> that a sphere cast on the
    /// mask leaves free: the hit's distance over the lean's, or 1 when nothing is in the way.
    /// </summary>
    public static float Reach(PhysicsWorld physics, Vector3 origin, Vector3 direction, float radius, float distance, int mask)
    {
        var length = direction.Length();
        if (length <= 1e-5f || distance <= 0f) return 1f;
        return physics.SphereCast(origin, radius, direction / length, out var hit, distance, mask, hitTriggers: false) ? hit.Distance / distance : 1f;
    }
}
