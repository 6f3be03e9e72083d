using System.Runtime.CompilerServices;

namespace Engine.Rendering;

/// <summary>
/// Draws its object's mesh with one material per slot. Materials are shared by default: a change reaches every
/// renderer holding the same material. <see cref="GetOwnMaterial"/> copies a slot's material for this renderer alone,
/// once, and keeps the copy.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material?[] sharedMaterials = [];
    private Material?[] ownMaterials = [];

    /// <summary>The last frame a camera drawing to the screen drew this renderer, or -1: a picture on it (a monitor's feed) is worth drawing only while it is seen.</summary>
    public int LastFrameSeen { get; internal set; } = -1;

    /// <summary>Adds a mesh filter and a renderer with one material to an object.</summary>
    public static MeshRenderer Attach(GameObject gameObject, Mesh mesh, Material material)
    {
        var filter = gameObject.GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.SharedMesh = mesh;
        var renderer = gameObject.GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>Whether the renderer blocks the light of shadow-casting lights (see-through materials never do).</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>The material of slot 0 as shared; setting it replaces slot 0.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set
        {
            if (sharedMaterials.Length == 0) SharedMaterials = [value];
            else SetMaterial(0, value);
        }
    }

    /// <summary>A copy of the slot list; assign a list to write all slots back (own copies of changed slots are dropped).</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])sharedMaterials.Clone();
        set
        {
            var next = (Material?[])value.Clone();
            var own = new Material?[next.Length];
            for (var i = 0; i < next.Length && i < sharedMaterials.Length; i++)
                if (ReferenceEquals(next[i], sharedMaterials[i]) || ReferenceEquals(next[i], ownMaterials[i])) own[i] = ownMaterials[i];
            sharedMaterials = next;
            ownMaterials = own;
        }
    }

    public int MaterialCount => sharedMaterials.Length;

    /// <summary>Replaces one slot's material; the slot's own copy, if any, is dropped.</summary>
    public void SetMaterial(int slot, Material? material)
    {
        if (slot < 0) throw new ArgumentOutOfRangeException(nameof(slot), $"Renderer '{Name}': no material slot {slot}.");
        if (slot >= sharedMaterials.Length)
        {
            Array.Resize(ref sharedMaterials, slot + 1);
            Array.Resize(ref ownMaterials, slot + 1);
        }
        sharedMaterials[slot] = material;
        ownMaterials[slot] = null;
    }

    /// <summary>This renderer's own copy of a slot's material, made on the first call and kept; null for an empty slot.</summary>
    public Material? GetOwnMaterial(int slot = 0)
    {
        if (slot < 0 || slot >= sharedMaterials.Length) return null;
        var own = ownMaterials[slot];
        if (own.IsAlive()) return own;
        var shared = sharedMaterials[slot];
        if (!shared.IsAlive()) return null;
        own = new Material(shared) { Name = shared.Name + " (Instance)" };
        ownMaterials[slot] = own;
        return own;
    }

    /// <summary>Own copies of every slot, made where missing.</summary>
    public Material?[] GetOwnMaterials()
    {
        var result = new Material?[sharedMaterials.Length];
        for (var i = 0; i < result.Length; i++) result[i] = GetOwnMaterial(i);
        return result;
    }

    /// <summary>Whether a slot draws with an own copy.</summary>
    public bool HasOwnMaterial(int slot) => slot >= 0 && slot < ownMaterials.Length && ownMaterials[slot].IsAlive();

    /// <summary>The material a slot draws with: its own copy when it has one, else the shared one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Material? GetDrawnMaterial(int slot) =>
        // Typed tests, not the general liveness test: the renderer asks this of every renderer every frame.
        slot < 0 || slot >= sharedMaterials.Length ? null
        : ownMaterials[slot] is { IsDestroyed: false } own ? own
        : sharedMaterials[slot] is { IsDestroyed: false } shared ? shared : null;

    /// <summary>The main texture of the drawn slot-0 material.</summary>
    public Texture? MainTexture => GetDrawnMaterial(0)?.MainTexture;

    /// <summary>The mesh of the object's filter, the filter looked up once and kept while it lives.</summary>
    public Mesh? Mesh
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            var filter = meshFilter;
            if (filter == null || filter.IsDestroyed) meshFilter = filter = GetComponent<MeshFilter>();
            return filter?.SharedMesh is { IsDestroyed: false } mesh ? mesh : null;
        }
    }

    private MeshFilter? meshFilter;

    // Where the renderer stood when its world box was last worked out (shared by every camera of the frame), and
    // where that box was filed among the culling zones.
    internal long PlacedStamp = -1;
    internal Mesh? PlacedMesh;
    internal Bounds PlacedMeshBounds;
    internal System.Numerics.Matrix4x4 PlacedWorld;
    internal Bounds PlacedBounds;
    internal int FiledVersion;
    internal ZoneFiling Filing;

    // Whether the host's renderer lists it among the renderers it draws.
    internal bool Listed;

    // Its filing worked out while its scene was built, the box it was worked out for and the zones it counted on; used
    // on its first frame if all still stand.
    internal PrefiledZones? Prefiled;
    internal Bounds PrefiledBounds;
    internal ZoneFiling PrefiledFiling;

    /// <summary>The world-space box around the mesh (centre and extents); a zero box at the position without a mesh.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh == null) return new Bounds(Transform.Position, default);
            return mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
        }
    }

    protected internal override void OnEnable() => RenderingSystem.For(Host).Register(this);

    protected internal override void OnDisable() => RenderingSystem.For(Host).Unregister(this);
}
