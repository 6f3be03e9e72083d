namespace Engine.Rendering;

/// <summary>
/// One particle system's or trail's quads in a camera's frame, drawn in one go: a run of <see cref="ParticleGeometry"/>'s
/// quads, their picture and how they blend. <see cref="Distance"/> is along the camera's view to the source's bounds.
/// </summary>
public readonly record struct ParticleBatch(string Name, bool IsTrail, ParticleBlend Blend, Texture Texture, int FirstQuad, int QuadCount, float Distance);
