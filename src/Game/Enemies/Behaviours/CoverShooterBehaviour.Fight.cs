using System.Numerics;
using Engine;

namespace TorvaAISpace;

// The fight while the target is seen: the held distances, the shooting timer that grants bursts, the shots of a
// burst, the decision between cover and the open, and the fight from the open when no cover is found.
public partial class CoverShooterBehaviour
{
    /// <summary>How fast the agent turns to the target while it shoots or holds.</summary>
    private const float AimTurnSpeed = 7f;

    /// <summary>One frame of the fight with a seen target.</summary>
    public virtual void Engage(Transform target, bool foundNoCoverPass)
    {
        var agent = torva!;
        _timeToReturnAlert = 0f;
        agent.AddEnemyManager(target, false, false);

        if (++checkPathElapsed >= checkPathFrames)
        {
            checkPathElapsed = 0;
            ReachabilityTest();
        }

        float held, back;
        if (agent.enemyManager.IsAlive() && !agent.enemyManager.callEnemies)
        {
            // The target's manager allows no attack now: the burst stops.
            agent.isAttacking = false;
            isAttacking = singleShotPass = isStrafeWait = isStrafing = false;
            _totalShootTimer = _singleShotTimer = _shootAnimTCompleteTimer = 0f;
            held = distanceFromEnemy;
            back = moveBackwards ? moveBackwardsDistance : 0f;
        }
        else if (agent.isAttacking)
        {
            held = attackDistance;
            back = moveBackwards && moveBackwardsAttack ? moveBackwardsDistance : 0f;
        }
        else
        {
            held = distanceFromEnemy + (isStrafing ? 1f : 0f);
            back = moveBackwards ? moveBackwardsDistance : 0f;
        }

        if (agent.IfShouldIgnoreOffMesh())
        {
            if (!agent.enemyToAttack.IsAlive())
            {
                NoTarget();
                return;
            }
            if (!offMeshBypassed)
            {
                agent.navmeshAgent?.Warp(Transform.Position);
                offMeshBypassed = true;
            }
            offMeshTimer += Time.DeltaTime;
            if (offMeshTimer >= 1f)
            {
                offMeshBypassed = false;
                offMeshTimer = 0f;
            }
            IdleStance();
            return;
        }

        if (isReachable) ReachableBehaviour(held, back, foundNoCoverPass);
        else UnreachableBehaviour(held);
    }

    /// <summary>
    /// Within shooting distance with no burst granted: on first sight shoot at once or go to cover; later, hold in
    /// the open by the brave meter or go back to cover.
    /// </summary>
    public virtual void ReachDistance()
    {
        var agent = torva!;
        if (!sawEnemyOnce)
        {
            sawEnemyOnce = true;
            agent.animManager.Play(idleAnim, idleMoveT, false);
            var shoot = firstSightDecision == FirstSightDecision.AlwaysAttack
                || (firstSightDecision == FirstSightDecision.Randomize && Host.Random.Range(0, 2) == 1);
            if (shoot)
            {
                startTimeUntilAttack = false;
                timeUntilAttackElapsed = 0f;
                CoverDecision();
                agent.Attack();
                MoveToShootLine();
            }
            else agent.SetState(TorvaAI.State.goingToCover);
            return;
        }
        if (braveMeter >= 10 || (braveMeter > 0 && Host.Random.Range(1, 11) > 10 - braveMeter))
        {
            braveWait = true;
            return;
        }
        braveWait = false;
        agent.SetState(TorvaAI.State.goingToCover);
    }

    /// <summary>The fight with a target the agent can walk to: back off, close in, hold or shoot.</summary>
    public virtual void ReachableBehaviour(float minDistance, float backOffDistance, bool foundNoCoverPass)
    {
        var agent = torva!;
        abortStrafe = false;
        var d = agent.distanceToEnemySqrMag;
        var granted = agent.isAttacking;
        if (d <= backOffDistance * backOffDistance)
        {
            var seen = CanSeeTarget(granted);
            if (seen && enemySeenFrames <= 5)
            {
                enemySeenFrames++;
                IdleStance();
                return;
            }
            if (seen)
            {
                var backPoint = Transform.Position - Transform.Forward * ((agent.navmeshAgent?.Height ?? 0f) - 0.25f);
                if (CheckIfTargetSeenFromPoint(backPoint, true, agent.defaultVisionPos.Y)) MoveBackwards(agent.enemyColPoint);
                else
                {
                    isMovingBackwards = false;
                    if (!granted && strafe) Strafe();
                }
                if (granted) Attack(isMovingBackwards, false);
                else ReachDistance();
                return;
            }
            if (!granted)
            {
                ReachDistance();
                return;
            }
            if (enemySeenFrames < 1) MoveToTarget(agent.enemyColPoint);
            else enemySeenFrames -= 2;
            return;
        }

        isMovingBackwards = false;
        if (d > minDistance * minDistance)
        {
            MoveToTarget(agent.enemyColPoint);
            return;
        }
        var movingForwards = moveForwards && d - backOffDistance * backOffDistance > moveForwardsToDistance * moveForwardsToDistance;
        if (!granted)
        {
            if (foundNoCoverPass) IdleStance();
            else ReachDistance();
            return;
        }

        if (CanSeeTarget(true))
        {
            if (enemySeenFrames < 5)
            {
                enemySeenFrames++;
                if (movingForwards) MoveForwards(agent.enemyColPoint);
                else IdleStance();
                return;
            }
            Attack(false, movingForwards);
            enemySeenFrames = 6;
            return;
        }
        if (isAttacking && hitFriendlyFireLayer)
        {
            // A friend stands in the line: hold fire where the agent stands.
            IdleStance();
            return;
        }
        if (enemySeenFrames == 0)
        {
            MoveToTarget(agent.enemyColPoint);
            return;
        }
        enemySeenFrames--;
        if (moveForwards) MoveForwards(agent.enemyColPoint);
        else Attack(false, movingForwards);
    }

    /// <summary>The fight with a target the agent cannot walk to: shoot from within reach when granted, else hold.</summary>
    public virtual void UnreachableBehaviour(float minDistance)
    {
        var agent = torva!;
        if (agent.distanceToEnemySqrMag > minDistance * minDistance)
        {
            agent.isAttacking = false;
            abortStrafe = true;
            IdleStance();
            return;
        }
        if (agent.isAttacking)
        {
            abortStrafe = false;
            if (CanSeeTarget(true)) Attack(false, false);
            else MoveToTarget(agent.enemyColPoint);
            return;
        }
        ReachDistance();
    }

    /// <summary>One step of a burst: the shooting pose settles, then a shot, then the shot's wait.</summary>
    public virtual void Attack(bool movingBackwards, bool movingForwards)
    {
        isMoving = false;
        isFoundNoCoverFired = false;
        var agent = torva!;
        if (movingForwards)
        {
            MoveForwards(agent.enemyColPoint);
            _shootAnimTCompleteTimer += Time.DeltaTime;
            if (_shootAnimTCompleteTimer < forwardAndBackAnimT + 0.15f) return;
        }
        else
        {
            if (!isStrafing)
            {
                _shootAnimTCompleteTimer += Time.DeltaTime;
                if (_shootAnimTCompleteTimer < shootingAnimT + 0.15f)
                {
                    ShootingPose();
                    return;
                }
            }
            if (!movingBackwards && strafe) Strafe();
        }

        if (singleShotPass)
        {
            if (!isStrafing && !movingBackwards && !movingForwards) ShootingPose();
            return;
        }

        if (!isAttacking) _totalShootTime = Random(totalShootTime);
        shootAnimTriggered = false;
        shootEvent.Invoke();
        DuringShootingLine();
        if (!isStrafing && !movingForwards) ShootingPose();
        isAttacking = true;
        singleShotPass = true;
    }

    /// <summary>
    /// The shooting timer: while no burst is granted and the target's manager allows it, a random wait of
    /// <see cref="shootEvery"/> seconds, then a burst is granted.
    /// </summary>
    public void TimeUntilAttack()
    {
        var agent = torva;
        if (agent == null) return;
        if (!agent.enemyToAttack.IsAlive() || agent.isAttacking)
        {
            startTimeUntilAttack = false;
            timeUntilAttackElapsed = 0f;
            return;
        }
        if (agent.enemyManager.IsAlive() && !agent.enemyManager.callEnemies) return;
        if (!startTimeUntilAttack)
        {
            _timeUntilAttack = Random(shootEvery);
            startTimeUntilAttack = true;
        }
        timeUntilAttackElapsed += Time.DeltaTime;
        if (timeUntilAttackElapsed < _timeUntilAttack) return;
        startTimeUntilAttack = false;
        timeUntilAttackElapsed = 0f;
        CoverDecision();
        agent.Attack();
        MoveToShootLine();
    }

    /// <summary>Closes on the target (or the mesh point nearest it within the held distance).</summary>
    public virtual void MoveToTarget(Vector3 position)
    {
        var agent = torva!;
        agent.MoveTo(position, moveSpeed, turnSpeed, moveAnim, idleMoveT, "front", distanceFromEnemy);
        changeStrafeDir = false;
        _shootAnimTCompleteTimer = 0f;
        isMoving = true;
        if (!agent.isAttacking) ChaseLineStep();
    }

    /// <summary>Holds position facing the target, or strafes.</summary>
    public virtual void IdleStance()
    {
        isMovingBackwards = false;
        if (strafe)
        {
            Strafe();
            return;
        }
        IdlePose();
    }

    /// <summary>Steps toward the target while shooting from far.</summary>
    public virtual void MoveForwards(Vector3 location)
    {
        if (torva!.MoveTo(location, moveForwardsSpeed, turnSpeed, moveForwardsAnim, forwardAndBackAnimT, "front", 0f))
        {
            IdleStance();
            return;
        }
        isStrafeWait = isStrafing = false;
    }

    /// <summary>No cover qualified: shoot at once, or fight from the open, by <see cref="noCoverShootChance"/>.</summary>
    public virtual void FoundNoCover()
    {
        var agent = torva;
        if (agent == null) return;
        if (noCoverShootChance >= 10)
        {
            agent.ResetVisionPosition();
            agent.Attack();
            return;
        }
        if (noCoverShootChance <= 0)
        {
            IdleFoundNoCover();
            return;
        }
        if (!isFoundNoCoverFired)
        {
            isFoundNoCoverFired = true;
            if (Host.Random.Range(1, 11) <= 10 - noCoverShootChance) IdleFoundNoCover();
            else
            {
                agent.ResetVisionPosition();
                agent.Attack();
            }
            return;
        }
        if (!isAttacking) IdleFoundNoCover();
    }

    /// <summary>The fight in the open while the state stays <c>goingToCover</c>, so the search is tried again every frame.</summary>
    public virtual void IdleFoundNoCover()
    {
        var agent = torva!;
        if (agent.enemyToAttack.IsAlive()) Engage(agent.enemyToAttack.Transform, true);
        CallOthers();
        if (gtcBehaviour != null && gtcBehaviour.onlyAttackAfterCover) TimeUntilAttack();
        agent.ResetVisionPosition();
    }

    /// <summary>The burst's clock: the turn to the target, the wait between shots and the burst's end.</summary>
    private void BurstTimer()
    {
        var agent = torva!;
        if (!agent.isAttacking || !agent.enemyToAttack.IsAlive())
        {
            isAttacking = singleShotPass = false;
            _totalShootTimer = _singleShotTimer = _shootAnimTCompleteTimer = 0f;
            return;
        }
        if (!isAttacking || isMoving) return;
        agent.RotateTo(agent.enemyColPoint, AimTurnSpeed);
        _totalShootTimer += Time.DeltaTime;
        if (_totalShootTimer < _totalShootTime)
        {
            if (!singleShotPass) return;
            _singleShotTimer += Time.DeltaTime;
            if (_singleShotTimer < singleShotDuration) return;
            singleShotPass = false;
            _singleShotTimer = 0f;
            return;
        }
        // The burst is over and its grant used up; the next frame decides between cover and the open.
        _totalShootTimer = 0f;
        agent.isAttacking = false;
        _shootAnimTCompleteTimer = 0f;
        braveWait = duringShootingAudioPlayed = isStrafeWait = isStrafing = isAttacking = singleShotPass = false;
    }

    /// <summary>Whether this burst may count a clear line to the target's cover as seeing the target.</summary>
    private void CoverDecision() => shouldAttackCover = attackEnemyCover switch
    {
        AttackEnemyCover.AlwaysAttackCover => true,
        AttackEnemyCover.AlwaysAttackEnemy => false,
        _ => Host.Random.Range(0, 2) == 0,
    };

    /// <summary>Faces the target and plays the shooting animation once a shot.</summary>
    private void ShootingPose()
    {
        var agent = torva!;
        if (agent.enemyToAttack.IsAlive()) agent.RotateTo(agent.enemyToAttack.Transform.Position, AimTurnSpeed);
        if (shootAnimTriggered) return;
        agent.animManager.Play(shootingAnim, shootingAnimT, true);
        shootAnimTriggered = true;
    }

    private void IdlePose()
    {
        var agent = torva!;
        if (agent.enemyToAttack.IsAlive()) agent.RotateTo(agent.enemyToAttack.Transform.Position, AimTurnSpeed);
        agent.animManager.Play(idleAnim, idleMoveT, false);
    }

    /// <summary>
    /// Whether the target can be walked to: the floor under its collider, or, when nothing is under it, the lowest
    /// corner of its collider, near the walk mesh.
    /// </summary>
    private void ReachabilityTest()
    {
        var agent = torva!;
        var radius = agent.navmeshAgent?.Radius ?? 0f;
        if (Physics.Raycast(agent.enemyColPoint, -Vector3.UnitY, out var hit, float.PositiveInfinity, agent.groundLayers))
        {
            agent.ClosestNavMeshPoint(hit.Point, 2f * radius, out var point);
            isReachable = agent.IsPathReachable(point, false);
            return;
        }
        var collider = TargetCollider();
        isReachable = collider != null && agent.IsPointOnNavMesh(collider.Bounds.Min, 2f * radius);
    }

    // Lines.

    private void ChaseLineDecision()
    {
        if (torva == null || !playAudioOnChase || torva.audioScriptable == null || chaseAudioIsReady) return;
        chaseAudioIsReady = true;
        chaseAudioPlayed = false;
        shouldPlayChaseAudio = alwaysPlayOnChase || Host.Random.Range(0, 2) == 1;
    }

    private void ChaseLineStep()
    {
        var agent = torva!;
        if (chaseAudioIsReady && shouldPlayChaseAudio && !chaseAudioPlayed && agent.audioScriptable != null)
            chaseAudioPlayed = agent.PlayAudio(agent.audioScriptable.GetAudio(AudioScriptable.AudioType.Chase));
        chaseAudioIsReady = false;
    }

    private void MoveToShootLine()
    {
        var agent = torva!;
        if (agent.audioScriptable == null || !playAudioOnMoveToShoot) return;
        if (!alwaysPlayOnMoveToShoot && Host.Random.Range(0, 2) == 0) return;
        agent.PlayAudio(agent.audioScriptable.GetAudio(AudioScriptable.AudioType.MoveToShoot));
    }

    private void DuringShootingLine()
    {
        var agent = torva!;
        if (agent.audioScriptable == null) return;
        if (!playAudioDuringShooting)
        {
            duringShootingAudioPlayed = false;
            return;
        }
        if (duringShootingAudioPlayed) return;
        if (alwaysPlayDuringShooting)
        {
            duringShootingAudioPlayed = agent.PlayAudio(agent.audioScriptable.GetAudio(AudioScriptable.AudioType.DuringShooting));
            return;
        }
        duringShootingAudioPlayed = true;
        if (Host.Random.Range(0, 2) == 1) agent.PlayAudio(agent.audioScriptable.GetAudio(AudioScriptable.AudioType.DuringShooting));
    }

    private void PlayLine(AudioScriptable.AudioType type)
    {
        var agent = torva!;
        if (agent.audioScriptable == null) return;
        agent.PlayAudio(agent.audioScriptable.GetAudio(type));
    }
}
