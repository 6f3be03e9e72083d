using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Plain level geometry for a floor build: triangles in world space, added one by one (surfaces) or as boxes (the
/// shape floor and wall colliders usually have), which are solid: the floor under a pillar is inside the pillar.
/// Either winding is accepted.
/// </summary>
public sealed class NavFloorGeometry
{
    private readonly List<Vector3> corners = new();
    private readonly List<(int First, int Count)> solids = new();

    public int TriangleCount => corners.Count / 3;

    internal List<Vector3> Corners => corners;

    /// <summary>Runs of triangles that close a convex solid, as (first triangle, triangle count).</summary>
    internal List<(int First, int Count)> Solids => solids;

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        if (!NavGeometry.IsFinite(a) || !NavGeometry.IsFinite(b) || !NavGeometry.IsFinite(c))
            throw new ArgumentException($"Triangle {TriangleCount} has a corner that is not a finite point.");
        corners.Add(a);
        corners.Add(b);
        corners.Add(c);
    }

    /// <summary>Adds the twelve faces of a box given by its centre, full size and rotation.</summary>
    public void AddBox(Vector3 centre, Vector3 size, Quaternion rotation)
    {
        if (!NavGeometry.IsFinite(centre) || !NavGeometry.IsFinite(size) || !(size.X > 0f && size.Y > 0f && size.Z > 0f))
            throw new ArgumentException($"A box needs a finite centre and a positive size; got {centre} and {size}.");
        var first = TriangleCount;
        var half = size * 0.5f;
        Span<Vector3> p = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            p[i] = centre + Vector3.Transform(local, rotation);
        }
        // Faces by corner index bits (x = 1, y = 2, z = 4): bottom, top, and the four sides.
        Quad(p[0], p[1], p[5], p[4]);
        Quad(p[2], p[6], p[7], p[3]);
        Quad(p[0], p[2], p[3], p[1]);
        Quad(p[4], p[5], p[7], p[6]);
        Quad(p[0], p[4], p[6], p[2]);
        Quad(p[1], p[3], p[7], p[5]);
        solids.Add((first, 12));
    }

    /// <summary>Adds an axis-aligned box.</summary>
    public void AddBox(Vector3 centre, Vector3 size) => AddBox(centre, size, Quaternion.Identity);

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }
}
