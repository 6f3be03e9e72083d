/*
 * Checks how boxes and triangles become walkable floor, and how sampling and path searches then
 * behave on it. A test describes its scene as NavFloorGeometry; Build passes that through
 * NavFloorBuilder.BuildSource, which yields a source made of small cells, and then through
 * WalkMeshBuilder.Build, which yields the mesh to query. The tests share the Agent settings but no
 * geometry or mesh, so they can run in any order. Expected numbers are worked out from the box
 * sizes and the agent's radius, height, climb and slope limits.
 */
using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public sealed class NavFloorBuilderTests
{
    /// <summary>
    /// Height of the upper face of the box that Floor lays: centre 0.25 plus half of its 0.5
    /// thickness. The two must change together.
    /// </summary>
    private const float Top = 0.5f;

    /// <summary>
    /// The bounds in the tests are derived from these values, so a change here shifts them. Tests
    /// that need another value override it on a copy.
    /// </summary>
    private static readonly NavFloorSettings Agent = new() { AgentRadius = 0.4f, AgentHeight = 1.8f, MaxClimb = 0.35f, MaxSlope = 45f, CellSize = 0.25f };

    private static WalkMesh Build(NavFloorGeometry geometry, NavFloorSettings? settings = null)
    {
        var result = WalkMeshBuilder.Build(NavFloorBuilder.BuildSource(geometry, settings ?? Agent));
        Assert.True(result.Succeeded, string.Join(Environment.NewLine, result.Errors.Take(5)));
        return result.Mesh!;
    }

    private static NavFloorGeometry Floor(float width = 10f, float depth = 10f)
    {
        var geometry = new NavFloorGeometry();
        // The centre is half the size, so the floor spans 0 to width on X and 0 to depth on Z.
        geometry.AddBox(new Vector3(width * 0.5f, 0.25f, depth * 0.5f), new Vector3(width, 0.5f, depth));
        return geometry;
    }

    [Fact]
    public void A_floor_keeps_the_agent_radius_from_its_edges_and_from_a_pillar_and_paths_go_round_it()
    {
        var geometry = Floor();
        // The pillar covers 4 to 6 on X and Z and rises to 3. The 0.4 radius widens the blocked
        // square to 3.6 to 6.4, which the bounds below rely on.
        geometry.AddBox(new Vector3(5f, 1.5f, 5f), new Vector3(2f, 3f, 2f));
        var mesh = Build(geometry);

        var inside = mesh.SamplePosition(new Vector3(5f, Top, 5f), 0.5f);
        Assert.False(inside.Found, $"{inside}");
        var byPillar = mesh.SamplePosition(new Vector3(5f, Top, 3.9f), 1f);
        Assert.True(byPillar.Found);
        Assert.InRange(byPillar.Position.Z, 3f, 3.6f + 1e-4f);
        Assert.Equal(Top, byPillar.Position.Y, 4);
        var byEdge = mesh.SamplePosition(new Vector3(0.1f, Top, 5f), 1f);
        // The upper bound leaves room for one 0.25 cell beyond the 0.4 radius, 0.65 in all.
        Assert.InRange(byEdge.Position.X, 0.4f - 1e-4f, 0.7f);

        var path = new NavPath();
        mesh.CalculatePath(new Vector3(1.5f, Top, 5f), new Vector3(8.5f, Top, 5f), NavAreas.AllAreas, path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // The straight line is 7 long. Round the clearance corners at 3.6 and 6.4 it is about 2.52
        // + 2.8 + 2.52 = 7.85, so 7.3 separates the two.
        Assert.True(path.Length > 7.3f, $"it went round: {path.Length}");
        // The forbidden square is 0.05 smaller on each side than the clearance, because a path
        // that hugs the pillar has its corners right on that boundary.
        foreach (var corner in path.Corners)
            Assert.False(corner.X > 3.65f && corner.X < 6.35f && corner.Z > 3.65f && corner.Z < 6.35f, $"corner {corner} is inside the pillar's clearance");

        // The pillar's top is floor too, out of reach.
        Assert.True(mesh.SamplePosition(new Vector3(5f, 3f, 5f), 0.1f).Found);
        mesh.CalculatePath(new Vector3(1.5f, Top, 5f), new Vector3(5f, 3f, 5f), NavAreas.AllAreas, path);
        Assert.Equal(NavPathStatus.Partial, path.Status);

        // Its 1.2 by 1.2 top is dropped as a speck when pieces under 2 square units do not count.
        var tidy = Build(geometry, Agent with { MinRegionArea = 2f });
        Assert.False(tidy.SamplePosition(new Vector3(5f, 3f, 5f), 0.1f).Found);
        Assert.True(tidy.SamplePosition(new Vector3(1f, Top, 1f), 0.1f).Found);
    }

    [Theory]
    [InlineData(0.3f, NavPathStatus.Complete)]
    [InlineData(0.6f, NavPathStatus.Partial)]
    public void A_step_joins_the_floor_it_stands_on_only_within_the_climb(float step, NavPathStatus expected)
    {
        var geometry = Floor(10f, 4f);
        // The box meets the floor's edge at x = 10 and stands on height 0, so its top is exactly
        // one step above Top. With a climb of 0.35, 0.3 joins and 0.6 does not.
        geometry.AddBox(new Vector3(12f, (Top + step) * 0.5f, 2f), new Vector3(4f, Top + step, 4f));
        var mesh = Build(geometry);
        var path = new NavPath();
        mesh.CalculatePath(new Vector3(2f, Top, 2f), new Vector3(12f, Top + step, 2f), NavAreas.AllAreas, path);
        Assert.Equal(expected, path.Status);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(50f, false)]
    public void A_ramp_is_floor_only_up_to_the_steepest_slope(float degrees, bool walkable)
    {
        // Height gained over the 6 unit run: about 2.18 at 20 degrees and 7.15 at 50, either side
        // of the 45 degree limit.
        var rise = MathF.Tan(degrees * MathF.PI / 180f) * 6f;
        var geometry = new NavFloorGeometry();
        geometry.AddTriangle(new Vector3(0, 1, 0), new Vector3(6, 1 + rise, 0), new Vector3(6, 1 + rise, 4));
        geometry.AddTriangle(new Vector3(0, 1, 0), new Vector3(6, 1 + rise, 4), new Vector3(0, 1, 4));
        var source = NavFloorBuilder.BuildSource(geometry, Agent);
        // The source is inspected before any mesh is built, so the steep case can end here with no
        // polygons.
        Assert.Equal(walkable, source.Polygons.Count > 0);
        if (!walkable) return;
        var hit = Build(geometry).SamplePosition(new Vector3(3f, 1f + rise * 0.5f, 2f), 0.3f);
        Assert.True(hit.Found);
    }

    [Fact]
    public void Floor_under_a_slab_lower_than_the_agent_is_not_walkable()
    {
        var geometry = Floor();
        // The slab spans heights 1.5 to 1.7, which leaves 1 unit above the floor where the agent
        // needs 1.8. Its own top is 1.2 above the sampled point, beyond the 0.3 range, so it
        // cannot answer instead.
        geometry.AddBox(new Vector3(5f, Top + 1f + 0.1f, 5f), new Vector3(4f, 0.2f, 4f));
        var mesh = Build(geometry);
        Assert.False(mesh.SamplePosition(new Vector3(5f, Top, 5f), 0.3f).Found);
        Assert.True(mesh.SamplePosition(new Vector3(1f, Top, 1f), 0.3f).Found);
    }

    [Fact]
    public void A_built_floor_merges_into_large_polygons_and_a_winding_one_is_searched_to_its_goal_at_the_shipped_cap()
    {
        // A 30 by 31 hall cut into five lanes by four walls, each leaving a gap at alternate ends.
        var geometry = Floor(30f, 31f);
        // Even walls span x 0 to 27 and odd ones 3 to 30, so the 3 wide gap changes sides and the
        // route must cross the hall in every lane.
        for (var wall = 0; wall < 4; wall++)
            geometry.AddBox(new Vector3(wall % 2 == 0 ? 13.5f : 16.5f, 1.5f, 6.2f * (wall + 1)), new Vector3(27f, 2f, 0.4f));
        var cells = NavFloorBuilder.BuildSource(geometry, Agent).Polygons.Count;
        var mesh = Build(geometry);

        Assert.True(mesh.Polygons.Count * 100 < cells, $"{cells} cells became {mesh.Polygons.Count} polygons");
        Assert.Equal(WalkMeshQuery.DefaultMaxNodes, mesh.Query.MaxNodes);
        var path = new NavPath();
        mesh.CalculatePath(new Vector3(1f, Top, 1f), new Vector3(29f, Top, 30f), NavAreas.AllAreas, path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // The end points are only about 40 apart in a straight line. Winding gives about 127 along
        // the lanes plus 1.2 past each of the four walls, some 132.
        Assert.True(path.Length > 130f, $"it winds through every lane: {path.Length}");
        foreach (var corner in path.Corners)
            Assert.True(mesh.SamplePosition(corner, 0.01f).Found, $"corner {corner} is off the floor");
    }

    [Fact]
    public void Settings_and_geometry_that_cannot_build_are_refused_with_a_clear_message()
    {
        var error = Assert.Throws<ArgumentException>(() => NavFloorBuilder.BuildSource(Floor(), Agent with { CellSize = 0f }));
        // The whole text is compared, so a parameter name given to the exception would fail this,
        // as .NET appends it to the message.
        Assert.Equal("The floor build needs a positive cell size; got 0.", error.Message);
        error = Assert.Throws<ArgumentException>(() => NavFloorBuilder.BuildSource(Floor(), Agent with { CellSize = 0.001f }));
        // 10 / 0.001 is 10000 cells, counted as 10001 a side, and 10001 squared is 100020001.
        Assert.Equal("The floor build would need 100020001 columns, more than the limit of 4000000; use a larger cell size.", error.Message);
        // The bad corner is refused while the triangle is being added, before any build.
        error = Assert.Throws<ArgumentException>(() => new NavFloorGeometry().AddTriangle(Vector3.Zero, new Vector3(float.NaN), Vector3.One));
        Assert.Equal("Triangle 0 has a corner that is not a finite point.", error.Message);
    }
}
