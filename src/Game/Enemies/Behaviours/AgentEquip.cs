using System.Numerics;
using Engine;

namespace TorvaAISpace;

/// <summary>
/// Drawing a weapon when a fight starts and putting it away before the agent returns to its patrol, one frame at a
/// time, each with its animation, its event and its length; a put-away is abandoned for a new draw when the agent has
/// a target again. One per behaviour; it keeps the weapon's state.
/// </summary>
public sealed class AgentEquip
{
    public float equipTimer;

    /// <summary>A weapon has been drawn in this fight.</summary>
    public bool hasEquipped;

    public bool isEquipping;

    public bool isUnEquipping;

    public bool isUnEquipDone;

    /// <summary>
    /// One frame of the draw: the first raises <paramref name="onEquip"/>; the agent plays <paramref name="anim"/> and
    /// turns toward where it sees its target at <paramref name="turnSpeed"/>; after <paramref name="duration"/> seconds
    /// the draw is done.
    /// </summary>
    public void Equip(TorvaAI agent, string? anim, float animT, float duration, float turnSpeed, GameEvent onEquip)
    {
        if (!isEquipping) onEquip.Invoke();
        hasEquipped = true;
        isEquipping = true;
        agent.animManager.Play(anim, animT, false);
        agent.RotateTo(agent.enemyColPoint, turnSpeed);
        equipTimer += agent.Time.DeltaTime;
        if (equipTimer < duration) return;
        equipTimer = 0f;
        isEquipping = false;
    }

    /// <summary>
    /// One frame of the put-away, answering whether the agent may go on (it is done, or there is nothing to put away):
    /// the first raises <paramref name="onUnEquip"/>; with a target again the put-away is dropped and a draw starts.
    /// </summary>
    public bool UnEquip(TorvaAI agent, bool equipWeapon, string? anim, float animT, float duration, string? equipAnim, float equipDuration, float turnSpeed, GameEvent onUnEquip, GameEvent onEquip)
    {
        if (!equipWeapon || isUnEquipDone) return true;
        if (!isUnEquipping) onUnEquip.Invoke();
        isUnEquipping = true;
        isUnEquipDone = false;
        agent.animManager.Play(anim, animT, false);
        if (agent.enemyToAttack.IsAlive())
        {
            Reset();
            Equip(agent, equipAnim, animT, equipDuration, turnSpeed, onEquip);
            return false;
        }
        equipTimer += agent.Time.DeltaTime;
        if (equipTimer < duration) return false;
        isUnEquipping = false;
        isUnEquipDone = true;
        equipTimer = 0f;
        return true;
    }

    /// <summary>Forgets the weapon: the next fight draws it again.</summary>
    public void Reset()
    {
        equipTimer = 0f;
        hasEquipped = false;
        isEquipping = false;
        isUnEquipping = false;
        isUnEquipDone = false;
    }
}
