namespace Vesk.Runtime.States;

public sealed partial class ZombiePatrolState
{
    /// <summary>Whether a patrol waits at each waypoint.</summary>
    public enum PatrolTypeEnum
    {
        None = 0,
        WaitTime = 1,
    }
}
