using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Rendering;

/// <summary>
/// The zones and portals of a host's scenes, and what they hide from each camera: a camera in a zone sees that zone,
/// and through every open portal in view the zone beyond, and so on; a renderer filed in none of the zones it can be
/// seen in is left out. The outside (no zone) is a space of its own: it is seen through a portal to it, or from a
/// zone open around, and then shows every zone open around and every renderer that faces the outside. What lies in
/// no zone, and every camera in no zone, is never culled by zone.
/// </summary>
public sealed class CullingZones
{
    /// <summary>The most zones a host culls by; a zone beyond them is left out (its contents and cameras are never culled).</summary>
    public const int MaxZones = 64;

    /// <summary>
    /// How near a renderer must come to a zone open around to be filed in it too: more than a wall is thick, so the
    /// back of a neighbour's wall that such a zone may show belongs to it. A closed zone takes only what reaches into
    /// it: its own walls hide the rest.
    /// </summary>
    public const float FilingMargin = 0.35f;

    // How far into a closed zone a renderer must reach to be filed in it: touching its boundary is not enough.
    private const float ClosedMargin = -0.01f;

    /// <summary>How far a renderer may stand out of a zone's box and still lie in the zone (a frame proud of its wall).</summary>
    public const float HoldMargin = 0.05f;

    // The spacing of the points tried round a renderer to find whether the outside lies beside it.
    private const float SampleSpacing = 0.5f;
    private const int MostSamples = 24;

    private readonly CullingZone?[] slots = new CullingZone?[MaxZones];
    private readonly List<CullingZone> zones = new();
    private readonly List<CullingPortal> portals = new();
    private readonly HashSet<CullingZone> refused = new(ReferenceEqualityComparer.Instance);
    private readonly RenderingSystem system;
    private readonly List<(Vector3 Min, Vector3 Max)> nearBoxes = new();

    internal CullingZones(RenderingSystem system) => this.system = system;

    public IReadOnlyList<CullingZone> Zones => zones;

    public IReadOnlyList<CullingPortal> Portals => portals;

    /// <summary>Counts every change of zones and portals, so renderers and lights filed before it are filed again.</summary>
    internal int Version { get; private set; } = 1;

    internal void Touch() => Version++;

    internal void Register(CullingZone zone)
    {
        if (zone.Slot >= 0) return;
        var slot = Array.IndexOf(slots, null);
        if (slot < 0)
        {
            if (refused.Add(zone)) system.Host.Logger.Warning($"The zone '{zone.Name}' is one more than the {MaxZones} the renderer culls by: what it holds is never culled by zone.");
            return;
        }
        slots[slot] = zone;
        zone.Slot = slot;
        zones.Add(zone);
        Touch();
    }

    internal void Unregister(CullingZone zone)
    {
        refused.Remove(zone);
        if (zone.Slot < 0) return;
        slots[zone.Slot] = null;
        zone.Slot = -1;
        zones.Remove(zone);
        Touch();
    }

    internal void Register(CullingPortal portal)
    {
        if (portal.IsRegistered) return;
        portal.IsRegistered = true;
        portals.Add(portal);
        Touch();
    }

    internal void Unregister(CullingPortal portal)
    {
        if (!portal.IsRegistered) return;
        portal.IsRegistered = false;
        portals.Remove(portal);
        Touch();
    }

    /// <summary>
    /// Files a renderer's world box: the zones it comes near, whether it lies in the zones at all (one that reaches
    /// beyond them, or sits in a portal to the outside, is never culled by zone), and whether the outside lies beside it.
    /// </summary>
    internal ZoneFiling File(Bounds bounds) => zones.Count == 0 ? default : File(bounds, zones, portals, new LiveBits());

    /// <summary>
    /// A renderer's filing: the one worked out while its scene was built, when its box and the zones are still as they
    /// were then, else worked out now.
    /// </summary>
    internal ZoneFiling File(MeshRenderer renderer)
    {
        var prefiled = renderer.Prefiled;
        if (prefiled != null)
        {
            // Used once: from here on the renderer is filed as it moves, as any other.
            renderer.Prefiled = null;
            if (renderer.PrefiledBounds == renderer.PlacedBounds && StillAsPrefiled(prefiled)) return prefiled.Translate(renderer.PrefiledFiling);
        }
        return File(renderer.PlacedBounds);
    }

    // The filing of a box among a set of zones and portals, whose bits the view gives: the live zones by their slots,
    // or the zones a built scene will bring by their places in its list.
    private ZoneFiling File<TBits>(Bounds bounds, List<CullingZone> zoneSet, List<CullingPortal> portalSet, TBits bits)
        where TBits : struct, IZoneBits
    {
        var held = false;
        ulong mask = 0;
        // A frame or a closed leaf in a doorway is seen from both sides; in a doorway to the outside, from anywhere.
        foreach (var portal in portalSet)
        {
            if (!bits.IsActive(portal) || !Holds(CullingZone.Grow(portal.Box, HoldMargin), bounds)) continue;
            var a = bits.SideBit(portal.Front);
            var b = bits.SideBit(portal.Back);
            if (a == 0 || b == 0) return default;
            mask |= a | b;
            held = true;
        }
        for (var i = 0; i < zoneSet.Count; i++)
        {
            var zone = zoneSet[i];
            if (!bits.IsActive(zone)) continue;
            if (!held && zone.Holds(bounds, HoldMargin)) held = true;
            if (zone.Meets(bounds, zone.OpenAround ? FilingMargin : ClosedMargin)) mask |= bits.ZoneBit(zone, i);
        }
        if (!held || mask == 0) return default;
        return new ZoneFiling(true, mask, BesideOutside(bounds, zoneSet));
    }

    /// <summary>
    /// Files a built scene's renderers ahead, in steps, against the zones it will have once it wakes (its own and the
    /// kept scene's), so its first frame need not file them all; none when no zone would be culled by. Where the zones
    /// or a renderer's place change before that frame, the renderer is filed then as before.
    /// </summary>
    internal IEnumerable? Prefile(Scene scene)
    {
        var ahead = new PrefiledZones();
        var renderers = new List<MeshRenderer>();
        foreach (var zone in zones)
            if (zone.GameObject.Scene.KeepsObjects) ahead.Add(zone);
        foreach (var portal in portals)
            if (portal.GameObject.Scene.KeepsObjects) ahead.Portals.Add(portal);
        foreach (var gameObject in scene.AllObjects())
        {
            if (!gameObject.ActiveInHierarchy) continue;
            foreach (var component in gameObject.Components)
            {
                if (!component.IsActiveAndEnabled) continue;
                switch (component)
                {
                    case CullingZone zone: ahead.Add(zone); break;
                    case CullingPortal portal: ahead.Portals.Add(portal); break;
                    case MeshRenderer renderer: renderers.Add(renderer); break;
                }
            }
        }
        if (ahead.Zones.Count == 0 || ahead.Zones.Count > MaxZones || renderers.Count == 0) return null;
        ahead.Seal();
        return PrefileSteps(ahead, renderers);
    }

    // A few hundred renderers a step: each takes some microseconds, and a step stays shorter than the build's walls.
    private const int PrefiledPerStep = 200;

    private IEnumerable PrefileSteps(PrefiledZones ahead, List<MeshRenderer> renderers)
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            if (i > 0 && i % PrefiledPerStep == 0) yield return null;
            var renderer = renderers[i];
            // Located as the first frame would locate it; a renderer that moves before then is located again.
            if (!RenderingSystem.Locate(renderer)) continue;
            var bounds = renderer.PlacedBounds;
            renderer.PrefiledBounds = bounds;
            renderer.PrefiledFiling = File(bounds, ahead.Zones, ahead.Portals, new AheadBits(ahead));
            renderer.Prefiled = ahead;
        }
    }

    // Whether the zones and portals are exactly those a filing ahead counted on, held as they were: asked once for each
    // change of the zones.
    private bool StillAsPrefiled(PrefiledZones ahead)
    {
        if (ReferenceEquals(checkedAhead, ahead) && checkedAheadVersion == Version) return checkedAheadResult;
        checkedAhead = ahead;
        checkedAheadVersion = Version;
        checkedAheadResult = ahead.Matches(zones, portals);
        return checkedAheadResult;
    }

    private PrefiledZones? checkedAhead;
    private int checkedAheadVersion;
    private bool checkedAheadResult;

    private static bool Holds(Bounds box, Bounds bounds) => box.Contains(bounds.Min) && box.Contains(bounds.Max);

    /// <summary>Files a point (a light): the zones it stands in; in none, it is never culled by zone.</summary>
    internal ZoneFiling FilePoint(Vector3 point)
    {
        ulong mask = 0;
        foreach (var zone in zones)
            if (zone.IsActiveAndEnabled && zone.Contains(point, HoldMargin)) mask |= zone.Bit;
        return mask == 0 ? default : new ZoneFiling(true, mask, false);
    }

    // Whether some point round the box, a filing margin out to the sides and a little above, lies in no zone: then the
    // renderer shows a face to the outside (an outer wall, a roof), seen from wherever the outside is.
    private bool BesideOutside(Bounds bounds, List<CullingZone> zoneSet)
    {
        var min = bounds.Min - new Vector3(FilingMargin, 0f, FilingMargin);
        var max = bounds.Max + new Vector3(FilingMargin, 0.1f, FilingMargin);
        // Only the zones' boxes that meet the sampled box can hold a sample: a moving body is filed again every frame,
        // and the house's other rooms need not be asked about each of its points.
        // Grown a little, so rounding never drops a box that a sample on the edge lies in.
        var sampled = Bounds.FromMinMax(min - new Vector3(1e-3f), max + new Vector3(1e-3f));
        nearBoxes.Clear();
        foreach (var zone in zoneSet)
            foreach (var box in zone.BoxArray)
                if (CullingZone.Overlap(box, sampled)) nearBoxes.Add((box.Min, box.Max));
        if (nearBoxes.Count == 0) return true;
        var size = max - min;
        var nx = Steps(size.X);
        var ny = Steps(size.Y);
        var nz = Steps(size.Z);
        for (var i = 0; i <= nx; i++)
            for (var j = 0; j <= ny; j++)
                for (var k = 0; k <= nz; k++)
                {
                    var point = min + new Vector3(size.X * i / nx, size.Y * j / ny, size.Z * k / nz);
                    var inside = false;
                    foreach (var (low, high) in nearBoxes)
                        if (point.X >= low.X && point.X <= high.X && point.Y >= low.Y && point.Y <= high.Y && point.Z >= low.Z && point.Z <= high.Z)
                        {
                            inside = true;
                            break;
                        }
                    if (!inside) return true;
                }
        return false;
    }

    private static int Steps(float length) => Math.Clamp((int)MathF.Ceiling(length / SampleSpacing), 1, MostSamples);

    // A side's zone bit; false for the outside (no zone, or a zone not culled by).
    private static bool SideBit(CullingZone? zone, out ulong bit)
    {
        bit = zone != null && zone.IsActiveAndEnabled ? zone.Bit : 0UL;
        return bit != 0;
    }

    // The bits a filing counts zones by, and which zones and portals it counts.
    private interface IZoneBits
    {
        bool IsActive(Component zoneOrPortal);

        ulong ZoneBit(CullingZone zone, int place);

        ulong SideBit(CullingZone? zone);
    }

    // The live zones: enabled ones by their slots.
    private readonly struct LiveBits : IZoneBits
    {
        public bool IsActive(Component zoneOrPortal) => zoneOrPortal.IsActiveAndEnabled;

        public ulong ZoneBit(CullingZone zone, int place) => zone.Bit;

        public ulong SideBit(CullingZone? zone) => zone != null && zone.IsActiveAndEnabled ? zone.Bit : 0UL;
    }

    // The zones a built scene will have: all of them enabled once it wakes, by their places in its list.
    private readonly struct AheadBits(PrefiledZones ahead) : IZoneBits
    {
        public bool IsActive(Component zoneOrPortal) => true;

        public ulong ZoneBit(CullingZone zone, int place) => 1UL << place;

        public ulong SideBit(CullingZone? zone) => ahead.Bit(zone);
    }

    private ulong OpenAroundMask()
    {
        ulong mask = 0;
        foreach (var zone in zones)
            if (zone.OpenAround && zone.IsActiveAndEnabled) mask |= zone.Bit;
        return mask;
    }

    // Run for every camera and lamp of every frame: compiled at full optimisation from the first call, not left to
    // the runtime's slow first tiers.
    /// <summary>
    /// The zones a camera at a place sees, and whether it sees the outside; false when the camera stands in no zone,
    /// and nothing is culled by zone.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal bool See(CameraFrame frame, float tanX, float tanY, out ulong visible, out bool outside)
    {
        visible = 0;
        outside = false;
        if (zones.Count == 0) return false;
        foreach (var zone in zones)
            if (zone.IsActiveAndEnabled && zone.Contains(frame.Position, HoldMargin)) visible |= zone.Bit;
        if (visible == 0) return false;
        var around = OpenAroundMask();
        var changed = true;
        while (changed)
        {
            changed = false;
            if (!outside && (visible & around) != 0) { outside = true; changed = true; }
            if (outside && (visible | around) != visible) { visible |= around; changed = true; }
            foreach (var portal in portals)
            {
                if (!portal.IsActiveAndEnabled || !portal.LetsThrough) continue;
                SideBit(portal.Front, out var a);
                SideBit(portal.Back, out var b);
                var seesA = a == 0 ? outside : (visible & a) != 0;
                var seesB = b == 0 ? outside : (visible & b) != 0;
                if (seesA == seesB) continue;
                var box = portal.Box;
                if (!RenderingSystem.InView(box.Center, box.Extents.Length(), frame, tanX, tanY)) continue;
                var beyond = seesA ? b : a;
                if (beyond == 0) outside = true;
                else visible |= beyond;
                changed = true;
            }
        }
        return true;
    }

    /// <summary>
    /// Whether a light filed in zones can light anything a camera sees: its zones, and every zone (or the outside)
    /// its reach passes into through open portals within its range.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal bool Reaches(ulong mask, Vector3 position, float range, ulong visible, bool outsideVisible)
    {
        if ((mask & visible) != 0) return true;
        var reach = mask;
        var outside = false;
        var around = OpenAroundMask();
        var sqrRange = range * range;
        var changed = true;
        while (changed)
        {
            changed = false;
            if (!outside && (reach & around) != 0) { outside = true; changed = true; }
            if (outside)
                foreach (var zone in zones)
                    if ((around & zone.Bit) != 0 && (reach & zone.Bit) == 0 && zone.SqrDistance(position) < sqrRange) { reach |= zone.Bit; changed = true; }
            foreach (var portal in portals)
            {
                if (!portal.IsActiveAndEnabled || !portal.LetsThrough) continue;
                SideBit(portal.Front, out var a);
                SideBit(portal.Back, out var b);
                var inA = a == 0 ? outside : (reach & a) != 0;
                var inB = b == 0 ? outside : (reach & b) != 0;
                if (inA == inB || portal.Box.SqrDistance(position) >= sqrRange) continue;
                var beyond = inA ? b : a;
                if (beyond == 0) outside = true;
                else reach |= beyond;
                changed = true;
            }
            if ((reach & visible) != 0 || (outside && outsideVisible)) return true;
        }
        return false;
    }
}
