using System.Numerics;
using Engine;
using Engine.Physics;

namespace TorvaAISpace;

/// <summary>
/// Makes an agent in companion mode follow its <see cref="TorvaAI.companionTo"/> in place of the patrol: it walks
/// after the object when it gets too far and runs when it is farther still, idles or wanders near it, stays put when
/// told, steps aside when bumped, answers move orders first, and says its follow, stop and idle lines. A started move
/// goes on for at least <see cref="movingWindow"/> seconds, and the gait changes no sooner than that. While it runs,
/// the agent is out of the audio manager's patrol chatter.
/// </summary>
public class CompanionBehaviour : TorvaBehaviour
{
    public const string NoTargetMessage = "There is no Target To Follow set in the Companion Behaviour.";

    public bool follow = true;

    public float followIfDistance = 5f;

    /// <summary>Up to this distance the agent walks, beyond it runs; always kept above <see cref="followIfDistance"/>.</summary>
    public float walkIfDistance = 8f;

    public float movingWindow = 0.3f;

    public string? idleAnim;

    public string? runAnim;

    public float runSpeed = 8f;

    public string? walkAnim;

    public float walkSpeed = 3f;

    public float turnSpeed = 7f;

    public string? stayPutAnim;

    public float animsT = 0.25f;

    public bool wanderAround;

    public Vector2 wanderPointTime = new(3f, 5f);

    public float wanderMoveSpeed = 2f;

    public List<string> wanderIdleAnims = new();

    public string? wanderMoveAnim;

    public bool moveAwayOnContact;

    public int layersToAvoid = LayerMask.Nothing;

    public bool walkOnMoveAway;

    public bool playAudioForIdleAndWander;

    public Vector2 audioTimer = new(15f, 30f);

    public bool playAudioOnFollowState;

    public GameEvent onStateEnter = new();

    public GameEvent onStateExit = new();

    public float fireEventDistance = 30f;

    /// <summary>Raised every frame while the followed object is at least <see cref="fireEventDistance"/> away.</summary>
    public GameEvent exceededDistanceEvent = new();

    private readonly Collider[] touchBuffer = new Collider[10];
    private bool isFirstRun = true;
    private bool stayPutAudioPlayed;
    private bool followAudioPlayed;
    private bool choseAudioTime;
    private bool wanderPointGenerated;
    private bool moveToAvoidContact;
    private bool isMoving;
    private bool offMeshBypassed;
    private float _audioTimer;
    private float _chosenAudioTime;
    private float _wanderPointTimer;
    private float _chosenWanderPointTime;
    private float isMovingTimer;
    private float offMeshTimer;
    private float changeMoveAnimTimer;
    private string? chosenWanderIdleAnim;
    private int previousWalkedOrRan = -1;
    private Vector3 wanderPoint;

    /// <summary>The agent this behaviour drives.</summary>
    public TorvaAI? torva { get; private set; }

    public override void Open()
    {
        if (isFirstRun) OnStart();
        onStateEnter.Invoke();
        SetToAudioManager(false);
        if (torva == null) Log.Warning("No Torva AI component found in the gameobject: " + Name + ". AI behaviour will have issues.");
    }

    public override void Main()
    {
        var agent = torva;
        if (agent == null || !agent.companionTo.IsAlive()) return;

        // 1. On a link the agent may not take, it is held on the mesh and idles.
        if (agent.IfShouldIgnoreOffMesh())
        {
            if (!offMeshBypassed)
            {
                agent.navmeshAgent?.Warp(agent.Transform.Position);
                offMeshBypassed = true;
            }
            offMeshTimer += Time.DeltaTime;
            if (offMeshTimer >= 1f)
            {
                offMeshTimer = 0f;
                offMeshBypassed = false;
            }
            Idle();
            return;
        }

        // 2. A move order comes before everything else.
        if (agent.movedToLocation)
        {
            MoveToCalledLocation();
            return;
        }

        var distance = Vector3.DistanceSquared(agent.Transform.Position, agent.companionTo.Position);
        if (distance >= fireEventDistance * fireEventDistance) exceededDistanceEvent.Invoke();
        CheckSkin();
        if (moveToAvoidContact)
        {
            MoveToAvoidContact();
            return;
        }
        if (!follow)
        {
            StayPut();
            return;
        }
        FollowLine();
        if (distance >= followIfDistance * followIfDistance || InMovingWindow) FollowTarget(distance);
        else if (wanderAround) Wander();
        else Idle();
    }

    public override void Close()
    {
        _wanderPointTimer = 0f;
        isMovingTimer = 0f;
        offMeshTimer = 0f;
        changeMoveAnimTimer = 0f;
        choseAudioTime = false;
        wanderPointGenerated = false;
        moveToAvoidContact = false;
        isMoving = false;
        offMeshBypassed = false;
        previousWalkedOrRan = -1;
        onStateExit.Invoke();
        SetToAudioManager(true);
    }

    /// <summary>
    /// At start, or at the first opening when that comes first: takes the agent, switches itself off when the agent is
    /// no companion, and fixes the distances.
    /// </summary>
    protected override void OnStart()
    {
        if (!isFirstRun) return;
        isFirstRun = false;
        torva = GetComponent<TorvaAI>();
        if (torva != null && !torva.companionMode) Enabled = false;
        // Following from the start says no follow line.
        if (follow) followAudioPlayed = true;
        if (walkIfDistance <= followIfDistance) walkIfDistance = followIfDistance + 1f;
    }

    /// <summary>Stands by the object: the moves and gait are forgotten, the idle animation plays, an idle line may come.</summary>
    public virtual void Idle()
    {
        isMovingTimer = 0f;
        isMoving = false;
        changeMoveAnimTimer = 0f;
        previousWalkedOrRan = -1;
        torva?.animManager.Play(idleAnim, animsT, false);
        wanderPointGenerated = false;
        IdleAudio();
    }

    /// <summary>Counts toward the next idle or wander line, which waits while the agent is speaking.</summary>
    public virtual void IdleAudio()
    {
        if (!playAudioForIdleAndWander)
        {
            _audioTimer = 0f;
            return;
        }
        var agent = torva;
        if (agent == null || agent.audioScriptable == null) return;
        if (agent.agentAudio.IsAlive() && agent.agentAudio.IsPlaying) return;
        if (!choseAudioTime)
        {
            _chosenAudioTime = Host.Random.Range(audioTimer.X, audioTimer.Y);
            _audioTimer = 0f;
            choseAudioTime = true;
        }
        _audioTimer += Time.DeltaTime;
        if (_audioTimer < _chosenAudioTime) return;
        _audioTimer = 0f;
        choseAudioTime = false;
        agent.PlayAudio(agent.audioScriptable.GetAudio(AudioScriptable.AudioType.CompanionIdleAndWander));
    }

    /// <summary>Goes after the object, walking up to <see cref="walkIfDistance"/> and running beyond it.</summary>
    public virtual void FollowTarget(float distanceSqr)
    {
        wanderPointGenerated = false;
        var agent = torva;
        if (agent == null || !agent.companionTo.IsAlive())
        {
            Idle();
            Log.Info(NoTargetMessage);
            return;
        }

        var wanted = distanceSqr <= walkIfDistance * walkIfDistance ? 0 : 1;
        var gait = wanted;
        if (previousWalkedOrRan != -1 && previousWalkedOrRan != wanted)
        {
            if (changeMoveAnimTimer >= movingWindow) changeMoveAnimTimer = 0f;
            else gait = previousWalkedOrRan;
        }
        changeMoveAnimTimer += Time.DeltaTime;
        previousWalkedOrRan = gait;
        var speed = gait == 0 ? walkSpeed : runSpeed;
        var anim = gait == 0 ? walkAnim : runAnim;

        if (agent.MoveTo(agent.companionTo.Position, speed, turnSpeed, anim, animsT, "front", 0f))
        {
            Idle();
            return;
        }
        isMoving = true;
        isMovingTimer += Time.DeltaTime;
        if (!agent.isPathReachable) Idle();
    }

    /// <summary>Stays where it is, with one stop line.</summary>
    public virtual void StayPut()
    {
        var agent = torva;
        if (agent == null) return;
        agent.animManager.Play(stayPutAnim, animsT, false);
        followAudioPlayed = false;
        if (!playAudioOnFollowState || agent.audioScriptable == null || stayPutAudioPlayed) return;
        if (agent.PlayAudio(agent.audioScriptable.GetAudio(AudioScriptable.AudioType.CompanionOnStop))) stayPutAudioPlayed = true;
    }

    /// <summary>Draws a wander point near the object, kept only when its path from the agent is short enough.</summary>
    public virtual void GenerateWanderPoint()
    {
        var agent = torva;
        if (agent == null || !agent.companionTo.IsAlive()) return;
        wanderPoint = agent.RandomSpherePoint(agent.companionTo.Position, followIfDistance - 1f, true);
        if (agent.CalculateCornersDistanceFrom(agent.Transform.Position, wanderPoint) > followIfDistance) return;
        if (wanderPoint.LengthSquared() < 1e-10f) return;
        _chosenWanderPointTime = Host.Random.Range(wanderPointTime.X, wanderPointTime.Y);
        if (wanderIdleAnims.Count > 0) chosenWanderIdleAnim = wanderIdleAnims[Host.Random.Range(0, wanderIdleAnims.Count)];
        wanderPointGenerated = true;
    }

    /// <summary>Walks between points near the object, pausing at each.</summary>
    public virtual void Wander()
    {
        var agent = torva;
        if (agent == null || InMovingWindow) return;
        if (!wanderPointGenerated) GenerateWanderPoint();
        if (!agent.IsPathReachable(wanderPoint, false))
        {
            Idle();
            return;
        }
        IdleAudio();
        if (!agent.MoveTo(wanderPoint, wanderMoveSpeed, turnSpeed, wanderMoveAnim, animsT, "front", 0f)) return;
        agent.animManager.Play(chosenWanderIdleAnim, animsT, false);
        _wanderPointTimer += Time.DeltaTime;
        if (_wanderPointTimer < _chosenWanderPointTime) return;
        _wanderPointTimer = 0f;
        GenerateWanderPoint();
    }

    /// <summary>Runs to the ordered point, then idles.</summary>
    public virtual void MoveToCalledLocation()
    {
        var agent = torva;
        if (agent == null) return;
        offMeshBypassed = false;
        if (agent.MoveTo(agent.endDestination, runSpeed, turnSpeed, runAnim, animsT, "front", 0f))
        {
            Idle();
            return;
        }
        isMoving = true;
        isMovingTimer = Time.DeltaTime;
    }

    /// <summary>Whether something touches the agent; when it does, a point to step aside to is drawn near the object.</summary>
    public virtual void CheckSkin()
    {
        var agent = torva;
        if (agent == null || !moveAwayOnContact || agent.movedToLocation || !agent.companionTo.IsAlive()) return;
        var radius = (agent.navmeshAgent?.Radius ?? 0f) + 0.1f;
        var count = PhysicsWorld.Of(Host).OverlapSphereNonAlloc(agent.Transform.Position + agent.vision.visionPosition, radius, touchBuffer, layersToAvoid);
        for (var i = 0; i < count; i++)
        {
            var touched = touchBuffer[i].GameObject;
            if (touched.IsPartOf(agent.GameObject) || agent.GameObject.IsPartOf(touched)) continue;
            var height = agent.navmeshAgent?.Height ?? 0f;
            wanderPoint = agent.RandomSpherePoint(agent.companionTo.Position, 2f * height + 1f, true);
            if (agent.CalculateCornersDistanceFrom(agent.Transform.Position, wanderPoint) > followIfDistance) return;
            moveToAvoidContact = true;
            _wanderPointTimer = 0f;
            return;
        }
    }

    /// <summary>Steps aside to the drawn point.</summary>
    public virtual void MoveToAvoidContact()
    {
        var agent = torva;
        if (agent == null) return;
        offMeshBypassed = false;
        if (follow) FollowLine();
        var speed = walkOnMoveAway ? walkSpeed : runSpeed;
        var anim = walkOnMoveAway ? walkAnim : runAnim;
        if (agent.MoveTo(wanderPoint, speed, turnSpeed, anim, animsT, "front", 0f)) moveToAvoidContact = false;
    }

    /// <summary>Takes the agent out of the patrol chatter (while it is a companion) or puts it back.</summary>
    public virtual void SetToAudioManager(bool add)
    {
        var manager = torva?.audioManager;
        if (!manager.IsAlive()) return;
        if (add) manager.AddToManager(torva!);
        else manager.RemoveFromManager(torva!);
    }

    /// <summary>False while a started move is inside its moving window.</summary>
    public bool CheckIfGoodToStop() => !InMovingWindow;

    /// <summary>Holds the agent on the mesh while it stands on a link it may not use.</summary>
    public void OffMeshBehaviour()
    {
        var agent = torva;
        if (agent == null || !agent.IfShouldIgnoreOffMesh()) return;
        if (!offMeshBypassed)
        {
            agent.navmeshAgent?.Warp(agent.Transform.Position);
            offMeshBypassed = true;
        }
        offMeshTimer += Time.DeltaTime;
        if (offMeshTimer < 1f) return;
        offMeshTimer = 0f;
        offMeshBypassed = false;
    }

    private bool InMovingWindow => isMoving && isMovingTimer < movingWindow;

    /// <summary>Every following frame: the stop line may come again, and one follow line is said after each stay.</summary>
    private void FollowLine()
    {
        stayPutAudioPlayed = false;
        var agent = torva;
        if (!playAudioOnFollowState || agent == null || agent.audioScriptable == null || followAudioPlayed) return;
        if (agent.PlayAudio(agent.audioScriptable.GetAudio(AudioScriptable.AudioType.CompanionOnFollow))) followAudioPlayed = true;
    }
}
