/*
 * Opens one window, loads the lights lab into an engine host and warms it, then has RawLab copy
 * the loaded scene and redraw it by hand. PairedBlocks.Compare times OurFrame against RawLab.Frame
 * in alternating blocks, after which the particle and shadow measurements run in the same window.
 * RawLab renders the monitor's view, then the main view, and passes the result through the screen
 * effects to the window. Its GPU resources live as long as the window, so it must be made after
 * the window opens and disposed before it closes.
 */
using System.Numerics;
using Engine.Desktop;
using Engine.Desktop.Rendering;
using Engine.Rendering;
using Game.Content.Scenes;
using Raylib_cs;
using EngineColor = Engine.Color;

namespace Engine.Bench;

/// <summary>
/// Frame cost of the lights lab through our renderer against the same meshes, lights, monitor feed, screen filter and
/// colour adjustments drawn with raw raylib calls, in one window and one run, with shadows off on both sides (raw
/// raylib has none) and the lab's tour of the other screen effects held on its plain view.
/// Prints `render-ratio: X` (ours over raw), `particles-alloc-bytes-per-frame: N` (what a warm steam emitter allocates
/// a frame, <see cref="ParticleAllocationBench"/>) and then `shadow-cost-ratio: X` (demo-1's hall with shadows over
/// without, from <see cref="ShadowCostBench"/>) last.
/// </summary>
public static class RenderBench
{
    private const int Warmup = 60;
    /// <summary>
    /// Compare runs 14 rounds of 30 frames a side, 420 frames each. The even number of rounds lets
    /// each side go first seven times.
    /// </summary>
    private const int Block = 30;
    private const int Rounds = 14;

    public static int Run(string[] args)
    {
        // This stands outside the try, so a window that failed to open is not closed.
        if (!BenchWindow.Open("render")) return BenchWindow.NoWindowExitCode;
        try
        {
            using var host = new EngineHost();
            var rendering = host.AddSystem(new RenderingSystem(host, new RaylibRenderBackend(host.Logger)));
            // Set before the scene loads, so that no frame of this host, warm-up included, is
            // drawn with shadows.
            Engine.Device.RenderQuality.Of(host).ShadowDistance = 0f;
            DemoScenes.CreateCatalog().Load(host, DemoScenes.LightsLab);
            // Both sides draw the same work: the lab's tour of the game's screen effects (which the raw side has none
            // of) stays on its plain view, the screen filter and the colour adjustments that both draw, and the view
            // never cuts away from the main camera the raw side draws.
            foreach (var tour in host.FindAll<LightsLabEffects>()) tour.Enabled = false;
            foreach (var cuts in host.FindAll<LightsLabCameraCuts>()) cuts.Enabled = false;
            for (var i = 0; i < Warmup; i++) OurFrame(host);

            // Built only after our frames have run, because the constructor reads the renderers,
            // lights, cameras and volume values as they stand at that moment. Moving it above the
            // scene load would leave it nothing to copy.
            using var raw = new RawLab(rendering);
            for (var i = 0; i < Warmup; i++) raw.Frame();

            var (ours, rawTime, ratio) = PairedBlocks.Compare(() => OurFrame(host), raw.Frame, Block, Rounds);
            var invariant = System.Globalization.CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(invariant, $"ours: {ours:0.000} ms/frame, raw raylib: {rawTime:0.000} ms/frame ({Block * Rounds} frames each)"));
            Console.WriteLine(string.Create(invariant, $"render-ratio: {ratio:0.000}"));
            // These two measurements start only once the comparison is over, so their work doesn't
            // fall into its timed blocks.
            Console.WriteLine(string.Create(invariant, $"particles-alloc-bytes-per-frame: {ParticleAllocationBench.BytesPerFrame()}"));
            var shadows = ShadowCostBench.Measure();
            Console.WriteLine(string.Create(invariant, $"hall: {shadows.Shadows:0.000} ms/frame with shadows, {shadows.NoShadows:0.000} without ({shadows.Detail})"));
            Console.WriteLine(string.Create(invariant, $"shadow-cost-ratio: {shadows.Ratio:0.000}"));
            return 0;
        }
        finally
        {
            // The using declarations above end with the try block, so raw and then host are
            // disposed before this runs, while the graphics context their resources belong to
            // still exists.
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Begins, clears and ends the drawing just as RawLab.Frame does, so both sides pay for
    /// presenting a frame. The time step is a fixed 1/60 s, whatever the frame really took.
    /// </summary>
    private static void OurFrame(EngineHost host)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        host.RunFrame(1f / 60f, 1d / 60d);
        Raylib.EndDrawing();
    }

    /// <summary>The lab as plain raylib calls: meshes, lights and cameras copied once from the loaded scene.</summary>
    private sealed unsafe class RawLab : IDisposable
    {
        /// <summary>
        /// One entry per renderer. Feed marks a surface whose emission map is a render texture,
        /// that is, a monitor screen.
        /// </summary>
        private readonly List<(GpuMesh Mesh, Raylib_cs.Color Color, Vector3 Emission, bool Feed, Matrix4x4 Model)> draws = new();
        /// <summary>
        /// Four floats for each light, laid out by Put for upload as an array of vec4. All four
        /// arrays share one index per light, and only the first lightCount entries are sent.
        /// </summary>
        private readonly float[] posType = new float[RenderingSystem.MaxLights * 4];
        private readonly float[] dirRange = new float[RenderingSystem.MaxLights * 4];
        private readonly float[] colours = new float[RenderingSystem.MaxLights * 4];
        private readonly float[] cones = new float[RenderingSystem.MaxLights * 4];
        private readonly int lightCount;
        private readonly (Camera3D View, float Near, float Far) main;
        private readonly (Camera3D View, float Near, float Far) monitor;
        private readonly Shader lit;
        private readonly Shader filter;
        private readonly Shader grading;
        private readonly ColorAdjustments gradingValues;
        private readonly RenderTexture2D feed;
        /// <summary>
        /// Not readonly, unlike feed, because Frame swaps this target with the temporary one after
        /// each effect.
        /// </summary>
        private RenderTexture2D colour;
        private RenderTexture2D temporary;
        private readonly Raylib_cs.Material material;
        private readonly EnvironmentData environment;
        private readonly ScreenFilter filterValues;
        private readonly Dictionary<string, int> locations = new();
        private readonly Raylib_cs.Texture2D white;

        public RawLab(RenderingSystem rendering)
        {
            // Only material slot 0 is copied, so a renderer with further materials would be drawn
            // with the first alone. A renderer needs both a mesh and a material here, as neither
            // is checked for null.
            foreach (var renderer in rendering.Renderers)
            {
                var m = renderer.GetDrawnMaterial(0)!;
                // Each renderer gets its own upload, even where two share a mesh, so Dispose can
                // release one per entry.
                var mesh = new GpuMesh();
                mesh.Upload(renderer.Mesh!);
                // With the emission keyword off the glow is black, whatever colour the material
                // holds, and so adds no light.
                var glow = m.IsKeywordEnabled(Engine.Rendering.Material.EmissionKeyword) ? m.GetColor(Engine.Rendering.Material.EmissionColorId) : EngineColor.Black;
                // The engine's render texture is only detected, not kept: DrawScene binds this
                // class's own feed in its place.
                draws.Add((mesh, SpaceConversion.ToRaylib(m.Color), new Vector3(glow.R, glow.G, glow.B), m.GetTexture(Engine.Rendering.Material.EmissionMapId) is Engine.Rendering.RenderTexture, SpaceConversion.Model(renderer.Transform.LocalToWorldMatrix)));
            }
            foreach (var light in rendering.Lights)
            {
                var data = LightData.From(light);
                var p = SpaceConversion.Point(data.Position);
                var d = SpaceConversion.Direction(data.Direction);
                // The light's type travels as a float in the fourth component. The arrays have
                // room for MaxLights lights, so the index must stay below that.
                Put(posType, lightCount, p.X, p.Y, p.Z, (float)data.Type);
                Put(dirRange, lightCount, d.X, d.Y, d.Z, data.Range);
                Put(colours, lightCount, data.Color.R, data.Color.G, data.Color.B, 1f);
                // Keeps the inner cosine at least 0.0001 above the outer one, so the band between
                // them never has zero width: 0.5 and 0.5 become 0.5001 and 0.5.
                Put(cones, lightCount, data.CosOuter, Math.Max(data.CosInner, data.CosOuter + 1e-4f), 0f, 0f);
                lightCount++;
            }
            foreach (var camera in rendering.Cameras)
            {
                var forward = camera.Transform.Forward;
                var position = SpaceConversion.Point(camera.Transform.Position);
                // raylib wants a point to look at rather than a direction, so the target is set
                // one step ahead of the camera.
                var view = new Camera3D(position, position + SpaceConversion.Direction(forward), SpaceConversion.Direction(camera.Transform.Up), camera.FieldOfView, CameraProjection.Perspective);
                // A camera that renders into a texture becomes the monitor's view and any other
                // the main view. If several qualify, the last one wins.
                if (camera.TargetTexture != null) monitor = (view, camera.NearClipPlane, camera.FarClipPlane);
                else main = (view, camera.NearClipPlane, camera.FarClipPlane);
            }
            environment = EnvironmentData.From(rendering.Host.FindFirst<RenderEnvironment>());
            filterValues = rendering.Volumes.Get<ScreenFilter>();
            gradingValues = rendering.Volumes.Get<ColorAdjustments>();

            lit = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
            lit.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(lit, "matModel");
            lit.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(lit, "matNormal");
            // When raylib draws a mesh it binds material map n to the location at MapAlbedo + n,
            // so this slot makes Maps[5], filled in DrawScene, reach the shader's emissionMap.
            lit.Locs[(int)ShaderLocationIndex.MapAlbedo + 5] = Raylib.GetShaderLocation(lit, "emissionMap");
            // With no vertex source raylib uses its default vertex shader, which is enough for
            // drawing a textured rectangle.
            filter = Raylib.LoadShaderFromMemory(null!, ScreenFilterShader.Fragment);
            grading = Raylib.LoadShaderFromMemory(null!, ColorAdjustmentsFeature.Fragment);
            feed = Raylib.LoadRenderTexture(320, 180);
            // Both targets must have the same size, since they change places. The rectangles and
            // the _ScreenSize value in Frame repeat 1280 by 720 and must change with it.
            colour = Raylib.LoadRenderTexture(1280, 720);
            temporary = Raylib.LoadRenderTexture(1280, 720);
            material = Raylib.LoadMaterialDefault();
            material.Shader = lit;
            // Wraps raylib's built-in 1 by 1 white texture, which leaves colours unchanged when
            // multiplied. It belongs to raylib, so Dispose doesn't unload it.
            white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
        }

        /// <summary>
        /// Light i takes elements 4i to 4i + 3, so light 2 fills 8 to 11.
        /// </summary>
        private static void Put(float[] array, int i, float x, float y, float z, float w)
        {
            array[i * 4] = x;
            array[i * 4 + 1] = y;
            array[i * 4 + 2] = z;
            array[i * 4 + 3] = w;
        }

        /// <summary>
        /// Asks the driver for a uniform's location once and then answers from the dictionary. The
        /// shader's id is part of the key because the same name can have another location in
        /// another shader. A name the shader lacks gives -1, which is remembered too, and raylib
        /// skips setting it.
        /// </summary>
        private int Loc(Shader shader, string name)
        {
            var key = shader.Id + ":" + name;
            if (!locations.TryGetValue(key, out var location))
            {
                location = Raylib.GetShaderLocation(shader, name);
                locations[key] = location;
            }
            return location;
        }

        public void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            // The monitor's view comes first, because the main view samples the feed in the same
            // frame. It is drawn without the feed, as a texture can't be read while it is the
            // render target.
            DrawScene(feed, monitor, showsFeed: false);
            DrawScene(colour, main, showsFeed: true);

            Raylib.BeginTextureMode(temporary);
            Raylib.BeginShaderMode(filter);
            Raylib.SetShaderValue(filter, Loc(filter, "_ScreenSize"), new Vector2(1280, 720), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(filter, Loc(filter, "_Time"), (float)Raylib.GetTime(), ShaderUniformDataType.Float);
            Raylib.SetShaderValue(filter, Loc(filter, "_ScanlineStrength"), filterValues.ScanlineStrength.Value, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(filter, Loc(filter, "_ScanlineCount"), filterValues.ScanlineCount.Value, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(filter, Loc(filter, "_ScanlineScroll"), filterValues.ScanlineScroll.Value, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(filter, Loc(filter, "_VignetteStrength"), filterValues.VignetteStrength.Value, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(filter, Loc(filter, "_VignetteRadius"), filterValues.VignetteRadius.Value, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(filter, Loc(filter, "_Tint"), Vector4.One, ShaderUniformDataType.Vec4);
            // raylib's render textures are stored bottom row first, so the negative source height
            // turns the image upright. Each pass flips in this way, or the picture would end
            // upside down.
            Raylib.DrawTexturePro(colour.Texture, new Rectangle(0, 0, 1280, -720), new Rectangle(0, 0, 1280, 720), Vector2.Zero, 0f, Raylib_cs.Color.White);
            Raylib.EndShaderMode();
            Raylib.EndTextureMode();
            // A hand-written effect chain draws each effect into the other target and swaps them: no copy back.
            (colour, temporary) = (temporary, colour);

            // After every swap, colour holds the newest image, so skipping this pass needs no
            // special case: the final draw then shows the filter's output. In that case the two
            // targets trade places from frame to frame, and DrawScene clears whichever it draws
            // into.
            if (gradingValues.IsActive())
            {
                Raylib.BeginTextureMode(temporary);
                Raylib.BeginShaderMode(grading);
                Raylib.SetShaderValue(grading, Loc(grading, "_PostExposure"), gradingValues.PostExposure.Value, ShaderUniformDataType.Float);
                Raylib.SetShaderValue(grading, Loc(grading, "_Contrast"), gradingValues.Contrast.Value, ShaderUniformDataType.Float);
                Raylib.SetShaderValue(grading, Loc(grading, "_Saturation"), gradingValues.Saturation.Value, ShaderUniformDataType.Float);
                Raylib.SetShaderValue(grading, Loc(grading, "_ColorFilter"), gradingValues.ColorFilter.Value.ToVector4(), ShaderUniformDataType.Vec4);
                Raylib.DrawTexturePro(colour.Texture, new Rectangle(0, 0, 1280, -720), new Rectangle(0, 0, 1280, 720), Vector2.Zero, 0f, Raylib_cs.Color.White);
                Raylib.EndShaderMode();
                Raylib.EndTextureMode();
                (colour, temporary) = (temporary, colour);
            }

            // No texture mode is active here, so this draws into the window itself.
            Raylib.DrawTexturePro(colour.Texture, new Rectangle(0, 0, 1280, -720), new Rectangle(0, 0, 1280, 720), Vector2.Zero, 0f, Raylib_cs.Color.White);
            Raylib.EndDrawing();
        }

        private void DrawScene(RenderTexture2D target, (Camera3D View, float Near, float Far) camera, bool showsFeed)
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            // BeginMode3D builds its projection from the clip planes in force when it is called,
            // so they must be set before it.
            Rlgl.SetClipPlanes(camera.Near, camera.Far);
            Raylib.BeginMode3D(camera.View);
            // The uniforms are sent again for each view, since viewPos differs between the two
            // cameras; the others are the same both times.
            Raylib.SetShaderValue(lit, Loc(lit, "ambient"), new Vector3(environment.Ambient.R, environment.Ambient.G, environment.Ambient.B), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(lit, Loc(lit, "viewPos"), camera.View.Position, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(lit, Loc(lit, "fogColor"), new Vector3(environment.FogColor.R, environment.FogColor.G, environment.FogColor.B), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(lit, Loc(lit, "fogRange"), new Vector2(environment.FogStart, environment.FogEnd), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(lit, Loc(lit, "fogOn"), 1, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(lit, Loc(lit, "lightCount"), lightCount, ShaderUniformDataType.Int);
            Raylib.SetShaderValueV(lit, Loc(lit, "lightPosType"), posType, ShaderUniformDataType.Vec4, lightCount);
            Raylib.SetShaderValueV(lit, Loc(lit, "lightDirRange"), dirRange, ShaderUniformDataType.Vec4, lightCount);
            Raylib.SetShaderValueV(lit, Loc(lit, "lightColor"), colours, ShaderUniformDataType.Vec4, lightCount);
            Raylib.SetShaderValueV(lit, Loc(lit, "lightCone"), cones, ShaderUniformDataType.Vec4, lightCount);
            foreach (var draw in draws)
            {
                // One material serves all draws. That works because DrawMesh draws at once rather
                // than batching, so the maps and uniforms set here apply to this mesh alone and
                // must be set before the call.
                material.Maps[0].Color = draw.Color;
                material.Maps[0].Texture = white;
                material.Maps[5].Texture = draw.Feed && showsFeed ? feed.Texture : white;
                Raylib.SetShaderValue(lit, Loc(lit, "emission"), draw.Emission, ShaderUniformDataType.Vec3);
                // Follows the surface and not the view, so a screen seen by the monitor's own
                // camera still uses the emission map, with plain white bound to it.
                Raylib.SetShaderValue(lit, Loc(lit, "useEmissionMap"), draw.Feed ? 1 : 0, ShaderUniformDataType.Int);
                Raylib.SetShaderValue(lit, Loc(lit, "emissionFlip"), draw.Feed ? 1 : 0, ShaderUniformDataType.Int);
                Raylib.DrawMesh(draw.Mesh.Mesh, material, draw.Model);
            }
            Raylib.EndMode3D();
            // Puts raylib's default planes back, since the setting is global and would otherwise
            // carry over to later 3D drawing.
            Rlgl.SetClipPlanes(0.01, 1000.0);
            Raylib.EndTextureMode();
        }

        /// <summary>
        /// Needs the window still open. The two swapped targets are both unloaded, so it doesn't
        /// matter which field holds which.
        /// </summary>
        public void Dispose()
        {
            foreach (var draw in draws) draw.Mesh.Dispose();
            Raylib.UnloadRenderTexture(feed);
            Raylib.UnloadRenderTexture(colour);
            Raylib.UnloadRenderTexture(temporary);
            Raylib.UnloadShader(lit);
            Raylib.UnloadShader(filter);
            Raylib.UnloadShader(grading);
        }
    }
}
