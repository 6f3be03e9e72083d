using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A height-field terrain on an object: its data spreads from the object's position along +X and +Z. A
/// <see cref="TerrainCollider"/> on the same object makes it solid.
/// </summary>
public sealed class Terrain : Component
{
    private TerrainData data = new();

    public TerrainData Data
    {
        get => data;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            data = value;
            GetComponent<TerrainCollider>()?.OnDataReplaced();
        }
    }

    protected internal override void OnEnable() => GetComponent<TerrainCollider>()?.OnDataReplaced();

    /// <summary>The terrain's corner in world space.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>The ground height in world space below or above a world point (clamped to the terrain's edges).</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        var local = worldPosition - Position;
        return Position.Y + data.GetInterpolatedHeight(local.X, local.Z);
    }
}
