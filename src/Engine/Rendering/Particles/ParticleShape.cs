namespace Engine.Rendering;

/// <summary>Where particles start and which way they leave, in the emitter's own frame (its forward is +Z).</summary>
public enum ParticleShape
{
    /// <summary>From a disc of the shape radius facing forward, within the shape angle of forward.</summary>
    Cone,

    /// <summary>From inside a ball of the shape radius, outward from its centre.</summary>
    Sphere,

    /// <summary>From inside a box of the shape size, forward.</summary>
    Box,
}
