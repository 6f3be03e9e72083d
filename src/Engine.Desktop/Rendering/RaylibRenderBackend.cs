using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;
using EngineMaterial = Engine.Rendering.Material;
using EngineTexture = Engine.Rendering.Texture;
using EngineTexture2D = Engine.Rendering.Texture2D;
using EngineRenderTexture = Engine.Rendering.RenderTexture;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The desktop back end: draws each camera's meshes with the forward lighting shader into its colour target, runs
/// the full-screen passes through their programs, and puts screen cameras on the window, scaled up from the render
/// scale. Needs an open window (a GL context).
/// </summary>
public sealed unsafe class RaylibRenderBackend : IRenderBackend
{
    private const int EmissionMap = 5;
    // The material slot raylib binds the shadow atlas through (its height-map slot, which this renderer has no use for).
    private const int ShadowAtlasMap = 6;

    private readonly Logger log;
    private readonly Dictionary<EngineMesh, GpuMesh> meshes = new();
    private readonly Dictionary<EngineTexture, GpuTexture> textures = new();
    private readonly Dictionary<(string Name, int Pass), PassShader> passShaders = new();
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private readonly List<EngineMesh> staleMeshes = new();
    private readonly List<EngineTexture> staleTextures = new();
    // The frame's lights in raylib's space, and the few of them a draw is lit by, as the shader takes them.
    private readonly float[] framePosType = new float[LitShaderSource.MaxLights * 4];
    private readonly float[] frameDirRange = new float[LitShaderSource.MaxLights * 4];
    private readonly float[] frameColor = new float[LitShaderSource.MaxLights * 4];
    private readonly float[] frameCone = new float[LitShaderSource.MaxLights * 4];
    private readonly float[] lightPosType = new float[LitShaderSource.MaxLights * 4];
    private readonly float[] lightDirRange = new float[LitShaderSource.MaxLights * 4];
    private readonly float[] lightColor = new float[LitShaderSource.MaxLights * 4];
    private readonly float[] lightCone = new float[LitShaderSource.MaxLights * 4];
    private readonly float[] frameShadow = new float[LitShaderSource.MaxLights * 4];
    private readonly float[] lightShadow = new float[LitShaderSource.MaxLights * 4];
    private readonly float[] shadowViews = new float[LitShaderSource.MaxShadowViews * 4];
    private readonly ShadowRenderer shadowRenderer;
    private readonly Func<EngineMesh, GpuMesh> meshOf;
    private readonly TextureSampling sampling = new();
    private readonly Upscaler upscaler;
    private int frameLightCount;
    private uint? lastLights;
    private readonly EngineTexture2D placeholder = EngineTexture2D.Placeholder();
    private Shader litShader;
    private bool litValid;
    private Raylib_cs.Material material;
    private Raylib_cs.Texture2D white;
    private int screenWidth = 1;
    private int screenHeight = 1;
    private float time;
    private readonly FrameTime? clock;
    private readonly LitLocations loc;
    private readonly int[] lastInts = [-1, -1, -1, -1, -1, -1, -1];
    private Vector3 lastEmission = new(float.NaN);
    private EngineRenderTexture? drawingInto;
    private readonly Func<EngineTexture, Raylib_cs.Texture2D> sampleParticles;

    /// <summary>
    /// A back end whose screen effects animate by <paramref name="clock"/>'s unscaled time, the host's, so a run timed
    /// by frames draws the same pictures each time; without one they follow the wall clock.
    /// </summary>
    public RaylibRenderBackend(Logger log, FrameTime? clock = null)
    {
        this.log = log;
        this.clock = clock;
        var messages = RaylibLogCapture.During(() => litShader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment));
        litValid = litShader.Id != Rlgl.GetShaderIdDefault() && Raylib.IsShaderValid(litShader);
        if (!litValid)
        {
            log.Error("Shader 'Lit' failed to compile; drawing with the plain shader." + Details(messages));
            litShader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        }
        else
        {
            litShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(litShader, "matModel");
            litShader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(litShader, "matNormal");
            litShader.Locs[(int)ShaderLocationIndex.MapAlbedo + EmissionMap] = Raylib.GetShaderLocation(litShader, "emissionMap");
            litShader.Locs[(int)ShaderLocationIndex.MapAlbedo + ShadowAtlasMap] = Raylib.GetShaderLocation(litShader, "shadowAtlas");
        }
        loc = new LitLocations(litShader, litValid);
        material = Raylib.LoadMaterialDefault();
        material.Shader = litShader;
        sampleParticles = texture => Sampled(texture);
        white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
        shadowRenderer = new ShadowRenderer(log);
        upscaler = new Upscaler(log);
        meshOf = Mesh;
    }

    /// <summary>
    /// Drawn inside each camera's 3D pass after the scene's meshes, against their depth and with the camera's clip
    /// planes: world-space canvases and texts, given the camera's frame so they keep to its layers.
    /// </summary>
    internal Action<CameraFrame>? DrawInScene { get; set; }

    /// <summary>The quality settings the textures of meshes are uploaded and sampled under; the defaults when none.</summary>
    public Engine.Device.RenderQuality? Quality
    {
        get => sampling.Quality;
        set => sampling.Quality = value;
    }

    /// <summary>The highest anisotropic filtering level the driver offers (1: none).</summary>
    public int DriverAnisotropy => sampling.DriverAnisotropy;

    /// <summary>Draw calls issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    public void BeginFrame(int width, int height)
    {
        screenWidth = Math.Max(1, width);
        screenHeight = Math.Max(1, height);
        time = clock != null ? clock.UnscaledTime : time + Raylib.GetFrameTime();
        DrawCalls = 0;
        shadowRenderer.DrawCalls = 0;
    }

    /// <summary>Meshes drawn into shadow maps in the last frame (counted in <see cref="DrawCalls"/> too).</summary>
    public int ShadowDrawCalls => shadowRenderer.DrawCalls;

    public void DrawScene(CameraFrame frame)
    {
        var before = shadowRenderer.DrawCalls;
        if (litValid) shadowRenderer.Draw(frame, meshOf);
        DrawCalls += shadowRenderer.DrawCalls - before;
        var target = Target(frame.ColorTarget);
        Raylib.BeginTextureMode(target.Target);
        Raylib.ClearBackground(SpaceConversion.ToRaylib(frame.Background.WithAlpha(frame.Overlay ? 0f : 1f)));
        Rlgl.SetClipPlanes(frame.Near, frame.Far);
        var forward = Vector3.Transform(Vector3.UnitZ, frame.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, frame.Rotation);
        var position = SpaceConversion.Point(frame.Position);
        var camera = new Camera3D(position, position + SpaceConversion.Direction(forward), SpaceConversion.Direction(up), frame.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(camera);
        SetFrameUniforms(frame, position);
        drawingInto = frame.ColorTarget;
        foreach (var item in frame.Opaque) Draw(item);
        if (frame.Transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (var item in frame.Transparent) Draw(item);
            Rlgl.EnableDepthMask();
        }
        drawingInto = null;
        DrawCalls += ParticleQuadDrawer.Draw(frame.Particles, sampleParticles);
        DrawInScene?.Invoke(frame);
        Raylib.EndMode3D();
        Rlgl.SetClipPlanes(0.01, 1000.0);
        Raylib.EndTextureMode();
    }

    private void SetFrameUniforms(CameraFrame frame, Vector3 eye)
    {
        if (!litValid) return;
        var env = frame.Environment;
        SetVec3(loc.Ambient, new Vector3(env.Ambient.R, env.Ambient.G, env.Ambient.B));
        SetVec3(loc.ViewPos, eye);
        SetVec3(loc.FogColor, new Vector3(env.FogColor.R, env.FogColor.G, env.FogColor.B));
        var fogRange = new Vector2(env.FogStart, env.FogEnd);
        Raylib.SetShaderValue(litShader, loc.FogRange, fogRange, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(litShader, loc.FogOn, env.FogEnabled ? 1 : 0, ShaderUniformDataType.Int);
        var count = Math.Min(frame.Lights.Count, LitShaderSource.MaxLights);
        for (var i = 0; i < count; i++)
        {
            var light = frame.Lights[i];
            var p = SpaceConversion.Point(light.Position);
            var d = SpaceConversion.Direction(light.Direction);
            Put(framePosType, i, p.X, p.Y, p.Z, (float)light.Type);
            Put(frameDirRange, i, d.X, d.Y, d.Z, light.Range);
            Put(frameColor, i, light.Color.R, light.Color.G, light.Color.B, 1f);
            Put(frameCone, i, light.CosOuter, Math.Max(light.CosInner, light.CosOuter + 1e-4f), 0f, 0f);
        }
        frameLightCount = count;
        SetShadowUniforms(frame, count);
        lastLights = null;
    }

    // Each shadowed light's first view, bias and depth range, each view's tile and projection, and the atlas. Spot
    // lights take the first views, so a spot light's first view is also its matrix's index.
    private void SetShadowUniforms(CameraFrame frame, int lightCount)
    {
        Array.Clear(frameShadow);
        var shadowed = shadowRenderer.IsValid && frame.Shadows.Count > 0;
        material.Maps[ShadowAtlasMap].Texture = shadowed ? shadowRenderer.Atlas : default;
        if (!shadowed) return;
        var spots = 0;
        var next = RenderingSystem.MaxSpotShadows;
        var views = 0;
        foreach (var shadow in frame.Shadows)
        {
            var map = shadow.Map;
            if (shadow.LightIndex >= lightCount) continue;
            var spot = map.Type == LightType.Spot;
            if (spot && spots >= RenderingSystem.MaxSpotShadows) continue;
            if (!spot && next + ShadowMaths.PointViews > LitShaderSource.MaxShadowViews) continue;
            var first = spot ? spots++ : next;
            if (!spot) next += ShadowMaths.PointViews;
            for (var v = 0; v < map.ViewCount; v++)
            {
                var view = map.View(v);
                Put(shadowViews, first + v, view.Tile.X, view.Tile.Y, view.Tile.Size, view.Scale);
            }
            if (spot) Raylib.SetShaderValueMatrix(litShader, loc.SpotShadowMatrix[first], ShadowRenderer.ForShader(map.View(0).ViewProjection));
            Put(frameShadow, shadow.LightIndex, first + 1, map.Bias, 0f, map.Far);
            views = Math.Max(views, first + map.ViewCount);
        }
        if (views > 0) Raylib.SetShaderValueV(litShader, loc.ShadowView, shadowViews, ShaderUniformDataType.Vec4, views);
    }

    /// <summary>
    /// Hands the shader only the lights that reach a draw (bit i of the mask for the frame's light i): every pixel
    /// runs the light loop once per light it is given. Consecutive draws lit alike upload nothing. Shadowed spot
    /// lights go first, shadowed point lights next, then point lights without a shadow, each group to a loop of its own
    /// in the shader, so that the lights without a shadow run a loop with no shadow test in it.
    /// </summary>
    private void SetDrawLights(uint lights)
    {
        if (frameLightCount < 32) lights &= (1u << frameLightCount) - 1u;
        if (lastLights == lights) return;
        lastLights = lights;
        var count = 0;
        for (var group = 0; group < 4; group++)
        {
            for (var i = 0; i < frameLightCount; i++)
            {
                if ((lights & (1u << i)) == 0 || ShadowGroup(i) != group) continue;
                Array.Copy(framePosType, i * 4, lightPosType, count * 4, 4);
                Array.Copy(frameDirRange, i * 4, lightDirRange, count * 4, 4);
                Array.Copy(frameColor, i * 4, lightColor, count * 4, 4);
                Array.Copy(frameCone, i * 4, lightCone, count * 4, 4);
                Array.Copy(frameShadow, i * 4, lightShadow, count * 4, 4);
                count++;
            }
            if (group < 3) SetInt(4 + group, group == 0 ? loc.SpotShadowEnd : group == 1 ? loc.PointShadowEnd : loc.PointEnd, count);
        }
        Raylib.SetShaderValue(litShader, loc.LightCount, count, ShaderUniformDataType.Int);
        if (count == 0) return;
        Raylib.SetShaderValueV(litShader, loc.LightPosType, lightPosType, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(litShader, loc.LightDirRange, lightDirRange, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(litShader, loc.LightColor, lightColor, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(litShader, loc.LightCone, lightCone, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(litShader, loc.LightShadow, lightShadow, ShaderUniformDataType.Vec4, count);
    }

    // The shader's loop a frame light belongs in: 0 a spot light with a shadow map, 1 a point light with one, 2 a
    // point light without, 3 the rest (spot lights without a shadow map, and directional lights, which have none).
    private int ShadowGroup(int i)
    {
        var type = (LightType)(int)framePosType[i * 4 + 3];
        var shadowed = frameShadow[i * 4] > 0f;
        return type switch
        {
            LightType.Spot => shadowed ? 0 : 3,
            LightType.Point => shadowed ? 1 : 2,
            _ => 3,
        };
    }

    private static void Put(float[] array, int index, float x, float y, float z, float w)
    {
        array[index * 4] = x;
        array[index * 4 + 1] = y;
        array[index * 4 + 2] = z;
        array[index * 4 + 3] = w;
    }

    private void SetVec3(int location, Vector3 value) => Raylib.SetShaderValue(litShader, location, value, ShaderUniformDataType.Vec3);

    private void Draw(DrawItem item)
    {
        var gpu = Mesh(item.Mesh);
        if (!gpu.IsUploaded) return;
        var m = item.Material;
        var shaderName = m.ShaderName;
        if (shaderName != EngineMaterial.LitShader && shaderName != EngineMaterial.UnlitShader && warned.Add("mesh-shader|" + shaderName))
            log.Warning($"Material '{m.Name}': no mesh shader '{shaderName}'; drawing it with the lighting shader.");
        var baseColor = m.HasProperty(EngineMaterial.BaseColorId) ? m.GetColor(EngineMaterial.BaseColorId) : m.GetColor(EngineMaterial.ColorId);
        material.Maps[0].Color = SpaceConversion.ToRaylib(baseColor);
        var mainTexture = Readable(m.MainTexture);
        material.Maps[0].Texture = mainTexture != null ? Sampled(mainTexture, forMeshes: true) : white;
        var glow = m.IsKeywordEnabled(EngineMaterial.EmissionKeyword) ? m.GetColor(EngineMaterial.EmissionColorId) : Color.Black;
        if (!m.HasProperty(EngineMaterial.EmissionColorId)) glow = m.IsKeywordEnabled(EngineMaterial.EmissionKeyword) ? Color.White : Color.Black;
        var emissionTexture = m.IsKeywordEnabled(EngineMaterial.EmissionKeyword) ? Readable(m.GetTexture(EngineMaterial.EmissionMapId)) : null;
        if (litValid)
        {
            var emission = new Vector3(glow.R, glow.G, glow.B);
            if (emission != lastEmission)
            {
                SetVec3(loc.Emission, emission);
                lastEmission = emission;
            }
            SetInt(0, loc.UseEmissionMap, emissionTexture != null ? 1 : 0);
            var unlit = shaderName == EngineMaterial.UnlitShader;
            SetInt(1, loc.Unlit, unlit ? 1 : 0);
            // An unlit draw ignores its lights; giving it none spares the light loop on its pixels.
            SetDrawLights(unlit ? 0u : item.Lights);
            SetInt(2, loc.MainFlip, mainTexture is EngineRenderTexture ? 1 : 0);
            SetInt(3, loc.EmissionFlip, emissionTexture is EngineRenderTexture ? 1 : 0);
        }
        material.Maps[EmissionMap].Texture = emissionTexture != null ? Sampled(emissionTexture, forMeshes: true) : white;
        Raylib.DrawMesh(gpu.Mesh, material, SpaceConversion.Model(item.World));
        DrawCalls++;
    }

    // Uniforms keep their values between draws; setting only changes saves a program switch per value.
    private void SetInt(int slot, int location, int value)
    {
        if (lastInts[slot] == value) return;
        lastInts[slot] = value;
        Raylib.SetShaderValue(litShader, location, value, ShaderUniformDataType.Int);
    }

    /// <summary>A texture a draw may sample: not the target being drawn into (a monitor seen by its own camera).</summary>
    private EngineTexture? Readable(EngineTexture? texture) => texture != null && ReferenceEquals(texture, drawingInto) ? null : texture;

    private GpuMesh Mesh(EngineMesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            meshes[mesh] = gpu;
        }
        if (gpu.Version != mesh.Version) gpu.Upload(mesh);
        return gpu;
    }

    /// <summary>
    /// The sampled form of a texture: uploaded pictures, render targets, or the placeholder when missing. A mesh's
    /// pictures are uploaded with mipmaps under the texture quality and sampled with the anisotropic filtering asked.
    /// </summary>
    internal Raylib_cs.Texture2D Sampled(EngineTexture texture, bool forMeshes = false)
    {
        if (texture.IsDestroyed) texture = placeholder;
        if (texture is EngineRenderTexture target) return Target(target).Target.Texture;
        var cpu = (EngineTexture2D)texture;
        if (!textures.TryGetValue(cpu, out var gpu))
        {
            gpu = new GpuTexture { ForMeshes = forMeshes };
            textures[cpu] = gpu;
        }
        var limit = gpu.ForMeshes ? sampling.MipLimit(cpu) : 0;
        if (!gpu.Loaded || gpu.Version != cpu.Version || gpu.MipLimit != limit)
        {
            gpu.Dispose();
            var image = cpu.Image.Format == Engine.Rendering.PixelFormat.Rgba32 ? cpu.Image : cpu.Image.Convert(Engine.Rendering.PixelFormat.Rgba32);
            if (limit > 0) image = TextureSampling.Reduced(image, limit);
            fixed (byte* pixels = image.Pixels)
            {
                var rlImage = new Image { Data = pixels, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
                gpu.Texture = Raylib.LoadTextureFromImage(rlImage);
            }
            if (gpu.ForMeshes && TextureSampling.Mipmapped(cpu)) Raylib.GenTextureMipmaps(ref gpu.Texture);
            gpu.Loaded = true;
            gpu.IsTarget = false;
            gpu.Version = cpu.Version;
            gpu.MipLimit = limit;
            gpu.Anisotropy = -1;
        }
        if (!gpu.ForMeshes)
        {
            if (gpu.Anisotropy != 1) ApplySampling(gpu.Texture, cpu);
            gpu.Anisotropy = 1;
            return gpu.Texture;
        }
        var anisotropy = sampling.Anisotropy(cpu);
        if (gpu.Anisotropy != anisotropy)
        {
            sampling.Apply(gpu.Texture, cpu, anisotropy);
            gpu.Anisotropy = anisotropy;
        }
        return gpu.Texture;
    }

    private GpuTexture Target(EngineRenderTexture texture)
    {
        if (!textures.TryGetValue(texture, out var gpu))
        {
            gpu = new GpuTexture { IsTarget = true };
            textures[texture] = gpu;
        }
        if (!gpu.Loaded || gpu.Width != texture.Width || gpu.Height != texture.Height)
        {
            gpu.Dispose();
            gpu.Target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
            gpu.IsTarget = true;
            gpu.Loaded = true;
            gpu.Width = texture.Width;
            gpu.Height = texture.Height;
            gpu.Filter = null;
            ApplySampling(gpu, texture);
            texture.Create();
        }
        return gpu;
    }

    // A target's filter and wrap, set only when they are not already what its owner asks.
    private static void ApplySampling(GpuTexture gpu, EngineTexture owner)
    {
        if (gpu.Filter == owner.Filter && gpu.Wrap == owner.Wrap) return;
        ApplySampling(gpu.Target.Texture, owner);
        gpu.Filter = owner.Filter;
        gpu.Wrap = owner.Wrap;
    }

    private static void ApplySampling(Raylib_cs.Texture2D texture, EngineTexture source)
    {
        Raylib.SetTextureFilter(texture, source.Filter == Engine.Rendering.TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, source.Wrap == Engine.Rendering.TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
    }

    public void Execute(CommandList commands, CameraFrame frame)
    {
        var list = commands.Commands;
        for (var i = 0; i < list.Count; i++)
        {
            var command = list[i];
            var destination = Target(command.Destination);
            if (command.Kind == RenderCommandKind.Clear)
            {
                Raylib.BeginTextureMode(destination.Target);
                Raylib.ClearBackground(SpaceConversion.ToRaylib(command.ClearColor));
                Raylib.EndTextureMode();
                continue;
            }
            if (command.Source == null) continue;
            var source = command.Source.IsDestroyed ? placeholder : command.Source;
            var sampled = Sampled(source);
            var flip = source is EngineRenderTexture;
            Raylib.BeginTextureMode(destination.Target);
            PassShader? pass = command.Material != null ? PassFor(command.Material, command.Pass) : null;
            if (pass is { Valid: true })
            {
                Raylib.BeginShaderMode(pass.Shader);
                SetPassUniforms(pass, command.Material!, destination.Width, destination.Height);
            }
            var src = new Rectangle(0, 0, sampled.Width, flip ? -sampled.Height : sampled.Height);
            Raylib.DrawTexturePro(sampled, src, new Rectangle(0, 0, destination.Width, destination.Height), Vector2.Zero, 0f, RlColor.White);
            if (pass is { Valid: true }) Raylib.EndShaderMode();
            Raylib.EndTextureMode();
            DrawCalls++;
            if (pass is { WritesOpaque: true } && IsCopyBack(list, i))
            {
                HandOver(command.Destination, (EngineRenderTexture)source);
                // The copy back is done: the picture changed hands instead.
                i++;
            }
        }
    }

    // Whether the command after the i-th, an effect drawn into a temporary target, copies that target back over its
    // source unchanged, and nothing later reads the target: the pattern of a full-screen effect. The copy is then the
    // effect's picture as it stands (it is opaque, so blending it over the source replaces it), and handing over the
    // storage gives the same picture without drawing every pixel once more.
    private bool IsCopyBack(ListView<RenderCommand> list, int i)
    {
        var effect = list[i];
        if (i + 1 >= list.Count || effect.Source is not EngineRenderTexture source || source.IsDestroyed || !effect.Destination.IsTemporary) return false;
        var next = list[i + 1];
        if (next.Kind != RenderCommandKind.Blit || next.Material != null || !ReferenceEquals(next.Source, effect.Destination) || !ReferenceEquals(next.Destination, source)) return false;
        for (var k = i + 2; k < list.Count; k++)
            if (ReferenceEquals(list[k].Source, effect.Destination) || ReferenceEquals(list[k].Destination, effect.Destination)) return false;
        if (!textures.TryGetValue(effect.Destination, out var drawn) || !textures.TryGetValue(source, out var original)) return false;
        return drawn.Loaded && original.Loaded && drawn.Width == original.Width && drawn.Height == original.Height;
    }

    // The target's storage goes to the texture it was to be copied into, and that texture's to the target, each then
    // sampled as its new owner is.
    private void HandOver(EngineRenderTexture from, EngineRenderTexture to)
    {
        var drawn = textures[from];
        var original = textures[to];
        textures[to] = drawn;
        textures[from] = original;
        ApplySampling(drawn, to);
        ApplySampling(original, from);
    }

    private PassShader PassFor(EngineMaterial m, int pass)
    {
        var key = (m.ShaderName, pass);
        if (passShaders.TryGetValue(key, out var shader)) return shader;
        if (!ShaderLibrary.TryGet(m.ShaderName, out var program) || pass < 0 || pass >= program.PassCount)
        {
            log.Error($"Shader '{m.ShaderName}' has no pass {pass}; drawing with the plain shader.");
            shader = new PassShader(default, false);
        }
        else
        {
            var compiled = default(Shader);
            var fragment = program.PassFragments[pass];
            var messages = RaylibLogCapture.During(() => compiled = Raylib.LoadShaderFromMemory(null!, fragment));
            var valid = compiled.Id != Rlgl.GetShaderIdDefault() && Raylib.IsShaderValid(compiled);
            if (!valid) log.Error($"Shader '{m.ShaderName}' pass {pass} failed to compile; drawing with the plain shader." + Details(messages));
            shader = new PassShader(compiled, valid, PassShader.IsOpaque(fragment));
        }
        passShaders[key] = shader;
        return shader;
    }

    // The compiler's own lines, for whoever fixes the shader.
    private static string Details(IReadOnlyList<string> messages) => messages.Count == 0 ? string.Empty : Environment.NewLine + string.Join(Environment.NewLine, messages);

    private void SetPassUniforms(PassShader pass, EngineMaterial m, int width, int height)
    {
        var shader = pass.Shader;
        if (pass.ScreenSizeLocation >= 0) Raylib.SetShaderValue(shader, pass.ScreenSizeLocation, new Vector2(width, height), ShaderUniformDataType.Vec2);
        if (pass.TimeLocation >= 0) Raylib.SetShaderValue(shader, pass.TimeLocation, time, ShaderUniformDataType.Float);
        foreach (var (id, property) in m.Properties)
        {
            var location = pass.Location(id);
            if (location < 0) continue;
            switch (property.Kind)
            {
                case MaterialPropertyKind.Float: Raylib.SetShaderValue(shader, location, property.Float, ShaderUniformDataType.Float); break;
                case MaterialPropertyKind.Int: Raylib.SetShaderValue(shader, location, property.Int, ShaderUniformDataType.Int); break;
                case MaterialPropertyKind.Color:
                case MaterialPropertyKind.Vector: Raylib.SetShaderValue(shader, location, property.Vector, ShaderUniformDataType.Vec4); break;
                case MaterialPropertyKind.Texture:
                    // No texture means none (a neutral white); a texture that is gone shows the placeholder.
                    Raylib.SetShaderValueTexture(shader, location, property.Texture != null ? Sampled(property.Texture) : white);
                    break;
            }
        }
    }

    public void Present(CameraFrame frame)
    {
        var colour = Target(frame.ColorTarget);
        var rect = frame.Camera.Rect;
        var w = rect.Width * screenWidth;
        var h = rect.Height * screenHeight;
        var x = rect.X * screenWidth;
        var y = screenHeight - (rect.Y * screenHeight) - h;
        var texture = colour.Target.Texture;
        // An image drawn below the window's size (render scale under 1) is sharpened as it is filtered up.
        upscaler.Draw(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(x, y, w, h), sampling.Quality?.UpscalingSharpness ?? 0f);
        Rlgl.DrawRenderBatchActive();
    }

    public void EndFrame()
    {
        // Meshes that were destroyed free their GPU copies.
        foreach (var mesh in meshes.Keys)
            if (mesh.IsDestroyed) staleMeshes.Add(mesh);
        foreach (var mesh in staleMeshes)
        {
            meshes[mesh].Dispose();
            meshes.Remove(mesh);
        }
        staleMeshes.Clear();
        foreach (var texture in textures.Keys)
            if (texture.IsDestroyed) staleTextures.Add(texture);
        foreach (var texture in staleTextures)
        {
            textures[texture].Dispose();
            textures.Remove(texture);
        }
        staleTextures.Clear();
    }

    public PixelImage? ReadPixels(EngineTexture texture)
    {
        if (texture is EngineTexture2D cpu) return cpu.Image.Clone();
        if (!textures.TryGetValue(texture, out var gpu) || !gpu.Loaded) return null;
        var image = Raylib.LoadImageFromTexture(gpu.Target.Texture);
        try
        {
            var result = ToPixelImage(image);
            // Targets are stored bottom row first.
            result?.FlipVertical();
            return result;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public PixelImage? CaptureScreen(int factor)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var result = ToPixelImage(image);
            if (result == null || factor <= 1) return result;
            return result.Resized(result.Width * factor, result.Height * factor);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static PixelImage? ToPixelImage(Image image)
    {
        if (image.Data == null || image.Width <= 0 || image.Height <= 0) return null;
        if (image.Format != Raylib_cs.PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
        var result = new PixelImage(image.Width, image.Height);
        new ReadOnlySpan<byte>(image.Data, result.Pixels.Length).CopyTo(result.Pixels);
        return result;
    }

    public void Release(EngineTexture texture)
    {
        if (textures.Remove(texture, out var gpu)) gpu.Dispose();
    }

    public void Dispose()
    {
        foreach (var gpu in meshes.Values) gpu.Dispose();
        meshes.Clear();
        foreach (var gpu in textures.Values) gpu.Dispose();
        textures.Clear();
        foreach (var pass in passShaders.Values)
            if (pass.Valid) Raylib.UnloadShader(pass.Shader);
        passShaders.Clear();
        shadowRenderer.Dispose();
        upscaler.Dispose();
        if (litValid) Raylib.UnloadShader(litShader);
        litValid = false;
    }
}
