/*
 * Checks which navigation sources the mesh builder refuses, with what message, and which near
 * misses it accepts. The theory starts from one good square, lets a row spoil the source and
 * compares the first error of WalkMeshBuilder.Build word for word. Another test reads from the
 * edge neighbours whether slightly misplaced corners were joined. The last goes through
 * NavSurface.Load, where a refused source must leave the earlier mesh in use by the surface and
 * the navigation world.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Testing;
using static Engine.Tests.Navigation.NavFixtures;

namespace Engine.Tests.Navigation;

public sealed class WalkMeshValidationTests
{
    /// <summary>
    /// The square goes in first, so it is polygon 0 and a polygon added by a row becomes polygon 1,
    /// the number the messages expect.
    /// </summary>
    private static WalkMeshSource WithGoodSquare()
    {
        var source = new WalkMeshSource();
        source.AddRectangle(1, 1, 3, 3, Floor);
        return source;
    }

    /// <summary>
    /// Polygons, corners and edges count from 0. In the welded row, (12, 1) and (12.004, 1.004) are
    /// about 0.0057 apart. In the row that is not flat, one corner of four is raised by 0.4, and a
    /// plane averaged through the four passes about 0.1 from each. In the T-junction row, the
    /// corner (3, 2) falls in the middle of the square's edge from (3, 1) to (3, 3).
    /// </summary>
    public static TheoryData<string, Action<WalkMeshSource>, string> BadSources => new()
    {
        { "too few corners", s => s.AddPolygon(0, At(10, 1), At(12, 1)), "Polygon 1 has 2 corners; a polygon needs 3 to 8." },
        { "too many corners", s => s.AddPolygon(0, Enumerable.Range(0, 9).Select(i => At(20 + MathF.Cos(i * 0.6f), 20 + MathF.Sin(i * 0.6f))).ToArray()), "Polygon 1 has 9 corners; a polygon needs 3 to 8." },
        { "corner not finite", s => s.AddPolygon(0, new Vector3(float.NaN, 1, 1), At(12, 1), At(12, 3)), "Polygon 1 has a corner that is not a finite point (corner 0)." },
        { "corner far outside the world", s => s.AddPolygon(0, At(10, 1), At(12, 1), new Vector3(12, 1, 3e7f)), "Polygon 1 has a corner outside the world, more than 1000000 units from the origin (corner 2)." },
        { "area out of range", s => s.AddRectangle(10, 1, 12, 3, Floor, 40), "Polygon 1 has area 40; areas run from 0 to 31." },
        { "welded edge", s => s.AddPolygon(0, At(10, 1), At(12, 1), At(12.004f, 1.004f)), "Polygon 1 is degenerate: corners 1 and 2 are closer than the weld distance." },
        { "no area", s => s.AddPolygon(0, At(10, 1), At(11, 1), At(12, 1)), "Polygon 1 is degenerate: it has no area seen from above." },
        { "clockwise", s => s.AddPolygon(0, At(10, 1), At(10, 3), At(12, 3), At(12, 1)), "Polygon 1 winds clockwise seen from above; its corners must run counter-clockwise." },
        { "not convex", s => s.AddPolygon(0, At(10, 1), At(14, 1), At(14, 4), At(12, 2), At(10, 4)), "Polygon 1 is not convex at corner 3." },
        { "not flat", s => s.AddPolygon(0, At(10, 1), At(12, 1), new Vector3(12, Floor + 0.4f, 3), At(10, 3)), "Polygon 1 is not flat: corner 0 lies 0.1 off its plane." },
        { "same edge twice", s => s.AddRectangle(1, 1, 3, 3, Floor), "Polygons 0 and 1 overlap: both have the edge from vertex 0 to vertex 1 on the same side." },
        { "one inside another", s => s.AddRectangle(1.5f, 1.5f, 2.5f, 2.5f, Floor), "Polygons 0 and 1 overlap." },
        { "floors too close above each other", s => s.AddRectangle(1.5f, 1.5f, 2.5f, 2.5f, Floor + 0.5f), "Polygons 0 and 1 overlap." },
        { "T-junction", s => s.AddRectangle(3, 1, 5, 2, Floor), "Polygon 0 has a T-junction on its edge 1: a corner of polygon 1 lies on it, so the two are not joined; split the edge at that corner." },
        { "link end lands nowhere", s => s.AddLink(new NavLinkSource { Start = At(2, 2), End = At(20, 2) }), "Off-mesh link 0: its end (20, 1, 2) lies on no polygon within 0.5." },
        { "link in the walkable area", s => s.AddLink(new NavLinkSource { Start = At(2, 2), End = At(2.5f, 2), Area = NavAreas.Walkable }), "Off-mesh link 0 has area 0; links lie in an area from 1 to 31, so that walkable-only paths keep off them." },
    };

    [Theory]
    [MemberData(nameof(BadSources))]
    public void A_bad_source_is_rejected_with_an_error_naming_its_polygon_or_link(string label, Action<WalkMeshSource> spoil, string error)
    {
        var source = WithGoodSquare();
        spoil(source);
        var result = WalkMeshBuilder.Build(source);
        Assert.False(result.Succeeded, label);
        Assert.Null(result.Mesh);
        // Further errors are not compared, so one fault may raise several; a reworded message
        // needs its row changed too.
        Assert.Equal(error, result.Errors[0]);
    }

    [Fact]
    public void Corners_within_the_weld_distance_join_polygons_and_floors_well_apart_may_stack()
    {
        var source = new WalkMeshSource();
        source.AddRectangle(1, 1, 3, 3, Floor);
        // Its left corners miss the square's (3, 1) and (3, 3) by 0.004 and 0.005, the second
        // partly in height, and must still weld.
        source.AddPolygon(0, new Vector3(3.004f, Floor, 1), At(5, 1), At(5, 3), new Vector3(3, Floor + 0.004f, 3.003f));
        source.AddRectangle(1.5f, 1.5f, 2.5f, 2.5f, Floor + 2f);
        var mesh = WalkMeshBuilder.Build(source).Mesh!;
        // Three polygons of four corners make 12, less the two welded pairs.
        Assert.Equal(12 - 2, mesh.Vertices.Count);
        // There is one entry per edge, with -1 where nothing adjoins. The square's edge 1 meets
        // edge 3 of its neighbour, the one that closes from the last corner back to the first.
        Assert.Equal([-1, 1, -1, -1], mesh.Polygons[0].EdgeNeighbours);
        Assert.Equal([-1, -1, -1, 0], mesh.Polygons[1].EdgeNeighbours);
        Assert.Equal([-1, -1, -1, -1], mesh.Polygons[2].EdgeNeighbours);
    }

    [Fact]
    public void A_surface_logs_every_error_of_a_rejected_source_and_keeps_the_mesh_it_had()
    {
        using var test = new TestHost();
        var surface = test.CreateObject("Level").AddComponent<NavSurface>();
        Assert.True(surface.Load(Source("two-squares")));
        var kept = surface.Mesh;

        var bad = Source("two-squares");
        bad.AddPolygon(0, At(10, 1), At(12, 1));
        bad.AddPolygon(0, At(10, 1), At(10, 3), At(12, 3), At(12, 1));
        Assert.False(surface.Load(bad));
        Assert.Same(kept, surface.Mesh);
        Assert.Same(kept, NavigationWorld.Of(test.Host).Mesh);
        // The whole list is compared, so both errors must come in polygon order with nothing else
        // logged.
        Assert.Equal(
            ["Navigation mesh on 'Level' rejected: Polygon 2 has 2 corners; a polygon needs 3 to 8.",
             "Navigation mesh on 'Level' rejected: Polygon 3 winds clockwise seen from above; its corners must run counter-clockwise."],
            test.Log.Errors);
    }
}
