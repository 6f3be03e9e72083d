namespace Engine.Rendering;

/// <summary>A particle or trail batch the recording back end kept: whose, for which camera, how many quads, how blended, how far.</summary>
public readonly record struct RecordedParticles(string Camera, string Source, bool IsTrail, ParticleBlend Blend, int Quads, string Texture, float Distance);
