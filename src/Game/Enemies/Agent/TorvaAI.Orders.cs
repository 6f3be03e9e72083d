using System.Numerics;
using Engine;

/// <summary>
/// The orders that change what the agent does from outside its vision: the patrol's (go somewhere first, stay
/// idle), attack permission, a forced target, state changes and revival, distractions, the surprise reaction,
/// distance-culling registration and spare states. Designers bind them to scene events; the attack scheduler, the
/// noise sources and the behaviours call them too. A dead or disabled agent ignores them, except
/// <see cref="ChangeState"/>, which is the way back.
/// </summary>
public partial class TorvaAI
{
    /// <summary>Whether the agent is dead.</summary>
    private bool IsDead => state == State.death;

    /// <summary>Sends the patrol to a location first (in normal and alert only), optionally to a random point near it.</summary>
    public virtual void MoveToLocation(Vector3 location, bool randomize)
    {
        if (state != State.normal && state != State.alert) return;
        stayAlertUntilPos = true;
        if (randomize) endDestination = RandomSpherePoint(location, 2f * AgentHeight, true);
        else
        {
            endDestination = ValidateYPoint(location);
            // The patrol resumes at the same waypoint afterwards; a second order before arriving does not step back again.
            if (waypointIndex >= 0 && !movedToLocation) waypointIndex--;
        }
        movedToLocation = true;
        stayIdle = false;
    }

    /// <summary>Drops a pending move order; the frame calls it in every state but the patrol's, so an order does not survive a chase.</summary>
    public virtual void IgnoreMoveToLocation()
    {
        if (!movedToLocation) return;
        movedToLocation = false;
        ignoreMoveToLocation = true;
        stayAlertUntilPos = false;
    }

    /// <summary>Keeps the patrol idle where it stands, in normal, alert and distracted; elsewhere it says so and does nothing.</summary>
    public virtual void StayIdle()
    {
        if (state == State.normal || state == State.alert || state == State.distracted)
        {
            stayIdle = true;
            return;
        }
        Log.Info("StayIdle() only works when the AI is in normal, alert and distracted states.");
    }

    /// <summary>Ends staying idle; the patrol moves on when it next reads the flag.</summary>
    public virtual void IgnoreStayIdle() => stayIdle = false;

    /// <summary>Whether the patrol is idle (in normal, alert or distracted).</summary>
    public virtual bool IsIdle() => (state == State.normal || state == State.alert || state == State.distracted) && isIdle;

    /// <summary>Grants the attack: the agent attacks its target, or stays in its hit reaction with the grant kept.</summary>
    public virtual void Attack()
    {
        if (IsDead || !Enabled || !enemyToAttack.IsAlive() || state == State.spareState) return;
        isAttacking = true;
        if (state != State.hit) SetState(State.attack);
    }

    /// <summary>Withdraws the attack permission.</summary>
    public virtual void StopAttack() => isAttacking = false;

    /// <summary>
    /// Brings the agent back to "normal" or "alert": its parts are switched on again, a dead agent stands up where its
    /// hip bone lies with its bones put back, its pending destruction and ragdoll death are cancelled, and the state
    /// is set. The state it is already in is only switched on again; any other text revives without a state.
    /// </summary>
    public virtual void ChangeState(string stateStr)
    {
        Enabled = true;
        if (navmeshAgent != null) navmeshAgent.Enabled = true;
        if (capsuleCollider != null) capsuleCollider.Enabled = true;
        isOffMeshJumpFinished = true;
        offMeshDeathProps.isCalled = false;
        deathDollCallProps.isCalled = false;
        offMeshDoneTimePassed = timeToAllowTurning;
        var dead = IsDead;
        if (dead && hipBone.IsAlive() && useRagdoll) navmeshAgent?.Warp(hipBone.Position);

        if ((stateStr == "normal" && state == State.normal) || (stateStr == "alert" && state == State.alert)) return;

        CancelInvoke(nameof(DestroyMe));
        CancelInvoke(nameof(DeathDollCall));
        if (dead)
        {
            if (hipBone.IsAlive()) hipBone.Position = Transform.Position;
            DisableRagdoll(true);
        }
        else DisableRagdoll(false);

        if (stateStr == "normal") SetState(State.normal);
        else if (stateStr == "alert") SetState(State.alert);
    }

    /// <summary>
    /// Sends the agent after an object. Refused, with a line, for no object, for the companion, and while the agent
    /// chases another object; the same object (or its parent) is accepted.
    /// </summary>
    public virtual void SetTarget(GameObject? enemy, bool randomizePoint, bool applyAttackVisionForFrame)
    {
        if (!Enabled || IsDead) return;
        if (enemy == null)
        {
            Log.Info("There is no passed enemy.");
            return;
        }
        if (companionMode && companionTo.IsAlive() && enemy.IsPartOf(companionTo.GameObject))
        {
            Log.Info("You can't SetTarget() on the companion. Companion Mode needs to be turned off first.");
            return;
        }
        if (enemyToAttack.IsAlive() && !enemyToAttack.IsPartOf(enemy))
        {
            Log.Info("Can't call SetTarget() when there's already a target chosen by the AI.");
            return;
        }
        // The next vision pass then looks with the attack's cone and range.
        if (applyAttackVisionForFrame) enemyToAttack = enemy;
        checkEnemyPosition = enemy.Transform.Position;
        SetEnemy(enemy, true, randomizePoint);
    }

    /// <summary>
    /// Points the agent at an object: the place to check becomes the object's (or a random point near it), or the
    /// nearest reachable mesh point when there is no way there (alert when there is none at all). It does not take
    /// the object as its target: vision does that once it sees it.
    /// </summary>
    public void SetEnemy(GameObject? enemy, bool turnStateToAttack, bool randomizePoint)
    {
        if (IsDead || !Enabled) return;
        if (enemy != null) friendly = false;
        if (enemy == null) return;
        if (enemyToAttack.IsAlive() && !enemyToAttack.IsPartOf(enemy)) return;
        var at = enemy.Transform.Position;
        checkEnemyPosition = randomizePoint ? RandomSpherePoint(at, 2f * AgentHeight, true) : at;
        if (!IsPathReachable(checkEnemyPosition, false))
        {
            if (!ClosestNavMeshPoint(at, 2f * AgentHeight, out var reachable))
            {
                ChangeState("alert");
                return;
            }
            checkEnemyPosition = reachable;
        }
        enemyColPoint = at;
        if (turnStateToAttack) SetState(State.attack);
    }

    /// <summary>
    /// A hit: the agent turns to its hit reaction. With the hit cooldown, at most <see cref="maxHitCount"/> hits are
    /// accepted until <see cref="hitCooldown"/> seconds pass without one.
    /// </summary>
    public virtual void Hit(GameObject? enemy, bool callOthers)
    {
        if (IsDead || !Enabled) return;
        if (useHitCooldown)
        {
            if (hitCount >= maxHitCount) return;
            timeOfLastHit = 0f;
            hitCount++;
        }
        RegisterHit(enemy, callOthers, knockOut: false);
    }

    /// <summary>A knock-out: the agent stops on the mesh and turns to its hit reaction, which drops it as a ragdoll.</summary>
    public virtual void KnockOut(GameObject? enemy, bool callOthers)
    {
        if (IsDead || !Enabled) return;
        if (ragdollColls.Count == 0) CollectRagdollColliders();
        var onLink = IsOnOffMeshLink();
        if (navmeshAgent != null) navmeshAgent.Enabled = false;
        RegisterHit(enemy, callOthers, knockOut: true, onLink);
    }

    /// <summary>
    /// Sends the agent to check a noise at the mesh point nearest to <paramref name="location"/>. Ignored while it
    /// chases, is hit or dead, cannot be distracted, is disabled or is a companion, and when it already goes there.
    /// A new noise while distracted restarts the distracted behaviour, with <see cref="turnOnEveryDistraction"/>.
    /// </summary>
    public virtual void Distract(Vector3 location, bool playAudio)
    {
        if (!canDistract || state == State.attack || state == State.hit || IsDead || !Enabled || companionMode) return;
        var point = GetSamplePosition(ValidateYPoint(location), 2f * AgentHeight);
        if (point == Vector3.Zero || point == endDestination) return;
        if (turnAlertOnDistract) SetState(State.alert);
        var wasDistracted = state == State.distracted;
        if (!wasDistracted) previousState = state == State.returningToAlert ? State.alert : state;
        else if (turnOnEveryDistraction && distractedStateBehaviour.IsAlive())
        {
            distractedStateBehaviour.Enabled = false;
            distractedStateBehaviour.Enabled = true;
        }
        if (playAudio && playDistractedAudios && !wasDistracted && audioScriptable != null) PlayAudio(RandomClip(TorvaAISpace.AudioScriptable.AudioType.Distracted));
        endDestination = point;
        SetState(State.distracted);
    }

    /// <summary>The surprise before an attack: straight to the attack without the surprised state; nothing while hit.</summary>
    public virtual void Surprised()
    {
        if (state == State.hit) return;
        if (!useSurprisedState)
        {
            TurnToAttackState();
            return;
        }
        if (enemyToAttack.IsAlive()) enemyPosOnSurprised = enemyToAttack.Transform.Position;
        SetState(State.surprised);
    }

    /// <summary>Turns to the attack, unless the agent attacks, goes to cover, is surprised, hit or dead.</summary>
    public virtual void TurnToAttackState()
    {
        if (state is State.attack or State.goingToCover or State.surprised or State.hit or State.death) return;
        SetState(State.attack);
    }

    /// <summary>Registers with the scene's distance culling, when there is one.</summary>
    public virtual void AddDistanceCulling() => TorvaAIDistanceCulling.instance?.AddAgent(this);

    /// <summary>Leaves the distance culling and, when asked, switches the agent's object on again.</summary>
    public virtual void RemoveDistanceCulling(bool enableObject)
    {
        TorvaAIDistanceCulling.instance?.RemoveAgent(this);
        if (enableObject) GameObject.SetActive(true);
    }

    /// <summary>Whether the agent is registered with the distance culling; false without one.</summary>
    public virtual bool CheckDistanceCulling() => TorvaAIDistanceCulling.instance?.CheckAgent(this) ?? false;

    /// <summary>
    /// Enters the named spare state of the spare-state component, remembering the current state; nothing without the
    /// component, when dead or disabled, or when already in a spare state.
    /// </summary>
    public virtual void SetSpareState(string stateName, int animIndex, int audioIndex)
    {
        if (spareState == null || IsDead || !Enabled || state == State.spareState) return;
        previousState = state;
        spareState.SetState(stateName, animIndex, audioIndex);
    }

    /// <summary>Leaves the spare state for the one it came from.</summary>
    public virtual void ExitSpareState()
    {
        if (!Enabled || state != State.spareState || spareState == null) return;
        spareState.ExitState();
    }

    /// <summary>The spare state the agent is in, or none.</summary>
    public virtual TorvaAISpace.SpareState? CurrentSpareState() => state == State.spareState ? spareState?.chosenState : null;

    /// <summary>Puts the eye back at its height at start (the cover behaviours lower it).</summary>
    public void ResetVisionPosition() => vision.visionPosition = defaultVisionPos;

    /// <summary>Takes the behaviours' usage warnings; it shows nothing.</summary>
    public void PrintWarning(bool logState, string warningMsg)
    {
    }

    private float AgentHeight => navmeshAgent?.Height ?? 0f;

    /// <summary>Records a hit or knock-out for the hit behaviour and turns to it; a knock-out on a link is forced through.</summary>
    private void RegisterHit(GameObject? enemy, bool callOthers, bool knockOut, bool onLink = false)
    {
        if (enemy != null && companionMode && companionTo.IsAlive() && (enemy.IsPartOf(companionTo.GameObject) || companionTo.GameObject.IsPartOf(enemy)))
        {
            Log.Info("Hit() called on companion. It has been negated. This is just a warning.");
            enemy = null;
        }
        hitProps.hitEnemy = enemy;
        hitProps.callOthers = callOthers;
        if (knockOut)
        {
            hitProps.hitRegister = false;
            hitProps.knockOutRegister++;
        }
        else hitProps.hitRegister = true;
        if (state == State.goingToCover && tookCover) hitProps.hitWhileInCover = true;
        SetState(State.hit, knockOut && onLink);
    }

    /// <summary>The count of accepted hits falls back to 0 once the cooldown has passed since the last one.</summary>
    private void HitCooldown()
    {
        if (!useHitCooldown) return;
        timeOfLastHit += Time.DeltaTime;
        if (timeOfLastHit < hitCooldown) return;
        hitCount = 0;
        timeOfLastHit = 0f;
    }
}
