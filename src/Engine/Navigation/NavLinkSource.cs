using System.Numerics;

namespace Engine.Navigation;

/// <summary>An authored off-mesh link: two points that the build snaps onto polygons, and how agents cross it.</summary>
public sealed record NavLinkSource
{
    public Vector3 Start { get; init; }

    public Vector3 End { get; init; }

    /// <summary>How far from each point the build looks for a polygon to snap to, and how close an agent must come to use it.</summary>
    public float Radius { get; init; } = 0.5f;

    /// <summary>Whether agents may also cross from the end back to the start.</summary>
    public bool Bidirectional { get; init; } = true;

    public NavLinkKind Kind { get; init; } = NavLinkKind.Jump;

    /// <summary>The link's area; never the default walkable area, so walkable-only paths keep off links.</summary>
    public int Area { get; init; } = NavAreas.Jump;

    /// <summary>The search cost per unit of the link's length; a negative value takes its area's cost.</summary>
    public float Cost { get; init; } = -1f;
}
