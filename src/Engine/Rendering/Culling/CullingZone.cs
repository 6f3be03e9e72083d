namespace Engine.Rendering;

/// <summary>
/// A space the renderer culls by (a room): one or more world boxes. A camera inside it sees what is filed in it and
/// what the open portals in view show beyond; what is filed in no zone, and a camera in no zone, are never culled by
/// zone. A zone that can be seen into other than through its portals (open to the sky, low walls, a hole in its
/// floor) is <see cref="OpenAround"/>: it is seen whenever the outside is, and sees the outside from anywhere inside.
/// </summary>
public sealed class CullingZone : Component
{
    private Bounds[] boxes = [];

    /// <summary>The zone's boxes as held, for walks that must not box an enumerator.</summary>
    internal Bounds[] BoxArray => boxes;

    /// <summary>The zone's boxes in world space; setting them files everything again.</summary>
    public IReadOnlyList<Bounds> Boxes
    {
        get => boxes;
        set
        {
            boxes = value.ToArray();
            Touched();
        }
    }

    /// <summary>Whether the zone is open to the outside beyond its portals, so that it is never hidden while the outside is in view.</summary>
    public bool OpenAround
    {
        get => openAround;
        set
        {
            openAround = value;
            Touched();
        }
    }

    private bool openAround;

    /// <summary>The zone's bit among the renderer's zones; -1 while it is not registered.</summary>
    internal int Slot { get; set; } = -1;

    internal ulong Bit => Slot < 0 ? 0UL : 1UL << Slot;

    /// <summary>Whether a point lies in one of the boxes, grown by a margin.</summary>
    internal bool Contains(System.Numerics.Vector3 point, float margin)
    {
        foreach (var box in boxes)
            if (Grow(box, margin).Contains(point)) return true;
        return false;
    }

    /// <summary>Whether a box lies wholly in one of the zone's boxes, grown by a margin.</summary>
    internal bool Holds(Bounds bounds, float margin)
    {
        foreach (var box in boxes)
        {
            var grown = Grow(box, margin);
            if (grown.Contains(bounds.Min) && grown.Contains(bounds.Max)) return true;
        }
        return false;
    }

    /// <summary>Whether a box meets one of the zone's boxes, grown by a margin.</summary>
    internal bool Meets(Bounds bounds, float margin)
    {
        foreach (var box in boxes)
            if (Overlap(Grow(box, margin), bounds)) return true;
        return false;
    }

    /// <summary>The squared distance from a point to the nearest of the boxes.</summary>
    internal float SqrDistance(System.Numerics.Vector3 point)
    {
        var best = float.MaxValue;
        foreach (var box in boxes) best = MathF.Min(best, box.SqrDistance(point));
        return best;
    }

    internal static Bounds Grow(Bounds box, float margin) => new(box.Center, box.Extents + new System.Numerics.Vector3(margin));

    internal static bool Overlap(Bounds a, Bounds b)
    {
        var d = System.Numerics.Vector3.Abs(a.Center - b.Center);
        var e = a.Extents + b.Extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    private void Touched()
    {
        if (Slot >= 0) RenderingSystem.For(Host).Zones.Touch();
    }

    protected internal override void OnEnable() => RenderingSystem.For(Host).Zones.Register(this);

    protected internal override void OnDisable() => RenderingSystem.For(Host).Zones.Unregister(this);
}
