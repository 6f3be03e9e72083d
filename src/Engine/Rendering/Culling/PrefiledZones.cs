namespace Engine.Rendering;

/// <summary>
/// The zones and portals a built scene will have once it wakes (its own and the kept scene's), as they stood when its
/// renderers were filed ahead. A filing ahead counts zones by their places in this list; it holds on the first frame
/// only while the live zones and portals are exactly these, unchanged.
/// </summary>
internal sealed class PrefiledZones
{
    private readonly Dictionary<CullingZone, int> places = new(ReferenceEqualityComparer.Instance);
    private Bounds[][] boxes = [];
    private bool[] openAround = [];
    private (Bounds Box, CullingZone? Front, CullingZone? Back)[] sides = [];

    public List<CullingZone> Zones { get; } = new();

    public List<CullingPortal> Portals { get; } = new();

    public void Add(CullingZone zone)
    {
        if (places.TryAdd(zone, Zones.Count)) Zones.Add(zone);
    }

    /// <summary>Notes the zones' boxes and the portals' boxes and sides as they stand now.</summary>
    public void Seal()
    {
        boxes = Zones.Select(static zone => zone.BoxArray).ToArray();
        openAround = Zones.Select(static zone => zone.OpenAround).ToArray();
        sides = Portals.Select(static portal => (portal.Box, portal.Front, portal.Back)).ToArray();
    }

    /// <summary>A zone's bit by its place here; none for a zone this scene will not have (the outside).</summary>
    public ulong Bit(CullingZone? zone) => zone != null && places.TryGetValue(zone, out var place) ? 1UL << place : 0UL;

    /// <summary>Whether the live zones and portals are these, each enabled, registered and held as noted.</summary>
    public bool Matches(List<CullingZone> zones, List<CullingPortal> portals)
    {
        if (zones.Count != Zones.Count || portals.Count != Portals.Count) return false;
        for (var i = 0; i < Zones.Count; i++)
        {
            var zone = Zones[i];
            if (zone.Slot < 0 || !zone.IsActiveAndEnabled || !ReferenceEquals(zone.BoxArray, boxes[i]) || zone.OpenAround != openAround[i]) return false;
        }
        for (var i = 0; i < Portals.Count; i++)
        {
            var portal = Portals[i];
            var (box, front, back) = sides[i];
            if (!portal.IsRegistered || !portal.IsActiveAndEnabled || portal.Box != box || !ReferenceEquals(portal.Front, front) || !ReferenceEquals(portal.Back, back)) return false;
        }
        return true;
    }

    /// <summary>A filing ahead in the live zones' bits.</summary>
    public ZoneFiling Translate(ZoneFiling filing)
    {
        if (!filing.Zoned) return filing;
        ulong mask = 0;
        for (var rest = filing.Mask; rest != 0; rest &= rest - 1)
            mask |= Zones[System.Numerics.BitOperations.TrailingZeroCount(rest)].Bit;
        return filing with { Mask = mask };
    }
}
