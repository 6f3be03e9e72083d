using Engine;

/// <summary>
/// What a visual effect aims at: the object its animation events play the effect toward or on. Designer actions
/// set it; the effect reads it when it plays.
/// </summary>
public sealed class EffectAnimatorEvents : Component
{
    /// <summary>The object the effect aims at, or none.</summary>
    public GameObject? target;
}
