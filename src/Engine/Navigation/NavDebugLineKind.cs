using System.Numerics;

namespace Engine.Navigation;

/// <summary>What a debug line of the navigation overlay shows.</summary>
public enum NavDebugLineKind
{
    /// <summary>A polygon edge with nothing beyond it.</summary>
    Wall,

    /// <summary>An edge shared by two polygons.</summary>
    Portal,

    /// <summary>A wall or portal of a polygon outside the default walkable area.</summary>
    AreaEdge,

    /// <summary>A segment of an off-mesh link's arc.</summary>
    Link,

    /// <summary>A segment of an agent's path.</summary>
    Path,
}
