/*
 * Checks the point, edge and ray queries of a walk mesh on the authored fixtures. Sampling looks
 * for the nearest surface point within a range, the edge query for the nearest wall, and the ray
 * walks along the surface until it meets a wall or its end. Area masks decide which polygons
 * count, and so which edges act as walls. Misses and points that are not finite are reported
 * through the result, not by an exception.
 */
using System.Numerics;
using Engine.Navigation;
using static Engine.Tests.Navigation.NavFixtures;

namespace Engine.Tests.Navigation;

public sealed class NavQueryTests
{
    /// <summary>
    /// Columns are label, fixture, point, range, area mask and expected position, where null means
    /// no hit. In the shelf rows height decides: 1.6 above the floor is 0.4 below the shelf, so the
    /// shelf wins, and 0.4 above the floor the floor does.
    /// </summary>
    public static TheoryData<string, string, Vector3, float, int, Vector3?> Samples => new()
    {
        { "above the floor", "two-squares", new Vector3(2, Floor + 0.5f, 2), 1f, NavAreas.AllAreas, At(2, 2) },
        { "beside the mesh", "two-squares", At(5.3f, 2), 1f, NavAreas.AllAreas, At(5, 2) },
        { "too far", "two-squares", At(8, 2), 1f, NavAreas.AllAreas, null },
        { "NaN point", "two-squares", new Vector3(float.NaN, 1, 2), 1f, NavAreas.AllAreas, null },
        { "NaN range", "two-squares", At(2, 2), float.NaN, NavAreas.AllAreas, null },
        { "the shelf over the floor", "shelf", new Vector3(3, Floor + 1.6f, 3), 5f, NavAreas.AllAreas, new Vector3(3, Floor + 2f, 3) },
        { "the floor under the shelf", "shelf", new Vector3(3, Floor + 0.4f, 3), 5f, NavAreas.AllAreas, At(3, 3) },
        { "mask leaves only the other area", "u-shortcut", At(5, 4), 2f, 1 << SlowArea, At(5, 3) },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Sampling_finds_the_nearest_point_in_range_or_reports_nothing_at_infinity(string label, string fixture, Vector3 point, float range, int mask, Vector3? expected)
    {
        var hit = Build(fixture).SamplePosition(point, range, mask);
        Assert.Equal(expected.HasValue, hit.Found);
        if (expected is { } position)
        {
            Assert.True(Vector3.Distance(position, hit.Position) < 1e-4f, $"{label}: {hit.Position}");
            // Distance is measured from the queried point to the point found, so a height
            // difference counts too.
            Assert.Equal(Vector3.Distance(point, position), hit.Distance, 4);
        }
        else
        {
            // A miss has an infinite position and polygon -1, so it cannot be taken for a real
            // point on the mesh.
            Assert.Equal(new Vector3(float.PositiveInfinity), hit.Position);
            Assert.Equal(-1, hit.Polygon);
        }
    }

    [Fact]
    public void The_closest_edge_is_a_wall_never_a_shared_edge_and_its_normal_points_inward()
    {
        var mesh = Build("two-squares");
        // The point is 0.3 from the side at z = 1, whose normal points along +Z, into the floor.
        var hit = mesh.FindClosestEdge(At(2, 1.3f));
        Assert.True(hit.Found);
        Assert.Equal(At(2, 1), hit.Position);
        Assert.Equal(Vector3.UnitZ, hit.Normal);
        Assert.Equal(0.3f, hit.Distance, 4);

        // Beside the shared edge at x = 3, the nearest walls are the long sides 1 away.
        hit = mesh.FindClosestEdge(At(3.1f, 2));
        Assert.Equal(1f, hit.Distance, 4);

        // From far away the search widens until it meets the mesh.
        hit = mesh.FindClosestEdge(At(40, 2));
        Assert.Equal(At(5, 2), hit.Position);
        Assert.Equal(Vector3.UnitX * -1f, hit.Normal);

        // The mesh is 35 away, so a limit of 10 ends the widening search without a hit.
        Assert.False(mesh.FindClosestEdge(At(40, 2), maxDistance: 10f).Found);
        var none = mesh.FindClosestEdge(new Vector3(2, float.NaN, 2));
        Assert.False(none.Found);
        Assert.Equal(float.PositiveInfinity, none.Distance);
    }

    [Fact]
    public void Under_a_mask_the_edge_of_an_excluded_area_is_a_wall()
    {
        var mesh = Build("u-shortcut");
        // The point is 0.2 from x = 3, where the slow area begins. With that area masked out the
        // border is a wall whose normal points back into the allowed floor.
        var hit = mesh.FindClosestEdge(At(2.8f, 2), ~(1 << SlowArea));
        Assert.Equal(At(3, 2), hit.Position);
        Assert.Equal(-Vector3.UnitX, hit.Normal);
        // Without the mask that border is open, and the nearest wall is the side at z = 1, 1 away.
        Assert.NotEqual(3f, mesh.FindClosestEdge(At(2.8f, 2)).Position.X);
    }

    [Fact]
    public void A_ray_along_the_surface_stops_at_the_first_wall_and_crosses_open_edges()
    {
        var mesh = Build("l-corridor");
        // The ray crosses the open edge at x = 7 and stops at the outer wall at x = 9, 7 units
        // from its start.
        var blocked = mesh.Raycast(At(2, 2), At(12, 2));
        Assert.True(blocked.Started);
        Assert.True(blocked.Blocked);
        Assert.True(Vector3.Distance(At(9, 2), blocked.Position) < 1e-4f);
        Assert.Equal(-Vector3.UnitX, blocked.Normal);
        Assert.Equal(7f, blocked.Distance, 4);

        var clear = mesh.Raycast(At(2, 2), At(8, 2.5f));
        Assert.True(clear.Started);
        Assert.False(clear.Blocked);
        // The polygon reported is the one the ray ends in, here the second rectangle.
        Assert.Equal(1, clear.Polygon);

        // The diagonal leaves the first rectangle at (3, 3) through its north side. A ray does not
        // turn corners, though a path between these points exists.
        var cut = mesh.Raycast(At(2, 2), At(8, 8));
        Assert.True(cut.Blocked);
        Assert.Equal(Vector3.UnitZ * -1f, cut.Normal);

        // Started is false when the ray begins off the mesh, and also when its end is not finite.
        Assert.False(mesh.Raycast(At(30, 30), At(2, 2)).Started);
        Assert.False(mesh.Raycast(At(2, 2), new Vector3(float.NaN, 1, 1)).Started);
    }
}
