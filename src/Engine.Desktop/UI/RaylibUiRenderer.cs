using System.Numerics;
using Engine.UI;
using Engine.Desktop.Rendering;
using Engine.Rendering;
using Raylib_cs;
using Image = Engine.UI.Image;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop.UI;


/// <summary>
/// Draws the UI through raylib: overlay canvases in screen pixels after the 3D scene, world-space canvases and
/// texts inside each camera's 3D pass. Glyph atlases hold the characters the texts in use need and those the UI
/// was told a language will show, added as they come without rebuilding what the atlases hold.
/// </summary>
public sealed class RaylibUiRenderer : IHostSystem, IDisposable
{
    /// <summary>Render systems run by order; the UI comes after the scene and its full-screen passes.</summary>
    public const int DrawOrder = RenderOrder.Overlay;

    private readonly EngineHost host;
    private readonly UiSystem ui;
    private readonly List<UiDrawItem> items = new();
    private readonly Dictionary<FontFace, GlyphAtlas> atlases = new(ReferenceEqualityComparer.Instance);
    private readonly UiTextureCache textures = new();
    private readonly UiMaterialShaders shaders = new();
    private readonly List<Vector2> shapePoints = new();
    private readonly List<Vector2> shapeUvs = new();
    private readonly List<Vector3> worldPoints = new();
    private readonly List<GlyphRequest> glyphRequests = new();

    private RaylibUiRenderer(EngineHost host)
    {
        this.host = host;
        ui = UiSystem.Of(host);
    }

    public int Order => DrawOrder;

    /// <summary>Adds the UI renderer to a host, with the window's size and mouse as the UI's screen and pointer.</summary>
    public static RaylibUiRenderer Install(EngineHost host)
    {
        var existing = host.GetSystem<RaylibUiRenderer>();
        if (existing != null) return existing;
        var ui = UiSystem.Of(host);
        ui.ScreenSizeSource ??= static () => Raylib.IsWindowReady() ? new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : Vector2.Zero;
        // The window's mouse until the input system installs its own pointer service, which then replaces it.
        if (ui.Pointer == null && host.GetService<IPointerInput>() == null) host.SetService<IPointerInput>(new RaylibPointerInput());
        var renderer = host.AddSystem(new RaylibUiRenderer(host));
        renderer.HookScenePass();
        return renderer;
    }

    private RaylibRenderBackend? hookedBackend;

    // World-space UI draws inside each camera's 3D pass, so walls hide it and full-screen passes treat it as scene.
    private void HookScenePass()
    {
        if (hookedBackend != null || host.GetSystem<RenderingSystem>()?.Backend is not RaylibRenderBackend backend) return;
        hookedBackend = backend;
        backend.DrawInScene += DrawWorldInScene;
    }

    private void DrawWorldInScene(CameraFrame frame)
    {
        if (!Raylib.IsWindowReady()) return;
        ui.CollectDrawItems(items);
        if (!HasWorldContent()) return;
        Prepare();
        DrawWorld(frame.Camera.CullingMask);
    }

    public void OnRender(EngineHost engineHost)
    {
        if (!Raylib.IsWindowReady()) return;
        HookScenePass();
        ui.CollectDrawItems(items);
        Prepare();

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var item in items)
            if (item.Canvas.RenderMode == CanvasRenderMode.ScreenOverlay) Draw(item, world: false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // Inside a 3D pass: the scene's depth hides the panels, and they write none of their own so each element
    // draws over the one before it, as on an overlay canvas. Each camera draws only those on the layers it sees, as
    // it does meshes: a camera drawing over the view (the held items') has none of the scene's depth to hide them.
    private void DrawWorld(int cullingMask)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var item in items)
            if (item.Canvas.RenderMode == CanvasRenderMode.WorldSpace && Sees(cullingMask, item.Graphic.GameObject)) Draw(item, world: true);
        foreach (var text in ui.WorldTexts)
            if (Sees(cullingMask, text.GameObject)) DrawWorldText(text);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static bool Sees(int cullingMask, GameObject gameObject) => (cullingMask & (1 << gameObject.Layer)) != 0;

    private bool HasWorldContent() => ui.WorldTexts.Count > 0 || items.Exists(static i => i.Canvas.RenderMode == CanvasRenderMode.WorldSpace);

    // Gathers every character the texts to be drawn use, and those a language switch announced, and adds the new
    // ones to their atlases.
    private void Prepare()
    {
        ui.TakeGlyphRequests(glyphRequests);
        foreach (var request in glyphRequests) AtlasOf(request.Face).Want(request.Codepoint);
        glyphRequests.Clear();
        foreach (var item in items)
            if (item.Graphic is CanvasText text) Want(text.GetLayout());
        foreach (var text in ui.WorldTexts)
            if (text.IsActiveAndEnabled) Want(text.GetLayout());
        foreach (var atlas in atlases.Values) atlas.Build(host.Logger);
    }

    private void Want(TextLayoutResult layout)
    {
        foreach (var glyph in layout.Glyphs)
            if (glyph.Face != null && glyph.Sprite == null) AtlasOf(glyph.Face).Want(glyph.Codepoint);
    }

    private GlyphAtlas AtlasOf(FontFace face)
    {
        if (!atlases.TryGetValue(face, out var atlas)) atlases[face] = atlas = new GlyphAtlas(face);
        return atlas;
    }

    // Engine space is left-handed, raylib's right-handed: z flips on the way to the GPU.
    private static Vector3 ToDevice(Vector3 p, bool world) => world ? new Vector3(p.X, p.Y, -p.Z) : p;

    private void Draw(UiDrawItem item, bool world)
    {
        var graphic = item.Graphic;
        var tint = graphic.DrawColor;
        var matrix = graphic.Transform.LocalToWorldMatrix;
        var material = graphic.Material.OrNull();
        // The groups' alpha times everything the colour carries (own alpha, a widget's disabled tint, the material).
        var alpha = graphic.Color.A > 0f ? item.Alpha / graphic.Color.A * tint.A : 0f;
        // A graphic faded out wholly leaves every pixel as it was, but blending it would still cost each of them: the
        // hidden pause and death panels and the closed inventory cover the screen several times over.
        if (material == null && UiQuads.ToColor(Color.White, alpha).A == 0) return;
        var shaded = material != null && shaders.Begin(material, textures, host);
        switch (graphic)
        {
            case Image image:
                DrawImage(image, matrix, tint, alpha, world);
                break;
            case RawImage raw:
                DrawRaw(raw, matrix, tint, alpha, world);
                break;
            case CanvasText text:
                var rect = text.RectTransform.Rect;
                DrawText(text.GetLayout(), p => ToDevice(Vector3.Transform(new Vector3(rect.X + p.X, rect.Y + p.Y, 0f), matrix), world), tint, alpha);
                break;
        }
        if (shaded) UiMaterialShaders.End();
    }

    private void DrawImage(Image image, Matrix4x4 matrix, Color tint, float alpha, bool world)
    {
        image.GetFillShape(shapePoints, shapeUvs);
        if (shapePoints.Count < 3) return;
        var texture = image.Sprite != null ? textures.Get(image.Sprite.Texture, host) : null;
        var source = image.Sprite?.PixelRect ?? new Engine.UI.Rect(0, 0, 1, 1);
        float tw = texture?.Width ?? 1, th = texture?.Height ?? 1;
        var flip = image.Sprite?.Texture is RenderTexture;
        worldPoints.Clear();
        for (var i = 0; i < shapePoints.Count; i++)
        {
            worldPoints.Add(ToDevice(Vector3.Transform(new Vector3(shapePoints[i], 0f), matrix), world));
            var uv = shapeUvs[i];
            if (!texture.HasValue) continue;
            var v = (source.Y + uv.Y * source.Height) / th;
            shapeUvs[i] = new Vector2((source.X + uv.X * source.Width) / tw, flip ? 1f - v : v);
        }
        var color = UiQuads.ToColor(tint.WithAlpha(1f), alpha);
        var id = texture?.Id ?? 0u;
        if (image.FillMethod == ImageFillMethod.Radial && image.FillAmount < 1f)
        {
            UiQuads.Fan(id, worldPoints, shapeUvs, color);
            return;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        Span<Vector2> uvs = stackalloc Vector2[4];
        for (var i = 0; i < 4; i++)
        {
            corners[i] = worldPoints[i];
            uvs[i] = shapeUvs[i];
        }
        UiQuads.Quad(id, corners, uvs, color);
    }

    private void DrawRaw(RawImage raw, Matrix4x4 matrix, Color tint, float alpha, bool world)
    {
        var texture = textures.Get(raw.Texture, host);
        var rect = raw.RectTransform.Rect;
        var uv = raw.UvRect;
        Span<Vector3> corners = stackalloc Vector3[4];
        corners[0] = ToDevice(Vector3.Transform(new Vector3(rect.X, rect.Y, 0f), matrix), world);
        corners[1] = ToDevice(Vector3.Transform(new Vector3(rect.X + rect.Width, rect.Y, 0f), matrix), world);
        corners[2] = ToDevice(Vector3.Transform(new Vector3(rect.X + rect.Width, rect.Y + rect.Height, 0f), matrix), world);
        corners[3] = ToDevice(Vector3.Transform(new Vector3(rect.X, rect.Y + rect.Height, 0f), matrix), world);
        // Render targets hold their bottom row first.
        float top = uv.Y, bottom = uv.Y + uv.Height;
        if (raw.Texture is RenderTexture) (top, bottom) = (1f - top, 1f - bottom);
        Span<Vector2> uvs = [new(uv.X, top), new(uv.X + uv.Width, top), new(uv.X + uv.Width, bottom), new(uv.X, bottom)];
        UiQuads.Quad(texture?.Id ?? 0u, corners, uvs, UiQuads.ToColor(tint.WithAlpha(1f), alpha));
    }

    private void DrawWorldText(WorldText text)
    {
        if (!text.IsActiveAndEnabled) return;
        DrawText(text.GetLayout(), p => ToDevice(text.BoxToWorld(p), true), text.Color, text.Color.A);
    }

    private void DrawText(TextLayoutResult layout, Func<Vector2, Vector3> place, Color textColor, float alpha)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        Span<Vector2> uvs = stackalloc Vector2[4];
        var baseColor = UiQuads.ToColor(textColor.WithAlpha(1f), alpha);
        foreach (var glyph in layout.Glyphs)
        {
            var color = glyph.OwnColor ? UiQuads.ToColor(glyph.Color.WithAlpha(1f), alpha * glyph.Color.A) : baseColor;
            if (glyph.Sprite != null)
            {
                var texture = textures.Get(glyph.Sprite.Texture, host);
                if (!texture.HasValue) continue;
                var box = glyph.SpriteSize;
                Corners(place, glyph.Position, box, corners);
                var src = glyph.Sprite.PixelRect;
                UvCorners(src.X / texture.Value.Width, src.Y / texture.Value.Height, src.Width / texture.Value.Width, src.Height / texture.Value.Height, uvs);
                // Sprites keep their own colours; only the text's alpha applies.
                UiQuads.Quad(texture.Value.Id, corners, uvs, UiQuads.ToColor(Color.White, alpha));
                continue;
            }
            if (glyph.Face != null && atlases.TryGetValue(glyph.Face, out var atlas) && atlas.TryGet(glyph.Codepoint, out var source, out var offset))
            {
                var scale = glyph.Size / GlyphAtlas.BaseSize;
                Corners(place, glyph.Position + offset * scale, new Vector2(source.Width, source.Height) * scale, corners);
                float w = atlas.Texture.Width, h = atlas.Texture.Height;
                UvCorners(source.X / w, source.Y / h, source.Width / w, source.Height / h, uvs);
                UiQuads.Quad(atlas.Texture.Id, corners, uvs, color);
                continue;
            }
            if (glyph.Face == null && !glyph.Replacement)
            {
                DrawWithDefaultFont(glyph, place, color, corners, uvs);
                continue;
            }
            // No face has even the replacement character: an outlined box keeps the gap visible.
            var size = new Vector2(glyph.Size * 0.5f, glyph.Size * 0.7f);
            Corners(place, glyph.Position + new Vector2(glyph.Size * 0.05f, glyph.Size * 0.15f), size, corners);
            UiQuads.Outline(corners, MathF.Max(1f, glyph.Size * 0.06f), color);
        }
    }

    private static unsafe void DrawWithDefaultFont(PlacedGlyph glyph, Func<Vector2, Vector3> place, RlColor color, Span<Vector3> corners, Span<Vector2> uvs)
    {
        var font = Raylib.GetFontDefault();
        var index = Raylib.GetGlyphIndex(font, glyph.Codepoint);
        if (index < 0 || index >= font.GlyphCount) return;
        var rec = font.Recs[index];
        var scale = glyph.Size / font.BaseSize;
        var offset = new Vector2(font.Glyphs[index].OffsetX, font.Glyphs[index].OffsetY) * scale;
        Corners(place, glyph.Position + offset, new Vector2(rec.Width, rec.Height) * scale, corners);
        float w = font.Texture.Width, h = font.Texture.Height;
        UvCorners(rec.X / w, rec.Y / h, rec.Width / w, rec.Height / h, uvs);
        UiQuads.Quad(font.Texture.Id, corners, uvs, color);
    }

    private static void Corners(Func<Vector2, Vector3> place, Vector2 topLeft, Vector2 size, Span<Vector3> corners)
    {
        corners[0] = place(topLeft);
        corners[1] = place(topLeft + new Vector2(size.X, 0f));
        corners[2] = place(topLeft + size);
        corners[3] = place(topLeft + new Vector2(0f, size.Y));
    }

    private static void UvCorners(float u, float v, float w, float h, Span<Vector2> uvs)
    {
        uvs[0] = new Vector2(u, v);
        uvs[1] = new Vector2(u + w, v);
        uvs[2] = new Vector2(u + w, v + h);
        uvs[3] = new Vector2(u, v + h);
    }

    public void Dispose()
    {
        if (hookedBackend != null) hookedBackend.DrawInScene -= DrawWorldInScene;
        foreach (var atlas in atlases.Values) atlas.Dispose();
        atlases.Clear();
        textures.Dispose();
        shaders.Dispose();
    }
}
