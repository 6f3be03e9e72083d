using Engine;
using Engine.Animation;

namespace Vesk.Runtime;

/// <summary>Holds a routine until layer 0 has been in the named state and then left it.</summary>
public sealed class WaitForAnimatorStateExit(Animator animator, string state) : CustomWait
{
    private bool isStateEntered;

    public override bool KeepWaiting
    {
        get
        {
            var inState = animator.GetCurrentStateInfo(0).IsName(state);
            if (!isStateEntered)
            {
                isStateEntered = inState;
                return true;
            }
            return inState;
        }
    }
}
