/*
 * Uses hasEntered to spot the change into and out of the updatable state, with one timer serving
 * both kicks. Leaving replaces whatever was left of the enter hold.
 */
namespace Vesk.Runtime;

/// <summary>A timed kick on entering its state and another on leaving it; each is held for its duration only.</summary>
public sealed partial class OffsetMotion : SpringMotionModule
{
    public OffsetSettings enterOffset = new();
    public OffsetSettings exitOffset = new();

    private bool hasEntered;
    private float remainingResetDuration;

    public override string Name => "General/Offset Motion";

    public override void MotionUpdate(float deltaTime)
    {
        if (remainingResetDuration > 0f) remainingResetDuration -= FrameTime;
        if (IsUpdatable)
        {
            // Only the first update after entering starts the timer; later ones set the same
            // targets again but let it run down.
            if (!hasEntered) remainingResetDuration = enterOffset.duration;
            SetTargetPosition(enterOffset.positionOffset);
            SetTargetRotation(enterOffset.rotationOffset);
            hasEntered = true;
        }
        else if (hasEntered)
        {
            remainingResetDuration = exitOffset.duration;
            SetTargetPosition(exitOffset.positionOffset);
            SetTargetRotation(exitOffset.rotationOffset);
            hasEntered = false;
        }
        // Must follow the target setting above: it overrides those targets once the hold is over,
        // and a duration of zero shows no kick at all.
        if (remainingResetDuration <= 0f) TargetsToZero();
    }

    public override void Reset()
    {
        hasEntered = false;
        remainingResetDuration = 0f;
    }
}
