using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The shadow maths both back ends share: how a light's views look out, where a point lands in a view's tile of the
/// atlas and at what depth, the bias a lit point is tested with, and the filter taps. The desktop shader is written
/// from these constants and formulas; the headless rasterizer calls them. All in engine space (left-handed, +Z forward).
/// </summary>
public static class ShadowMaths
{
    /// <summary>The near plane of every shadow view.</summary>
    public const float Near = 0.05f;

    /// <summary>Texels kept round the edge of each view's tile, so filter taps never read a neighbouring tile.</summary>
    public const int Border = 2;

    /// <summary>The views of a point light: the six faces of a cube.</summary>
    public const int PointViews = 6;

    /// <summary>The widest half-angle a spot light's single view covers, in degrees; a wider cone is shadowed within it.</summary>
    public const float MaxSpotHalfAngle = 75f;

    /// <summary>How far a tested point moves out along its surface normal, in texels of the view at its depth, times the light's bias.</summary>
    public const float NormalOffset = 1.5f;

    /// <summary>How far a tested point moves toward the light, in texels of the view at its depth, times the light's bias.</summary>
    public const float DepthOffset = 1f;

    /// <summary>The forward axis of each cube face of a point light: +X, −X, +Y, −Y, +Z, −Z.</summary>
    public static ReadOnlySpan<Vector3> FaceForward => Forwards;

    /// <summary>The up axis of each cube face.</summary>
    public static ReadOnlySpan<Vector3> FaceUp => Ups;

    private static readonly Vector3[] Forwards = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
    private static readonly Vector3[] Ups = [Vector3.UnitY, Vector3.UnitY, -Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitY];

    /// <summary>The right axis of a view looking along <paramref name="forward"/> with <paramref name="up"/> (left-handed).</summary>
    public static Vector3 Right(Vector3 forward, Vector3 up) => Vector3.Cross(up, forward);

    /// <summary>The cube face a direction from a point light falls in: its major axis (x before y before z on a tie).</summary>
    public static int FaceOf(Vector3 direction)
    {
        var a = Vector3.Abs(direction);
        if (a.X >= a.Y && a.X >= a.Z) return direction.X > 0f ? 0 : 1;
        if (a.Y >= a.Z) return direction.Y > 0f ? 2 : 3;
        return direction.Z > 0f ? 4 : 5;
    }

    /// <summary>The share of a view's field its inner tile covers: the border stays outside the field.</summary>
    public static float InnerScale(int tileSize) => 1f - 2f * Border / Math.Max(tileSize, 2 * Border + 1);

    /// <summary>The projection scale of a point light's cube face (a 90 degree field within the border).</summary>
    public static float PointScale(int tileSize) => InnerScale(tileSize);

    /// <summary>The projection scale of a spot light's view: its cone (up to <see cref="MaxSpotHalfAngle"/>) within the border.</summary>
    public static float SpotScale(float spotAngle, int tileSize)
    {
        var half = Math.Min(spotAngle * 0.5f, MaxSpotHalfAngle) * MathF.PI / 180f;
        return InnerScale(tileSize) / MathF.Tan(half);
    }

    /// <summary>The width of one texel of a view at unit depth, in world units: times a point's depth, its texel there.</summary>
    public static float TexelScale(float scale, int tileSize) => 2f / (scale * tileSize);

    /// <summary>A view matrix (row vectors): world to a view at <paramref name="eye"/> looking along <paramref name="forward"/>.</summary>
    public static Matrix4x4 View(Vector3 eye, Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Normalize(Right(f, up));
        var u = Vector3.Cross(f, r);
        return new Matrix4x4(
            r.X, u.X, f.X, 0f,
            r.Y, u.Y, f.Y, 0f,
            r.Z, u.Z, f.Z, 0f,
            -Vector3.Dot(eye, r), -Vector3.Dot(eye, u), -Vector3.Dot(eye, f), 1f);
    }

    /// <summary>
    /// A perspective projection (row vectors) for a view looking along +Z: x and y scaled, depth from −1 at
    /// <paramref name="near"/> to 1 at <paramref name="far"/>, w the view depth.
    /// </summary>
    public static Matrix4x4 Projection(float scaleX, float scaleY, float near, float far)
    {
        var (a, b) = DepthTerms(near, far);
        return new Matrix4x4(
            scaleX, 0f, 0f, 0f,
            0f, scaleY, 0f, 0f,
            0f, 0f, a, 1f,
            0f, 0f, b, 0f);
    }

    /// <summary>A light whose shadow views stand at a valid depth range: far beyond near.</summary>
    public static float Far(float range) => Math.Max(range, Near * 4f);

    /// <summary>The stored depth (0 at near, 1 at far) of a view depth, as the projection and the depth buffer give it.</summary>
    public static float Depth01(float depth, float near, float far)
    {
        var (a, b) = DepthTerms(near, far);
        return (a + b / Math.Max(depth, 1e-6f)) * 0.5f + 0.5f;
    }

    private static (float A, float B) DepthTerms(float near, float far) => ((far + near) / (far - near), -2f * far * near / (far - near));

    /// <summary>
    /// A lit point moved off its surface before it is tested: along its normal and toward the light, each by a few
    /// texels of the view at its depth, so a surface never shadows itself (acne) and a shadow meets its caster (no gap).
    /// </summary>
    public static Vector3 Offset(Vector3 position, Vector3 normal, Vector3 toLight, float depth, float texelScale, float bias)
    {
        var texel = Math.Max(depth, Near) * texelScale * bias;
        return position + normal * (NormalOffset * texel) + toLight * (DepthOffset * texel);
    }

    /// <summary>
    /// The lit share of a point (0 in shadow, 1 lit) from a view's tile: four texels round the point, each compared
    /// with the point's depth, blended by the point's place between them (taps clamped to the tile).
    /// </summary>
    public static float Filter(ReadOnlySpan<float> atlas, int atlasSize, ShadowTile tile, Vector2 ndc, float depth)
    {
        var tx = tile.X + (ndc.X * 0.5f + 0.5f) * tile.Size - 0.5f;
        var ty = tile.Y + (ndc.Y * 0.5f + 0.5f) * tile.Size - 0.5f;
        var ix = MathF.Floor(tx);
        var iy = MathF.Floor(ty);
        var fx = tx - ix;
        var fy = ty - iy;
        int x0 = Clamp((int)ix, tile.X, tile.X + tile.Size - 1), x1 = Clamp((int)ix + 1, tile.X, tile.X + tile.Size - 1);
        int y0 = Clamp((int)iy, tile.Y, tile.Y + tile.Size - 1), y1 = Clamp((int)iy + 1, tile.Y, tile.Y + tile.Size - 1);
        var s00 = depth <= atlas[y0 * atlasSize + x0] ? 1f : 0f;
        var s10 = depth <= atlas[y0 * atlasSize + x1] ? 1f : 0f;
        var s01 = depth <= atlas[y1 * atlasSize + x0] ? 1f : 0f;
        var s11 = depth <= atlas[y1 * atlasSize + x1] ? 1f : 0f;
        var bottom = s00 + (s10 - s00) * fx;
        var top = s01 + (s11 - s01) * fx;
        return bottom + (top - bottom) * fy;
    }

    private static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;
}
