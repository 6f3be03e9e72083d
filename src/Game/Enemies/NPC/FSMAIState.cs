using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Navigation;
using Engine.Physics;

namespace Vesk.Runtime;

/// <summary>
/// A runtime state of an NPC, made by its state asset for one machine. It holds its transitions (built once) and the
/// data bag of the last change that handed one over, and asks the world what an NPC needs to know: where the player
/// is and whether he can be seen, how the NPC's path goes, which waypoints are free. Positions are in world space; the
/// NPC is the machine's object.
/// </summary>
public abstract class FSMAIState : FSMState
{
    private readonly NavPath probe = new();

    protected readonly NPCStateMachine machine;
    protected readonly Animator? animator;
    protected readonly NavAgent? agent;

    /// <summary>The latch of <see cref="PathDistanceCompleted"/>.</summary>
    protected bool reachedDistance;

    /// <summary>The last destination the agent could reach in full; zero until there is one.</summary>
    protected Vector3 lastPossibleDestination;

    protected FSMAIState(NPCStateMachine machine)
    {
        this.machine = machine;
        animator = machine.Animator;
        agent = machine.Agent;
    }

    // The player's parts, through the machine, which finds them again when they were destroyed.
    protected PlayerStateMachine? playerMachine => machine.Player;

    protected PlayerHealth? playerHealth => machine.PlayerHealth;

    protected PlayerManager? playerManager => machine.PlayerManager;

    /// <summary>The state's transitions in priority order, built once when the machine builds its table.</summary>
    public Transition[] Transitions { get; private set; } = [];

    /// <summary>The data bag handed over by the last change that carried one; kept between entries.</summary>
    public StorableCollection? StateData { get; set; }

    /// <summary>The state's transitions, in priority order; called once.</summary>
    public virtual Transition[] OnGetTransitions() => [];

    /// <summary>Runs once, when the machine first sees the player dead while this state is current.</summary>
    public virtual void OnPlayerDeath() { }

    internal void BuildTransitions() => Transitions = OnGetTransitions();

    /// <summary>The frame time the NPC advances by.</summary>
    protected float DeltaTime => machine.Time.DeltaTime;

    /// <summary>Where the player stands; infinitely far without a player.</summary>
    public Vector3 PlayerPosition => playerMachine is { } player ? player.Transform.Position : new Vector3(float.PositiveInfinity);

    /// <summary>Where the player's head is: the camera holder's position.</summary>
    public Vector3 PlayerHead => playerManager?.CameraHolder is { } head && head.IsAlive() ? head.Position : PlayerPosition;

    /// <summary>The machine has seen the player die.</summary>
    public bool IsPlayerDead => machine.IsPlayerDead;

    /// <summary>
    /// Sends the agent to a position. A position it refuses, or cannot reach in full, sends it to the last one it
    /// could reach instead (when there was one) and answers false; a reachable one becomes that last one.
    /// </summary>
    public bool SetDestination(Vector3 position)
    {
        if (agent == null) return false;
        var accepted = agent.SetDestination(position);
        if (!accepted || agent.PathStatus is NavPathStatus.Partial or NavPathStatus.Invalid)
        {
            if (lastPossibleDestination != Vector3.Zero) agent.SetDestination(lastPossibleDestination);
            return false;
        }
        lastPossibleDestination = position;
        return true;
    }

    /// <summary>The agent has stopped at its destination: within its stopping distance, still, with no path pending.</summary>
    public bool PathCompleted =>
        agent != null && agent.RemainingDistance <= agent.StoppingDistance && agent.Velocity.LengthSquared() <= 0.1f && !agent.PathPending;

    /// <summary>
    /// Arrival at the stopping distance, reported until the destination is half a unit beyond it: a target that
    /// steps back a little does not set the NPC off again at once.
    /// </summary>
    public bool PathDistanceCompleted
    {
        get
        {
            if (agent == null) return false;
            var remaining = agent.RemainingDistance;
            if (!reachedDistance)
            {
                if (remaining > agent.StoppingDistance) return false;
                reachedDistance = true;
                return true;
            }
            if (remaining < agent.StoppingDistance + 0.5f) return true;
            reachedDistance = false;
            return false;
        }
    }

    /// <summary>Whether a path computed now leads all the way to the position.</summary>
    public bool IsPathPossible(Vector3 position) =>
        agent != null && agent.CalculatePath(position, probe) && probe.Status == NavPathStatus.Complete;

    /// <summary>The straight distance from the NPC to a position.</summary>
    public float DistanceOf(Vector3 position) => Vector3.Distance(machine.Transform.Position, position);

    public bool InDistance(float distance, Vector3 position) => DistanceOf(position) <= distance;

    public bool InPlayerDistance(float distance) => InDistance(distance, PlayerPosition);

    /// <summary>Within the distance, with nothing of the sight layers (triggers included) on the line from the head to the position.</summary>
    public bool SeesObject(float distance, Vector3 position)
    {
        if (!InDistance(distance, position)) return false;
        var eyes = machine.HeadBone.IsAlive() ? machine.HeadBone.Position : machine.Transform.Position;
        return !PhysicsWorld.Of(machine.Host).Linecast(eyes, position, machine.SightsMask, hitTriggers: true);
    }

    /// <summary>Whether the direction to the position lies within half the field of view of the NPC's forward.</summary>
    public bool IsObjectInSights(float fov, Vector3 position) =>
        Maths.Angle(machine.Transform.Forward, position - machine.Transform.Position) <= fov * 0.5f;

    /// <summary>
    /// The player is seen: not invisible to this kind of NPC, alive, his head on a clear line within the sight range
    /// and his body within the sight cone.
    /// </summary>
    public bool SeesPlayer()
    {
        if (playerHealth is not { } health) return false;
        var invisible = machine.NPCType == NPCStateMachine.NPCTypeEnum.Ally ? health.IsInvisibleToAllies : health.IsInvisibleToEnemies;
        if (invisible || health.IsDead) return false;
        return SeesObject(machine.SightsDistance, PlayerHead) && IsObjectInSights(machine.SightsFOV, PlayerPosition);
    }

    /// <summary>The player is seen, or within <paramref name="closeDistance"/>.</summary>
    public bool SeesPlayerOrClose(float closeDistance) => SeesPlayer() || InPlayerDistance(closeDistance);

    /// <summary>Whether the animator's current state on a layer has that name.</summary>
    public bool IsAnimation(int layer, string name) => animator != null && animator.GetCurrentStateInfo(layer).IsName(name);

    /// <summary>The waypoint nearest to the NPC of every active group's, with its group; none without a waypoint.</summary>
    public (AIWaypointsGroup? Group, AIWaypoint? Waypoint) FindClosestWaypointsGroup()
    {
        (AIWaypointsGroup?, AIWaypoint?) closest = (null, null);
        var best = float.PositiveInfinity;
        foreach (var group in machine.Host.FindAll<AIWaypointsGroup>())
            foreach (var waypoint in group.Waypoints)
            {
                if (!waypoint.IsAlive()) continue;
                var distance = DistanceOf(waypoint.Transform.Position);
                if (distance >= best) continue;
                best = distance;
                closest = (group, waypoint);
            }
        return closest;
    }

    /// <summary>The group's waypoints no NPC has reserved, in list order; none for a missing or empty group.</summary>
    public AIWaypoint[]? GetFreeWaypoints(AIWaypointsGroup? group)
    {
        if (!group.IsAlive() || group.Waypoints.Count == 0) return null;
        var free = new List<AIWaypoint>();
        GetFreeWaypoints(group, free);
        return free.ToArray();
    }

    /// <summary>The same waypoints into a list the caller keeps (emptied first): a patrol that goes on all game long takes nothing new.</summary>
    public void GetFreeWaypoints(AIWaypointsGroup? group, List<AIWaypoint> free)
    {
        free.Clear();
        if (!group.IsAlive()) return;
        foreach (var waypoint in group.Waypoints)
            if (waypoint.IsAlive() && !waypoint.ReservedBy.IsAlive()) free.Add(waypoint);
    }
}
