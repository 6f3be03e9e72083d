namespace Engine.Rendering;

/// <summary>A number of particles let out at once, a time into each emission cycle (seconds from its start).</summary>
public readonly record struct ParticleBurst(float Time, int Count);
