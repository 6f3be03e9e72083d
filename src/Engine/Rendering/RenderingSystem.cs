using System.Runtime.CompilerServices;

namespace Engine.Rendering;

/// <summary>
/// The render pipeline of a host: gathers cameras, meshes, lights and volumes, asks renderer features for passes, and
/// hands each camera's frame to the back end at the render phase. Headless it records; the desktop back end draws.
/// </summary>
public sealed partial class RenderingSystem : IHostSystem, ISceneWakePreparer, IDisposable
{
    /// <summary>The most lights one draw takes; the nearest win.</summary>
    public const int MaxLights = 32;

    /// <summary>The most spot lights one camera shadows; the nearest win.</summary>
    public const int MaxSpotShadows = 4;

    /// <summary>The most point lights one camera shadows: those whose reach comes nearest the camera.</summary>
    public const int MaxPointShadows = 4;

    private readonly List<Camera> cameras = new();
    private readonly List<Camera> requested = new();
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Light> lights = new();
    // The frame's lights ranked from where its camera stands, by one comparison made once: a comparison made in every
    // frame that has more lights than fit would be garbage every such frame.
    private readonly List<Volume> volumes = new();
    private readonly List<RenderEnvironment> environments = new();
    private readonly List<IRenderDriver> drivers = new();
    private readonly List<RendererFeature> features = new();
    private readonly List<ScreenshotRequest> captures = new();
    private readonly Dictionary<Camera, CameraFrame> frames = new();
    private readonly Dictionary<Camera, RenderTexture> screenTargets = new();
    private readonly List<Camera> drawOrder = new();
    private readonly List<Camera> goneCameras = new();
    private readonly List<Volume> sortedVolumes = new();
    private readonly RenderPassQueue queue = new();
    private readonly RenderContext context;
    private readonly HashSet<string> reportedFaults = new(StringComparer.Ordinal);
    private readonly Material missingMaterial = new(Material.UnlitShader, "Missing") { Color = Color.Magenta };
    private readonly ShadowPlanner shadows = new();
    private float renderScale = 1f;
    // The layers some renderer is on, worked out again when renderers come or go or any object changes layer.
    private int rendererLayers;
    private bool layersKnown;
    private long layersAt = -1;
    // What the camera being gathered sees by zone: whether it culls by zone at all, the zones and the outside.
    private bool cullByZone;
    private ulong visibleZones;
    private bool outsideVisible;
    private float shadowDistance = 50f;
    private bool disposed;

    public RenderingSystem(EngineHost host, IRenderBackend backend)
    {
        Host = host;
        Backend = backend;
        context = new RenderContext(this);
        Zones = new CullingZones(this);
        AddFeature(new ColorAdjustmentsFeature());
    }

    /// <summary>The host's rendering system, made with the recording back end when none was installed.</summary>
    public static RenderingSystem For(EngineHost host) => host.GetOrAddSystem(static h => new RenderingSystem(h, new RecordingRenderBackend()));

    public int Order => RenderOrder.Scene;

    // A built level's renderers are filed among its zones while it builds, not all on its first frame.
    System.Collections.IEnumerable? ISceneWakePreparer.PrepareToWake(Scene scene) => Zones.Prefile(scene);

    public EngineHost Host { get; }

    public IRenderBackend Backend { get; }

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    /// <summary>
    /// The scale of the scene's image against the screen, 0.1..2, scaled to the screen when shown (fill rate is the
    /// cost of drawing). The quality settings, when the host has them, set it every frame.
    /// </summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 2f) : 1f;
    }

    /// <summary>
    /// How far from the camera a light may stand and still cast shadows; 0 turns shadows off. The quality settings,
    /// when the host has them, set it every frame.
    /// </summary>
    public float ShadowDistance
    {
        get => shadowDistance;
        set => shadowDistance = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>Whether shadow maps are kept from frame to frame while nothing they show moves (for measuring the cost of drawing them all).</summary>
    internal bool KeepShadowMaps
    {
        get => shadows.KeepMaps;
        set => shadows.KeepMaps = value;
    }

    /// <summary>The size of the shadow maps; the quality settings, when the host has them, set it every frame.</summary>
    public Engine.Device.ShadowResolution ShadowResolution { get; set; } = Engine.Device.ShadowResolution.Medium;

    /// <summary>The effect values blended for the last camera drawn (the main camera draws last).</summary>
    public VolumeStack Volumes { get; } = new();

    /// <summary>Set by a host that shows the frame after the render phase: it runs <see cref="ProcessCaptures"/> itself.</summary>
    public bool CapturesAfterPresent { get; set; }

    /// <summary>Frames drawn so far.</summary>
    public int FrameCount { get; private set; }

    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Screen-sized colour targets held for cameras that draw to the screen.</summary>
    public int CameraTargetCount => screenTargets.Count;

    /// <summary>Per-camera frame records held between frames.</summary>
    public int CameraFrameCount => frames.Count;

    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>The zones and portals each camera is culled by (rooms and their doorways).</summary>
    public CullingZones Zones { get; }

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<Volume> VolumeList => volumes;

    public IReadOnlyList<RendererFeature> Features => features;

    /// <summary>The first enabled camera on an active object tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in cameras)
                if (camera.IsActiveAndEnabled && camera.GameObject.CompareTag(Camera.MainCameraTag)) return camera;
            return null;
        }
    }

    internal TemporaryTargetPool Temporaries { get; } = new();

    /// <summary>The live virtual cameras and which one drives the main camera.</summary>
    public VirtualCameraRegistry VirtualCameras { get; } = new();

    internal void Register(Camera camera) => AddOnce(cameras, camera);
    internal void Unregister(Camera camera) => cameras.Remove(camera);
    internal void Register(MeshRenderer renderer)
    {
        // The renderer knows whether it is listed: a level wakes over a thousand, and a search of the list for each
        // made its waking frame long.
        if (!renderer.Listed)
        {
            renderer.Listed = true;
            renderers.Add(renderer);
        }
        layersKnown = false;
    }

    internal void Unregister(MeshRenderer renderer)
    {
        if (renderer.Listed)
        {
            renderer.Listed = false;
            renderers.Remove(renderer);
        }
        layersKnown = false;
    }
    internal void Register(Light light) => AddOnce(lights, light);
    internal void Unregister(Light light) => lights.Remove(light);
    internal void Register(Volume volume) => AddOnce(volumes, volume);
    internal void Unregister(Volume volume) => volumes.Remove(volume);
    internal void Register(RenderEnvironment environment) => AddOnce(environments, environment);
    internal void Unregister(RenderEnvironment environment) => environments.Remove(environment);

    public void AddDriver(IRenderDriver driver) => AddOnce(drivers, driver);

    public void RemoveDriver(IRenderDriver driver) => drivers.Remove(driver);

    internal void RequestRender(Camera camera) => AddOnce(requested, camera);

    /// <summary>Frees what the renderer keeps for a camera that is gone: its screen target and its frame record.</summary>
    internal void Forget(Camera camera)
    {
        cameras.Remove(camera);
        requested.Remove(camera);
        frames.Remove(camera);
        if (screenTargets.Remove(camera, out var target))
        {
            Backend.Release(target);
            target.IsDestroyed = true;
        }
    }

    /// <summary>Cameras destroyed without their destruction hook (never woken) are forgotten too.</summary>
    private void ForgetDestroyedCameras()
    {
        if (frames.Count == 0) return;
        foreach (var camera in frames.Keys)
            if (camera.IsDestroyed) goneCameras.Add(camera);
        foreach (var camera in goneCameras) Forget(camera);
        goneCameras.Clear();
    }

    private static void AddOnce<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }

    /// <summary>Adds a renderer feature and creates it; a feature of a type already present is kept instead (the first wins).</summary>
    public T AddFeature<T>(T feature) where T : RendererFeature
    {
        foreach (var existing in features)
            if (existing.GetType() == feature.GetType()) return (T)existing;
        // With this host current: a feature that keeps state beyond itself keeps it with the host it serves.
        using (Host.EnterContext()) feature.Create();
        features.Add(feature);
        return feature;
    }

    public T? GetFeature<T>() where T : RendererFeature
    {
        foreach (var feature in features)
            if (feature is T match) return match;
        return null;
    }

    public bool RemoveFeature(RendererFeature feature)
    {
        if (!features.Remove(feature)) return false;
        feature.Dispose();
        return true;
    }

    private readonly List<RenderTexture> freeTemporaries = new();

    /// <summary>A render texture of the given shape from a pool (8 anti-aliasing samples are kept as asked); give it back with <see cref="ReleaseTemporary"/>.</summary>
    public RenderTexture GetTemporary(int width, int height, int depthBits = 0, PixelFormat format = PixelFormat.Rgba32, int antiAliasing = 1)
    {
        var descriptor = new RenderTextureDescriptor(Math.Max(1, width), Math.Max(1, height), format, depthBits, Math.Max(1, antiAliasing));
        for (var i = 0; i < freeTemporaries.Count; i++)
        {
            var candidate = freeTemporaries[i];
            if (candidate.Descriptor != descriptor || candidate.IsDestroyed) continue;
            freeTemporaries.RemoveAt(i);
            return candidate;
        }
        return new RenderTexture(descriptor, "Temporary");
    }

    /// <summary>Gives a temporary render texture back to the pool; a destroyed one is freed instead.</summary>
    public void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture == null || freeTemporaries.Contains(texture)) return;
        if (texture.IsDestroyed) Backend.Release(texture);
        else freeTemporaries.Add(texture);
    }

    /// <summary>
    /// Captures the finished frame into a PNG at the screen size times an integer factor (1 to 8); without
    /// <paramref name="replace"/> an existing file at the path is kept and the capture fails.
    /// </summary>
    public ScreenshotRequest CaptureScreenshot(string path, int factor = 1, Action<ScreenshotRequest>? done = null, bool replace = true)
    {
        var request = new ScreenshotRequest(path, Math.Clamp(factor, 1, 8), done, replace);
        captures.Add(request);
        return request;
    }

    /// <summary>The pixels of a texture or target read back into a new CPU texture of its size; null when it holds nothing.</summary>
    public Texture2D? ReadPixels(Texture texture, PixelFormat format = PixelFormat.Rgba32)
    {
        var image = texture is Texture2D cpu ? cpu.Image.Clone() : Backend.ReadPixels(texture);
        if (image == null) return null;
        if (image.Format != format) image = image.Convert(format);
        return new Texture2D(image, texture.Name);
    }

    public void OnRender(EngineHost host)
    {
        if (host.GetService<Engine.Device.RenderQuality>() is { } quality)
        {
            RenderScale = quality.RenderScale;
            ShadowDistance = quality.ShadowDistance;
            ShadowResolution = quality.ShadowResolution;
        }
        BeginFrame();
        foreach (var driver in drivers)
        {
            try { driver.BeforeRender(); }
            catch (Exception exception) { Report(exception, "camera driver", driver.GetType().Name); }
        }
        SortVolumes();
        OrderCameras();
        foreach (var camera in drawOrder) RenderCamera(camera);
        foreach (var camera in requested) camera.RenderRequested = false;
        requested.Clear();
        ForgetDestroyedCameras();
        Backend.EndFrame();
        FrameCount++;
    }

    public void OnFrameEnd(EngineHost host)
    {
        if (!CapturesAfterPresent) ProcessCaptures();
    }

    private void BeginFrame()
    {
        shadows.BeginFrame(shadowDistance, ShadowResolution, renderers);
        Backend.BeginFrame(ScreenWidth, ScreenHeight);
    }

    private void SortVolumes()
    {
        sortedVolumes.Clear();
        sortedVolumes.AddRange(volumes);
        // Stable by registration order for equal priorities.
        for (var i = 1; i < sortedVolumes.Count; i++)
        {
            var v = sortedVolumes[i];
            var j = i - 1;
            while (j >= 0 && sortedVolumes[j].Priority > v.Priority)
            {
                sortedVolumes[j + 1] = sortedVolumes[j];
                j--;
            }
            sortedVolumes[j + 1] = v;
        }
    }

    private void OrderCameras()
    {
        drawOrder.Clear();
        // A camera whose target texture was destroyed has nowhere to draw: it waits for a new target.
        foreach (var camera in cameras)
            if (camera.IsActiveAndEnabled && camera.TargetTexture is not { IsDestroyed: true }) drawOrder.Add(camera);
        foreach (var camera in requested)
            if (camera.IsAlive() && camera.TargetTexture is not { IsDestroyed: true } && !drawOrder.Contains(camera)) drawOrder.Add(camera);
        // Cameras that feed textures draw first, so a monitor shows this frame's picture; then by depth.
        drawOrder.Sort(static (a, b) =>
        {
            var ta = a.TargetTexture != null ? 0 : 1;
            var tb = b.TargetTexture != null ? 0 : 1;
            return ta != tb ? ta.CompareTo(tb) : a.Depth.CompareTo(b.Depth);
        });
    }

    private void RenderCamera(Camera camera)
    {
        if (!frames.TryGetValue(camera, out var frame))
        {
            frame = new CameraFrame(camera);
            // Room for a draw of every slot the camera could see, made with the record: a list grown in play, when the
            // camera first comes to a room with more in view than it has seen, is garbage at that moment.
            frame.Opaque.EnsureCapacity(DrawSlotsSeenBy(camera));
            frames[camera] = frame;
        }
        frame.Reset();
        PrepareFrame(camera, frame);
        context.Frame = frame;

        queue.Clear();
        if (frame.PostProcessing)
            foreach (var feature in features)
            {
                if (!feature.IsActive) continue;
                try { feature.AddRenderPasses(queue, frame); }
                catch (Exception exception) { Report(exception, "renderer feature", feature.Name); }
            }
        var ordered = queue.Ordered;
        // An overlay on the screen with nothing in view and no passes would only clear a target and blend nothing over
        // the screen: a full-screen clear and blend a frame, spared.
        if (frame.Overlay && frame.ToScreen && ordered.Count == 0 && frame.Opaque.Count == 0 && frame.Transparent.Count == 0 && frame.Particles.QuadCount == 0) return;
        for (var i = 0; i < ordered.Count; i++)
        {
            var pass = ordered[i];
            try { pass.OnCameraSetup(context); }
            catch (Exception exception) { Report(exception, "pass", pass.GetType().Name); }
        }

        shadows.Plan(frame);
        Backend.DrawScene(frame);
        ShadowPlanner.MarkDrawn(frame);
        frame.ColorTarget.MarkDrawn();
        // Each pass is isolated: one broken effect leaves the others and the frame standing.
        for (var i = 0; i < ordered.Count; i++)
        {
            var pass = ordered[i];
            try { pass.Execute(context); }
            catch (Exception exception) { Report(exception, "pass", pass.GetType().Name); }
        }
        for (var i = 0; i < ordered.Count; i++)
        {
            var pass = ordered[i];
            try { pass.OnCameraCleanup(context); }
            catch (Exception exception) { Report(exception, "pass", pass.GetType().Name); }
        }
        context.ReleaseAll();

        if (frame.ToScreen) Backend.Present(frame);
    }

    private void PrepareFrame(Camera camera, CameraFrame frame)
    {
        var target = camera.TargetTexture;
        if (target != null)
        {
            frame.ColorTarget = target;
            frame.ToScreen = false;
        }
        else
        {
            var width = Math.Max(1, (int)(camera.PixelWidth * renderScale));
            var height = Math.Max(1, (int)(camera.PixelHeight * renderScale));
            if (!screenTargets.TryGetValue(camera, out var colour))
            {
                colour = new RenderTexture(new RenderTextureDescriptor(width, height, PixelFormat.Rgba32, 24), "_CameraColor");
                screenTargets[camera] = colour;
            }
            colour.Resize(width, height);
            frame.ColorTarget = colour;
            frame.ToScreen = true;
        }
        var transform = camera.Transform;
        frame.Position = transform.Position;
        frame.Rotation = transform.Rotation;
        frame.FieldOfView = camera.FieldOfView;
        frame.Near = camera.NearClipPlane;
        frame.Far = Math.Max(camera.NearClipPlane + 0.01f, camera.FarClipPlane);
        frame.PostProcessing = camera.PostProcessing;
        frame.Overlay = camera.Overlay;

        RenderEnvironment? environment = null;
        foreach (var e in environments)
            if (e.IsActiveAndEnabled) { environment = e; break; }
        frame.Environment = EnvironmentData.From(environment);
        frame.Background = camera.BackgroundColor ?? frame.Environment.Background;

        Volumes.Blend(sortedVolumes, frame.Position);
        frame.Volumes = Volumes;

        var tanY = MathF.Tan(frame.FieldOfView * MathF.PI / 360f);
        var tanX = tanY * frame.Width / frame.Height;
        // The turn into the camera's view as a matrix, made once: every renderer's, light's and zone's view test uses it.
        frame.ViewTurn = System.Numerics.Matrix4x4.CreateFromQuaternion(System.Numerics.Quaternion.Inverse(frame.Rotation));
        frame.SlackX = MathF.Sqrt(1f + tanX * tanX);
        frame.SlackY = MathF.Sqrt(1f + tanY * tanY);
        cullByZone = Zones.See(frame, tanX, tanY, out visibleZones, out outsideVisible);
        GatherLights(frame, tanX, tanY);
        GatherDraws(camera, frame, tanX, tanY);
        GatherParticles(camera, frame, tanX, tanY);
    }

    // The loops that run over every renderer or caster of a frame are compiled at full optimisation from their first
    // call: left to the runtime's tiers they run for the first minutes of play in slow, counting forms, several times
    // the frame's cost.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void GatherDraws(Camera camera, CameraFrame frame, float tanX, float tanY)
    {
        var forward = camera.Transform.Forward;
        // The frame's first camera also gathers the renderers that block light, whatever its layers: one pass, not two.
        var casters = shadows.WantsCasters;
        if (casters) shadows.BeginCasters();
        // A camera that sees none of the layers the renderers are on has nothing to look through.
        else if ((camera.CullingMask & RendererLayers()) == 0) return;
        foreach (var renderer in renderers)
        {
            if (!renderer.IsActiveAndEnabled) continue;
            var seen = (camera.CullingMask & (1 << renderer.GameObject.Layer)) != 0;
            if (!seen && !casters) continue;
            if (!Place(renderer)) continue;
            var mesh = renderer.PlacedMesh!;
            var world = renderer.PlacedWorld;
            var bounds = renderer.PlacedBounds;
            if (casters) shadows.AddCaster(renderer, mesh, world, bounds);
            if (!seen || !SeenByZone(renderer.Filing)) continue;
            if (!InView(bounds.Center, bounds.Extents.Length(), frame, tanX, tanY)) continue;
            var distance = System.Numerics.Vector3.Dot(bounds.Center - frame.Position, forward);
            if (frame.ToScreen) renderer.LastFrameSeen = Host.Time.FrameCount;
            var reached = LightsReaching(frame, bounds);
            var slots = Math.Max(1, renderer.MaterialCount);
            for (var slot = 0; slot < slots; slot++)
            {
                var material = renderer.GetDrawnMaterial(slot) ?? missingMaterial;
                var item = new DrawItem(renderer, mesh, material, world, distance, reached);
                if (material.IsTransparent) frame.Transparent.Add(item);
                else frame.Opaque.Add(item);
            }
        }
        SortByDistance(frame.Opaque, farFirst: false);
        SortByDistance(frame.Transparent, farFirst: true);
    }

    // The draws by their distances, each read once into a key that orders as the distance does, beside its place in
    // the list: the keys are sorted by their bytes, lowest first, four passes that keep equal keys in the order they
    // were gathered (a renderer's material slots stay in slot order), and each draw is then moved once, to where it ends.
    private uint[] sortKeys = [];
    private uint[] sortKeysBack = [];
    private int[] sortOrder = [];
    private int[] sortOrderBack = [];
    private DrawItem[] sortedDraws = [];
    private readonly int[] digitCounts = new int[256];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SortByDistance(List<DrawItem> items, bool farFirst)
    {
        var count = items.Count;
        if (count < 2) return;
        if (sortKeys.Length < count)
        {
            var size = Math.Max(count, sortKeys.Length * 2);
            sortKeys = new uint[size];
            sortKeysBack = new uint[size];
            sortOrder = new int[size];
            sortOrderBack = new int[size];
            sortedDraws = new DrawItem[size];
        }
        var draws = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        var keys = sortKeys.AsSpan(0, count);
        var order = sortOrder.AsSpan(0, count);
        for (var i = 0; i < count; i++)
        {
            keys[i] = OrderedKey(farFirst ? -draws[i].Distance : draws[i].Distance);
            order[i] = i;
        }
        var backKeys = sortKeysBack.AsSpan(0, count);
        var backOrder = sortOrderBack.AsSpan(0, count);
        var counts = digitCounts.AsSpan();
        for (var shift = 0; shift < 32; shift += 8)
        {
            counts.Clear();
            for (var i = 0; i < count; i++) counts[(int)(keys[i] >> shift) & 0xFF]++;
            var at = 0;
            for (var digit = 0; digit < 256; digit++)
            {
                var here = counts[digit];
                counts[digit] = at;
                at += here;
            }
            for (var i = 0; i < count; i++)
            {
                var place = counts[(int)(keys[i] >> shift) & 0xFF]++;
                backKeys[place] = keys[i];
                backOrder[place] = order[i];
            }
            var swapKeys = keys;
            keys = backKeys;
            backKeys = swapKeys;
            var swapOrder = order;
            order = backOrder;
            backOrder = swapOrder;
        }
        // Four passes: the sorted order is back in the first buffer.
        var sorted = sortedDraws.AsSpan(0, count);
        for (var i = 0; i < count; i++) sorted[i] = draws[order[i]];
        sorted.CopyTo(draws);
        // The copies hold renderers and materials: cleared, so a renderer gone keeps nothing alive here.
        sorted.Clear();
    }

    // A float's bits made into a number that orders as the float does: negatives below positives, each by size.
    private static uint OrderedKey(float value)
    {
        // Both zeros are one distance.
        if (value == 0f) value = 0f;
        var bits = BitConverter.SingleToUInt32Bits(value);
        return (bits & 0x80000000u) != 0 ? ~bits : bits | 0x80000000u;
    }

    // The renderer's mesh, world matrix and world box, worked out again only when its transform, mesh or mesh's box
    // changed, and filed among the zones again when its box moved or the zones changed; false without a mesh to draw.
    // A transform written every frame with the place it already has (a door held at its angle) keeps its filing.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Place(MeshRenderer renderer)
    {
        if (!Locate(renderer)) return false;
        if (renderer.FiledVersion != Zones.Version)
        {
            renderer.Filing = Zones.File(renderer);
            renderer.FiledVersion = Zones.Version;
        }
        return true;
    }

    /// <summary>
    /// The renderer's mesh, world matrix and world box, worked out again only when they changed; false without a mesh
    /// to draw. A built level's renderers are located while it builds, and its first frame finds them in place.
    /// </summary>
    internal static bool Locate(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh;
        if (mesh == null || mesh.VertexCount == 0) return false;
        var stamp = renderer.Transform.WorldStamp;
        var meshBounds = mesh.Bounds;
        if (stamp != renderer.PlacedStamp || !ReferenceEquals(mesh, renderer.PlacedMesh) || meshBounds != renderer.PlacedMeshBounds)
        {
            renderer.PlacedStamp = stamp;
            renderer.PlacedMesh = mesh;
            renderer.PlacedMeshBounds = meshBounds;
            renderer.PlacedWorld = renderer.Transform.LocalToWorldMatrix;
            var bounds = meshBounds.Transformed(renderer.PlacedWorld);
            if (bounds != renderer.PlacedBounds || renderer.FiledVersion == 0)
            {
                renderer.PlacedBounds = bounds;
                renderer.FiledVersion = 0;
            }
        }
        return true;
    }

    // Whether the camera being gathered may see what is filed so: anything outside the zones, anything in a zone it
    // sees, and anything beside the outside while it sees the outside.
    private bool SeenByZone(ZoneFiling filing) =>
        !cullByZone || !filing.Zoned || (filing.Mask & visibleZones) != 0 || (outsideVisible && filing.BesideOutside);

    private bool LightSeenByZone(Light light, LightData data)
    {
        if (!cullByZone || data.Type == LightType.Directional) return true;
        var stamp = light.Transform.WorldStamp;
        if (stamp != light.FiledStamp || light.FiledVersion != Zones.Version)
        {
            light.Filing = Zones.FilePoint(data.Position);
            light.FiledStamp = stamp;
            light.FiledVersion = Zones.Version;
        }
        return !light.Filing.Zoned || Zones.Reaches(light.Filing.Mask, data.Position, data.Range, visibleZones, outsideVisible);
    }

    // The draws a camera would make if it saw every renderer on its layers.
    private int DrawSlotsSeenBy(Camera camera)
    {
        var slots = 0;
        foreach (var renderer in renderers)
            if ((camera.CullingMask & (1 << renderer.GameObject.Layer)) != 0) slots += Math.Max(1, renderer.MaterialCount);
        return slots;
    }

    private int RendererLayers()
    {
        if (layersKnown && layersAt == Host.LayerChanges) return rendererLayers;
        var layers = 0;
        foreach (var renderer in renderers) layers |= 1 << renderer.GameObject.Layer;
        rendererLayers = layers;
        layersKnown = true;
        layersAt = Host.LayerChanges;
        return layers;
    }

    // Which of the frame's lights can reach a draw: its bounding box within the light's range. A pixel pays for
    // every light of its draw, so a wall lit by the room's two lamps costs two, not all the house's.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static uint LightsReaching(CameraFrame frame, Bounds bounds)
    {
        var lights = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(frame.Lights);
        uint mask = 0;
        for (var i = 0; i < lights.Length; i++)
        {
            ref readonly var light = ref lights[i];
            if (light.Type == LightType.Directional || bounds.SqrDistance(light.Position) < light.Range * light.Range) mask |= 1u << i;
        }
        return mask;
    }

    // A bounding-sphere test against the view cone's side planes and the clip distances.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool InView(System.Numerics.Vector3 centre, float r, CameraFrame frame, float tanX, float tanY)
    {
        var c = System.Numerics.Vector3.TransformNormal(centre - frame.Position, frame.ViewTurn);
        if (c.Z + r < frame.Near || c.Z - r > frame.Far) return false;
        if (MathF.Abs(c.X) - c.Z * tanX > r * frame.SlackX) return false;
        if (MathF.Abs(c.Y) - c.Z * tanY > r * frame.SlackY) return false;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void GatherLights(CameraFrame frame, float tanX, float tanY)
    {
        foreach (var light in lights)
        {
            if (!light.IsActiveAndEnabled || light.Intensity <= 0f) continue;
            var data = LightData.From(light);
            // Every pixel pays for every light it is given: a point or spot light whose reach lies wholly outside
            // the view lights nothing seen, so it is left out.
            if (data.Type != LightType.Directional && !InView(data.Position, data.Range, frame, tanX, tanY)) continue;
            // A lamp behind walls, whose reach passes through no open doorway into what the camera sees, lights nothing seen.
            if (!LightSeenByZone(light, data)) continue;
            frame.Lights.Add(data);
        }
        if (frame.Lights.Count <= MaxLights) return;
        // Directional lights first, then the nearest by how far their reach falls short of the camera.
        lightRank.Position = frame.Position;
        frame.Lights.Sort(lightRank);
        frame.Lights.RemoveRange(MaxLights, frame.Lights.Count - MaxLights);
    }

    // The order of the lights kept when there are too many, from one camera's place: one comparer kept for every
    // frame, as a comparison that captured the place would be a new object each frame.
    private sealed class LightRank : IComparer<LightData>
    {
        public System.Numerics.Vector3 Position;

        public int Compare(LightData a, LightData b) => Rank(a, Position).CompareTo(Rank(b, Position));

        private static float Rank(LightData light, System.Numerics.Vector3 position) =>
            light.Type == LightType.Directional ? float.MinValue : System.Numerics.Vector3.Distance(light.Position, position) - light.Range;
    }

    private readonly LightRank lightRank = new();

    /// <summary>Writes the pending screenshots from the frame now shown; called once the frame is on screen.</summary>
    public void ProcessCaptures()
    {
        if (captures.Count == 0) return;
        var pending = captures.ToArray();
        captures.Clear();
        foreach (var request in pending)
        {
            try
            {
                var image = Backend.CaptureScreen(request.Factor);
                if (image == null) Fail(request, "the frame could not be read");
                else
                {
                    Files.AtomicFile.Write(Path.GetFullPath(request.Path), PngCodec.Encode(image.Format == PixelFormat.Rgb24 ? image : image.Convert(PixelFormat.Rgb24)), replace: request.Replace);
                    request.Succeeded = true;
                }
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Fail(request, exception.Message);
            }
            request.IsDone = true;
            if (request.Done == null) continue;
            try { request.Done(request); }
            catch (Exception exception) { Report(exception, "screenshot callback", request.Path); }
        }
    }

    private void Fail(ScreenshotRequest request, string reason)
    {
        request.Error = reason;
        Host.Logger.Error($"Screenshot '{request.Path}' failed: {reason}.");
    }

    private void Report(Exception exception, string what, string name)
    {
        // One report per fault: a broken effect would otherwise fill the log every frame.
        var key = $"{what}|{name}|{exception.GetType().Name}|{exception.Message}";
        if (reportedFaults.Add(key)) Host.Logger.Error($"{exception.GetType().Name} in {what} {name}: {exception.Message}", exception);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var feature in features) feature.Dispose();
        features.Clear();
        Temporaries.Clear(Backend);
        foreach (var texture in freeTemporaries) Backend.Release(texture);
        freeTemporaries.Clear();
        foreach (var target in screenTargets.Values) Backend.Release(target);
        Backend.Dispose();
    }
}
