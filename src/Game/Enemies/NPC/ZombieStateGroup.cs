using Engine.Animation;
using Vesk.Runtime;

namespace Vesk.Scriptable;

/// <summary>The zombie's states group: the animator parameters its patrol and chase states play, and the damage of a blow.</summary>
public class ZombieStateGroup : AIStatesGroup
{
    /// <summary>Animator bool: standing at the player.</summary>
    public string IdleParameter = "Idle";

    /// <summary>Animator bool: walking to a waypoint.</summary>
    public string WalkParameter = "Walk";

    /// <summary>Animator bool: running after the player.</summary>
    public string RunParameter = "Run";

    /// <summary>Animator bool: waiting or searching on the spot.</summary>
    public string PatrolParameter = "Patrol";

    /// <summary>Animator trigger: start an attack.</summary>
    public string AttackTrigger = "Attack";

    /// <summary>The name of the attack's animation state on animator layer 1.</summary>
    public string AttackState = "Attack 01";

    /// <summary>The damage of one blow: from the smaller bound, included, to the larger, excluded.</summary>
    public MinMaxInt DamageRange;

    /// <summary>Sets the four movement bools to false, in order; the trigger is left alone.</summary>
    public void ResetAnimatorPrameters(Animator? animator)
    {
        if (animator == null) return;
        animator.SetBool(IdleParameter, false);
        animator.SetBool(WalkParameter, false);
        animator.SetBool(RunParameter, false);
        animator.SetBool(PatrolParameter, false);
    }
}
