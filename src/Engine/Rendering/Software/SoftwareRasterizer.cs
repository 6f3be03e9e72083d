using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws a camera's frame on the CPU for the recording back end when a test asks for real pictures: the frame's
/// shadow maps into a depth atlas, then its meshes with a depth buffer, lit by <see cref="LitShading"/> as the
/// desktop shader lights them. Materials give their base colour and emission; textures are not sampled. Slow, and
/// meant for small targets.
/// </summary>
internal sealed class SoftwareRasterizer
{
    private readonly Vector4[] clipped = new Vector4[8];
    private readonly Vector3[] clippedPositions = new Vector3[8];
    private readonly Vector3[] clippedNormals = new Vector3[8];
    private readonly Vector4[] scratch = new Vector4[8];
    private readonly Vector3[] scratchPositions = new Vector3[8];
    private readonly Vector3[] scratchNormals = new Vector3[8];
    private float[] atlas = [];
    private int atlasSize;
    private float[] depth = [];
    // The draw under way.
    private CameraFrame? frame;
    private PixelImage? picture;
    private uint drawLights;
    private Vector3 albedo;
    private Vector3 glow;
    private float alpha;
    private bool unlit;
    private bool blend;

    /// <summary>The depth atlas as last drawn, rows from the bottom; 1 where nothing was drawn.</summary>
    public ReadOnlySpan<float> Atlas => atlas;

    public int AtlasSize => atlasSize;

    /// <summary>Draws the frame's maps that are not drawn yet this frame, kept ones too: pictures may be asked for on any frame.</summary>
    public void DrawShadows(CameraFrame frame)
    {
        var size = frame.ShadowAtlas.Size;
        if (atlasSize != size)
        {
            atlasSize = size;
            atlas = new float[size * size];
            Array.Fill(atlas, 1f);
        }
        foreach (var shadow in frame.Shadows)
        {
            var map = shadow.Map;
            if (map.IsDrawn) continue;
            for (var v = 0; v < map.ViewCount; v++)
            {
                var view = map.View(v);
                var tile = view.Tile;
                for (var y = tile.Y; y < tile.Y + tile.Size; y++) Array.Fill(atlas, 1f, y * size + tile.X, tile.Size);
                foreach (var index in view.CasterList)
                {
                    var caster = map.Casters[index];
                    DrawMesh(caster.Mesh, caster.World, view.ViewProjection, tile.X, tile.Y, tile.Size, tile.Size, atlas, size, shade: false);
                }
            }
        }
    }

    /// <summary>Clears the image to the frame's background and draws its meshes, opaque ones first.</summary>
    public void DrawScene(CameraFrame frame, PixelImage image)
    {
        int width = image.Width, height = image.Height;
        if (depth.Length != width * height) depth = new float[width * height];
        Array.Fill(depth, 1f);
        image.Fill(frame.Overlay ? Color.Clear : frame.Background.WithAlpha(1f));
        var forward = Vector3.Transform(Vector3.UnitZ, frame.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, frame.Rotation);
        var tanY = MathF.Tan(frame.FieldOfView * MathF.PI / 360f);
        var viewProjection = ShadowMaths.View(frame.Position, forward, up) * ShadowMaths.Projection(1f / (tanY * width / height), 1f / tanY, frame.Near, frame.Far);
        this.frame = frame;
        picture = image;
        foreach (var item in frame.Opaque) Draw(item, viewProjection, see: false);
        foreach (var item in frame.Transparent) Draw(item, viewProjection, see: true);
        this.frame = null;
        picture = null;
    }

    private void Draw(DrawItem item, Matrix4x4 viewProjection, bool see)
    {
        var m = item.Material;
        var color = m.HasProperty(Material.BaseColorId) ? m.GetColor(Material.BaseColorId) : m.GetColor(Material.ColorId);
        var emissive = m.IsKeywordEnabled(Material.EmissionKeyword);
        var emission = emissive ? m.HasProperty(Material.EmissionColorId) ? m.GetColor(Material.EmissionColorId) : Color.White : Color.Black;
        drawLights = item.Lights;
        albedo = new Vector3(color.R, color.G, color.B);
        alpha = color.A;
        glow = new Vector3(emission.R, emission.G, emission.B);
        unlit = m.ShaderName == Material.UnlitShader;
        blend = see;
        DrawMesh(item.Mesh, item.World, viewProjection, 0, 0, picture!.Width, picture.Height, depth, picture.Width, shade: true);
    }

    // One mesh's triangles, clipped at the near plane, into a viewport of a depth buffer; shaded into the picture too when asked.
    private void DrawMesh(Mesh mesh, Matrix4x4 world, Matrix4x4 viewProjection, int x0, int y0, int width, int height, float[] buffer, int stride, bool shade)
    {
        var vertices = mesh.VertexSpan;
        var triangles = mesh.TriangleSpan;
        var normals = mesh.NormalSpan;
        var toClip = world * viewProjection;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var count = 3;
            for (var k = 0; k < 3; k++)
            {
                var index = triangles[t + k];
                clipped[k] = Vector4.Transform(new Vector4(vertices[index], 1f), toClip);
                clippedPositions[k] = Vector3.Transform(vertices[index], world);
                clippedNormals[k] = normals.Length == vertices.Length ? Vector3.TransformNormal(normals[index], world) : Vector3.UnitY;
            }
            count = ClipNear(count);
            for (var k = 1; k + 1 < count; k++) Triangle(0, k, k + 1, x0, y0, width, height, buffer, stride, shade);
        }
    }

    // Sutherland–Hodgman against z >= −w, the near plane of these projections.
    private int ClipNear(int count)
    {
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var j = (i + 1) % count;
            var a = clipped[i].Z + clipped[i].W;
            var b = clipped[j].Z + clipped[j].W;
            if (a >= 0f) Keep(ref kept, clipped[i], clippedPositions[i], clippedNormals[i]);
            if ((a >= 0f) != (b >= 0f))
            {
                var s = a / (a - b);
                Keep(ref kept, Vector4.Lerp(clipped[i], clipped[j], s), Vector3.Lerp(clippedPositions[i], clippedPositions[j], s), Vector3.Lerp(clippedNormals[i], clippedNormals[j], s));
            }
        }
        for (var i = 0; i < kept; i++)
        {
            clipped[i] = scratch[i];
            clippedPositions[i] = scratchPositions[i];
            clippedNormals[i] = scratchNormals[i];
        }
        return kept;
    }

    private void Keep(ref int kept, Vector4 clip, Vector3 position, Vector3 normal)
    {
        if (kept >= scratch.Length) return;
        scratch[kept] = clip;
        scratchPositions[kept] = position;
        scratchNormals[kept] = normal;
        kept++;
    }

    private void Triangle(int a, int b, int c, int x0, int y0, int width, int height, float[] buffer, int stride, bool shade)
    {
        var wa = Math.Max(clipped[a].W, 1e-6f);
        var wb = Math.Max(clipped[b].W, 1e-6f);
        var wc = Math.Max(clipped[c].W, 1e-6f);
        // Window coordinates, y up, as the GPU's viewport maps them.
        var pa = new Vector3(x0 + (clipped[a].X / wa * 0.5f + 0.5f) * width, y0 + (clipped[a].Y / wa * 0.5f + 0.5f) * height, clipped[a].Z / wa * 0.5f + 0.5f);
        var pb = new Vector3(x0 + (clipped[b].X / wb * 0.5f + 0.5f) * width, y0 + (clipped[b].Y / wb * 0.5f + 0.5f) * height, clipped[b].Z / wb * 0.5f + 0.5f);
        var pc = new Vector3(x0 + (clipped[c].X / wc * 0.5f + 0.5f) * width, y0 + (clipped[c].Y / wc * 0.5f + 0.5f) * height, clipped[c].Z / wc * 0.5f + 0.5f);
        var area = Edge(pa, pb, pc.X, pc.Y);
        if (MathF.Abs(area) < 1e-12f) return;
        var minX = Math.Max(x0, (int)MathF.Floor(MathF.Min(pa.X, MathF.Min(pb.X, pc.X))));
        var maxX = Math.Min(x0 + width - 1, (int)MathF.Ceiling(MathF.Max(pa.X, MathF.Max(pb.X, pc.X))));
        var minY = Math.Max(y0, (int)MathF.Floor(MathF.Min(pa.Y, MathF.Min(pb.Y, pc.Y))));
        var maxY = Math.Min(y0 + height - 1, (int)MathF.Ceiling(MathF.Max(pa.Y, MathF.Max(pb.Y, pc.Y))));
        for (var y = minY; y <= maxY; y++)
            for (var x = minX; x <= maxX; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                var ba = Edge(pb, pc, px, py) / area;
                var bb = Edge(pc, pa, px, py) / area;
                var bc = 1f - ba - bb;
                if (ba < 0f || bb < 0f || bc < 0f) continue;
                var z = ba * pa.Z + bb * pb.Z + bc * pc.Z;
                if (z < 0f || z > 1f) continue;
                var slot = y * stride + x;
                if (!shade)
                {
                    if (z < buffer[slot]) buffer[slot] = z;
                    continue;
                }
                if (z > buffer[slot]) continue;
                // Perspective-correct weights for the surface's position and normal.
                var ia = ba / wa;
                var ib = bb / wb;
                var ic = bc / wc;
                var sum = ia + ib + ic;
                var position = (clippedPositions[a] * ia + clippedPositions[b] * ib + clippedPositions[c] * ic) / sum;
                var normal = (clippedNormals[a] * ia + clippedNormals[b] * ib + clippedNormals[c] * ic) / sum;
                if (!blend) buffer[slot] = z;
                Put(x, y, position, normal);
            }
    }

    private static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);

    // One shaded pixel of the draw under way: lit, blended when see-through, written into the picture.
    private void Put(int x, int y, Vector3 position, Vector3 normal)
    {
        var image = picture!;
        var color = LitShading.Shade(frame!, drawLights, atlas, atlasSize, albedo, glow, unlit, position, normal, frame!.Position);
        // Rows of the picture run top to bottom; the window's y runs up.
        var row = image.Height - 1 - y;
        if (blend)
        {
            var under = image.GetPixel(x, row);
            color = color * alpha + new Vector3(under.R, under.G, under.B) * (1f - alpha);
        }
        image.SetPixel(x, row, new Color(Math.Clamp(color.X, 0f, 1f), Math.Clamp(color.Y, 0f, 1f), Math.Clamp(color.Z, 0f, 1f), blend ? 1f : alpha));
    }
}
