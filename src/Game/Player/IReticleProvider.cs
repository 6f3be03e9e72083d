namespace Vesk.Runtime;

/// <summary>Something that supplies the crosshair while the player looks at objects carrying a component of its choice.</summary>
public interface IReticleProvider
{
    /// <summary>
    /// The component type a looked-at object must carry for the reticle to apply, the reticle, and whether to keep
    /// it whatever the player looks at.
    /// </summary>
    (Type? Component, Reticle? Reticle, bool Hold) OnProvideReticle();
}
