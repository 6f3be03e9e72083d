namespace Engine.Physics;

/// <summary>How a force vector changes a body's motion.</summary>
public enum ForceMode
{
    /// <summary>A force acting over the next fixed step: Δv = F × step / mass.</summary>
    Force,

    /// <summary>An instant change of momentum: Δv = I / mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity, mass ignored.</summary>
    VelocityChange,

    /// <summary>An acceleration over the next fixed step, mass ignored: Δv = a × step.</summary>
    Acceleration,
}
