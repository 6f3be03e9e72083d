using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Navigation;
using Engine.Physics;
using TorvaAISpace;

/// <summary>
/// One enemy: a machine of eleven states whose per-state logic lives in <see cref="TorvaBehaviour"/> components on
/// the same object. The agent owns what every state shares: the state and the dispatch to the current behaviour, the
/// frame order, path following with its own movement and turning over the navigation mesh, navigation queries and
/// the crossing of off-mesh links. It needs an <see cref="Animator"/>, a <see cref="CapsuleCollider"/> and a
/// <see cref="NavAgent"/> on its object; a <see cref="SoundSource"/> is added when missing, and a
/// <see cref="TorvaAISpareState"/> there serves its spare states. It looks for its targets every few frames, reacts
/// to hits, dies (as a ragdoll of its bones or by an animation) and can be brought back. Its operations are virtual
/// so that a subclass can replace any of them, and its settings are public fields that designers and behaviours set.
/// </summary>
public partial class TorvaAI : Component, IRootMotionReceiver
{
    // General settings.

    /// <summary>The animator's root motion moves the body.</summary>
    public bool useRootMotion;

    /// <summary>The layers of the ground that points are dropped onto; an empty mask becomes every layer at start.</summary>
    public int groundLayers = LayerMask.Everything;

    public AudioScriptable? audioScriptable;

    /// <summary>The agent's own sound source; found or added at start.</summary>
    public SoundSource? agentAudio;

    public Waypoints waypoints = new();

    public Vision vision = new();

    public bool checkEnemyContact;

    public float enemyContactRadius = 1.2f;

    public bool showEnemyContactRadius;

    /// <summary>The agent takes no target by sight or contact.</summary>
    public bool friendly;

    public bool distanceCull;

    public string? animToPlayOnCull;

    public bool ignoreUnreachableEnemy;

    public Vector3[] fallBackPoints = [];

    public bool showPoints;

    // Off-mesh links and ladders.

    public bool useOffMeshLinks;

    public OffMeshLinkJumpMethod jumpMethod = OffMeshLinkJumpMethod.Parabola;

    public float jumpHeight = 2f;

    public float jumpDuration = 0.8f;

    public bool useMovementSpeedForJump;

    public float jumpSpeed = 3f;

    public string? jumpAnim;

    public string? fallAnim;

    public float jumpAnimT = 0.25f;

    public GameEvent onTeleportStart = new();

    public GameEvent onTeleportEnd = new();

    public bool climbLadders;

    public int ladderLayers = LayerMask.Nothing;

    public float climbUpSpeed = 3f;

    public string? climbUpAnim;

    public float climbToTopDuration = 1f;

    public string? climbToTopAnim;

    public float climbToTopHeadRoom = 0.4f;

    public float climbAnimT = 0.25f;

    // States and their behaviours: each slot holds a component, which runs only when it is a TorvaBehaviour.

    public bool useNormalStateOnAwake;

    public Component? normalStateBehaviour;

    /// <summary>The editor's pair of <see cref="useNormalStateOnAwake"/>; not read at run time.</summary>
    public bool useAlertStateOnAwake;

    public Component? alertStateBehaviour;

    public Component? attackStateBehaviour;

    public bool coverShooterMode;

    public Component? coverShooterBehaviour;

    public Component? goingToCoverBehaviour;

    public bool useSurprisedState;

    public Component? surprisedStateBehaviour;

    public bool canDistract = true;

    public Component? distractedStateBehaviour;

    public float priorityLevel = 50f;

    public bool turnOnEveryDistraction = true;

    public bool turnAlertOnDistract;

    public bool playDistractedAudios;

    public bool useHitCooldown;

    public int maxHitCount = 3;

    public float hitCooldown = 5f;

    public Component? hitStateBehaviour;

    // Death.

    public string? deathAnim;

    public float deathAnimT = 0.25f;

    public bool disableCapsuleColliderOnDeath;

    public bool playDeathAudio;

    public float deathCallRadius = 10f;

    public int agentLayersToDeathCall;

    public bool showDeathCallRadius;

    public bool useRagdoll;

    public bool useNaturalVelocity;

    public Transform? hipBone;

    public Vector3 deathRagdollForce;

    public GameEvent deathEvent = new();

    public bool destroyOnDeath;

    public float timeBeforeDestroy = 5f;

    // Companion.

    public bool companionMode;

    public Transform? companionTo;

    public Component? companionBehaviour;

    // Warnings: switches the behaviours hand on.

    public bool warnEmptyBehavioursOnStart = true;

    public bool warnEmptyAnimations = true;

    public bool warnEmptyAudio;

    public bool warnAnomaly = true;

    // Set at run time, read by behaviours and add-ons.

    public Animator? anim;

    public CapsuleCollider? capsuleCollider;

    public AnimationManager animManager = null!;

    /// <summary>The spare-state component on the object, or none.</summary>
    public TorvaAISpareState? spareState;

    /// <summary>The attack scheduler of the current or potential target, or none.</summary>
    public TorvaAIEnemyManager? enemyManager;

    /// <summary>The scene's audio manager the agent registered with, or none.</summary>
    public TorvaAIAudioManager? audioManager;

    /// <summary>The transform last registered with an enemy manager.</summary>
    public Transform? previousEnemy;

    public HitProps hitProps;

    // State the behaviours read and write.

    public NavAgent? navmeshAgent { get; set; }

    /// <summary>The current state; the agent changes it only through <see cref="SetState"/>.</summary>
    public State state { get; set; }

    public bool isAttacking { get; set; }

    public GameObject? enemyToAttack { get; set; }

    public Vector3 enemyColPoint { get; set; }

    public float distanceToEnemySqrMag { get; set; }

    public float distanceToEnemy { get; set; }

    public float visionMeter { get; set; }

    public GameObject? potentialEnemyToAttack { get; set; }

    /// <summary>Where the agent stood at start.</summary>
    public Vector3 StartPosition
    {
        get => startPosition;
        set => startPosition = value;
    }

    /// <summary>The index of the current waypoint, -1 before the first.</summary>
    public int waypointIndex { get; set; } = -1;

    /// <summary>The answer of the last reachability query.</summary>
    public bool isPathReachable { get; set; }

    /// <summary>The current patrol or move destination.</summary>
    public Vector3 endDestination { get; set; }

    /// <summary>The state to return to after <c>surprised</c>, <c>distracted</c> or <c>spareState</c>.</summary>
    public State previousState { get; set; }

    public Vector3 checkEnemyPosition { get; set; }

    public float captureEnemyTimeStamp { get; set; }

    public Vector3 enemyPosOnSurprised { get; set; }

    public string? sawAlertTagName { get; set; }

    public Vector3 sawAlertTagPos { get; set; }

    public Transform? sawAlertTagObject { get; set; }

    public bool movedToLocation { get; set; }

    public bool ignoreMoveToLocation { get; set; }

    public bool stayIdle { get; set; }

    public bool isIdle { get; set; }

    public bool stayAlertUntilPos { get; set; }

    public bool tookCover { get; set; }

    public bool isFleeing { get; set; }

    /// <summary>The eye offset as it was at start.</summary>
    public Vector3 defaultVisionPos { get; set; }

    public bool isTargetTagChanged { get; set; }

    /// <summary>The path corner the agent steers to.</summary>
    public Vector3 pathCorner { get; set; }

    // Private state. Paths, the corner queue and the query buffer are made once per agent: the frame reuses them.

    private readonly NavPath path = new();
    private readonly NavPath cornersPath = new();
    private readonly Queue<Vector3> cornersQueue = new(32);
    private readonly Collider[] ladderBuffer = new Collider[7];
    private Vector3 startPosition;
    private Vector3 lastCalculatedPath;
    private bool isturningToCorner;
    private bool isOffMeshJumpFinished = true;
    private bool isChangeStateLooping;
    private TorvaBehaviour? lastTorvaBehaviour;
    private int closestPointElapsed = 5;
    private float offMeshDoneTimePassed = 0.3f;
    private float timeToAllowTurning = 0.3f;
    private string? lastAnim;
    private string? lastFinishedAnimT;
    private Transform? chosenLadder;
    private DeathDollCallProps deathDollCallProps;
    private OffMeshDeath offMeshDeathProps;
    private LastMoveProps lastMoveProperties;
    private int checkSurroundingElapsed;
    private int hitCount;
    private float timeOfLastHit;
    private Collider? ignoredEnemy;
    private Transform? visionT;
    private readonly List<Collider> ragdollColls = new();
    private object? defaultAvatar;

    // The physics queries write into buffers made once per agent; results beyond a buffer are not seen.
    private readonly Collider[] visionBuffer = new Collider[20];
    private readonly Collider[] contactBuffer = new Collider[15];
    private readonly RaycastHit[] completeVisibilityHits = new RaycastHit[15];
    private readonly RaycastHit[] rayHits = new RaycastHit[32];
    private readonly Collider[] deathCallBuffer = new Collider[5];
    private readonly List<Collider> objectColliders = new(8);

    /// <summary>Frames until the next vision pass, started at a random phase so agents placed together do not all look at once.</summary>
    internal int visionCheckElapsed;

    /// <summary>The behaviour that ran last, or none.</summary>
    internal TorvaBehaviour? LastBehaviour => lastTorvaBehaviour;

    /// <summary>No link is being crossed.</summary>
    internal bool IsOffMeshJumpFinished => isOffMeshJumpFinished;

    /// <summary>The ladder the current climb goes up, or none.</summary>
    internal Transform? ChosenLadder => chosenLadder;

    // Lifecycle.

    protected override void OnStart()
    {
        anim = GetComponent<Animator>();
        animManager = new AnimationManager(anim, this);
        capsuleCollider = GetComponent<CapsuleCollider>();
        navmeshAgent = GetComponent<NavAgent>();
        SetUpAudio();

        startPosition = Transform.Position;
        waypointIndex = -1;
        offMeshDoneTimePassed = timeToAllowTurning;
        deathDollCallProps = default;
        offMeshDeathProps = default;
        hitProps = default;

        // The navigation-mesh agent plans and avoids but never moves or turns the body by itself: the agent does.
        NavigationWorld.Of(Host).AvoidancePredictionTime = 0.5f;
        if (navmeshAgent != null)
        {
            navmeshAgent.Enabled = true;
            navmeshAgent.StoppingDistance = 0f;
            navmeshAgent.ObstacleAvoidance = NavAvoidanceQuality.Low;
            navmeshAgent.Speed = 0f;
            navmeshAgent.AngularSpeed = 0f;
        }
        if (coverShooterMode && capsuleCollider != null) capsuleCollider.IsTrigger = true;
        // With its own root motion the agent takes the animator's motion through OnRootMotion.
        if (useRootMotion && anim != null) anim.ApplyRootMotion = true;
        CollectRagdollColliders();
        hitProps.knockOutRegister = 0;
        if (groundLayers == LayerMask.Nothing) groundLayers = LayerMask.Everything;
        if (distanceCull) AddDistanceCulling();
        defaultVisionPos = vision.visionPosition;
        spareState = GetComponent<TorvaAISpareState>();
        if (spareState != null) spareState.torva = this;

        vision.CheckHostileAndAlertItemEqual(false);
        visionCheckElapsed = Host.Random.Range(0, vision.pulseRate);
        SetState(useNormalStateOnAwake ? State.normal : State.alert, false);
    }

    protected override void OnUpdate()
    {
        // 1. The eye looks along the head's forward, or the body's.
        visionT = vision.head.IsAlive() ? vision.head : Transform;

        // 2. The simulated position never runs away from a body moved by root motion.
        if (useRootMotion && navmeshAgent != null && navmeshAgent.IsActiveAndEnabled)
        {
            var body = Transform.Position;
            var next = navmeshAgent.NextPosition;
            if (Vector3.Distance(next, body) > navmeshAgent.Radius) navmeshAgent.NextPosition = body + 0.9f * (next - body);
        }

        // 3. A death asked for while a link was crossed runs once the agent has landed, and ends the frame.
        if (offMeshDeathProps.isCalled && !IsOnOffMeshLink() && isOffMeshJumpFinished)
        {
            if (state == State.death) offMeshDeathProps.isCalled = false;
            else Death(offMeshDeathProps.callOthers, offMeshDeathProps.enemy, offMeshDeathProps.comingFromDeathDoll);
            return;
        }

        // 4. While a link is crossed, the last forward move is replayed (it carries the crossing) and nothing else runs.
        if (IsOnOffMeshLink() || !isOffMeshJumpFinished)
        {
            MoveTo(lastMoveProperties.location, lastMoveProperties.moveSpeed, lastMoveProperties.turnSpeed, string.Empty, 0.25f, "front", 0f);
            return;
        }

        // 5. Movement turning waits a moment after a link.
        if (offMeshDoneTimePassed < timeToAllowTurning) offMeshDoneTimePassed = MathF.Min(timeToAllowTurning, offMeshDoneTimePassed + Time.DeltaTime);

        // 6. The current state's behaviour.
        CheckState(false);

        // 7. and 8. Vision, and the contact test for a hostile touching the agent.
        VisionCheck();
        SurroundingsCheck();

        // 9. A pending move order does not survive a state other than the patrol's.
        if (state != State.normal && state != State.alert) IgnoreMoveToLocation();

        // 10. Knock-outs are counted within one hit state.
        if (state != State.hit) hitProps.knockOutRegister = 0;

        // 11. Accepted hits are forgotten some time after the last one.
        HitCooldown();

        // 12. Cover lowers the eye only while going to cover.
        if (state != State.goingToCover) vision.visionPosition = defaultVisionPos;
    }

    protected override void OnEnable()
    {
        if (navmeshAgent != null) navmeshAgent.Enabled = true;
        SetUpAudio();
        // Forgotten, not closed: the next dispatch opens the current state's behaviour afresh.
        lastTorvaBehaviour = null;
    }

    protected override void OnDisable()
    {
        CloseLastBehaviour();
        animManager?.ResetLastState();
        ResetEnemyManager(true);
        if (audioManager.IsAlive()) audioManager.RemoveFromManager(this);
        isChangeStateLooping = false;
    }

    // The state machine.

    /// <summary>
    /// Sets the state and runs its behaviour at once (its Open, inside this call); from inside a behaviour's Open or
    /// Main only the state changes, and the new behaviour starts at the next frame's dispatch. A value that is not a
    /// state is refused with a log line.
    /// </summary>
    public virtual void SetState(State stateToTurnTo, bool forceSetInOffMesh = false)
    {
        if ((int)stateToTurnTo < (int)State.normal || (int)stateToTurnTo > (int)State.spareState)
        {
            Log.Info("Trying to set state to a value that is not defined.");
            return;
        }
        state = stateToTurnTo;
        CheckState(forceSetInOffMesh);
        if (!distanceCull) return;
        if (state == State.normal || state == State.alert) AddDistanceCulling();
        else RemoveDistanceCulling(false);
    }

    /// <summary>Closes the behaviour that ran last, if any, and forgets it.</summary>
    public void CloseLastBehaviour()
    {
        var last = lastTorvaBehaviour;
        lastTorvaBehaviour = null;
        if (last.IsAlive()) last.Close();
    }

    /// <summary>Runs the current state's behaviour; not while a link is crossed unless forced, and never from inside itself.</summary>
    private void CheckState(bool forceChange)
    {
        if (IsOnOffMeshLink() && !forceChange) return;
        if (isChangeStateLooping) return;
        isChangeStateLooping = true;
        try
        {
            // A spare state runs its component's timer instead of a behaviour.
            if (state == State.spareState) spareState.OrNull()?.StateTimer();
            else RunBehaviour(BehaviourOf(state));
        }
        finally
        {
            isChangeStateLooping = false;
        }
    }

    /// <summary>The component in the slot of a state, or none.</summary>
    private Component? BehaviourOf(State current) => current switch
    {
        State.normal => companionMode ? companionBehaviour : normalStateBehaviour,
        State.alert => companionMode ? companionBehaviour : alertStateBehaviour,
        State.attack or State.returningToAlert => coverShooterMode ? coverShooterBehaviour : attackStateBehaviour,
        State.goingToCover => goingToCoverBehaviour,
        State.sawAlertTag => AlertTagBehaviour(),
        State.surprised => surprisedStateBehaviour,
        State.distracted => distractedStateBehaviour,
        State.hit => hitStateBehaviour,
        // Death runs nothing.
        _ => null,
    };

    /// <summary>The behaviour of the alert-tag entry last seen; none (an empty slot) when no entry matches.</summary>
    private Component? AlertTagBehaviour()
    {
        var index = vision.GetAlertTagIndex(sawAlertTagName);
        return index >= 0 ? vision.alertTags[index].behaviourScript : null;
    }

    /// <summary>
    /// Runs a slot's behaviour: its Main when it ran last, else the last one's Close and the new one's Open. An empty
    /// slot runs nothing; a component that is not a behaviour closes the last one and runs nothing.
    /// </summary>
    private void RunBehaviour(Component? passedBehaviour)
    {
        if (!passedBehaviour.IsAlive()) return;
        if (lastTorvaBehaviour.IsAlive() && ReferenceEquals(passedBehaviour, lastTorvaBehaviour))
        {
            lastTorvaBehaviour.Main();
            return;
        }
        CloseLastBehaviour();
        if (passedBehaviour is not TorvaBehaviour behaviour) return;
        lastTorvaBehaviour = behaviour;
        behaviour.Open();
    }
}
