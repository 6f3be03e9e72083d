using System.Numerics;
using Engine.Physics.Internal;

namespace Engine.Physics;

/// <summary>
/// A terrain's data: a square grid of heights (0 to 1 of the height size) spread over the size in x and z, and an
/// alphamap grid of layer weights painted over the same area.
/// </summary>
public sealed class TerrainData
{
    private float[,] heights = new float[2, 2];
    private float[,,] alphamaps = new float[1, 1, 0];
    private TerrainLayer[] layers = [];
    private Vector3 size = new(10f, 1f, 10f);

    /// <summary>Bumped on every height or size change, so colliders know to rebuild.</summary>
    public int Version { get; private set; }

    /// <summary>Raised after the heights or the size change.</summary>
    internal event Action? Changed;

    /// <summary>The extent in x and z, and the height that a height of 1 stands for.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (!Finite.IsFinite(value) || value.X <= 0f || value.Y <= 0f || value.Z <= 0f)
                throw new ArgumentException($"A terrain size must be finite and positive on every axis, not {value}.", nameof(Size));
            size = value;
            Version++;
            Changed?.Invoke();
        }
    }

    /// <summary>Samples per side of the height grid.</summary>
    public int HeightResolution => heights.GetLength(0);

    public int AlphamapWidth => alphamaps.GetLength(0);

    public int AlphamapHeight => alphamaps.GetLength(1);

    public int LayerCount => layers.Length;

    public IReadOnlyList<TerrainLayer> Layers => layers;

    /// <summary>Replaces the heights: a square grid of at least 2 by 2, indexed [x, z], each from 0 to 1.</summary>
    public void SetHeights(float[,] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var resolution = values.GetLength(0);
        if (resolution < 2 || values.GetLength(1) != resolution)
            throw new ArgumentException($"Terrain heights need a square grid of at least 2 by 2, not {values.GetLength(0)} by {values.GetLength(1)}.", nameof(values));
        foreach (var value in values)
            if (!float.IsFinite(value) || value < 0f || value > 1f) throw new ArgumentException($"Terrain heights must lie between 0 and 1, not {value}.", nameof(values));
        heights = (float[,])values.Clone();
        Version++;
        Changed?.Invoke();
    }

    /// <summary>The height sample at a grid point, from 0 to 1.</summary>
    public float GetHeight(int x, int z) => heights[x, z];

    /// <summary>The height in metres above the terrain's origin at a point given in the terrain's own x and z.</summary>
    public float GetInterpolatedHeight(float localX, float localZ)
    {
        var last = HeightResolution - 1;
        var gx = Math.Clamp(localX / size.X * last, 0f, last);
        var gz = Math.Clamp(localZ / size.Z * last, 0f, last);
        var x0 = Math.Min((int)gx, last - 1);
        var z0 = Math.Min((int)gz, last - 1);
        var tx = gx - x0;
        var tz = gz - z0;
        var near = heights[x0, z0] + (heights[x0 + 1, z0] - heights[x0, z0]) * tx;
        var far = heights[x0, z0 + 1] + (heights[x0 + 1, z0 + 1] - heights[x0, z0 + 1]) * tx;
        return (near + (far - near) * tz) * size.Y;
    }

    /// <summary>Replaces the layers and their weights: an alphamap indexed [x, z, layer], one weight per layer, each finite and not negative.</summary>
    public void SetAlphamaps(IReadOnlyList<TerrainLayer> terrainLayers, float[,,] weights)
    {
        ArgumentNullException.ThrowIfNull(terrainLayers);
        ArgumentNullException.ThrowIfNull(weights);
        if (weights.GetLength(0) < 1 || weights.GetLength(1) < 1) throw new ArgumentException("A terrain alphamap needs at least one cell.", nameof(weights));
        if (weights.GetLength(2) != terrainLayers.Count)
            throw new ArgumentException($"The alphamap has {weights.GetLength(2)} weights per cell for {terrainLayers.Count} layers.", nameof(weights));
        foreach (var value in weights)
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentException($"Alphamap weights must be finite and not negative, not {value}.", nameof(weights));
        layers = terrainLayers.ToArray();
        alphamaps = (float[,,])weights.Clone();
    }

    /// <summary>The layer weights of one alphamap cell, one per layer, into a caller buffer; returns the count written.</summary>
    public int GetAlphamapWeights(int x, int z, Span<float> weights)
    {
        if ((uint)x >= (uint)AlphamapWidth || (uint)z >= (uint)AlphamapHeight)
            throw new ArgumentOutOfRangeException(nameof(x), $"The alphamap cell ({x}, {z}) lies outside {AlphamapWidth} by {AlphamapHeight}.");
        var count = Math.Min(weights.Length, layers.Length);
        for (var i = 0; i < count; i++) weights[i] = alphamaps[x, z, i];
        return count;
    }

    /// <summary>The layer weights of one alphamap cell, one per layer.</summary>
    public float[] GetAlphamapWeights(int x, int z)
    {
        var weights = new float[layers.Length];
        GetAlphamapWeights(x, z, weights);
        return weights;
    }
}
