namespace Engine.Rendering;

/// <summary>Which frame live particles move in.</summary>
public enum ParticleSpace
{
    /// <summary>The emitter's own frame: they go where it goes (a flame carried in the hand).</summary>
    Local,

    /// <summary>The world's: once let out they are left behind (smoke, sparks thrown off).</summary>
    World,
}
