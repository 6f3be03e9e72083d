using Engine;

namespace Vesk.Runtime;

/// <summary>
/// A patrol route: the waypoints among its children, in child order. The list follows the children: whenever their
/// number differs from the list's, it is built again from the children that carry a waypoint.
/// </summary>
public class AIWaypointsGroup : Component
{
    /// <summary>The route's waypoints.</summary>
    public List<AIWaypoint?> Waypoints = new();

    /// <summary>The colour the route is drawn in, in the editor.</summary>
    public Color GroupColor = new(1f, 0f, 0f, 1f);

    /// <summary>Editor drawing: lines between consecutive waypoints, from the last to the first, or between all.</summary>
    public bool ConnectedGizmos;

    public bool ConnectEndWithStart;

    public bool ConnectAllWithAll;

    protected override void OnUpdate()
    {
        // A child without a waypoint keeps the counts apart, so such a group builds its list every frame.
        if (Transform.ChildCount == Waypoints.Count) return;
        Waypoints.Clear();
        foreach (var child in Transform.Children)
            if (child.GameObject.GetComponent<AIWaypoint>() is { } waypoint) Waypoints.Add(waypoint);
    }
}
