/*
 * Polls layer 0 until the wanted state shows up, then counts animator time until the state's
 * length less the offset is used up. Nothing resets the entry flag or the counter, so one instance
 * serves one wait.
 */
using Engine;
using Engine.Animation;

namespace Vesk.Runtime;

/// <summary>Holds a routine until a base-layer state has been entered and its length less the offset has passed.</summary>
public sealed class WaitForAnimatorClip : CustomWait
{
    private const string BaseLayer = "Base Layer.";

    private readonly Animator animator;
    private readonly float timeOffset;
    private readonly int stateHash;
    private bool isStateEntered;
    private float stateWaitTime;
    private float timeWaited;

    public WaitForAnimatorClip(Animator animator, string state, float timeOffset = 0f)
    {
        this.animator = animator;
        this.timeOffset = timeOffset;
        stateHash = AnimatorHash.Of(BaseLayer + state);
    }

    public override bool KeepWaiting
    {
        get
        {
            var info = animator.GetCurrentStateInfo(0);
            if (info.FullPathHash == stateHash && !isStateEntered)
            {
                isStateEntered = true;
                stateWaitTime = info.Length - timeOffset;
                return true;
            }
            if (!isStateEntered) return true;
            // Tested before the frame's time is added: with length 1, offset 0.25 and steps of
            // 0.25, the entry poll and three more wait, and the next ends it.
            if (timeWaited >= stateWaitTime) return false;
            timeWaited += animator.Time.DeltaTime;
            return true;
        }
    }
}
