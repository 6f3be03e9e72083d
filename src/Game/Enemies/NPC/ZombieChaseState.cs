using Vesk.Scriptable;

namespace Vesk.Runtime.States;

/// <summary>
/// The zombie's "Chase": running after the player and attacking him when close and in front, following his true
/// position for a moment after losing sight of him, searching where he was last, and patrolling again after a while.
/// </summary>
public sealed partial class ZombieChaseState : AIStateAsset
{
    public const string StateKey = "Chase";

    /// <summary>The animation message that lands a blow.</summary>
    public const string AttackMessage = "Attack";

    /// <summary>The agent's speed while chasing.</summary>
    public float RunSpeed = 3f;

    /// <summary>The agent's stopping distance while chasing.</summary>
    public float ChaseStoppingDistance = 1.5f;

    /// <summary>How long, in seconds, the zombie searches where it lost the player.</summary>
    public float LostPlayerPatrolTime = 5f;

    /// <summary>How long, in seconds, it keeps following the player's true position after losing sight of him.</summary>
    public float LostPlayerPredictTime = 1f;

    /// <summary>How near the player is noticed without being seen.</summary>
    public float VeryClosePlayerDetection = 1.5f;

    /// <summary>The full width, in degrees, of the cone the player must stand in to be attacked.</summary>
    public float AttackFOV = 30f;

    /// <summary>How close the player must be to be attacked, and to be hit.</summary>
    public float AttackDistance = 2f;

    public override FSMAIState InitState(NPCStateMachine machine, AIStatesGroup group) => new ChaseState(machine, group, this);

    public override string GetStateKey() => StateKey;

    public override string ToString() => StateKey;
}
