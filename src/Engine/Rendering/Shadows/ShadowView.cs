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

    /// <summary>The projection's scale of x and y over depth (its border included).</summary>
    public float Scale { get; internal set; }

    /// <summary>The width of one texel at unit depth, in world units.</summary>
    public float TexelScale { get; internal set; }

    public ShadowTile Tile { get; internal set; }

    /// <summary>The casters in this view's field, as indexes into the map's <see cref="ShadowMap.Casters"/>.</summary>
    public IReadOnlyList<int> Casters => casters;

    internal List<int> CasterList => casters;
}
