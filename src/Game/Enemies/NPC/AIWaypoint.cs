using Engine;

namespace Vesk.Runtime;

/// <summary>One point of a patrol route; the NPC heading for it reserves it, so that others patrolling the group pass it by.</summary>
public class AIWaypoint : Component
{
    /// <summary>The NPC heading for this waypoint, or none.</summary>
    public GameObject? ReservedBy;
}
