namespace Vesk.Runtime.States;

public sealed partial class ZombiePatrolState
{
    /// <summary>How a patrol chooses its next waypoint.</summary>
    public enum WaypointPatrolEnum
    {
        InOrder = 0,
        Random = 1,
    }
}
