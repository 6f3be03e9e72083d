using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One light's shadow for a frame: its views (one for a spot light, the six cube faces for a point light), their
/// tiles in the frame's atlas, and the casters within its reach. Made once a frame however many cameras use it.
/// </summary>
public sealed class ShadowMap
{
    private readonly ShadowView[] views = [new(), new(), new(), new(), new(), new()];

    public Light Light { get; internal set; } = null!;

    /// <summary>The light as the shader sees it this frame.</summary>
    public LightData Data { get; internal set; }

    public LightType Type => Data.Type;

    public int ViewCount { get; internal set; }

    /// <summary>A view; a point light's are in cube-face order (<see cref="ShadowMaths.FaceForward"/>).</summary>
    public ShadowView View(int index) => (uint)index < (uint)ViewCount ? views[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The depth the views reach: the light's range.</summary>
    public float Far { get; internal set; }

    /// <summary>The light's bias, scaling the offsets a tested point is moved by.</summary>
    public float Bias { get; internal set; }

    /// <summary>The size of each view's tile in texels.</summary>
    public int TileSize { get; internal set; }

    /// <summary>The frame's casters, shared by every map of the frame; each view lists those in its field by index.</summary>
    public IReadOnlyList<ShadowCaster> Casters { get; internal set; } = [];

    /// <summary>The meshes drawn into the map: each caster once for every view that sees it.</summary>
    public int DrawCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < ViewCount; i++) count += views[i].Casters.Count;
            return count;
        }
    }

    /// <summary>Whether a back end has drawn the map this frame (the first camera that uses it draws it).</summary>
    public bool IsDrawn { get; internal set; }

    /// <summary>
    /// Whether the map's tiles still hold it from the last frame: neither the light nor anything it casts moved, and
    /// it has the same tiles, so a back end that keeps its atlas between frames need not draw it again.
    /// </summary>
    public bool IsKept { get; internal set; }

    internal ShadowView ViewSlot(int index) => views[index];

    /// <summary>
    /// The lit share (0 in shadow, 1 lit) of a surface point with its normal, read from the atlas as the desktop
    /// shader reads it: the point moved off its surface by the bias, then filtered in the view it falls in.
    /// </summary>
    public float LitShare(ReadOnlySpan<float> atlas, int atlasSize, Vector3 position, Vector3 normal)
    {
        var toLight = Data.Position - position;
        var direction = toLight.LengthSquared() > 1e-12f ? Vector3.Normalize(toLight) : Vector3.Zero;
        if (Type == LightType.Spot)
        {
            var view = views[0];
            var depth = Vector3.Dot(position - Data.Position, view.Forward);
            var moved = ShadowMaths.Offset(position, normal, direction, depth, view.TexelScale, Bias);
            var clip = Vector4.Transform(new Vector4(moved, 1f), view.ViewProjection);
            if (clip.W <= 1e-6f) return 1f;
            return ShadowMaths.Filter(atlas, atlasSize, view.Tile, new Vector2(clip.X, clip.Y) / clip.W, clip.Z / clip.W * 0.5f + 0.5f);
        }
        var fromLight = position - Data.Position;
        var first = views[ShadowMaths.FaceOf(fromLight)];
        var near = Vector3.Dot(fromLight, first.Forward);
        var offset = ShadowMaths.Offset(position, normal, direction, near, first.TexelScale, Bias) - Data.Position;
        var face = views[ShadowMaths.FaceOf(offset)];
        var z = Math.Max(Vector3.Dot(offset, face.Forward), 1e-6f);
        var right = ShadowMaths.Right(face.Forward, face.Up);
        var ndc = new Vector2(Vector3.Dot(offset, right), Vector3.Dot(offset, face.Up)) * (face.Scale / z);
        return ShadowMaths.Filter(atlas, atlasSize, face.Tile, ndc, ShadowMaths.Depth01(z, ShadowMaths.Near, Far));
    }
}
