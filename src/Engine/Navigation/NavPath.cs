using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A calculated path: its status, its corners (the first where it starts, the last where it ends) with their flags,
/// and the polygon corridor it runs through. Made once and refilled by every query that is given it.
/// </summary>
public sealed class NavPath
{
    internal readonly List<Vector3> CornerList = new(32);
    internal readonly List<NavCornerFlags> FlagList = new(32);
    internal readonly List<int> CornerLinkList = new(32);
    internal readonly List<int> PolygonList = new(64);
    internal readonly List<int> EnterLinkList = new(64);

    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    public IReadOnlyList<Vector3> Corners => CornerList;

    /// <summary>The flags of each corner.</summary>
    public IReadOnlyList<NavCornerFlags> CornerFlags => FlagList;

    /// <summary>For each corner, the index of the link it begins, or -1.</summary>
    public IReadOnlyList<int> CornerLinks => CornerLinkList;

    /// <summary>The polygons the path runs through, from the start polygon on.</summary>
    public IReadOnlyList<int> Polygons => PolygonList;

    /// <summary>For each corridor polygon, the link the path took to reach it, or -1 when it walked in.</summary>
    public IReadOnlyList<int> EnteredByLink => EnterLinkList;

    /// <summary>The length along the corners.</summary>
    public float Length
    {
        get
        {
            var length = 0f;
            for (var i = 1; i < CornerList.Count; i++) length += Vector3.Distance(CornerList[i - 1], CornerList[i]);
            return length;
        }
    }

    /// <summary>Empties the path and marks it invalid.</summary>
    public void Clear()
    {
        Status = NavPathStatus.Invalid;
        CornerList.Clear();
        FlagList.Clear();
        CornerLinkList.Clear();
        PolygonList.Clear();
        EnterLinkList.Clear();
    }

    /// <summary>Copies another path into this one, reusing this path's storage.</summary>
    public void CopyFrom(NavPath other)
    {
        if (ReferenceEquals(other, this)) return;
        Clear();
        Status = other.Status;
        CornerList.AddRange(other.CornerList);
        FlagList.AddRange(other.FlagList);
        CornerLinkList.AddRange(other.CornerLinkList);
        PolygonList.AddRange(other.PolygonList);
        EnterLinkList.AddRange(other.EnterLinkList);
    }

    internal void AddCorner(Vector3 point, NavCornerFlags flags, int link)
    {
        CornerList.Add(point);
        FlagList.Add(flags);
        CornerLinkList.Add(link);
    }
}
