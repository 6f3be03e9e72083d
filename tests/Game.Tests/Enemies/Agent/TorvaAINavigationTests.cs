/*
 * Puts an agent into an AgentScene world and compares its navigation answers with the same
 * questions put straight to scene.Mesh, or with a second random generator on the same seed. Each
 * test gets its agent from Started, which lets one frame run before any question is asked. Tests
 * that need another floor plan dispose the scene and put a new one into the same field before they
 * spawn the agent.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using static Game.Tests.Enemies.AgentScene;

namespace Game.Tests.Enemies.Agent;

/// <summary>The agent's questions to the navigation mesh, with the origin standing for "none found".</summary>
public sealed class TorvaAINavigationTests : IDisposable
{
    /// <summary>
    /// Not readonly, because two tests swap in the "gap" and "l-corridor" layouts. xUnit builds a
    /// new instance for each test, so a swapped scene does not reach the next one.
    /// </summary>
    private AgentScene scene = new();

    public void Dispose() => scene.Dispose();

    private TorvaAI Started(Vector3 at, float radius = 0.25f, Action<TorvaAI>? configure = null)
    {
        var agent = scene.Agent(at, radius, configure);
        scene.Step();
        return agent;
    }

    [Theory]
    [InlineData(float.PositiveInfinity, 1f, 5f)]
    [InlineData(5f, float.PositiveInfinity, 5f)]
    [InlineData(5f, 1f, float.PositiveInfinity)]
    public void A_target_at_infinity_is_unreachable_without_a_path_query(float x, float y, float z)
    {
        var agent = Started(At(2f, 2f));
        // Read after the first frame, so path searches made while the agent started are already in
        // the count.
        var searches = scene.Mesh.Query.SearchCount;
        Assert.False(agent.IsPathReachable(new Vector3(x, y, z), true));
        Assert.False(agent.MoveTo(new Vector3(x, y, z), 2f, 5f, "", 0.25f, "front", 3f));
        Assert.Equal(searches, scene.Mesh.Query.SearchCount);
        // The control: a finite target raises the count by one, which proves that the counter
        // moves and that the equality above means something.
        Assert.True(agent.IsPathReachable(At(8f, 8f), false));
        Assert.Equal(searches + 1, scene.Mesh.Query.SearchCount);
    }

    [Fact]
    public void A_random_patrol_point_keeps_the_last_of_its_five_samples_when_all_are_refused()
    {
        // Every sample of a 0.5 radius falls within twice the radius of an agent 0.5 wide: each is refused.
        var agent = Started(At(5f, 5f), 0.5f, a => a.waypoints.randomizeRadius = 0.5f);
        const int seed = 77;
        scene.Test.Host.Random.SetSeed(seed);
        // Given the same seed, this generator yields the same numbers as the host's, as long as
        // the agent draws one sphere point per sample and nothing else.
        var replay = new EngineRandom(seed);
        Vector3 around = default;
        for (var i = 0; i < 5; i++) around = At(5f, 5f) + replay.InsideUnitSphere() * 0.5f;
        // The loop overwrites its result, so only the fifth draw is left here, and it is snapped
        // to walkable floor as the agent's answer should be.
        var expected = scene.Mesh.SamplePosition(around, 0.5f, NavAreas.WalkableOnly).Position;

        var point = agent.RandomNavMeshLocation(-0.5f, 0.5f);
        Assert.Equal(expected, point);
        Assert.Equal(point, agent.endDestination);
        // Exactly five samples were drawn: the generator stands where the replay does.
        Assert.Equal(replay.Value01(), scene.Test.Host.Random.Value01());
    }

    [Fact]
    public void A_random_patrol_point_lies_on_plain_floor_that_the_agent_can_reach_away_from_where_it_stands()
    {
        var agent = Started(At(5f, 5f), 0.25f, a => a.waypoints.randomizeRadius = 4f);
        // No seed is set here, so the test checks what holds for each point and not where the
        // points fall.
        for (var i = 0; i < 20; i++)
        {
            var point = agent.RandomNavMeshLocation(-0.5f, 0.5f);
            // The tiny search radius demands that the point itself lies on walkable floor; a wider
            // one would also pass a point merely near it.
            Assert.True(scene.Mesh.SamplePosition(point, 1e-3f, NavAreas.WalkableOnly).Found);
            Assert.True(agent.IsPathReachable(point, false));
        }
        // Without a navigation agent the answer is where the agent stands.
        scene.Test.Host.Destroy(agent.navmeshAgent!);
        scene.Step();
        // Looked up again after the step, so the field holds what the object has now and not a
        // reference to the destroyed component.
        agent.navmeshAgent = agent.GetComponent<NavAgent>();
        Assert.Equal(agent.Transform.Position, agent.RandomNavMeshLocation(-0.5f, 0.5f));
    }

    [Fact]
    public void A_random_sphere_point_of_range_minus_one_samples_twice_the_agent_s_height_away_within_one_height()
    {
        var agent = Started(At(5f, 5f));
        var found = 0;
        for (var seed = 1; seed <= 12; seed++)
        {
            scene.Test.Host.Random.SetSeed(seed);
            // A fresh generator on the same seed repeats the agent's first draw. Only its
            // direction counts: the sample lies 4 away, twice the height of 2, and is searched
            // within 2.
            var direction = Vector3.Normalize(new EngineRandom(seed).InsideUnitSphere());
            var hit = scene.Mesh.SamplePosition(At(5f, 5f) + direction * 4f, 2f);
            Assert.Equal(hit.Found ? hit.Position : Vector3.Zero, agent.RandomSpherePoint(At(5f, 5f), -1f, true));
            if (hit.Found) found++;
        }
        // At least one hit and one miss among the twelve seeds, so both the found position and the
        // origin have been compared.
        Assert.InRange(found, 1, 11);
    }

    [Fact]
    public void The_closest_reachable_point_and_the_sample_answer_the_origin_when_there_is_none()
    {
        scene.Dispose();
        scene = new AgentScene("gap");
        var agent = Started(At(2f, 2f));
        // A range of zero finds nothing, even at the spot where the agent stands.
        Assert.False(agent.ClosestNavMeshPoint(At(2f, 2f), 0f, out var none));
        Assert.Equal(Vector3.Zero, none);

        Assert.True(agent.ClosestNavMeshPoint(At(3f, 3.5f), 1f, out var near));
        // The question lay 0.5 beyond the floor's edge at z = 3 and is pulled back onto that edge.
        Assert.Equal(At(3f, 3f), near);
        // Across the gap there is floor, but without links no way to it.
        Assert.False(agent.ClosestNavMeshPoint(At(7f, 2f), 1f, out var across));
        Assert.Equal(Vector3.Zero, across);
        agent.useOffMeshLinks = true;
        // The same question succeeds once links count, with no frame in between: the setting is
        // read during the call.
        Assert.True(agent.ClosestNavMeshPoint(At(7f, 2f), 1f, out across));

        Assert.Equal(Vector3.Zero, agent.GetSamplePosition(At(5f, 2f), 0.5f));
        // The middle of the gap is more than 0.5 but no more than 1.2 from the nearest floor, so
        // the radius alone decides between these answers.
        Assert.True(agent.IsPointOnNavMesh(At(5f, 2f), 1.2f));
        Assert.False(agent.IsPointOnNavMesh(At(5f, 2f), 0.5f));
    }

    [Fact]
    public void A_point_off_the_mesh_is_dropped_onto_the_ground_below_it_and_left_alone_over_nothing()
    {
        var ground = scene.Test.CreateObject("Ground");
        ground.Transform.Position = new Vector3(20f, 0f, 20f);
        // The box is 1 high and centred at y = 0, so its top is at 0.5, the height expected of the
        // dropped point below.
        ground.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
        var agent = Started(At(5f, 5f));
        // Over the mesh the point keeps its height of 1.2; only points away from the mesh are
        // dropped.
        Assert.Equal(At(5f, 5f, 1.2f), agent.ValidateYPoint(At(5f, 5f, 1.2f)));
        Assert.Equal(new Vector3(20f, 0.5f, 20f), agent.ValidateYPoint(new Vector3(20f, 4f, 20f)));
        Assert.Equal(new Vector3(40f, 4f, 40f), agent.ValidateYPoint(new Vector3(40f, 4f, 40f)));
        // Ground on another layer is not ground.
        agent.groundLayers = LayerMask.Of(Game.Content.GameLayers.Ladder);
        Assert.Equal(new Vector3(20f, 4f, 20f), agent.ValidateYPoint(new Vector3(20f, 4f, 20f)));
    }

    [Fact]
    public void Path_lengths_follow_the_corners_and_the_nearest_edge_is_the_wall_s()
    {
        scene.Dispose();
        scene = new AgentScene("l-corridor");
        var agent = Started(At(2f, 2f));
        var length = agent.CalculateCornersDistanceFrom(At(2f, 2f), At(8f, 8f));
        var probe = new NavPath();
        scene.Mesh.CalculatePath(At(2f, 2f), At(8f, 8f), NavAreas.AllAreas, probe);
        Assert.Equal(probe.Length, length, 4);
        // The straight line is about 8.49 long. A longer result shows that the path bends round
        // the corner, which agreement with the probe alone would not.
        Assert.True(length > Vector3.Distance(At(2f, 2f), At(8f, 8f)) + 0.1f);

        Assert.True(agent.FindClosestEdge(At(4f, 1.4f), out var edge));
        // The point is 0.4 from the wall line at z = 1, and the answer keeps its x.
        Assert.Equal(At(4f, 1f), edge);
    }
}
