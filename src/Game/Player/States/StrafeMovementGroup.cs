using Engine.Physics;

namespace Vesk.Scriptable;

/// <summary>
/// The player's states group with the strafe-movement tuning its ground states share: ground friction and
/// acceleration, weak air control, and the slope test that sends the player sliding.
/// </summary>
public sealed class StrafeMovementGroup : PlayerStatesGroup
{
    /// <summary>Ground friction: the fraction of the speed removed per second.</summary>
    public float friction = 6f;

    /// <summary>Ground acceleration factor; the ground speed settles at this times the wished speed over the friction.</summary>
    public float groundAcceleration = 3f;

    /// <summary>Air acceleration factor.</summary>
    public float airAcceleration = 1f;

    /// <summary>The largest speed air control accelerates toward.</summary>
    public float airAccelerationCap = 0.8f;

    /// <summary>The layers on which the slope test runs.</summary>
    public int slidingMask = LayerMask.Nothing;

    /// <summary>The length of the downward slope test.</summary>
    public float slideRayLength = 1f;

    /// <summary>Degrees of surface incline above which the player slides.</summary>
    public float slopeLimit = 45f;
}
