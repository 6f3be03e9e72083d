namespace Engine.Rendering;

/// <summary>How particles and trails cover what lies behind them.</summary>
public enum ParticleBlend
{
    /// <summary>Over it by their alpha (smoke, dust, steam), drawn back to front.</summary>
    Alpha,

    /// <summary>Added to it, so they glow and never darken (sparks, tracers, flames).</summary>
    Additive,
}
