using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Device;

namespace Engine.Rendering;

/// <summary>
/// Decides each frame which lights cast shadows and lays out their maps: every spot light and the few point lights
/// nearest the camera within the shadow distance, each with the casters within its reach. A light's map is planned
/// once a frame and shared by every camera that uses it, and kept from the last frame, not drawn again, when neither
/// the light nor anything it casts moved and it has the same tile. Nothing is allocated once the pools are warm.
/// </summary>
internal sealed class ShadowPlanner
{
    private static readonly Comparison<(int Light, float Rank)> ByRank = static (a, b) => a.Rank.CompareTo(b.Rank);

    private readonly List<ShadowCaster> frameCasters = new();

    // Each frame caster's sphere (centre and radius) beside it, so the lights' reach tests run over a tight array and
    // read a whole caster only when it is in reach.
    private Vector4[] casterSpheres = [];
    private readonly Dictionary<Light, ShadowMap?> planned = new(ReferenceEqualityComparer.Instance);
    private readonly List<ShadowMap> pool = new();
    private readonly List<(int Light, float Rank)> spots = new();
    private readonly List<(int Light, float Rank)> points = new();
    // What each light's map held last frame and holds this frame, as a signature of its light, tiles and casters.
    private Dictionary<Light, ulong> lastSignatures = new(ReferenceEqualityComparer.Instance);
    private Dictionary<Light, ulong> signatures = new(ReferenceEqualityComparer.Instance);
    private IReadOnlyList<MeshRenderer> renderers = [];

    // Last frame's casters by place in the list, beside this frame's: a light whose reach no changed caster enters
    // takes last frame's casters again instead of testing every caster of the frame against each of its views.
    private CasterKey[] casterKeys = [];
    private CasterKey[] lastCasterKeys = [];
    // How far into each of the two key lists keys were written, so what lies past this frame's is let go.
    private int casterKeysFill;
    private int lastCasterKeysFill;
    private Vector4[] lastCasterSpheres = [];
    private int lastCasterCount = -1;
    // The spheres, then and now, of the casters that changed since last frame; past a few, nothing is taken again.
    private readonly List<Vector4> changedSpheres = new();
    private bool castersComparable;
    private bool castersEnded;
    private const int MostChangedCasters = 32;
    private readonly Dictionary<Light, LightCasters> lightCasters = new(ReferenceEqualityComparer.Instance);
    private readonly List<Light> goneLights = new();
    // Kept records of lights that went out of the plan, reused with their lists' room for the next light that comes.
    private readonly Stack<LightCasters> spareLightCasters = new();
    private long frameIndex;
    private bool castersGathered;
    private int poolUsed;
    private float distance;
    private int spotSize;

    public ShadowAtlas Atlas { get; } = new();

    /// <summary>Whether maps are kept from frame to frame while nothing they show moves; off, every map is drawn every frame.</summary>
    public bool KeepMaps { get; set; } = true;

    /// <summary>Empties the atlas and forgets last frame's maps.</summary>
    public void BeginFrame(float shadowDistance, ShadowResolution resolution, IReadOnlyList<MeshRenderer> sceneRenderers)
    {
        distance = shadowDistance;
        spotSize = SpotSize(resolution);
        Atlas.Reset(spotSize / 2);
        planned.Clear();
        (lastSignatures, signatures) = (signatures, lastSignatures);
        signatures.Clear();
        poolUsed = 0;
        castersGathered = false;
        renderers = sceneRenderers;
        frameIndex++;
        // A light not planned last frame has its casters found afresh; what is kept of it is let go.
        foreach (var (light, kept) in lightCasters)
            if (kept.Frame < frameIndex - 1) goneLights.Add(light);
        foreach (var light in goneLights)
            if (lightCasters.Remove(light, out var gone)) spareLightCasters.Push(gone);
        goneLights.Clear();
    }

    /// <summary>A spot light's map size at a resolution; a point light's faces are half as wide.</summary>
    public static int SpotSize(ShadowResolution resolution) => 256 << Math.Clamp((int)resolution, 0, 3);

    /// <summary>Chooses the camera's shadowed lights among its frame's lights and gives each its map.</summary>
    public void Plan(CameraFrame frame)
    {
        frame.Shadows.Clear();
        frame.ShadowAtlas = Atlas;
        if (distance <= 0f) return;
        spots.Clear();
        points.Clear();
        for (var i = 0; i < frame.Lights.Count; i++)
        {
            var light = frame.Lights[i];
            if (light.Type == LightType.Directional || light.Source == null) continue;
            var away = Vector3.Distance(light.Position, frame.Position);
            if (away > distance) continue;
            // Spot lights by distance; point lights by how far their reach falls short of the camera, so a room's
            // big lamp comes before a little indicator light beside the camera.
            if (light.Type == LightType.Spot) spots.Add((i, away));
            else points.Add((i, away - light.Range));
        }
        spots.Sort(ByRank);
        points.Sort(ByRank);
        Take(frame, spots, RenderingSystem.MaxSpotShadows);
        Take(frame, points, RenderingSystem.MaxPointShadows);
    }

    /// <summary>Marks the maps a camera drew as drawn, so later cameras of the frame reuse them.</summary>
    public static void MarkDrawn(CameraFrame frame)
    {
        foreach (var shadow in frame.Shadows) shadow.Map.IsDrawn = true;
    }

    private void Take(CameraFrame frame, List<(int Light, float Rank)> candidates, int most)
    {
        var count = Math.Min(most, candidates.Count);
        for (var i = 0; i < count; i++)
        {
            var index = candidates[i].Light;
            var map = MapFor(frame.Lights[index]);
            if (map != null) frame.Shadows.Add(new LightShadow(index, map));
        }
    }

    private ShadowMap? MapFor(LightData data)
    {
        var light = data.Source!;
        if (planned.TryGetValue(light, out var known)) return known;
        var map = Build(light, data);
        planned[light] = map;
        if (map == null) return null;
        var kept = lightCasters[light];
        var signature = kept.Frame == frameIndex && SameTiles(map, kept) ? kept.Signature : Signature(map);
        Keep(map, kept, signature);
        map.IsKept = KeepMaps && lastSignatures.TryGetValue(light, out var last) && last == signature;
        signatures[light] = signature;
        return map;
    }

    private static bool SameTiles(ShadowMap map, LightCasters kept)
    {
        for (var v = 0; v < map.ViewCount; v++)
            if (map.ViewSlot(v).Tile != kept.Tiles[v]) return false;
        return true;
    }

    // What the map was planned with, for the light's next frame.
    private void Keep(ShadowMap map, LightCasters kept, ulong signature)
    {
        var data = map.Data;
        kept.Type = data.Type;
        kept.Position = data.Position;
        kept.Direction = data.Direction;
        kept.Range = data.Range;
        kept.SpotAngle = map.Light.SpotAngle;
        kept.TileSize = map.TileSize;
        kept.Stamp = map.Light.Transform.WorldStamp;
        kept.ViewCount = map.ViewCount;
        kept.Signature = signature;
        kept.Frame = frameIndex;
        for (var v = 0; v < map.ViewCount; v++)
        {
            var view = map.ViewSlot(v);
            kept.Tiles[v] = view.Tile;
            kept.Views[v].Clear();
            kept.Views[v].AddRange(view.CasterList);
        }
    }

    // Last frame's casters of the light, when the light is as it was, the frame's casters stand where they stood in the
    // list, and none that changed comes within the light's reach, then or now.
    private bool TakeLastCasters(ShadowMap map)
    {
        if (!lightCasters.TryGetValue(map.Light, out var kept))
        {
            kept = spareLightCasters.TryPop(out var spare) ? spare : new LightCasters();
            kept.Frame = -1;
            lightCasters[map.Light] = kept;
        }
        if (!castersComparable || kept.Frame != frameIndex - 1 || !kept.Matches(map, map.Light.Transform.WorldStamp)) return false;
        var position = map.Data.Position;
        var range = map.Data.Range;
        foreach (var sphere in changedSpheres)
        {
            var around = range + sphere.W;
            if ((new Vector3(sphere.X, sphere.Y, sphere.Z) - position).LengthSquared() < around * around) return false;
        }
        for (var v = 0; v < map.ViewCount; v++)
        {
            var list = map.ViewSlot(v).CasterList;
            list.Clear();
            list.AddRange(kept.Views[v]);
        }
        // Found for last frame; the signature is last frame's too while the tiles are.
        kept.Frame = frameIndex;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private ShadowMap? Build(Light light, LightData data)
    {
        var spot = data.Type == LightType.Spot;
        var views = spot ? 1 : ShadowMaths.PointViews;
        // A light is shadowed whole or not at all: without room for every view it lights as it did before shadows.
        if (Atlas.CellsFree < (spot ? 4 : views)) return null;
        var map = Rent();
        map.Light = light;
        map.Data = data;
        map.ViewCount = views;
        map.Far = ShadowMaths.Far(data.Range);
        map.Bias = light.ShadowBias;
        map.TileSize = spot ? spotSize : spotSize / 2;
        map.IsDrawn = false;
        for (var v = 0; v < views; v++)
        {
            if (!Atlas.TryTake(spot ? 2 : 1, out var tile)) return null;
            var view = map.ViewSlot(v);
            var forward = spot ? SafeForward(data.Direction) : ShadowMaths.FaceForward[v];
            var up = spot ? SpotUp(forward) : ShadowMaths.FaceUp[v];
            var scale = spot ? ShadowMaths.SpotScale(light.SpotAngle, map.TileSize) : ShadowMaths.PointScale(map.TileSize);
            view.Forward = forward;
            view.Right = Vector3.Normalize(ShadowMaths.Right(forward, up));
            view.Up = Vector3.Cross(forward, view.Right);
            view.Scale = scale;
            view.TexelScale = ShadowMaths.TexelScale(scale, map.TileSize);
            view.Tile = tile;
            view.ViewProjection = ShadowMaths.View(data.Position, forward, up) * ShadowMaths.Projection(scale, scale, ShadowMaths.Near, map.Far);
            view.CasterList.Clear();
        }
        if (!castersGathered) GatherFrameCasters();
        EndCasters();
        map.Casters = frameCasters;
        if (!TakeLastCasters(map))
        {
            GatherCasters(map);
            // Found afresh: the signature is worked out afresh too.
            lightCasters[map.Light].Frame = -1;
        }
        return map;
    }

    // The light's place, aim and reach, each view's tile, and each caster it draws with its mesh and world matrix: when
    // all of these are as they were last frame, the tiles already hold the map. Like the other loops over the frame's
    // casters, compiled at full optimisation from its first call: left to the runtime's tiers, these run for the first
    // minutes of play in slow, counting forms, several times the frame's cost.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private ulong Signature(ShadowMap map)
    {
        var hash = 14695981039346656037UL;
        var data = map.Data;
        Mix(ref hash, data.Position);
        Mix(ref hash, data.Direction);
        Mix(ref hash, data.Range);
        Mix(ref hash, map.Light.SpotAngle);
        var casters = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(frameCasters);
        for (var v = 0; v < map.ViewCount; v++)
        {
            var view = map.ViewSlot(v);
            Mix(ref hash, (ulong)(uint)view.Tile.X << 32 | (uint)view.Tile.Y);
            Mix(ref hash, (ulong)(uint)view.Tile.Size << 32 | (uint)view.Casters.Count);
            foreach (var index in view.CasterList)
            {
                ref readonly var caster = ref casters[index];
                Mix(ref hash, (ulong)(uint)System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(caster.Renderer) << 32 | (uint)caster.Mesh.Version);
                Mix(ref hash, (ulong)(uint)System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(caster.Mesh));
                var w = caster.World;
                Mix(ref hash, new Vector3(w.M11, w.M12, w.M13));
                Mix(ref hash, new Vector3(w.M21, w.M22, w.M23));
                Mix(ref hash, new Vector3(w.M31, w.M32, w.M33));
                Mix(ref hash, new Vector3(w.M41, w.M42, w.M43));
            }
        }
        return hash;
    }

    private static void Mix(ref ulong hash, Vector3 value)
    {
        Mix(ref hash, (ulong)(uint)BitConverter.SingleToInt32Bits(value.X) << 32 | (uint)BitConverter.SingleToInt32Bits(value.Y));
        Mix(ref hash, (uint)BitConverter.SingleToInt32Bits(value.Z));
    }

    private static void Mix(ref ulong hash, float value) => Mix(ref hash, (uint)BitConverter.SingleToInt32Bits(value));

    // 64-bit FNV-1a over whole words, then a final avalanche so nearby inputs land far apart.
    private static void Mix(ref ulong hash, ulong value)
    {
        hash = (hash ^ value) * 1099511628211UL;
        hash ^= hash >> 29;
    }

    private ShadowMap Rent()
    {
        if (poolUsed == pool.Count) pool.Add(new ShadowMap());
        return pool[poolUsed++];
    }

    private static Vector3 SafeForward(Vector3 direction) => direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitZ;

    // World up, unless the light looks almost straight up or down.
    private static Vector3 SpotUp(Vector3 forward) => MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;

    /// <summary>True until this frame's casters are gathered, while shadows are on: the first camera's pass over the renderers gathers them.</summary>
    public bool WantsCasters => distance > 0f && !castersGathered;

    /// <summary>Starts this frame's list of casters; the renderers that may block light are then added one by one.</summary>
    public void BeginCasters()
    {
        castersGathered = true;
        lastCasterCount = frameCasters.Count;
        (casterKeys, lastCasterKeys) = (lastCasterKeys, casterKeys);
        (casterKeysFill, lastCasterKeysFill) = (lastCasterKeysFill, casterKeysFill);
        (casterSpheres, lastCasterSpheres) = (lastCasterSpheres, casterSpheres);
        // Keys from before last frame hold renderers that may be gone: a level left behind is not kept alive here.
        if (lastCasterKeysFill > lastCasterCount) Array.Clear(lastCasterKeys, lastCasterCount, lastCasterKeysFill - lastCasterCount);
        lastCasterKeysFill = lastCasterCount;
        frameCasters.Clear();
        changedSpheres.Clear();
        castersComparable = true;
        castersEnded = false;
    }

    // Compares the caster now at a place in the list with last frame's there; all changed past a few.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void CompareCaster(int index, CasterKey key, Vector4 sphere)
    {
        if (!castersComparable) return;
        if (index < lastCasterCount && lastCasterKeys[index].Same(key)) return;
        if (changedSpheres.Count >= MostChangedCasters)
        {
            castersComparable = false;
            return;
        }
        changedSpheres.Add(sphere);
        if (index < lastCasterCount) changedSpheres.Add(lastCasterSpheres[index]);
    }

    // Once the frame's casters are all in: fewer than last frame means some went, whose places are changes too.
    private void EndCasters()
    {
        if (castersEnded) return;
        castersEnded = true;
        if (!castersComparable) return;
        var count = frameCasters.Count;
        if (lastCasterCount < 0 || count > lastCasterCount) return;
        for (var i = count; i < lastCasterCount; i++)
        {
            if (changedSpheres.Count >= MostChangedCasters)
            {
                castersComparable = false;
                return;
            }
            changedSpheres.Add(lastCasterSpheres[i]);
        }
    }

    /// <summary>A renderer of the frame, already read by the camera's pass (active, with a mesh): kept when it blocks light.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddCaster(MeshRenderer renderer, Mesh mesh, Matrix4x4 world, Bounds bounds)
    {
        if (!renderer.CastShadows) return;
        // Glass and other see-through materials let the light through.
        if (renderer.GetDrawnMaterial(0) is { IsTransparent: true }) return;
        var radius = bounds.Extents.Length();
        var count = frameCasters.Count;
        if (casterSpheres.Length <= count)
        {
            Array.Resize(ref casterSpheres, Math.Max(64, casterSpheres.Length * 2));
            Array.Resize(ref casterKeys, casterSpheres.Length);
        }
        var sphere = new Vector4(bounds.Center, radius);
        casterSpheres[count] = sphere;
        var key = new CasterKey(renderer, mesh, mesh.Version, renderer.Transform.WorldStamp);
        CompareCaster(count, key, sphere);
        casterKeys[count] = key;
        if (casterKeysFill <= count) casterKeysFill = count + 1;
        frameCasters.Add(new ShadowCaster(renderer, mesh, world, bounds, radius));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void GatherCasters(ShadowMap map)
    {
        var position = map.Data.Position;
        var reach = map.Data.Range * map.Data.Range;
        var own = map.Light.Transform;
        var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(frameCasters);
        var spheres = casterSpheres.AsSpan(0, all.Length);
        for (var i = 0; i < all.Length; i++)
        {
            var sphere = spheres[i];
            var away = new Vector3(sphere.X, sphere.Y, sphere.Z) - position;
            var around = map.Data.Range + sphere.W;
            if (away.LengthSquared() >= around * around) continue;
            ref readonly var caster = ref all[i];
            if (caster.Bounds.SqrDistance(position) >= reach) continue;
            // A lamp's own fixture (bulb, shade, cage) stands round its light and would shadow everything.
            if (caster.Renderer.Transform.IsChildOf(own)) continue;
            for (var v = 0; v < map.ViewCount; v++)
            {
                var view = map.ViewSlot(v);
                if (view.Sees(away, caster.Radius, map.Far)) view.CasterList.Add(i);
            }
        }
    }

    // Every renderer that may block light, when no camera's pass gathered them this frame.
    private void GatherFrameCasters()
    {
        BeginCasters();
        foreach (var renderer in renderers)
        {
            if (!renderer.IsActiveAndEnabled) continue;
            var mesh = renderer.Mesh;
            if (mesh == null || mesh.VertexCount == 0) continue;
            var world = renderer.Transform.LocalToWorldMatrix;
            AddCaster(renderer, mesh, world, mesh.Bounds.Transformed(world));
        }
    }
}
