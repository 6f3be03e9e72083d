using System.Numerics;
using Engine;

namespace TorvaAISpace;

// The target lost: the shooting stops, the agent follows where the target went for a moment, goes to where it was
// last known, searches round it or waits, puts the weapon away and returns to alert.
public partial class CoverShooterBehaviour
{
    /// <summary>Goes to a place to check; there, the agent gives up on the target.</summary>
    public virtual void GoToLocation(Vector3 location)
    {
        sawEnemyOnce = true;
        if (torva!.MoveTo(location, moveSpeed, turnSpeed, moveAnim, idleMoveT, "front", 0f))
        {
            NoTarget();
            return;
        }
        ChaseLineStep();
    }

    /// <summary>The target is gone and its last place reached or out of reach: search round it, or wait and return to alert.</summary>
    public virtual void NoTarget()
    {
        var agent = torva!;
        if (agent.companionMode) ReturnToAlert();
        if (playAudioOnChase) shouldPlayChaseAudio = chaseAudioIsReady = chaseAudioPlayed = false;
        if (searchLocationRadius)
        {
            search.WaitToStart(agent, idleAnim, returnPatrolAnimT, timeToStartSearch, playAudioOnSearchStart);
            return;
        }
        if (playAudioOnReturnPatrol && !returnPatrolAudioPlayed)
        {
            PlayLine(AudioScriptable.AudioType.ReturnPatrol);
            returnPatrolAudioPlayed = true;
        }
        agent.SetState(TorvaAI.State.returningToAlert);
        agent.animManager.Play(string.IsNullOrEmpty(returnPatrolAnim) ? idleAnim : returnPatrolAnim, returnPatrolAnimT, false);
        _callOthers = _totalShootTimer = _singleShotTimer = timeUntilAttackElapsed = 0f;
        _timeToReturnAlert += Time.DeltaTime;
        if (_timeToReturnAlert >= returnPatrolTime) ReturnToAlert();
    }

    /// <summary>One frame without a target.</summary>
    private void LostTarget()
    {
        var agent = torva!;
        agent.isAttacking = false;
        braveWait = duringShootingAudioPlayed = isStrafeWait = isStrafing = isAttacking = singleShotPass = sawEnemyOnce = false;
        _shootAnimTCompleteTimer = _strafeWaitTimer = _strafeTimer = 0f;
        if (gtcBehaviour != null) gtcBehaviour.coverProps.cover = null;

        if (agent.companionMode)
        {
            agent.SetState(TorvaAI.State.normal);
            return;
        }
        if (agent.checkEnemyPosition != Vector3.Zero)
        {
            GoToLocation(agent.checkEnemyPosition);
            return;
        }
        if (search.isSearching)
        {
            SearchStep();
            return;
        }
        if (agent.isTargetTagChanged || !lastEnemy.IsAlive())
        {
            NoTarget();
            return;
        }

        // For a moment the agent keeps following where the target really goes, then picks a spot round that place.
        var trailEnd = trail.Follow(agent, lastEnemy!, targetLocationUpdateTime, Time.DeltaTime);
        if (agent.isPathReachable) GoToLocation(trailEnd);
        else NoTarget();
    }

    /// <summary>The end of the fight: the weapon is put away first, then the agent returns to alert.</summary>
    private void ReturnToAlert()
    {
        if (equipWeapon && !equip.isUnEquipDone)
        {
            UnEquipWeapon();
            if (!equip.isUnEquipDone) return;
        }
        _timeToReturnAlert = 0f;
        torva!.SetState(TorvaAI.State.alert);
    }
}
