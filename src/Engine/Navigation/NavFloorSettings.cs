namespace Engine.Navigation;

/// <summary>The agent a floor build is made for, and the resolution of its columns.</summary>
public sealed record NavFloorSettings
{
    /// <summary>How far the walkable floor keeps from walls and edges.</summary>
    public float AgentRadius { get; init; } = 0.4f;

    /// <summary>The headroom a floor needs to be walkable.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>The highest step an agent walks up or down.</summary>
    public float MaxClimb { get; init; } = 0.35f;

    /// <summary>The steepest walkable slope, in degrees.</summary>
    public float MaxSlope { get; init; } = 45f;

    /// <summary>The width of one column seen from above; smaller follows the geometry closer and makes more polygons.</summary>
    public float CellSize { get; init; } = 0.25f;

    /// <summary>Pieces of floor smaller than this, in square units, are dropped (tops of furniture and walls, specks).</summary>
    public float MinRegionArea { get; init; } = 1f;

    /// <summary>The most columns one build may make, so that a mistaken cell size fails clearly instead of running out of memory.</summary>
    public int MaxCells { get; init; } = 4_000_000;
}
