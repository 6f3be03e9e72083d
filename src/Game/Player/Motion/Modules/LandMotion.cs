/*
 * Times each stretch off the ground and turns it into one kick at touchdown. MotionUpdate adds up
 * airTime while ungrounded; the first grounded update scales the landing offsets by it and starts
 * the hold. Once the hold runs out, the targets return to zero and the inherited springs ease the
 * motion back.
 */
using Engine;

namespace Vesk.Runtime;

/// <summary>A kick on landing, as strong as the time in the air was long (full from the impact air time on).</summary>
public sealed class LandMotion : SpringMotionModule
{
    public OffsetMotion.OffsetSettings landSettings = new();
    public float maxImpactAirTime = 2f;
    public float positionMultiplier = 1f;
    public float rotationMultiplier = 1f;

    private float remainingResetDuration;
    private float airTime;
    private bool airborne;

    public override string Name => "General/Land Motion";

    public override void MotionUpdate(float deltaTime)
    {
        if (!IsUpdatable)
        {
            TargetsToZero();
            return;
        }
        // Counted down before the landing check, so a hold started in this update keeps its full
        // duration.
        if (remainingResetDuration > 0f) remainingResetDuration -= FrameTime;
        if (StateGrounded)
        {
            if (airborne)
            {
                remainingResetDuration = landSettings.duration;
                // With a maximum of 2, 0.5 s in the air gives 0.25 and 3 s gives 1; a zero maximum
                // skips the division and gives no kick.
                var impact = maxImpactAirTime == 0f ? 0f : Maths.Clamp01(airTime / maxImpactAirTime);
                SetTargetPosition(landSettings.positionOffset, positionMultiplier * impact);
                SetTargetRotation(landSettings.rotationOffset, rotationMultiplier * impact);
                airborne = false;
                airTime = 0f;
            }
        }
        else
        {
            airborne = true;
            airTime += deltaTime;
        }
        if (remainingResetDuration > 0f) return;
        TargetsToZero();
        remainingResetDuration = 0f;
    }

    public override void Reset()
    {
        airborne = false;
        remainingResetDuration = 0f;
        airTime = 0f;
    }
}
