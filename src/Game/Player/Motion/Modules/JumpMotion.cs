/*
 * Waits for a jump state to be followed by an ungrounded frame, then sets the offset targets and
 * counts down until they return to zero.
 */
namespace Vesk.Runtime;

/// <summary>A kick when a jump leaves the ground, held for its duration; a jump that never leaves the ground kicks nothing.</summary>
public sealed class JumpMotion : SpringMotionModule
{
    public OffsetMotion.OffsetSettings jumpSettings = new();

    private float remainingResetDuration;
    private bool airborne;
    private bool jumped;

    public override string Name => "General/Jump Motion";

    /// <summary>
    /// Entering another state before leaving the ground cancels the pending kick.
    /// </summary>
    public override void OnStateChange(string state) => jumped = state == PlayerStateMachine.JUMP_STATE;

    public override void MotionUpdate(float deltaTime)
    {
        if (!IsUpdatable)
        {
            TargetsToZero();
            return;
        }
        // Counting down before the kick gives a new kick its full duration, first reduced on the
        // next frame; a duration of zero is cleared in the same call.
        if (remainingResetDuration > 0f) remainingResetDuration -= FrameTime;
        if (jumped && !StateGrounded && !airborne)
        {
            remainingResetDuration = jumpSettings.duration;
            SetTargetPosition(jumpSettings.positionOffset);
            SetTargetRotation(jumpSettings.rotationOffset);
            airborne = true;
            jumped = false;
        }
        else if (StateGrounded)
        {
            airborne = false;
        }
        if (remainingResetDuration > 0f) return;
        TargetsToZero();
        remainingResetDuration = 0f;
    }

    public override void Reset()
    {
        remainingResetDuration = 0f;
        airborne = false;
    }
}
