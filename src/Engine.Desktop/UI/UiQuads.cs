using System.Numerics;
using Engine.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop.UI;


/// <summary>Textured quads and fans with free corners through the immediate-mode layer: rotation and scale for free.</summary>
internal static class UiQuads
{
    private const int Triangles = 0x0004;
    private const int QuadsMode = 0x0007;

    public static RlColor ToColor(Engine.Color color, float alpha)
    {
        var (r, g, b, _) = color.ToBytes();
        return new RlColor(r, g, b, (byte)MathF.Round(Maths.Clamp01(color.A * alpha) * 255f));
    }

    /// <summary>A quad from corners top-left, top-right, bottom-right, bottom-left, with matching texture coordinates.</summary>
    public static void Quad(uint texture, ReadOnlySpan<Vector3> corners, ReadOnlySpan<Vector2> uvs, RlColor color)
    {
        Rlgl.SetTexture(texture == 0 ? Rlgl.GetTextureIdDefault() : texture);
        Rlgl.Begin(QuadsMode);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // The batch's quad order: top-left, bottom-left, bottom-right, top-right.
        Vertex(corners[0], uvs[0]);
        Vertex(corners[3], uvs[3]);
        Vertex(corners[2], uvs[2]);
        Vertex(corners[1], uvs[1]);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A fan of triangles around the first point.</summary>
    public static void Fan(uint texture, IReadOnlyList<Vector3> points, IReadOnlyList<Vector2> uvs, RlColor color)
    {
        if (points.Count < 3) return;
        Rlgl.SetTexture(texture == 0 ? Rlgl.GetTextureIdDefault() : texture);
        Rlgl.Begin(Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 1; i + 1 < points.Count; i++)
        {
            Vertex(points[0], uvs[0]);
            Vertex(points[i + 1], uvs[i + 1]);
            Vertex(points[i], uvs[i]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>An outlined box: the replacement glyph when no font can draw even U+FFFD.</summary>
    public static void Outline(ReadOnlySpan<Vector3> corners, float thickness, RlColor color)
    {
        Span<Vector3> edge = stackalloc Vector3[4];
        Span<Vector2> uv = stackalloc Vector2[4];
        for (var i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            var along = b - a;
            if (along.LengthSquared() < 1e-8f) continue;
            var inward = ((corners[(i + 2) % 4] + corners[(i + 3) % 4]) * 0.5f - (a + b) * 0.5f);
            inward = inward.LengthSquared() > 1e-8f ? Vector3.Normalize(inward) * thickness : Vector3.Zero;
            edge[0] = a;
            edge[1] = b;
            edge[2] = b + inward;
            edge[3] = a + inward;
            Quad(0, edge, uv, color);
        }
    }

    private static void Vertex(Vector3 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
