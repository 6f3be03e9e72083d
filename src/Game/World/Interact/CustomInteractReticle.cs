namespace Vesk.Runtime;

/// <summary>
/// A crosshair of an object's own, shown while the player looks at it: the override reticle, or, with a dynamic hold,
/// the hold reticle while a designer flag reads true, kept whatever the player looks at until the flag clears.
/// </summary>
public sealed class CustomInteractReticle : Engine.Component, IReticleProvider
{
    /// <summary>The crosshair while the player looks at the object.</summary>
    public Reticle? OverrideReticle;

    /// <summary>The crosshair while <see cref="DynamicHold"/> reads true.</summary>
    public Reticle? HoldReticle;

    /// <summary>Follow <see cref="DynamicHold"/>: its value holds the reticle and picks the hold one.</summary>
    public bool DynamicHoldReticle;

    /// <summary>The designer flag that holds the reticle.</summary>
    public ReflectionField DynamicHold = new();

    public (Type? Component, Reticle? Reticle, bool Hold) OnProvideReticle()
    {
        if (!DynamicHoldReticle) return (null, OverrideReticle, false);
        var hold = DynamicHold.Value;
        return (null, hold ? HoldReticle : OverrideReticle, hold);
    }
}
