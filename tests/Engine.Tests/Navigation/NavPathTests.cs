/*
 * Checks path searches over the small authored meshes: the status returned, the corners after
 * straightening, and the flags and link numbers that go with them. A table of cases runs through
 * one theory, while separate tests cover link flags, area costs, points that are not finite and
 * the node limit. Most meshes come from NavFixtures by name; tests that change costs or need a
 * long strip build their own source. CalculatePath writes its answer into a NavPath the caller
 * owns, and several tests reuse one to show that old results are replaced.
 */
using System.Numerics;
using Engine.Navigation;
using static Engine.Tests.Navigation.NavFixtures;

namespace Engine.Tests.Navigation;

public sealed class NavPathTests
{
    /// <summary>
    /// Every area bit except the slow one, so a search may use any polygon outside the slow area.
    /// </summary>
    private const int NoSlowArea = ~(1 << SlowArea);

    /// <summary>
    /// Columns are label, fixture, start, end, area mask, status and corners. A partial path ends
    /// at the reachable point nearest the goal, as at x = 3 on the first island, and an invalid one
    /// has no corners. End points may lie slightly off the mesh: a goal 0.8 past the edge snaps in,
    /// while one 1.5 past it is invalid.
    /// </summary>
    public static TheoryData<string, string, Vector3, Vector3, int, NavPathStatus, Vector3[]> Cases => new()
    {
        { "straight", "two-squares", At(1.5f, 2), At(4.5f, 2), NavAreas.AllAreas, NavPathStatus.Complete, [At(1.5f, 2), At(4.5f, 2)] },
        { "round the inner corner", "l-corridor", At(2, 2), At(8, 8), NavAreas.AllAreas, NavPathStatus.Complete, [At(2, 2), At(7, 3), At(8, 8)] },
        { "round the obstacle", "u-turn", At(2, 2), At(8, 2), NavAreas.AllAreas, NavPathStatus.Complete, [At(2, 2), At(3, 9), At(7, 9), At(8, 2)] },
        { "shortcut through a slow area", "u-shortcut", At(2, 2), At(8, 2), NavAreas.AllAreas, NavPathStatus.Complete, [At(2, 2), At(8, 2)] },
        { "mask excludes the shortcut", "u-shortcut", At(2, 2), At(8, 2), NoSlowArea, NavPathStatus.Complete, [At(2, 2), At(3, 9), At(7, 9), At(8, 2)] },
        { "partial to an unreachable island", "islands", At(2, 2), At(7, 2), NavAreas.AllAreas, NavPathStatus.Partial, [At(2, 2), At(3, 2)] },
        { "one-way link forward", "one-way-link", At(2, 2), At(7, 2), NavAreas.AllAreas, NavPathStatus.Complete, [At(2, 2), At(2.8f, 2), At(6.2f, 2), At(7, 2)] },
        { "one-way link backward", "one-way-link", At(7, 2), At(2, 2), NavAreas.AllAreas, NavPathStatus.Partial, [At(7, 2), At(6, 2)] },
        { "door link", "door-link", At(3, 3), At(3, 8), NavAreas.AllAreas, NavPathStatus.Complete, [At(3, 3), At(3, 4.8f), At(3, 6.2f), At(3, 8)] },
        { "walkable-only mask keeps off links", "door-link", At(3, 3), At(3, 8), NavAreas.WalkableOnly, NavPathStatus.Partial, [At(3, 3), At(3, 5)] },
        { "ladder up to the shelf", "shelf", At(6, 6), new Vector3(3, Floor + 2, 3), NavAreas.AllAreas, NavPathStatus.Complete, [At(6, 6), At(3, 4.6f), new Vector3(3, Floor + 2, 3.8f), new Vector3(3, Floor + 2, 3)] },
        { "under the shelf stays on the floor", "shelf", At(6, 6), At(3, 3), NavAreas.AllAreas, NavPathStatus.Complete, [At(6, 6), At(3, 3)] },
        { "start off the mesh", "two-squares", At(20, 20), At(2, 2), NavAreas.AllAreas, NavPathStatus.Invalid, [] },
        { "goal far above the mesh", "two-squares", At(2, 2), new Vector3(2, 9, 2), NavAreas.AllAreas, NavPathStatus.Invalid, [] },
        { "goal at eye height snaps down", "two-squares", At(2, 2), new Vector3(4, Floor + 1.6f, 2), NavAreas.AllAreas, NavPathStatus.Complete, [At(2, 2), At(4, 2)] },
        { "goal beside the mesh snaps in", "two-squares", At(2, 2), At(5.8f, 2), NavAreas.AllAreas, NavPathStatus.Complete, [At(2, 2), At(5, 2)] },
        { "goal well beyond the edge", "two-squares", At(2, 2), At(6.5f, 2), NavAreas.AllAreas, NavPathStatus.Invalid, [] },
        { "start and goal on one polygon", "two-squares", At(2, 2), At(2, 2), NavAreas.AllAreas, NavPathStatus.Complete, [At(2, 2)] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Paths_on_the_fixtures_have_the_expected_status_and_corners(string label, string fixture, Vector3 start, Vector3 end, int mask, NavPathStatus status, Vector3[] corners)
    {
        var mesh = Build(fixture);
        var path = new NavPath();
        var usable = mesh.CalculatePath(start, end, mask, path);
        // A partial path still counts as usable; the result is false just for Invalid.
        Assert.Equal(status != NavPathStatus.Invalid, usable);
        Assert.Equal(status, path.Status);
        // The counts are compared first so that the loop below cannot index past the end, and the
        // message lists the corners found.
        Assert.True(corners.Length == path.Corners.Count, $"{label}: corners {string.Join(" ", path.Corners)}");
        for (var i = 0; i < corners.Length; i++)
            Assert.True(Vector3.Distance(corners[i], path.Corners[i]) < 1e-3f, $"{label}: corner {i} is {path.Corners[i]}, expected {corners[i]}");
    }

    [Fact]
    public void Corners_are_flagged_start_end_and_link_start_with_the_link_they_begin()
    {
        var mesh = Build("door-link");
        var path = new NavPath();
        mesh.CalculatePath(At(3, 3), At(3, 8), NavAreas.AllAreas, path);
        // The link adds two corners, its start and its landing. The first carries the flag, and
        // the landing is an ordinary corner.
        Assert.Equal([NavCornerFlags.Start, NavCornerFlags.LinkStart, NavCornerFlags.None, NavCornerFlags.End], path.CornerFlags);
        // Link 0 is named at the corner where it begins; -1 means that no link starts there.
        Assert.Equal([-1, 0, -1, -1], path.CornerLinks);
        // This list runs along the polygons, not the corners: the room is where the path starts,
        // and the hall is entered through link 0.
        Assert.Equal([-1, 0], path.EnteredByLink);

        // With start and goal at one point the path shrinks to a single corner, which has to carry
        // both flags.
        mesh.CalculatePath(At(2, 2), At(2, 2), NavAreas.AllAreas, path);
        Assert.Equal([NavCornerFlags.Start | NavCornerFlags.End], path.CornerFlags);
    }

    [Fact]
    public void A_costly_area_is_walked_around_when_the_way_round_is_cheaper()
    {
        var source = Source("u-shortcut");
        // The cost belongs to the source, so it is set before the build. The way round is about
        // 18.1 long against 6 through the slow strip, so the strip wins until its cost is raised.
        source.SetAreaCost(SlowArea, 10f);
        var mesh = WalkMeshBuilder.Build(source).Mesh!;
        var path = new NavPath();
        mesh.CalculatePath(At(2, 2), At(8, 2), NavAreas.AllAreas, path);
        Assert.Equal(4, path.Corners.Count);
        // The slow rectangle is the eighth one added to this fixture, hence polygon 7. Reordering
        // the fixture would change the number.
        Assert.DoesNotContain(7, path.Polygons);
    }

    /// <summary>
    /// Each row spoils one end and keeps the other on the mesh, so the bad value alone decides the
    /// result.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> NotFinite => new()
    {
        { "NaN goal", At(2, 2), new Vector3(float.NaN, 1, 2) },
        { "infinite goal", At(2, 2), new Vector3(2, float.PositiveInfinity, 2) },
        { "NaN start", new Vector3(2, 1, float.NaN), At(4, 2) },
        { "infinite start", new Vector3(float.NegativeInfinity, 1, 2), At(4, 2) },
    };

    [Theory]
    [MemberData(nameof(NotFinite))]
    public void A_point_that_is_not_finite_answers_invalid_without_a_search(string label, Vector3 start, Vector3 end)
    {
        var mesh = Build("two-squares");
        var path = new NavPath();
        // A good search first fills the path, so the empty corner list below shows that a refused
        // call clears old results.
        mesh.CalculatePath(At(2, 2), At(4, 2), NavAreas.AllAreas, path);
        // Read after the good search; an unchanged count shows that the refusal comes before any
        // searching.
        var searches = mesh.Query.SearchCount;
        Assert.False(mesh.CalculatePath(start, end, NavAreas.AllAreas, path), label);
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Empty(path.Corners);
        Assert.Equal(searches, mesh.Query.SearchCount);
    }

    [Fact]
    public void A_search_that_runs_out_of_nodes_answers_a_partial_path_toward_the_goal()
    {
        var source = new WalkMeshSource();
        // Fifty unit squares in a row from x = 1 to 51, which forces the search through them one
        // after another.
        for (var i = 0; i < 50; i++) source.AddRectangle(1 + i, 1, 2 + i, 2, Floor);
        var mesh = WalkMeshBuilder.Build(source).Mesh!;
        mesh.Query.MaxNodes = 10;
        var path = new NavPath();
        Assert.True(mesh.CalculatePath(At(1.5f, 1.5f), At(50.5f, 1.5f), NavAreas.AllAreas, path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.True(mesh.Query.LastSearchOutOfNodes);
        // Ten nodes reach ten squares, x = 1 to 11, so the partial path stops at the far edge of
        // the tenth.
        Assert.Equal(10, path.Polygons.Count);
        Assert.Equal(11f, path.Corners[^1].X, 3);

        // The limit belongs to the mesh's query and stays until it is set again. With the default
        // the same mesh is crossed in one straight line, hence two corners.
        mesh.Query.MaxNodes = WalkMeshQuery.DefaultMaxNodes;
        mesh.CalculatePath(At(1.5f, 1.5f), At(50.5f, 1.5f), NavAreas.AllAreas, path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(2, path.Corners.Count);
    }
}
