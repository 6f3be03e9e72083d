using System.Numerics;
using Engine.Physics.Internal;

namespace Engine.Physics;

/// <summary>
/// Makes the <see cref="Terrain"/> on its object solid: a triangle mesh over the height grid, static like all level
/// geometry. It follows changes of the terrain's heights and size before the next step or query.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private Vector3[] vertices = [];
    private int[] indices = [];
    private TerrainData? builtFrom;
    private int builtVersion = -1;

    /// <summary>The terrain this collider makes solid.</summary>
    public Terrain? Terrain => GetComponent<Terrain>();

    internal void OnDataReplaced()
    {
        Watch(Terrain?.Data);
        OnShapeChanged();
    }

    /// <summary>Whether the terrain's heights changed since the shapes were made.</summary>
    private bool IsStale
    {
        get
        {
            var data = Terrain?.Data;
            return !ReferenceEquals(data, builtFrom) || (data != null && data.Version != builtVersion);
        }
    }

    private TerrainData? watched;

    /// <summary>Follows one terrain data's changes, so new heights reach the world before the next query.</summary>
    private void Watch(TerrainData? data)
    {
        if (ReferenceEquals(watched, data)) return;
        if (watched != null) watched.Changed -= OnShapeChanged;
        watched = data;
        if (watched != null) watched.Changed += OnShapeChanged;
    }

    protected internal override void OnEnable()
    {
        Watch(Terrain?.Data);
        base.OnEnable();
    }

    protected internal override void OnDisable()
    {
        Watch(null);
        base.OnDisable();
    }

    private void BuildGrid()
    {
        var data = Terrain?.Data;
        builtFrom = data;
        builtVersion = data?.Version ?? -1;
        if (data == null)
        {
            vertices = [];
            indices = [];
            return;
        }
        var resolution = data.HeightResolution;
        var size = data.Size;
        var step = new Vector2(size.X / (resolution - 1), size.Z / (resolution - 1));
        vertices = new Vector3[resolution * resolution];
        for (var x = 0; x < resolution; x++)
            for (var z = 0; z < resolution; z++)
                vertices[x * resolution + z] = new Vector3(x * step.X, data.GetHeight(x, z) * size.Y, z * step.Y);
        indices = new int[(resolution - 1) * (resolution - 1) * 6];
        var i = 0;
        for (var x = 0; x < resolution - 1; x++)
            for (var z = 0; z < resolution - 1; z++)
            {
                var a = x * resolution + z;
                var b = a + 1;
                var c = a + resolution;
                var d = c + 1;
                indices[i++] = a; indices[i++] = b; indices[i++] = d;
                indices[i++] = a; indices[i++] = d; indices[i++] = c;
            }
    }

    internal override void BuildParts(List<ShapePart> parts, Vector3 scale)
    {
        BuildGrid();
        MeshGeometry.AddTriangles(this, parts, vertices, indices, scale);
    }

    internal override Bounds ComputeBounds()
    {
        if (IsStale) BuildGrid();
        return MeshGeometry.Bounds(vertices, indices, Transform);
    }

    internal override Vector3 ComputeClosestPoint(Vector3 point)
    {
        if (IsStale) BuildGrid();
        return MeshGeometry.ClosestPoint(vertices, indices, Transform, point);
    }
}
