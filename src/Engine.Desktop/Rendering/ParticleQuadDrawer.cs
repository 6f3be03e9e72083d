using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Draws a camera's particle and trail quads inside its 3D pass, after the transparent meshes: each batch in one go
/// through raylib's immediate batch (its texture, its blending), farthest batch first, tested against the scene's
/// depth but not writing it, so glows and smoke never hide each other or what lies behind them. Unlit and unfogged.
/// </summary>
internal static class ParticleQuadDrawer
{
    /// <summary>Draws the geometry; returns the draw calls it took (one a batch).</summary>
    public static int Draw(ParticleGeometry geometry, Func<Engine.Rendering.Texture, Raylib_cs.Texture2D> sampled)
    {
        if (geometry.QuadCount == 0) return 0;
        var corners = geometry.Corners;
        var coordinates = geometry.TextureCoordinates;
        var colors = geometry.Colors;
        // Whatever raylib holds from before goes first, so the state below is only this batch's.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // Ribbons twist, and the space's mirroring turns quads over: both faces show.
        Rlgl.DisableBackfaceCulling();
        var calls = 0;
        foreach (var batch in geometry.Batches)
        {
            Raylib.BeginBlendMode(batch.Blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(sampled(batch.Texture).Id);
            Rlgl.Begin((int)DrawMode.Quads);
            var end = (batch.FirstQuad + batch.QuadCount) * 4;
            for (var vertex = batch.FirstQuad * 4; vertex < end; vertex++)
            {
                // A full batch is drawn and started again between whole quads.
                if ((vertex & 3) == 0) Rlgl.CheckRenderBatchLimit(4);
                var (r, g, b, a) = colors[vertex].ToBytes();
                Rlgl.Color4ub(r, g, b, a);
                Rlgl.TexCoord2f(coordinates[vertex].X, coordinates[vertex].Y);
                var point = SpaceConversion.Point(corners[vertex]);
                Rlgl.Vertex3f(point.X, point.Y, point.Z);
            }
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
            Raylib.EndBlendMode();
            calls++;
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        return calls;
    }
}
