/*
 * Draws the same still view in two ways in one window and compares the time. Run puts a
 * KeepingBackend between the renderer and the raylib back end, warms the renderer up, then arms it
 * to copy one frame of an on-screen camera's view. RawView turns that copy into meshes, light
 * arrays and a shader of its own and replays it with direct raylib calls. The two kinds of frame
 * are then timed in alternating blocks. Everything on the graphics card depends on the open
 * window, so it is released before the window closes.
 */
using System.Numerics;
using Engine.Desktop.Rendering;
using Engine.Rendering;
using Game.Content.Levels.Demo1;
using Raylib_cs;

namespace Engine.Bench;

/// <summary>
/// Frame cost of demo-1's hall through our renderer (every camera, pass and screen effect the level has) against the
/// same meshes, materials, textures and lights of the main camera's view drawn with raw raylib calls, in one window
/// and one run. The game itself is stepped once to stand the player in the hall and then left still: only drawing is
/// measured. Shadows are off on both sides. Prints, last, `game-render-ratio` (ours over raw; goal at most 1.15).
/// </summary>
public static class GameRenderBench
{
    /// <summary>
    /// Untimed frames run on each side, once for the renderer and once for the raw view.
    /// </summary>
    private const int Warmup = 60;
    /// <summary>
    /// Frames per timed block; with 14 rounds each side draws 30 * 14 = 420 frames.
    /// </summary>
    private const int Block = 30;
    private const int Rounds = 14;

    public static int Run(string[] args)
    {
        // The window comes first: the shader, meshes and render target made below need its
        // graphics context.
        if (!BenchWindow.Open("game-render")) return BenchWindow.NoWindowExitCode;
        try
        {
            RaylibRenderBackend? backend = null;
            KeepingBackend? keeping = null;
            RenderingSystem? rendering = null;
            // Create calls this delegate before it returns, so the three locals captured here are
            // set by the time the code below uses them with the null-forgiving operator.
            using var bench = GameBenchHost.Create(host =>
            {
                backend = new RaylibRenderBackend(host.Logger);
                keeping = new KeepingBackend(backend);
                return rendering = host.AddSystem(new RenderingSystem(host, keeping));
            });
            bench.LoadLevel(Demo1Level.SceneName);
            // Raw raylib has no shadows: both sides draw without, and the render bench's shadow-cost-ratio prices them.
            Engine.Device.RenderQuality.Of(bench.Host).ShadowDistance = 0f;
            for (var i = 0; i < Warmup; i++) OurFrame(bench.Host, rendering!);
            // Armed only after the warm-up, so the kept view comes from a settled frame. The next
            // frame fills it and disarms the flag again.
            keeping!.Keep = true;
            OurFrame(bench.Host, rendering!);
            var view = keeping.Kept ?? throw new InvalidOperationException("The main camera drew nothing.");

            // Declared after the bench and so disposed before it; both go when the try block is
            // left, ahead of the finally that closes the window.
            using var raw = new RawView(backend!, view);
            for (var i = 0; i < Warmup; i++) raw.Frame();

            var (ours, rawTime, ratio) = PairedBlocks.Compare(() => OurFrame(bench.Host, rendering!), raw.Frame, Block, Rounds);
            // The draw calls and view names are those of the last frame our renderer drew, while
            // the draws and lights come from the kept view.
            Console.WriteLine($"draws: {view.Draws.Count} in the main camera's view, {view.Lights} lights; ours: {backend!.DrawCalls} draw calls a frame over {keeping.ScenesDrawn} camera views ({string.Join(", ", keeping.Views)})");
            Console.WriteLine($"ours: {GameBenchHost.Format(ours)} ms/frame, raw raylib: {GameBenchHost.Format(rawTime)} ms/frame ({Block * Rounds} frames each)");
            Console.WriteLine($"game-render-ratio: {GameBenchHost.Format(ratio)}");
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    // Our whole drawing of a frame: every camera, its passes and effects, presented to the window.
    private static void OurFrame(EngineHost host, RenderingSystem rendering)
    {
        // Opens and closes the window's frame just as RawView.Frame does, so the cost of
        // presenting falls on both sides of the ratio.
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        using (host.EnterContext()) rendering.OnRender(host);
        Raylib.EndDrawing();
    }

    /// <summary>The main camera's view of one frame: its draws and lights, as our renderer handed them over.</summary>
    private sealed record KeptView(List<DrawItem> Draws, LightData[] LightList, EnvironmentData Environment, Vector3 Position, Quaternion Rotation, float FieldOfView, float Near, float Far, int Width, int Height)
    {
        public int Lights => LightList.Length;
    }

    /// <summary>Passes everything to the real back end and, when asked, keeps one frame of the main camera's view.</summary>
    private sealed class KeepingBackend(IRenderBackend inner) : IRenderBackend
    {
        /// <summary>
        /// A one-shot request: DrawScene clears it once it has kept a view.
        /// </summary>
        public bool Keep { get; set; }

        /// <summary>
        /// Null until a camera that draws to the screen and is no overlay has been drawn while Keep
        /// was set.
        /// </summary>
        public KeptView? Kept { get; private set; }

        /// <summary>The camera views of the last frame, and their names.</summary>
        public int ScenesDrawn => Views.Count;

        public List<string> Views { get; } = new();

        public void BeginFrame(int screenWidth, int screenHeight)
        {
            // The one list is emptied and refilled each frame, so after a frame it describes that
            // frame alone.
            Views.Clear();
            inner.BeginFrame(screenWidth, screenHeight);
        }

        public void DrawScene(CameraFrame frame)
        {
            Views.Add($"{frame.Camera.Name} {frame.Opaque.Count + frame.Transparent.Count}");
            // Cameras that draw into textures and overlay cameras are passed over; the first one
            // left is taken as the main view.
            if (Keep && frame.ToScreen && !frame.Overlay)
            {
                // The lists are copied into new ones, so the kept view does not change when the
                // frame's own lists do. Opaque draws go before transparent ones, and RawView
                // replays them in that order.
                Kept = new KeptView([.. frame.Opaque, .. frame.Transparent], [.. frame.Lights], frame.Environment, frame.Position, frame.Rotation, frame.FieldOfView, frame.Near, frame.Far, frame.Width, frame.Height);
                Keep = false;
            }
            // The scene is drawn whether or not it was kept, so the frame that fills Kept is still
            // a complete one.
            inner.DrawScene(frame);
        }

        public void Execute(CommandList commands, CameraFrame frame)
        {
            foreach (var command in commands.Commands) Views.Add($"{frame.Camera.Name}:{commands.Label}:{command.Kind}:{command.Material?.Name}:{command.Destination.Width}");
            inner.Execute(commands, frame);
        }

        public void Present(CameraFrame frame) => inner.Present(frame);

        public void EndFrame() => inner.EndFrame();

        public PixelImage? ReadPixels(Texture texture) => inner.ReadPixels(texture);

        public PixelImage? CaptureScreen(int factor) => inner.CaptureScreen(factor);

        public void Release(Texture texture) => inner.Release(texture);

        public void Dispose() => inner.Dispose();
    }

    /// <summary>The kept view as plain raylib calls: into a target of the view's size, then onto the window.</summary>
    private sealed unsafe class RawView : IDisposable
    {
        /// <summary>
        /// Everything a draw needs, worked out once in the constructor, so that Frame does no
        /// material lookups while it is timed.
        /// </summary>
        private readonly List<(GpuMesh Mesh, Raylib_cs.Color Color, Raylib_cs.Texture2D Texture, Vector3 Emission, bool Unlit, uint Lights, Matrix4x4 Model)> draws = new();
        /// <summary>
        /// All the view's lights, four floats each, written once in the constructor and only read
        /// after that.
        /// </summary>
        private readonly float[] allPosType, allDirRange, allColor, allCone;
        /// <summary>
        /// Scratch arrays of the same layout, refilled by the Lights method with just the lights
        /// that reach the current draw.
        /// </summary>
        private readonly float[] posType, dirRange, colours, cones;
        private readonly Camera3D camera;
        private readonly KeptView view;
        private readonly Shader lit;
        private readonly Raylib_cs.Material material;
        private readonly RenderTexture2D target;
        private readonly Raylib_cs.Texture2D white;
        private readonly int locAmbient, locViewPos, locFogColor, locFogRange, locFogOn, locCount, locPosType, locDirRange, locColor, locCone, locEmission, locUnlit, locUseEmission;

        public RawView(RaylibRenderBackend backend, KeptView kept)
        {
            view = kept;
            // Wraps raylib's built-in default texture for draws without a picture. It belongs to
            // raylib, so Dispose leaves it alone.
            white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
            foreach (var item in kept.Draws)
            {
                var m = item.Material;
                // Each draw gets its own upload, even where two draws share a mesh, so Dispose can
                // free them one by one.
                var mesh = new GpuMesh();
                mesh.Upload(item.Mesh);
                // The base colour property wins; the plain colour is read only when the material
                // lacks it.
                var colour = m.HasProperty(Engine.Rendering.Material.BaseColorId) ? m.GetColor(Engine.Rendering.Material.BaseColorId) : m.GetColor(Engine.Rendering.Material.ColorId);
                // Glow needs both the keyword and the property; otherwise black is sent as the
                // emission.
                var glow = m.IsKeywordEnabled(Engine.Rendering.Material.EmissionKeyword) && m.HasProperty(Engine.Rendering.Material.EmissionColorId) ? m.GetColor(Engine.Rendering.Material.EmissionColorId) : Engine.Color.Black;
                // A texture from the back end is borrowed, not owned: it is the same one our
                // renderer samples, and it is not released here.
                var texture = m.MainTexture is { } main ? backend.Sampled(main) : white;
                draws.Add((mesh, SpaceConversion.ToRaylib(colour), texture, new Vector3(glow.R, glow.G, glow.B), m.ShaderName == Engine.Rendering.Material.UnlitShader, item.Lights, SpaceConversion.Model(item.World)));
            }
            // Four floats for each light, matching the Vec4 uniforms: light 3 fills elements 12 to
            // 15.
            var n = RenderingSystem.MaxLights * 4;
            (allPosType, allDirRange, allColor, allCone) = (new float[n], new float[n], new float[n], new float[n]);
            (posType, dirRange, colours, cones) = (new float[n], new float[n], new float[n], new float[n]);
            // Lights past the renderer's limit are dropped, which also keeps the writes inside the
            // arrays.
            for (var i = 0; i < Math.Min(kept.LightList.Length, RenderingSystem.MaxLights); i++)
            {
                var light = kept.LightList[i];
                var p = SpaceConversion.Point(light.Position);
                var d = SpaceConversion.Direction(light.Direction);
                Put(allPosType, i, p.X, p.Y, p.Z, (float)light.Type);
                Put(allDirRange, i, d.X, d.Y, d.Z, light.Range);
                Put(allColor, i, light.Color.R, light.Color.G, light.Color.B, 1f);
                // The inner cosine is kept at least 0.0001 above the outer, so the two never
                // coincide: 0.8 and 0.8 become 0.8001 and 0.8.
                Put(allCone, i, light.CosOuter, Math.Max(light.CosInner, light.CosOuter + 1e-4f), 0f, 0f);
            }
            // The camera looks along its local +Z. The axes are turned in engine space first and
            // converted to raylib's space after, like the eye.
            var forward = Vector3.Transform(Vector3.UnitZ, kept.Rotation);
            var up = Vector3.Transform(Vector3.UnitY, kept.Rotation);
            var eye = SpaceConversion.Point(kept.Position);
            camera = new Camera3D(eye, eye + SpaceConversion.Direction(forward), SpaceConversion.Direction(up), kept.FieldOfView, CameraProjection.Perspective);

            lit = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
            lit.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(lit, "matModel");
            lit.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(lit, "matNormal");
            // DrawMesh binds material map i through the location slot MapAlbedo + i, so this ties
            // map 5, set in Frame, to the emission sampler.
            lit.Locs[(int)ShaderLocationIndex.MapAlbedo + 5] = Raylib.GetShaderLocation(lit, "emissionMap");
            (locAmbient, locViewPos, locFogColor, locFogRange, locFogOn) = (Loc("ambient"), Loc("viewPos"), Loc("fogColor"), Loc("fogRange"), Loc("fogOn"));
            (locCount, locPosType, locDirRange, locColor, locCone) = (Loc("lightCount"), Loc("lightPosType"), Loc("lightDirRange"), Loc("lightColor"), Loc("lightCone"));
            (locEmission, locUnlit, locUseEmission) = (Loc("emission"), Loc("unlit"), Loc("useEmissionMap"));
            material = Raylib.LoadMaterialDefault();
            // The default material supplies the map slots; its shader is swapped for the lit one,
            // which DrawMesh then uses.
            material.Shader = lit;
            // Sized like the kept view, not the window, so both sides shade the same number of
            // pixels for it.
            target = Raylib.LoadRenderTexture(kept.Width, kept.Height);
        }

        private int Loc(string name) => Raylib.GetShaderLocation(lit, name);

        private static void Put(float[] array, int i, float x, float y, float z, float w)
        {
            array[i * 4] = x;
            array[i * 4 + 1] = y;
            array[i * 4 + 2] = z;
            array[i * 4 + 3] = w;
        }

        /// <summary>
        /// Replays the kept view once: values shared by all draws are set first, then each draw's
        /// own, and last the target is stretched over the window.
        /// </summary>
        public void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(SpaceConversion.ToRaylib(view.Environment.FogColor));
            // Must come before BeginMode3D, which builds its projection from the clip planes in
            // force at that moment.
            Rlgl.SetClipPlanes(view.Near, view.Far);
            Raylib.BeginMode3D(camera);
            var env = view.Environment;
            Raylib.SetShaderValue(lit, locAmbient, new Vector3(env.Ambient.R, env.Ambient.G, env.Ambient.B), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(lit, locViewPos, camera.Position, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(lit, locFogColor, new Vector3(env.FogColor.R, env.FogColor.G, env.FogColor.B), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(lit, locFogRange, new Vector2(env.FogStart, env.FogEnd), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(lit, locFogOn, env.FogEnabled ? 1 : 0, ShaderUniformDataType.Int);
            // No emission picture is sampled on this side; glow comes only from the colour sent
            // with each draw.
            Raylib.SetShaderValue(lit, locUseEmission, 0, ShaderUniformDataType.Int);
            foreach (var draw in draws)
            {
                material.Maps[0].Color = draw.Color;
                material.Maps[0].Texture = draw.Texture;
                material.Maps[5].Texture = white;
                // DrawMesh draws at once with the uniforms as they stand, so emission, the unlit
                // flag and the lights must be set before it.
                Raylib.SetShaderValue(lit, locEmission, draw.Emission, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(lit, locUnlit, draw.Unlit ? 1 : 0, ShaderUniformDataType.Int);
                // An unlit draw passes an empty mask, which sends a light count of 0 and skips the
                // array uploads.
                Lights(draw.Unlit ? 0u : draw.Lights);
                Raylib.DrawMesh(draw.Mesh.Mesh, material, draw.Model);
            }
            Raylib.EndMode3D();
            // Puts back raylib's default planes, since they are global state that would otherwise
            // outlast this frame.
            Rlgl.SetClipPlanes(0.01, 1000.0);
            Raylib.EndTextureMode();
            // Render textures are stored bottom row first; the negative source height turns the
            // picture upright.
            Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, view.Width, -view.Height), new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, Raylib_cs.Color.White);
            Raylib.EndDrawing();
        }

        // The lights that reach a draw, packed, as every lit draw needs them.
        private void Lights(uint mask)
        {
            var count = 0;
            for (var i = 0; i < Math.Min(view.Lights, RenderingSystem.MaxLights); i++)
            {
                // Bit i of the mask stands for light i. With mask 1010 in binary, lights 1 and 3
                // land in slots 0 and 1, so light 3's elements 12 to 15 are copied to 4 to 7.
                if ((mask & (1u << i)) == 0) continue;
                Array.Copy(allPosType, i * 4, posType, count * 4, 4);
                Array.Copy(allDirRange, i * 4, dirRange, count * 4, 4);
                Array.Copy(allColor, i * 4, colours, count * 4, 4);
                Array.Copy(allCone, i * 4, cones, count * 4, 4);
                count++;
            }
            // Sent even when it is 0, or the draw would keep the count of the one before it.
            Raylib.SetShaderValue(lit, locCount, count, ShaderUniformDataType.Int);
            if (count == 0) return;
            // Only the first count entries are uploaded; what earlier draws left further along the
            // scratch arrays stays behind.
            Raylib.SetShaderValueV(lit, locPosType, posType, ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(lit, locDirRange, dirRange, ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(lit, locColor, colours, ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(lit, locCone, cones, ShaderUniformDataType.Vec4, count);
        }

        public void Dispose()
        {
            // Needs the window still open, as freeing meshes, target and shader calls into its
            // graphics context.
            foreach (var draw in draws) draw.Mesh.Dispose();
            Raylib.UnloadRenderTexture(target);
            Raylib.UnloadShader(lit);
        }
    }
}
