using System.Numerics;
using Engine;

namespace TorvaAISpace;

// The moves the shooter shares with the melee attacker (drawing and putting away the weapon, calling other agents,
// the sideways step, backing off and the search round the last known place), with the shooter's own strafing rules.
public partial class CoverShooterBehaviour
{
    private readonly AgentEquip equip = new();
    private readonly AgentCaller caller = new();
    private readonly AgentStrafe strafer = new();
    private readonly AgentBackOff backOff = new();
    private readonly AgentSearch search = new();
    private readonly AgentTrail trail = new();
    private AlertStateBehaviour? alertStateBehaviour;
    private bool warnedNoAlertBehaviour;

    bool ICallReceiver.ReceivesCalls => receiveCallFromOthers;

    /// <summary>One frame of drawing the weapon.</summary>
    public virtual void EquipWeapon() => equip.Equip(torva!, equipAnim, equipAnimT, equipDuration, turnSpeed, onEquipEvent);

    /// <summary>One frame of putting the weapon away; a target seen again draws it once more.</summary>
    public virtual void UnEquipWeapon() =>
        equip.UnEquip(torva!, equipWeapon, unEquipAnim, equipAnimT, unEquipDuration, equipAnim, equipDuration, turnSpeed, onUnEquipEvent, onEquipEvent);

    /// <summary>Calls nearby agents to the target every <see cref="callOthersTime"/> seconds.</summary>
    public virtual void CallOthers()
    {
        if (!callOthers || torva == null) return;
        caller.Tick(torva, callOthersTime, callRadius, agentLayersToCall, callPassesColliders);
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
        _strafeTime = strafer.DrawStrafeTime(Host.Random, strafeTime);
        _strafeWaitTime = Random(strafeWaitTime);
        if (changeStrafeDir)
        {
            strafingDir = strafingDir == 0 ? 1 : 0;
            changeStrafeDir = false;
        }
        else strafingDir = Host.Random.Range(0, 2);
        isStrafeWait = true;
    }

    /// <summary>
    /// One frame of a strafe to a side (0 left, 1 right): off the walk mesh it ends; a blocked side ends it and turns
    /// the next one about.
    /// </summary>
    public virtual void StrafeMovement(int direction)
    {
        var step = strafer.Move(torva!, direction, strafeSpeed, leftStrafeAnim, rightStrafeAnim, strafeAnimT, strafeLayersToAvoid);
        if (step == StrafeStep.Blocked) changeStrafeDir = true;
        if (step != StrafeStep.Moved)
        {
            StopStrafe();
            return;
        }
        isStrafing = true;
        _strafeTimer += Time.DeltaTime;
        if (_strafeTimer >= _strafeTime) StopStrafe();
    }

    /// <summary>Backs off from a target that came too close, facing it; the agent holds instead when nothing is open behind.</summary>
    public virtual void MoveBackwards(Vector3 target)
    {
        var agent = torva!;
        var layers = agent.vision.layersToDetect | agentLayersToCall | strafeLayersToAvoid | CoverLayers;
        if (!backOff.TryBackPoint(agent, layers, moveBackwardsDistance, isStrafing, out var point))
        {
            IdleStance();
            return;
        }
        isStrafeWait = isStrafing = false;
        _strafeWaitTimer = _strafeTimer = 0f;
        agent.RotateTo(target, turnSpeed);
        agent.MoveTo(point, moveBackwardsSpeed, 0f, moveBackwardsAnim, forwardAndBackAnimT, "backwards", 0f);
        isMovingBackwards = true;
    }

    private void StopStrafe()
    {
        isStrafeWait = isStrafing = false;
        _strafeWaitTimer = _strafeTimer = 0f;
    }

    /// <summary>One frame of the search, walking with the alert patrol's pace; without an alert patrol the search ends at once.</summary>
    private void SearchStep()
    {
        var settings = new SearchSettings(searchPoints, searchPointAnim, pointWaitTime, endSearchAnim, endSearchAnimTime, searchAnimsT, playAudioOnSearchEnd);
        TorvaAISpace.SearchStep step;
        if (alertStateBehaviour.IsAlive()) step = search.Step(torva!, settings, alertStateBehaviour.moveSpeed, alertStateBehaviour.turnSpeed, alertStateBehaviour.moveAnim);
        else
        {
            if (!warnedNoAlertBehaviour) Log.Warning("No alert state behaviour in the gameobject: " + GameObject.Name + ". The search needs one and ends at once.");
            warnedNoAlertBehaviour = true;
            step = search.EndSearch(torva!, settings);
        }
        if (step == TorvaAISpace.SearchStep.ReturnToAlert) ReturnToAlert();
    }
}
