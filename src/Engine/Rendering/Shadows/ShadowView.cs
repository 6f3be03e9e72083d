using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One view of a light's shadow: a spot light's cone or one cube face of a point light, drawn from the light into its
/// tile of the atlas with the casters its field takes in.
/// </summary>
public sealed class ShadowView
{
    private readonly List<int> casters = new();

    /// <summary>World to clip space (row vectors), as both back ends draw and test with it.</summary>
    public Matrix4x4 ViewProjection { get; internal set; }

    public Vector3 Forward { get; internal set; }

    public Vector3 Up { get; internal set; }

    public Vector3 Right { get; internal set; }

    /// <summary>The projection's scale of x and y over depth (its border included).</summary>
    public float Scale
    {
        get => scale;
        internal set
        {
            scale = value;
            tan = 1f / value;
            slack = MathF.Sqrt(1f + tan * tan);
        }
    }

    private float scale = 1f;
    private float tan = 1f;
    private float slack = MathF.Sqrt(2f);

    /// <summary>The width of one texel at unit depth, in world units.</summary>
    public float TexelScale { get; internal set; }

    public ShadowTile Tile { get; internal set; }

    /// <summary>The casters within the light's reach and in this view's field, as indexes into the map's <see cref="ShadowMap.Casters"/>.</summary>
    public IReadOnlyList<int> Casters => casters;

    // The list itself, so the planner and the back ends walk it without an enumerator object each frame.
    internal List<int> CasterList => casters;

    /// <summary>Whether a sphere (its centre from the light) reaches into the view's field: its side planes and depth range.</summary>
    internal bool Sees(Vector3 centre, float radius, float far)
    {
        var z = Vector3.Dot(centre, Forward);
        if (z + radius < ShadowMaths.Near || z - radius > far) return false;
        var reach = radius * slack + z * tan;
        return MathF.Abs(Vector3.Dot(centre, Right)) <= reach && MathF.Abs(Vector3.Dot(centre, Up)) <= reach;
    }
}
