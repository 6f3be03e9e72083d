using System.Numerics;
using Engine;
using Engine.Physics;
using Vesk.Runtime;

namespace TorvaAISpace;

/// <summary>
/// The fight, in states <c>attack</c> and <c>returningToAlert</c>: while the agent has a target it chases it, holds a
/// distance, faces it, may strafe or back off, calls the agents around it, and closes in to attack whenever an attack
/// is granted (by the target's attack scheduler, or by its own interval timer). When the target is lost it follows
/// where the target went for a moment, goes there, may search round the place, and returns to <c>alert</c> through
/// <c>returningToAlert</c>. It may draw a weapon on entering and put it away before leaving. It deals no damage: what
/// a blow does is bound to <see cref="attackEvent"/> and to the attack animations' events.
/// </summary>
public partial class AttackStateBehaviour : TorvaBehaviour, ICallReceiver
{
    // General and equipping.

    public float moveSpeed = 5f;

    /// <summary>Turn speed of the chase, the draw and the back-off.</summary>
    public float turnSpeed = 5f;

    public string? idleAnim;

    public string? moveAnim;

    public float idleMoveT = 0.25f;

    /// <summary>Seconds after losing sight during which the target's true position is still followed.</summary>
    public float targetLocationUpdateTime = 1f;

    public bool equipWeapon;

    public string? equipAnim;

    public float equipDuration = 0.8f;

    public float equipAnimT = 0.25f;

    public GameEvent onEquipEvent = new();

    public string? unEquipAnim;

    public float unEquipDuration = 0.8f;

    public GameEvent onUnEquipEvent = new();

    public GameEvent onStateEnter = new();

    public GameEvent onStateExit = new();

    // Attacking.

    public bool ranged;

    /// <summary>The distance held from the target while no attack is granted.</summary>
    public float distanceFromEnemy = 5f;

    /// <summary>The distance closed to once an attack is granted.</summary>
    public float attackDistance = 1f;

    /// <summary>Layers added to the sight's for the line of sight before an attack.</summary>
    public int layersCheckOnAttacking = LayerMask.Nothing;

    public Attacks[] attacks = [];

    /// <summary>Raised at the start of every attack: the blow's effect is bound here.</summary>
    public GameEvent attackEvent = new();

    /// <summary>An attack in its first 40% is dropped when the target moves out of reach.</summary>
    public bool chaseOnEvade;

    public bool attackInIntervals;

    public MinMax attackInIntervalsTime = new(1f, 4f);

    public bool onAttackRotate;

    public float onAttackRotateSpeed = 10f;

    // Calling others.

    public bool callOthers;

    public float callRadius;

    public bool showCallRadius;

    public int agentLayersToCall = LayerMask.Nothing;

    public bool callPassesColliders = true;

    public float callOthersTime;

    public bool receiveCallFromOthers;

    // Positioning.

    public bool moveBackwards;

    public float moveBackwardsDistance = 5f;

    public float moveBackwardsSpeed = 3f;

    public string? moveBackwardsAnim;

    public float moveBackwardsAnimT = 0.25f;

    public bool turnToTarget = true;

    /// <summary>A facing (dot product) below this starts a turn toward the target.</summary>
    public float turnSensitivity = 0.7f;

    public bool useTurnAnims;

    public bool strafe;

    public StrafeDirection strafeDirection = StrafeDirection.LeftAndRight;

    public float strafeSpeed = 3f;

    /// <summary>A strafe's length in seconds; (-1, -1) strafes without end.</summary>
    public MinMax strafeTime = new(3f, 5f);

    public MinMax strafeWaitTime = new(0.3f, 1f);

    public string? leftStrafeAnim;

    public string? rightStrafeAnim;

    public float strafeAnimT = 0.25f;

    public int strafeLayersToAvoid = LayerMask.Nothing;

    // Searching and returning.

    public bool searchLocationRadius;

    public float timeToStartSearch = 2f;

    public int searchPoints = 3;

    public string? searchPointAnim;

    public float pointWaitTime = 3f;

    public string? endSearchAnim;

    public float endSearchAnimTime = 3f;

    public float searchAnimsT = 0.25f;

    public bool playAudioOnSearchStart;

    public bool playAudioOnSearchEnd;

    public string? returnPatrolAnim;

    public float returnPatrolAnimT = 0.25f;

    public float returnPatrolTime = 3f;

    public bool playAudioOnReturnPatrol;

    // Audio.

    public bool playAttackIdleAudio;

    public MinMax attackIdleAudioTime = new(3f, 10f);

    public bool playAudioOnChase;

    public bool alwaysPlayOnChase;

    public bool playAudioOnMoveToAttack;

    public bool alwaysPlayOnMoveToAttack;

    // The shared steps, each keeping its own state.

    private readonly AgentEquip equip = new();
    private readonly AgentSearch search = new();
    private readonly AgentTrail trail = new();
    private readonly AgentStrafe strafer = new();
    private readonly AgentBackOff backOff = new();
    private readonly AgentCaller caller = new();

    private TorvaAI? torva;
    private bool isFirstRun = true;
    private AlertStateBehaviour? alertStateBehaviour;
    private bool warnedNoAlertBehaviour;
    private int checkPathElapsed;
    private readonly int checkPathFrames = 3;
    private int strafeDir;
    private int agentPriority;

    private bool idle;
    private bool isMovingBackwards;
    private bool startAttackTimer;
    private bool startAttackInIntervals;
    private bool isStrafing;
    private bool isStrafeWait;
    private bool turningToTarget;
    private bool returnedToAlert;
    private bool returnPatrolAudioPlayed;
    private bool isReachable;
    private bool isReachableCantHit;
    private bool attackIdleAudioPlayed;
    private bool shouldPlayChaseAudio;
    private bool chaseAudioPlayed;
    private bool chaseAudioIsReady;
    private bool moveToAttackAudioPlayed;
    private bool offMeshBypassed;

    private float attackDuration;
    private float attackDurationTimer;
    private float _intervalAttackTime;
    private float intervalAttackTime;
    private float _timeToReturnAlert;
    private float _strafeTime;
    private float _strafeWaitTime;
    private float _strafingTimer;
    private float _strafeWaitTimer;
    private float attackIdleAudTimer;
    private float chosenAttackIdleAudTime = -1f;

    /// <summary>The reach of the search for a walkable point near an unreachable target of a ranged agent; never set, so that search finds nothing.</summary>
    private readonly float collSize = 0f;

    private float offMeshTimer;
    private float moveBackwardsTimer;

    private Vector3 targetPosOnAttack;
    private Vector3 closestPointToTarget;
    private Vector3 enemyPoint;
    private Engine.Audio.SoundData? lastPlayedChaseAudio;

    /// <summary>The target's transform, kept after the target is lost.</summary>
    private Transform? lastEnemy;

    /// <summary>A weapon is being drawn.</summary>
    public bool isEquipping
    {
        get => equip.isEquipping;
        set => equip.isEquipping = value;
    }

    /// <summary>A weapon is being put away.</summary>
    public bool isUnEquipping
    {
        get => equip.isUnEquipping;
        set => equip.isUnEquipping = value;
    }

    /// <summary>The index of the attack drawn last.</summary>
    public int chosenAttackIndex { get; private set; }

    bool ICallReceiver.ReceivesCalls => receiveCallFromOthers;

    // What tests and the demo read of the fight.

    /// <summary>Holding position rather than moving.</summary>
    public bool IsHolding => idle;

    /// <summary>An attack is playing.</summary>
    public bool IsAttackPlaying => startAttackTimer;

    public bool IsStrafing => isStrafing;

    /// <summary>The side of the strafe: 0 left, 1 right.</summary>
    public int StrafeSide => strafeDir;

    public bool IsSearching => search.isSearching;

    /// <summary>Points searched so far.</summary>
    public int SearchIndex => search.searchIndex;

    public override void Open()
    {
        if (isFirstRun) OnStartBehaviour();
        onStateEnter.Invoke();
        if (torva == null)
        {
            Log.Warning("No Torva AI component found in the gameobject: " + GameObject.Name + ". AI behaviour will have issues.");
            return;
        }
        checkPathElapsed = checkPathFrames;
        IdlePosition();
        ChaseLineDecision();
        if (equipWeapon && !equip.hasEquipped) EquipWeapon();
    }

    /// <summary>The first opening: takes the agent and its alert behaviour, keeps the avoidance priority, checks the back-off distance.</summary>
    public virtual void OnStartBehaviour()
    {
        torva = GetComponent<TorvaAI>();
        isFirstRun = false;
        if (torva == null) return;
        alertStateBehaviour = GetComponent<AlertStateBehaviour>();
        agentPriority = torva.navmeshAgent?.AvoidancePriority ?? 50;
        ValidateBackOff();
        ChaseLineDecision();
    }

    public override void Main()
    {
        if (torva == null) return;
        var dt = Time.DeltaTime;
        var target = torva.enemyToAttack;
        if (target.IsAlive()) lastEnemy = target.Transform;

        if (equip.isEquipping)
        {
            EquipWeapon();
            return;
        }
        if (equip.isUnEquipping)
        {
            UnEquipWeapon();
            return;
        }
        if (torva.friendly)
        {
            NoTarget();
            return;
        }

        AttackTimer();
        IntervalTimer();
        if (!strafe)
        {
            isStrafing = false;
            isStrafeWait = false;
        }

        if (target.IsAlive())
        {
            trail.Reset();
            CallOthers();
            search.Reset();
            if (turningToTarget && !torva.isAttacking)
            {
                IdlePosition();
                return;
            }
            Engage(target.Transform);
            if (!strafe) return;
            if (isStrafing)
            {
                if (idle) StrafeMovement(strafeDir);
                else StopStrafing();
            }
            else StrafeWait();
            return;
        }

        // The target is lost.
        StopStrafing();
        if (startAttackTimer) return;
        if (turningToTarget)
        {
            IdlePosition();
            return;
        }
        if (torva.companionMode)
        {
            torva.SetState(TorvaAI.State.normal);
            return;
        }
        if (torva.checkEnemyPosition != Vector3.Zero)
        {
            GoToLocation(torva.checkEnemyPosition);
            return;
        }
        if (search.isSearching)
        {
            Search();
            return;
        }
        if (torva.isTargetTagChanged || !lastEnemy.IsAlive())
        {
            NoTarget();
            return;
        }
        // For a moment the agent follows where the target really goes, then heads for a point near the last of it.
        var trailEnd = trail.Follow(torva, lastEnemy!, targetLocationUpdateTime, dt);
        if (torva.IsPathReachable(trailEnd, false)) GoToLocation(trailEnd);
        else NoTarget();
    }

    public override void Close()
    {
        returnPatrolAudioPlayed = false;
        if (torva != null) torva.isTargetTagChanged = false;
        offMeshBypassed = false;
        offMeshTimer = 0f;
        moveBackwardsTimer = 0f;
        search.Reset();
        attackIdleAudTimer = 0f;
        attackIdleAudioPlayed = false;
        shouldPlayChaseAudio = false;
        chaseAudioPlayed = false;
        chaseAudioIsReady = false;
        chosenAttackIdleAudTime = -1f;
        moveToAttackAudioPlayed = false;
        trail.Reset();
        // Back on patrol, or dead: the next fight draws the weapon again.
        if (torva != null && (torva.state == TorvaAI.State.alert || torva.state == TorvaAI.State.death)) equip.Reset();
        onStateExit.Invoke();
        if (torva == null) return;
        SetPriority(agentPriority);
        if (torva.state != TorvaAI.State.attack) torva.ResetEnemyManager(true);
    }

    /// <summary>Ends the current attack and its grant.</summary>
    public virtual void StopAttack()
    {
        if (torva != null) torva.isAttacking = false;
        startAttackTimer = false;
        attackDurationTimer = 0f;
        moveToAttackAudioPlayed = false;
    }

    /// <summary>
    /// One frame with the target in sight: registers with its scheduler, tests now and then whether it can be reached
    /// and hit, and holds the distance that fits (the attack's once one is granted), or waits off a link it may not use.
    /// </summary>
    public virtual void Engage(Transform target)
    {
        var agent = torva!;
        _timeToReturnAlert = 0f;
        returnedToAlert = false;

        if (attackInIntervals)
        {
            agent.AddEnemyManager(target, false, false);
            if (!startAttackInIntervals && !agent.isAttacking)
            {
                intervalAttackTime = Host.Random.Range(attackInIntervalsTime.min, attackInIntervalsTime.max);
                startAttackInIntervals = true;
            }
        }
        else agent.AddEnemyManager(target, true, false);

        if (checkPathElapsed >= checkPathFrames)
        {
            checkPathElapsed = 0;
            TestReach(target);
        }
        checkPathElapsed++;

        float minimum;
        float back;
        var manager = agent.enemyManager;
        var granting = !manager.IsAlive() || manager.callEnemies;
        if (!granting) agent.StopAttack();
        if (agent.isAttacking && granting)
        {
            minimum = attackDistance;
            back = 0f;
        }
        else
        {
            minimum = distanceFromEnemy + (isStrafing ? 1f : 0f);
            back = moveBackwards ? moveBackwardsDistance : 0f;
        }

        if (agent.IfShouldIgnoreOffMesh())
        {
            OffMeshHold();
            return;
        }
        var distance = agent.distanceToEnemySqrMag;
        if (isReachable) ReachableBehaviour(target, distance, minimum, back);
        else UnreachableBehaviour(target, distance, minimum, back);
    }

    /// <summary>Holds position, facing the target, and gets ready to strafe or plays the idle animation.</summary>
    public virtual void IdlePosition()
    {
        var agent = torva!;
        idle = true;
        isMovingBackwards = false;
        moveBackwardsTimer = 0f;
        AttackIdleLine();
        ChaseLineDecision();

        if (turnToTarget)
        {
            var position = agent.Transform.Position;
            var point = new Vector3(agent.enemyColPoint.X, position.Y, agent.enemyColPoint.Z);
            var direction = Maths.SafeNormalize(point - position);
            if (turningToTarget)
            {
                var turns = agent.waypoints;
                if (!agent.TurnTo(point, turns.leftTurnAnimAlert, turns.rightTurnAnimAlert, turns.turningAnimT, 7f, useTurnAnims)) return;
                turningToTarget = false;
            }
            else if (Vector3.Dot(direction, agent.Transform.Forward) <= turnSensitivity)
            {
                turningToTarget = true;
                return;
            }
        }

        if (!strafe)
        {
            agent.animManager.Play(idleAnim, idleMoveT, false);
            return;
        }
        if (isStrafeWait || isStrafing) return;
        strafeDir = strafeDirection switch
        {
            StrafeDirection.Left => 0,
            StrafeDirection.Right => 1,
            _ => Host.Random.Range(0, 2),
        };
        _strafeTime = strafer.DrawStrafeTime(Host.Random, strafeTime);
        _strafeWaitTime = Host.Random.Range(strafeWaitTime.min, strafeWaitTime.max);
        isStrafeWait = true;
    }

    /// <summary>One frame of the chase toward a point; with <paramref name="idleOnArrival"/> the agent holds once there.</summary>
    public virtual void MoveToTarget(Vector3 position, bool idleOnArrival)
    {
        var agent = torva!;
        if (agent.isAttacking)
        {
            if (chaseOnEvade)
            {
                if (startAttackTimer && attackDurationTimer <= 0.4f * attackDuration)
                {
                    startAttackTimer = false;
                    attackDurationTimer = 0f;
                }
            }
            else if (startAttackTimer) return;
        }
        var arrived = agent.MoveTo(position, moveSpeed, turnSpeed, moveAnim, idleMoveT, "front", 0f);
        if (arrived && idleOnArrival)
        {
            IdlePosition();
            return;
        }
        idle = false;
        isMovingBackwards = false;
        isStrafing = false;
        if (agent.isAttacking) MoveToAttackLine();
        else ChaseLine();
    }

    /// <summary>
    /// Starts a granted attack when none plays and the target is in plain sight: one of the attacks at random, its
    /// animation and sound, and <see cref="attackEvent"/>. With no attacks the grant is dropped.
    /// </summary>
    public virtual void Attack()
    {
        var agent = torva!;
        if (attacks.Length == 0)
        {
            agent.isAttacking = false;
            agent.PrintWarning(false, "No attacks added to the attack state behaviour.");
            return;
        }
        if (startAttackTimer) return;
        var target = agent.enemyToAttack;
        if (!target.IsAlive()) return;
        var eye = agent.Transform.Position + agent.vision.visionPosition;
        var toTarget = agent.enemyColPoint - eye;
        var layers = agent.vision.hostileAndAlertLayers | layersCheckOnAttacking;
        if (!agent.CheckTargetVisibleWithRay(target.Transform, eye, toTarget, toTarget.Length() + 5f, layers))
        {
            IdlePosition();
            return;
        }

        chosenAttackIndex = Host.Random.Range(0, attacks.Length);
        var chosen = attacks[chosenAttackIndex];
        agent.animManager.Play(chosen.attackAnim, chosen.animT, false);
        attackEvent.Invoke();
        if (chosen.useAudio && agent.audioScriptable != null) agent.PlayAudio(agent.audioScriptable.GetAudio(AudioScriptable.AudioType.Attacks, chosen.audioIndex));
        targetPosOnAttack = target.Transform.Position;
        startAttackTimer = true;
        idle = false;
        attackDuration = chosen.attackDuration;
    }

    /// <summary>The target can be reached: back off, close in, hold, or attack once granted and near enough.</summary>
    public virtual void ReachableBehaviour(Transform target, float distanceSquared, float minimum, float back)
    {
        var agent = torva!;
        if (BackOffGoesOn()) return;
        if (isReachableCantHit) agent.StopAttack();
        if (distanceSquared + 0.3f <= back * back)
        {
            MoveBackwards(agent.enemyColPoint);
            return;
        }
        var held = minimum * minimum;
        if (distanceSquared > held)
        {
            // Just beyond the held distance, an agent already holding stays put rather than edging in.
            if (!agent.isAttacking && idle && distanceSquared - held <= minimum + 2f) IdlePosition();
            else MoveToTarget(agent.enemyColPoint, false);
            return;
        }
        if (agent.isAttacking) Attack();
        else IdlePosition();
    }

    /// <summary>
    /// No way leads to the target: a ranged agent backs off, attacks from where it stands when near enough, or holds;
    /// a melee agent drops its grant and holds, backing off when the target comes too close.
    /// </summary>
    public virtual void UnreachableBehaviour(Transform target, float distanceSquared, float minimum, float back)
    {
        var agent = torva!;
        if (BackOffGoesOn()) return;
        if (startAttackTimer) return;
        if (ranged)
        {
            if (back * back >= distanceSquared) MoveBackwards(agent.enemyColPoint);
            else if (minimum * minimum >= distanceSquared)
            {
                if (agent.isAttacking) Attack();
                else IdlePosition();
            }
            else if (agent.ClosestNavMeshPoint(enemyPoint, collSize, out closestPointToTarget)) MoveToTarget(closestPointToTarget, true);
            else IdlePosition();
            return;
        }
        agent.StopAttack();
        if (distanceSquared + 0.3f <= back * back) MoveBackwards(agent.enemyColPoint);
        else IdlePosition();
    }

    /// <summary>Calls the agents around to the target, every <see cref="callOthersTime"/> seconds.</summary>
    public virtual void CallOthers()
    {
        if (!callOthers) return;
        caller.Tick(torva!, callOthersTime, callRadius, agentLayersToCall, callPassesColliders);
    }

    /// <summary>Goes to a place where the target was; there, the target is given up.</summary>
    public virtual void GoToLocation(Vector3 location)
    {
        if (torva!.MoveTo(location, moveSpeed, turnSpeed, moveAnim, idleMoveT, "front", 0f))
        {
            NoTarget();
            return;
        }
        idle = false;
        search.Reset();
        ChaseLine();
    }

    /// <summary>One frame of a strafe to a side (0 left, 1 right); a blocked side turns it about or ends it.</summary>
    public virtual void StrafeMovement(int direction)
    {
        var step = strafer.Move(torva!, direction, strafeSpeed, leftStrafeAnim, rightStrafeAnim, strafeAnimT, strafeLayersToAvoid);
        if (step == StrafeStep.OffMesh)
        {
            StopStrafing();
            return;
        }
        if (step == StrafeStep.Blocked)
        {
            StopOrChangeDirection();
            return;
        }
        isStrafing = true;
        _strafingTimer += Time.DeltaTime;
        if (_strafingTimer >= _strafeTime) StopStrafing();
    }

    /// <summary>One frame of backing off from a point, facing it; the agent holds instead when nothing is open behind it.</summary>
    public virtual void MoveBackwards(Vector3 target)
    {
        var agent = torva!;
        var layers = agent.vision.layersToDetect | agentLayersToCall | strafeLayersToAvoid;
        if (!backOff.TryBackPoint(agent, layers, moveBackwardsDistance, isStrafing, out var point))
        {
            IdlePosition();
            return;
        }
        agent.RotateTo(target, turnSpeed);
        agent.MoveTo(point, moveBackwardsSpeed, 0f, moveBackwardsAnim, moveBackwardsAnimT, "backwards", 0f);
        idle = false;
        isMovingBackwards = true;
        isStrafing = false;
        isStrafeWait = false;
    }

    /// <summary>
    /// The target is gone and its last place reached (or out of reach): search round it, or stand a while in
    /// <c>returningToAlert</c> and then return to <c>alert</c>.
    /// </summary>
    public virtual void NoTarget()
    {
        var agent = torva!;
        if (agent.companionMode) ReturnToAlert();
        if (playAudioOnChase)
        {
            chaseAudioIsReady = false;
            chaseAudioPlayed = false;
            shouldPlayChaseAudio = false;
        }
        if (searchLocationRadius)
        {
            search.WaitToStart(agent, searchPointAnim, returnPatrolAnimT, timeToStartSearch, playAudioOnSearchStart);
            return;
        }
        if (!returnedToAlert)
        {
            agent.SetState(TorvaAI.State.returningToAlert);
            turningToTarget = false;
            returnedToAlert = true;
        }
        ReturnPatrolLine();
        agent.animManager.Play(string.IsNullOrEmpty(returnPatrolAnim) ? idleAnim : returnPatrolAnim, returnPatrolAnimT, false);
        idle = true;
        _timeToReturnAlert += Time.DeltaTime;
        if (_timeToReturnAlert >= returnPatrolTime) ReturnToAlert();
    }

    /// <summary>One frame of drawing the weapon.</summary>
    public virtual void EquipWeapon() => equip.Equip(torva!, equipAnim, equipAnimT, equipDuration, turnSpeed, onEquipEvent);

    /// <summary>One frame of putting the weapon away; a target seen again draws it anew.</summary>
    public virtual void UnEquipWeapon() =>
        equip.UnEquip(torva!, equipWeapon, unEquipAnim, equipAnimT, unEquipDuration, equipAnim, equipDuration, turnSpeed, onUnEquipEvent, onEquipEvent);

    /// <summary>Puts the weapon away first when one is drawn, then returns the agent to <c>alert</c>.</summary>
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

    /// <summary>
    /// One frame of the search, walking with the alert patrol's speed, turn speed and move animation. Without an
    /// alert behaviour on the object there is no pace to walk with: the search says so once and ends.
    /// </summary>
    private void Search()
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
        if (step != TorvaAISpace.SearchStep.ReturnToAlert) return;
        idle = true;
        ReturnToAlert();
    }

    /// <summary>
    /// Whether the target can be reached and hit: a ray down from the lowest corner of its collider finds the floor
    /// under it; a floor an agent's height or more below means it stands where a melee blow cannot reach.
    /// </summary>
    private void TestReach(Transform target)
    {
        var agent = torva!;
        isReachableCantHit = false;
        var collider = target.GameObject.GetComponent<Collider>() ?? target.GameObject.GetComponentInChildren<Collider>();
        if (collider == null)
        {
            isReachable = agent.IsPathReachable(target.Position, false);
            return;
        }
        var corner = collider.Bounds.Min;
        var physics = PhysicsWorld.Of(Host);
        if (physics.Raycast(corner, -Vector3.UnitY, out var hit, float.PositiveInfinity, agent.groundLayers))
        {
            isReachable = agent.IsPathReachable(hit.Point, false);
            if (hit.Distance >= (agent.navmeshAgent?.Height ?? 0f) && !(ranged && agent.distanceToEnemy <= attackDistance)) isReachableCantHit = true;
            return;
        }
        if (physics.Raycast(agent.enemyColPoint, -Vector3.UnitY, out _, float.PositiveInfinity, agent.groundLayers))
        {
            isReachable = agent.IsPathReachable(agent.enemyColPoint, false);
            return;
        }
        isReachable = agent.IsPointOnNavMesh(corner, 0.3f);
        if (ranged) enemyPoint = agent.ValidateYPoint(agent.enemyColPoint);
    }

    /// <summary>A back-off under way goes on for at least 0.3 s unless an attack is granted; answers whether it went on.</summary>
    private bool BackOffGoesOn()
    {
        if (!isMovingBackwards || torva!.isAttacking) return false;
        moveBackwardsTimer += Time.DeltaTime;
        if (moveBackwardsTimer >= 0.3f) return false;
        MoveBackwards(torva.enemyColPoint);
        return true;
    }

    /// <summary>On a link the agent may not use: the navigation agent is put back under the body once a second, and it holds.</summary>
    private void OffMeshHold()
    {
        var agent = torva!;
        if (!agent.enemyToAttack.IsAlive())
        {
            NoTarget();
            return;
        }
        if (!offMeshBypassed)
        {
            agent.navmeshAgent?.Warp(agent.Transform.Position);
            offMeshBypassed = true;
        }
        else
        {
            offMeshTimer += Time.DeltaTime;
            if (offMeshTimer >= 1f)
            {
                offMeshBypassed = false;
                offMeshTimer = 0f;
            }
        }
        IdlePosition();
    }

    /// <summary>The playing attack's clock: while it plays the others give way and the agent turns to the target; at its end the grant is used up.</summary>
    private void AttackTimer()
    {
        var agent = torva!;
        if (!agent.isAttacking)
        {
            startAttackTimer = false;
            attackDurationTimer = 0f;
            SetPriority(agentPriority);
            return;
        }
        if (!startAttackTimer)
        {
            SetPriority(agentPriority);
            return;
        }
        SetPriority(0);
        if (onAttackRotate) agent.RotateTo(agent.enemyColPoint, onAttackRotateSpeed);
        else if (attackDurationTimer <= 0.1f) agent.RotateTo(targetPosOnAttack, onAttackRotateSpeed);
        attackDurationTimer += Time.DeltaTime;
        if (attackDurationTimer >= attackDuration) StopAttack();
    }

    /// <summary>With attacks in intervals, grants the next attack once the drawn interval has passed.</summary>
    private void IntervalTimer()
    {
        var agent = torva!;
        if (!agent.enemyToAttack.IsAlive() || !startAttackInIntervals) return;
        _intervalAttackTime += Time.DeltaTime;
        if (_intervalAttackTime < intervalAttackTime) return;
        agent.Attack();
        MoveToAttackLine();
        startAttackInIntervals = false;
        _intervalAttackTime = 0f;
    }

    /// <summary>The wait before a strafe: the idle animation plays, and the strafe starts when it is over; moving cancels it.</summary>
    private void StrafeWait()
    {
        if (!idle)
        {
            isStrafeWait = false;
            _strafeWaitTimer = 0f;
            return;
        }
        if (!isStrafeWait) return;
        torva!.animManager.Play(idleAnim, idleMoveT, false);
        _strafeWaitTimer += Time.DeltaTime;
        if (_strafeWaitTimer < _strafeWaitTime) return;
        isStrafing = true;
        isStrafeWait = false;
        _strafeWaitTimer = 0f;
    }

    private void StopStrafing()
    {
        isStrafing = false;
        _strafingTimer = 0f;
    }

    /// <summary>A blocked side: either way turns about and goes on, a fixed side stops.</summary>
    private void StopOrChangeDirection()
    {
        if (strafeDirection != StrafeDirection.LeftAndRight)
        {
            StopStrafing();
            return;
        }
        strafeDir = strafeDir == 0 ? 1 : 0;
        torva!.animManager.Play(idleAnim, idleMoveT, false);
    }

    private void SetPriority(int priority)
    {
        var navigation = torva?.navmeshAgent;
        if (navigation != null) navigation.AvoidancePriority = priority;
    }

    /// <summary>A back-off distance at or beyond the attack sight's range is brought within it, or to 0.</summary>
    private void ValidateBackOff()
    {
        if (!moveBackwards || torva == null) return;
        var range = torva.vision.visionDuringAttackState.sightRange;
        if (moveBackwardsDistance < range) return;
        var within = range - 3f;
        if (within > 0f)
        {
            moveBackwardsDistance = within;
            Log.Warning("Move Backwards Distance can't be bigger or equal to Sight Range in Vision During Attack State.");
            return;
        }
        moveBackwardsDistance = 0f;
        Log.Warning("Move Backwards Distance can't be bigger or equal to Sight Range in Vision During Attack State. Has been reset to 0.");
    }

    // Lines.

    private bool HasSounds => torva?.audioScriptable != null;

    /// <summary>Decides, once until it is used, whether the next chase says a line.</summary>
    private void ChaseLineDecision()
    {
        if (!playAudioOnChase || !HasSounds || chaseAudioIsReady) return;
        chaseAudioIsReady = true;
        chaseAudioPlayed = false;
        shouldPlayChaseAudio = alwaysPlayOnChase || Host.Random.Range(0, 2) == 1;
    }

    private void ChaseLine()
    {
        if (HasSounds && shouldPlayChaseAudio && !chaseAudioPlayed)
        {
            lastPlayedChaseAudio = torva!.audioScriptable!.GetAudio(AudioScriptable.AudioType.Chase);
            chaseAudioPlayed = torva.PlayAudio(lastPlayedChaseAudio);
        }
        chaseAudioIsReady = false;
    }

    private void MoveToAttackLine()
    {
        if (moveToAttackAudioPlayed || !playAudioOnMoveToAttack || !HasSounds) return;
        moveToAttackAudioPlayed = true;
        if (!alwaysPlayOnMoveToAttack && Host.Random.Range(0, 2) == 0) return;
        torva!.PlayAudio(torva.audioScriptable!.GetAudio(AudioScriptable.AudioType.MoveToAttack));
    }

    private void AttackIdleLine()
    {
        if (!playAttackIdleAudio || !HasSounds) return;
        var agent = torva!;
        if (attackIdleAudioPlayed)
        {
            if (agent.agentAudio.IsAlive() && agent.agentAudio.IsPlaying) return;
            RestartAttackIdleLine();
        }
        if (chosenAttackIdleAudTime < 0f) chosenAttackIdleAudTime = Host.Random.Range(attackIdleAudioTime.min, attackIdleAudioTime.max);
        attackIdleAudTimer += Time.DeltaTime;
        if (attackIdleAudTimer < chosenAttackIdleAudTime) return;
        if (agent.PlayAudio(agent.audioScriptable!.GetAudio(AudioScriptable.AudioType.AttackIdle))) attackIdleAudioPlayed = true;
        else RestartAttackIdleLine();
    }

    private void RestartAttackIdleLine()
    {
        attackIdleAudioPlayed = false;
        attackIdleAudTimer = 0f;
        chosenAttackIdleAudTime = -1f;
    }

    private void ReturnPatrolLine()
    {
        if (!playAudioOnReturnPatrol || returnPatrolAudioPlayed || !HasSounds) return;
        returnPatrolAudioPlayed = torva!.PlayAudio(torva.audioScriptable!.GetAudio(AudioScriptable.AudioType.ReturnPatrol));
    }
}
