using System.Numerics;
using Engine;
using Engine.Physics;
using Vesk.Runtime;

namespace TorvaAISpace;

/// <summary>
/// A ranged fighter for an agent in cover-shooter mode, in states <c>attack</c> and <c>returningToAlert</c>: it
/// chases the target to a shooting distance, decides on first sight and after every burst whether to shoot from where
/// it stands or to go to cover (the <see cref="GoingToCoverBehaviour"/> of the same object), and fires bursts, one
/// <see cref="shootEvent"/> a shot, for the scene's shooting logic to carry out. Its own timer grants the bursts. It
/// holds fire while a friend stands in the line, strafes, steps forwards or back, calls other agents, and handles a
/// lost target as a melee attacker does: it tracks it, goes to where it was, searches, and returns to alert.
/// </summary>
public partial class CoverShooterBehaviour : TorvaBehaviour, ICallReceiver
{
    // General and equipping.

    public float moveSpeed = 5f;

    public float turnSpeed = 5f;

    public string? idleAnim;

    public string? moveAnim;

    public float idleMoveT = 0.25f;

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

    // Shooting and decisions.

    public float distanceFromEnemy = 20f;

    public float attackDistance = 20f;

    /// <summary>Layers added to the line of sight while shooting: a hit on them that is not the target holds the shot.</summary>
    public int layersCheckOnAttacking = LayerMask.Nothing;

    public string? shootingAnim;

    public float shootingAnimT = 0.1f;

    /// <summary>Raised once a shot: the scene's shooting logic aims with <see cref="hitPoint"/> and <see cref="shootingAt"/>.</summary>
    public GameEvent shootEvent = new();

    public MinMax shootEvery = new(3f, 5f);

    public float singleShotDuration = 0.5f;

    /// <summary>For the scene's shooting logic; the behaviour does not read it.</summary>
    public float delayBetweenEachShot = 0.2f;

    public MinMax totalShootTime = new(2f, 4f);

    public FirstSightDecision firstSightDecision = FirstSightDecision.Randomize;

    public CoverBlownDecision coverBlownDecision = CoverBlownDecision.Randomize;

    public AttackEnemyCover attackEnemyCover = AttackEnemyCover.Randomize;

    /// <summary>In tenths: the chance of holding in the open after a burst instead of going back to cover.</summary>
    public int braveMeter;

    /// <summary>In tenths: the chance that the next search avoids the last cover.</summary>
    public int changeCoverFrequency;

    /// <summary>In tenths: the chance of shooting at once when no cover is found.</summary>
    public int noCoverShootChance = 5;

    // Calling others.

    public bool callOthers;

    public float callRadius;

    public bool showCallRadius;

    public int agentLayersToCall = LayerMask.Nothing;

    public bool callPassesColliders = true;

    public float callOthersTime;

    public bool receiveCallFromOthers;

    // Positioning.

    public bool moveForwards;

    public float moveForwardsToDistance = 5f;

    public float moveForwardsSpeed = 3f;

    public string? moveForwardsAnim;

    public bool moveBackwards;

    public float moveBackwardsDistance = 3f;

    public float moveBackwardsSpeed = 3f;

    public string? moveBackwardsAnim;

    public bool moveBackwardsAttack = true;

    public float forwardAndBackAnimT = 0.25f;

    public bool strafe;

    public float strafeSpeed = 5f;

    public MinMax strafeTime = new(3f, 5f);

    public MinMax strafeWaitTime = new(0.2f, 1f);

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

    public bool playAudioOnChase;

    public bool alwaysPlayOnChase;

    public bool playAudioDuringShooting;

    public bool alwaysPlayDuringShooting;

    public bool playAudioOnMoveToShoot;

    public bool alwaysPlayOnMoveToShoot;

    // Read by others.

    public TorvaAI? torva { get; private set; }

    /// <summary>The cover the target uses, or none.</summary>
    public Transform? enemyCover { get; private set; }

    /// <summary>Where the last line of sight met something.</summary>
    public Vector3 hitPoint { get; private set; }

    /// <summary>What the last line of sight met.</summary>
    public GameObject? shootingAt { get; private set; }

    public bool isEquipping => equip.isEquipping;

    public bool hasEquipped => equip.hasEquipped;

    // Run-time state.

    private bool isFirstRun = true;
    private GoingToCoverBehaviour? gtcBehaviour;
    private Collider? enemyColl;
    private bool abortStrafe;
    private bool sawEnemyOnce;
    private bool startTimeUntilAttack;
    private bool isStrafeWait;
    private bool isStrafing;
    private bool isAttacking;
    private bool singleShotPass;
    private bool shouldAttackCover;
    private bool isMovingBackwards;
    private bool changeStrafeDir;
    private bool braveWait;
    private bool shootAnimTriggered;
    private bool returnPatrolAudioPlayed;
    private bool isReachable;
    private bool hitFriendlyFireLayer;
    private bool isMoving;
    private bool shouldPlayChaseAudio;
    private bool chaseAudioIsReady;
    private bool chaseAudioPlayed;
    private bool duringShootingAudioPlayed;
    private bool offMeshBypassed;
    private bool isFoundNoCoverFired;
    private float _callOthers;
    private float _timeToReturnAlert;
    private float _timeUntilAttack;
    private float timeUntilAttackElapsed;
    private float _totalShootTime;
    private float _totalShootTimer;
    private float _strafeTime;
    private float _strafeTimer;
    private float _strafeWaitTime;
    private float _strafeWaitTimer;
    private float _singleShotTimer;
    private float _shootAnimTCompleteTimer;
    private float offMeshTimer;
    private readonly int checkPathFrames = 5;
    private int checkPathElapsed;
    private int strafingDir;
    private int agentPriority;
    private int enemySeenFrames;
    private Transform? lastEnemy;

    // The physics queries write into buffers made once; the shared moves keep their own.
    private readonly Collider[] targetCoverBuffer = new Collider[5];
    private readonly RaycastHit[] sightHits = new RaycastHit[10];
    private readonly RaycastHit[] seenFromPointHits = new RaycastHit[12];

    /// <summary>A burst is under way: it has fired at least once and its time has not run out.</summary>
    internal bool IsBursting => isAttacking;

    /// <summary>The seen/unseen count of the sight test while a burst is granted (0 to 6).</summary>
    internal int EnemySeenFrames => enemySeenFrames;

    /// <summary>The agent holds its place in the open after a burst, until the next burst ends.</summary>
    internal bool BraveWait => braveWait;

    /// <summary>The length drawn for the burst under way.</summary>
    internal float BurstLength => _totalShootTime;

    /// <summary>The wait drawn before the next burst, and how much of it has passed.</summary>
    internal (float Wait, float Elapsed, bool Running) ShootingTimer => (_timeUntilAttack, timeUntilAttackElapsed, startTimeUntilAttack);

    private PhysicsWorld Physics => PhysicsWorld.Of(Host);

    private int CoverLayers => gtcBehaviour != null ? gtcBehaviour.coverLayers : LayerMask.Nothing;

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
        ChaseLineDecision();
        if (equipWeapon && !hasEquipped) EquipWeapon();
    }

    /// <summary>The first opening: finds the agent and the behaviours it works with.</summary>
    public virtual void OnStartBehaviour()
    {
        isFirstRun = false;
        torva = GetComponent<TorvaAI>();
        gtcBehaviour = GetComponent<GoingToCoverBehaviour>();
        alertStateBehaviour = GetComponent<AlertStateBehaviour>();
        agentPriority = torva?.navmeshAgent?.AvoidancePriority ?? 50;
        ChaseLineDecision();
    }

    public override void Main()
    {
        var agent = torva;
        if (agent == null) return;
        // 1. While fighting the agent holds no cover.
        gtcBehaviour?.RemoveCoverOccupation();
        if (agent.enemyToAttack.IsAlive()) lastEnemy = agent.enemyToAttack.Transform;

        if (isEquipping)
        {
            EquipWeapon();
            return;
        }
        if (equip.isUnEquipping)
        {
            UnEquipWeapon();
            return;
        }
        if (agent.friendly)
        {
            NoTarget();
            return;
        }

        TimeUntilAttack();
        BurstTimer();

        if (!strafe) isStrafeWait = isStrafing = false;
        if (!moveBackwards) isMovingBackwards = false;
        if (!singleShotPass) shootAnimTriggered = false;

        if (agent.enemyToAttack.IsAlive())
        {
            trail.Reset();
            CallOthers();
            Engage(agent.enemyToAttack.Transform, braveWait);
            return;
        }
        LostTarget();
    }

    public override void Close()
    {
        returnPatrolAudioPlayed = false;
        isReachable = false;
        hitFriendlyFireLayer = false;
        duringShootingAudioPlayed = false;
        offMeshBypassed = false;
        if (torva != null) torva.isTargetTagChanged = false;
        isFoundNoCoverFired = false;
        enemySeenFrames = 0;
        offMeshTimer = 0f;
        _totalShootTimer = 0f;
        _singleShotTimer = 0f;
        _shootAnimTCompleteTimer = 0f;
        search.Reset();
        shouldPlayChaseAudio = chaseAudioIsReady = chaseAudioPlayed = false;
        isStrafeWait = isStrafing = false;
        isAttacking = singleShotPass = false;
        if (equipWeapon && torva != null && torva.state is TorvaAI.State.alert or TorvaAI.State.death)
            equip.Reset();
        trail.Reset();
        onStateExit.Invoke();
        if (torva == null) return;
        if (torva.navmeshAgent != null) torva.navmeshAgent.AvoidancePriority = agentPriority;
        if (torva.state != TorvaAI.State.goingToCover) torva.ResetEnemyManager(true);
    }

    /// <summary>Clears the time counted toward the next burst.</summary>
    public void ResetTimeUntilAttack() => timeUntilAttackElapsed = 0f;

    /// <summary>Settings check: the back-off distance stays inside the held distance and short of the step-forward distance.</summary>
    public void Validate()
    {
        torva ??= GetComponent<TorvaAI>();
        if (moveBackwardsDistance >= distanceFromEnemy) moveBackwardsDistance = distanceFromEnemy - 0.5f;
        if (moveForwards && moveBackwards && moveBackwardsDistance >= moveForwardsToDistance) moveBackwardsDistance = moveForwardsToDistance - 1f;
        if (moveBackwardsDistance < 0f) moveBackwardsDistance = 0f;
    }

    private float Random(MinMax range) => Host.Random.Range(range.min, range.max);

    private static Vector3 Unit(Vector3 v) => v.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(v);
}
