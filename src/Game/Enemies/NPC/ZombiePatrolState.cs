using Vesk.Scriptable;

namespace Vesk.Runtime.States;

/// <summary>
/// The zombie's "Patrol": walking between the waypoints of the nearest waypoint group, in order or at random, and
/// waiting at each when set to; a player seen, or within a unit, starts the chase.
/// </summary>
public sealed partial class ZombiePatrolState : AIStateAsset
{
    public const string StateKey = "Patrol";

    /// <summary>How the next waypoint is chosen.</summary>
    public WaypointPatrolEnum Patrol = WaypointPatrolEnum.InOrder;

    /// <summary>Whether the zombie waits at a waypoint.</summary>
    public PatrolTypeEnum PatrolType = PatrolTypeEnum.None;

    /// <summary>The wait at a waypoint, in seconds.</summary>
    public float PatrolTime = 3f;

    /// <summary>The agent's speed while patrolling.</summary>
    public float WalkSpeed = 0.5f;

    /// <summary>The agent's stopping distance while patrolling.</summary>
    public float PatrolStoppingDistance = 1f;

    /// <summary>How near the player is noticed without being seen.</summary>
    public float VeryClosePlayerDetection = 1f;

    public override FSMAIState InitState(NPCStateMachine machine, AIStatesGroup group) => new PatrolState(machine, group, this);

    public override string GetStateKey() => StateKey;

    public override string ToString() => StateKey;

    /// <summary>The group a zombie state works with; any other is a set-up error.</summary>
    internal static ZombieStateGroup ZombieGroup(AIStatesGroup group, string state) =>
        group as ZombieStateGroup ?? throw new InvalidOperationException($"The zombie's \"{state}\" state needs a {nameof(ZombieStateGroup)}, not the group '{group.Name}' ({group.GetType().Name}).");
}
