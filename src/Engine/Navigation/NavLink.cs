using System.Numerics;

namespace Engine.Navigation;

/// <summary>An off-mesh link of a built mesh, its ends snapped onto the polygons they join.</summary>
public sealed class NavLink
{
    internal NavLink(int index, NavLinkSource source, Vector3 start, Vector3 end, int startPolygon, int endPolygon, float cost)
    {
        Index = index;
        Start = start;
        End = end;
        StartPolygon = startPolygon;
        EndPolygon = endPolygon;
        Radius = source.Radius;
        Bidirectional = source.Bidirectional;
        Kind = source.Kind;
        Area = source.Area;
        Cost = cost;
    }

    public int Index { get; }

    public Vector3 Start { get; }

    public Vector3 End { get; }

    public int StartPolygon { get; }

    public int EndPolygon { get; }

    public float Radius { get; }

    public bool Bidirectional { get; }

    public NavLinkKind Kind { get; }

    public int Area { get; }

    /// <summary>The search cost of crossing the link once.</summary>
    public float Cost { get; }
}
