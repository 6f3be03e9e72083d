using Engine;
using Engine.Animation;

namespace Vesk.Runtime;

/// <summary>Holds a routine until layer 0 is in the named state.</summary>
public sealed class WaitForAnimatorStateEnter(Animator animator, string state) : CustomWait
{
    public override bool KeepWaiting => !animator.GetCurrentStateInfo(0).IsName(state);
}
