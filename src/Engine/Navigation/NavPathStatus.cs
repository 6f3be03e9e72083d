namespace Engine.Navigation;

/// <summary>How far a calculated path gets.</summary>
public enum NavPathStatus
{
    /// <summary>The path reaches the goal.</summary>
    Complete,

    /// <summary>The goal cannot be reached; the path ends on the polygon nearest to it.</summary>
    Partial,

    /// <summary>No path: the start or goal is off the mesh, or a point is not finite.</summary>
    Invalid,
}
