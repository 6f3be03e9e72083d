using System.Numerics;
using Engine;
using Engine.Physics;
using Vesk.Runtime;

namespace TorvaAISpace;

/// <summary>
/// What the two patrol behaviours share: the agent walks to its destination with the move animation, stands idle
/// there for a random time with a random idle animation, turns to the waypoint's look direction, picks the next
/// destination and goes on. It follows the agent's patrol orders (go somewhere first, stay idle), steps past off-mesh
/// links the agent does not use, and can stop short of an obstacle it is about to face.
/// </summary>
public abstract class PatrolStateBehaviour : TorvaBehaviour
{
    public float moveSpeed = 3f;

    public float turnSpeed = 5f;

    /// <summary>Idle animations; one is drawn at random for each idle stop.</summary>
    public List<string> idleAnim = new();

    public string? moveAnim;

    /// <summary>The cross-fade time of every animation this behaviour plays.</summary>
    public float animT = 0.25f;

    /// <summary>The length of an idle stop, a random value within the range, in seconds.</summary>
    public MinMax idleTime = new(5f, 5f);

    /// <summary>The agent may say patrol lines in this state.</summary>
    public bool playPatrolAudio;

    /// <summary>Cast the obstacle ray near the destination, and stop short of what it hits.</summary>
    public bool avoidFacingObstacles;

    public int obstacleLayers = LayerMask.Everything;

    /// <summary>The ray's length, and how near the destination it is cast.</summary>
    public float obstacleRayDistance = 3f;

    /// <summary>The ray's origin from the agent's position, in world axes.</summary>
    public Vector3 obstacleRayOffset;

    /// <summary>Editor drawing of the ray only.</summary>
    public bool showObstacleRay;

    public GameEvent onStateEnter = new();

    public GameEvent onStateExit = new();

    private bool isFirstRun = true;
    private Vector3 waypoint;
    private bool isIdle;
    private bool movedToLocation;
    private bool isOffMeshByPassed;
    private float _turnToWP;

    // The idle stop's wait: whether it runs, and the game time it ends at. Kept here rather than in a routine, so the
    // stops of a patrol that goes on all game long cost nothing new.
    private bool idleWaiting;
    private double idleWake;

    /// <summary>The agent on the same object, found on the first open.</summary>
    public TorvaAI? torva { get; private set; }

    /// <summary>An idle stop is under way.</summary>
    public bool IsIdle => isIdle;

    /// <summary>The destination in use, taken from the agent every frame.</summary>
    public Vector3 Waypoint => waypoint;

    public override void Open()
    {
        if (isFirstRun) OnFirstOpen();
        onStateEnter.Invoke();
        if (torva == null) Log.Warning("No Torva AI component found in the gameobject: " + Name + ". AI behaviour will have issues.");
    }

    /// <summary>The first open: the agent is taken from the object and the first destination chosen.</summary>
    public virtual void OnFirstOpen()
    {
        torva = GetComponent<TorvaAI>();
        isFirstRun = false;
        SetEndDestination();
    }

    public override void Main()
    {
        var agent = torva;
        if (agent == null) return;
        waypoint = agent.endDestination;
        agent.isIdle = isIdle || agent.stayIdle;

        if (agent.stayIdle)
        {
            StayIdle();
            AfterPatrolStep(agent);
            return;
        }

        if (agent.IfShouldIgnoreOffMesh() && !isOffMeshByPassed)
        {
            isOffMeshByPassed = true;
            if (agent.waypoints.waypoints.Count < 2)
            {
                if (!isIdle)
                {
                    StartIdle();
                    return;
                }
            }
            else if (!isIdle)
            {
                agent.NextWayPoint();
                agent.navmeshAgent?.Warp(agent.Transform.Position);
                isOffMeshByPassed = false;
                return;
            }
        }

        movedToLocation = agent.movedToLocation;
        if (movedToLocation && isIdle) ForceMove();

        if (agent.ignoreMoveToLocation)
        {
            SetEndDestination();
            agent.ignoreMoveToLocation = false;
        }

        if (!isIdle && !HoldsStill)
        {
            if (agent.waypoints.randomize) RandomizedWaypointsMove();
            else PreSetWaypointsMove();
        }

        AfterPatrolStep(agent);
        // Not during an idle stop: the agent stands facing what it hit, and a new stop every frame would move the
        // destination on every frame and never let the wait end.
        if (avoidFacingObstacles && !isIdle) ObstacleRay(agent);
    }

    public override void Close()
    {
        isIdle = false;
        isOffMeshByPassed = false;
        onStateExit.Invoke();
    }

    /// <summary>Walks the waypoints in their set order.</summary>
    public virtual void PreSetWaypointsMove()
    {
        var agent = torva!;
        if (!agent.MoveTo(waypoint, moveSpeed, turnSpeed, moveAnim, animT, "front", 0f))
        {
            if (isIdle) ForceMove();
            else if (!agent.isPathReachable) agent.NextWayPoint();
            return;
        }
        if (movedToLocation)
        {
            StartIdle();
            return;
        }
        if (agent.CheckWayPointRotation())
        {
            _turnToWP += Time.DeltaTime;
            if (_turnToWP < agent.waypoints.timeBeforeTurning)
            {
                agent.animManager.Play(idleAnim.Count > 0 ? idleAnim[0] : string.Empty, animT, false);
                return;
            }
        }
        if (agent.WayPointTurning()) StartIdle();
    }

    /// <summary>Walks to random points around the agent's start.</summary>
    public virtual void RandomizedWaypointsMove()
    {
        var agent = torva!;
        if (agent.MoveTo(waypoint, moveSpeed, turnSpeed, moveAnim, animT, "front", 0f))
        {
            StartIdle();
            return;
        }
        if (isIdle) ForceMove();
        else if (!agent.isPathReachable) SetEndDestination();
    }

    /// <summary>
    /// The idle stop: an idle animation, the next destination chosen, then a wait (none under a stay-idle order) that
    /// ends after the frame's updates once its time has come, and lasts while the behaviour is not current.
    /// </summary>
    public virtual void Idle()
    {
        idleWaiting = false;
        isIdle = true;
        movedToLocation = false;
        _turnToWP = 0f;
        var agent = torva;
        if (agent == null) return;
        agent.animManager.Play(RandomIdleAnim(), animT, false);
        if (agent.stayIdle) return;
        var wait = Host.Random.Range(idleTime.min, idleTime.max);
        SetEndDestination();
        OnIdleDestinationChosen(agent);
        idleWaiting = true;
        idleWake = Time.GameTimeExact + wait;
    }

    protected override void OnLateUpdate() => EndIdleWait();

    /// <summary>Ends the idle stop once its wait has run out.</summary>
    private void EndIdleWait()
    {
        if (!idleWaiting || Time.GameTimeExact < idleWake - 1e-9) return;
        idleWaiting = false;
        isIdle = false;
    }

    /// <summary>Chooses the next destination: the pending move order's, a random point, or the next waypoint.</summary>
    public virtual void SetEndDestination()
    {
        var agent = torva;
        if (agent == null) return;
        if (agent.movedToLocation)
        {
            ForceMove();
            return;
        }
        var waypoints = agent.waypoints;
        if (waypoints.randomize) agent.RandomNavMeshLocation(waypoints.minAndMaxLevelDiff.X, waypoints.minAndMaxLevelDiff.Y);
        else agent.NextWayPoint();
    }

    /// <summary>Ends an idle stop at once: the idle wait stops and the patrol moves on.</summary>
    public virtual void ForceMove()
    {
        // The idle wait only: the alert patrol's return to normal runs on, as it would have had the order come a
        // frame later, rather than being cut off with its agent held still for good.
        idleWaiting = false;
        isIdle = false;
    }

    /// <summary>Starts an idle stop unless one is under way; every frame of a stay-idle order.</summary>
    public virtual void StayIdle()
    {
        if (!isIdle) StartIdle();
    }

    /// <summary>Whether the patrol stands still this frame beside an idle stop (the alert one's return).</summary>
    protected virtual bool HoldsStill => false;

    /// <summary>What the variant does each frame after the patrol step, and on a stay-idle frame.</summary>
    protected virtual void AfterPatrolStep(TorvaAI agent)
    {
    }

    /// <summary>What the variant does once an idle stop has chosen its next destination.</summary>
    protected virtual void OnIdleDestinationChosen(TorvaAI agent)
    {
    }

    /// <summary>Marks the behaviour idle; the return routine of the alert variant stands the agent still this way.</summary>
    protected void SetIdle(bool idle) => isIdle = idle;

    protected void StartIdle() => Idle();

    private string RandomIdleAnim() => idleAnim.Count == 0 ? string.Empty : idleAnim[Host.Random.Range(0, idleAnim.Count)];

    /// <summary>Near a faced destination, a ray ahead that hits something counts as arriving: the idle stop starts.</summary>
    private void ObstacleRay(TorvaAI agent)
    {
        var position = agent.Transform.Position;
        var toWaypoint = waypoint - position;
        if (toWaypoint.LengthSquared() > obstacleRayDistance * obstacleRayDistance) return;
        var direction = toWaypoint.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(toWaypoint);
        var forward = agent.Transform.Forward;
        if (Vector3.Dot(direction, forward) < 0.8f) return;
        if (PhysicsWorld.Of(Host).Raycast(position + obstacleRayOffset, forward, out _, obstacleRayDistance, obstacleLayers)) StartIdle();
    }
}
