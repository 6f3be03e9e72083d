using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A convex polygon of a built mesh: indices into the mesh's vertices (counter-clockwise seen from above), its area,
/// the neighbour across each edge (edge i runs from vertex i to vertex i + 1; -1 is a wall) and its plane.
/// </summary>
public sealed class NavPolygon
{
    internal NavPolygon(int index, int[] vertices, int area, Vector3 normal, float planeDistance, Vector3 centre, Vector2 boundsMin, Vector2 boundsMax, float minY, float maxY)
    {
        Index = index;
        VertexIndices = vertices;
        Area = area;
        Neighbours = new int[vertices.Length];
        Array.Fill(Neighbours, -1);
        Normal = normal;
        PlaneDistance = planeDistance;
        Centre = centre;
        BoundsMin = boundsMin;
        BoundsMax = boundsMax;
        MinY = minY;
        MaxY = maxY;
    }

    public int Index { get; }

    public int Area { get; }

    internal int[] VertexIndices { get; }

    internal int[] Neighbours { get; }

    /// <summary>The polygon's corners as indices into <see cref="WalkMesh.Vertices"/>.</summary>
    public IReadOnlyList<int> Vertices => VertexIndices;

    /// <summary>The polygon across each edge, or -1 for a wall.</summary>
    public IReadOnlyList<int> EdgeNeighbours => Neighbours;

    public int VertexCount => VertexIndices.Length;

    /// <summary>The plane's unit normal, pointing up.</summary>
    public Vector3 Normal { get; }

    internal float PlaneDistance { get; }

    public Vector3 Centre { get; }

    /// <summary>The bounds seen from above, as (x, z).</summary>
    public Vector2 BoundsMin { get; }

    public Vector2 BoundsMax { get; }

    public float MinY { get; }

    public float MaxY { get; }

    /// <summary>The height of the polygon's plane above a point seen from above.</summary>
    public float HeightAt(float x, float z) => (PlaneDistance - Normal.X * x - Normal.Z * z) / Normal.Y;
}
