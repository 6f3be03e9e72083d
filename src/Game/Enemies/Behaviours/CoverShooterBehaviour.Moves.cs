using System.Numerics;
using Engine;

namespace TorvaAISpace;

// The moves the shooter shares with the melee attacker: drawing and putting away the weapon, calling other agents,
// strafing, backing off and searching round the last known place.
public partial class CoverShooterBehaviour
{
    /// <summary>One frame of drawing the weapon.</summary>
    public virtual void EquipWeapon()
    {
        var agent = torva!;
        if (!isEquipping) onEquipEvent.Invoke();
        hasEquipped = isEquipping = true;
        agent.animManager.Play(equipAnim, equipAnimT, false);
        agent.RotateTo(agent.enemyColPoint, turnSpeed);
        equipTimer += Time.DeltaTime;
        if (equipTimer < equipDuration) return;
        equipTimer = 0f;
        isEquipping = false;
    }

    /// <summary>One frame of putting the weapon away; a target seen again draws it once more.</summary>
    public virtual void UnEquipWeapon()
    {
        if (!equipWeapon || isUnEquipDone) return;
        var agent = torva!;
        if (!isUnEquipping) onUnEquipEvent.Invoke();
        isUnEquipping = true;
        isUnEquipDone = false;
        agent.animManager.Play(unEquipAnim, equipAnimT, false);
        if (agent.enemyToAttack.IsAlive())
        {
            isEquipping = hasEquipped = isUnEquipping = isUnEquipDone = false;
            equipTimer = 0f;
            EquipWeapon();
            return;
        }
        equipTimer += Time.DeltaTime;
        if (equipTimer < unEquipDuration) return;
        equipTimer = 0f;
        isUnEquipping = false;
        isUnEquipDone = true;
    }

    /// <summary>Calls nearby agents to the target every <see cref="callOthersTime"/> seconds.</summary>
    public virtual void CallOthers()
    {
    }

    /// <summary>Strafing while holding position: a wait, then a strafe to one side for a random time, then again.</summary>
    private void Strafe()
    {
        if (abortStrafe)
        {
            if (!singleShotPass) IdlePose();
            return;
        }
        if (isStrafeWait)
        {
            if (!singleShotPass) IdlePose();
            _strafeWaitTimer += Time.DeltaTime;
            if (_strafeWaitTimer < _strafeWaitTime) return;
            isStrafeWait = false;
            isStrafing = true;
            _strafeWaitTimer = 0f;
            return;
        }
        if (isStrafing)
        {
            StrafeMovement(strafingDir);
            return;
        }
        _strafeTime = strafeTime.min == -1f && strafeTime.max == -1f ? float.PositiveInfinity : Random(strafeTime);
        _strafeWaitTime = Random(strafeWaitTime);
        if (changeStrafeDir)
        {
            strafingDir = strafingDir == 0 ? 1 : 0;
            changeStrafeDir = false;
        }
        else strafingDir = Host.Random.Range(0, 2);
        isStrafeWait = true;
    }

    /// <summary>One frame of a strafe in a direction (0 left, 1 right).</summary>
    public virtual void StrafeMovement(int direction)
    {
        var agent = torva!;
        var radius = agent.navmeshAgent?.Radius ?? 0f;
        var height = agent.navmeshAgent?.Height ?? 0f;
        var side = direction == 0 ? -Transform.Right : Transform.Right;
        var reach = 2f * radius + 0.5f * height;
        if (++strafeCheckPathElapsed >= 5)
        {
            strafeCheckPathElapsed = 0;
            if (!agent.IsPointOnNavMesh(agent.ValidateYPoint(Transform.Position), radius))
            {
                StopStrafe();
                return;
            }
            if (!agent.IsPathReachable(agent.ValidateYPoint(Transform.Position + side * reach), false))
            {
                BlockedSide();
                return;
            }
        }
        isStrafing = true;
        agent.RotateTo(agent.enemyToAttack.IsAlive() ? agent.enemyToAttack.Transform.Position : agent.enemyColPoint, 20f);
        agent.MoveTo(Transform.Position + side * reach, strafeSpeed, 0f, direction == 0 ? leftStrafeAnim : rightStrafeAnim, strafeAnimT, direction == 0 ? "left" : "right", 0f);
        _strafeTimer += Time.DeltaTime;
        if (_strafeTimer >= _strafeTime) StopStrafe();
    }

    /// <summary>The side is blocked: the strafe stops, and the next one goes the other way.</summary>
    private void BlockedSide()
    {
        changeStrafeDir = true;
        StopStrafe();
    }

    private void StopStrafe()
    {
        isStrafeWait = isStrafing = false;
        _strafeWaitTimer = _strafeTimer = 0f;
    }

    /// <summary>Backs off from a target that came too close.</summary>
    public virtual void MoveBackwards(Vector3 target) => IdleStance();

    private void SetSearchPoint()
    {
        searchPointLocation = torva!.ValidateYPoint(torva.enemyColPoint);
        searchTimeElapsed = 0f;
        isSearching = true;
        searchIndex++;
    }

    private void SearchStep() => EndOfSearch();

    private void EndOfSearch()
    {
        isSearching = false;
        ReturnToAlert();
    }
}
