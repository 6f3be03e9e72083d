using System.Numerics;

namespace Engine.Rendering;

/// <summary>One live particle: where it is and how fast it goes (in the system's simulation space), its age and its start values.</summary>
public struct Particle
{
    public Vector3 Position;

    public Vector3 Velocity;

    /// <summary>Seconds since it was let out.</summary>
    public float Age;

    /// <summary>Seconds it lives.</summary>
    public float Lifetime;

    public float StartSize;

    public Color StartColor;

    /// <summary>How far through its life it is, 0 to 1.</summary>
    public readonly float Life => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
