/*
 * Drives navigation agents through a headless game host, frame by frame, and checks where they end
 * up. A test loads one or more walkable meshes, places agents on them, gives orders and then steps
 * until a condition holds. Two kinds of agent appear: one with a speed walks its path by itself,
 * while one with zero speed only plans and is moved by explicit calls. The condition passed to the
 * stepping loop often also records measurements, so that extremes along the way can be checked
 * afterwards. Links between parts of a mesh, orders that are refused, avoidance and levels with
 * several meshes are covered as well.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Testing;
using static Engine.Tests.Navigation.NavFixtures;

namespace Engine.Tests.Navigation;

public sealed class NavAgentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test has its own host, with
    /// no objects or log entries from another.
    /// </summary>
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    private WalkMesh Level(string fixture) => Level(Source(fixture));

    /// <summary>
    /// Each call creates another object with its own surface, so a test can call it twice to get
    /// two meshes. The load is asserted here, so that a bad source fails at once and not later as
    /// an agent that will not move.
    /// </summary>
    private WalkMesh Level(WalkMeshSource source)
    {
        var surface = test.CreateObject("Level").AddComponent<NavSurface>();
        Assert.True(surface.Load(source));
        return surface.Mesh!;
    }

    /// <summary>
    /// An open floor without obstacles, X from 1 to 21 and Z from 1 to 11, so that any sideways
    /// movement in a test comes from the agents themselves.
    /// </summary>
    private static WalkMeshSource Hall()
    {
        var source = new WalkMeshSource();
        source.AddRectangle(1, 1, 21, 11, Floor);
        return source;
    }

    /// <summary>
    /// A speed of 0 makes a planning agent, which keeps a path but leaves the moving to the test.
    /// </summary>
    private NavAgent Agent(string name, Vector3 at, float speed = 3.5f)
    {
        var gameObject = test.CreateObject(name);
        gameObject.Transform.Position = at;
        // The position is set before the component is added, so the agent is already in its
        // starting place when it comes into being.
        var agent = gameObject.AddComponent<NavAgent>();
        agent.Speed = speed;
        // Without this a planning agent could still turn on the spot.
        if (speed == 0f) agent.AngularSpeed = 0f;
        return agent;
    }

    /// <summary>
    /// Distance alone is not enough: a path still waiting to be planned has no usable distance, and
    /// an agent may be inside the stopping distance but still slowing down. The 1e-3 absorbs
    /// rounding.
    /// </summary>
    private static bool Arrived(NavAgent agent) => !agent.PathPending && agent.RemainingDistance <= agent.StoppingDistance + 1e-3f && agent.Velocity == Vector3.Zero;

    [Fact]
    public void A_following_agent_walks_round_the_obstacle_on_the_mesh_turns_with_its_path_and_stops_at_the_goal()
    {
        var mesh = Level("u-turn");
        var agent = Agent("Walker", At(2, 2));
        Assert.True(agent.SetDestination(At(8, 2)));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.Equal(agent.Path.Length, agent.RemainingDistance, 3);
        // The first corner of the way round, far up in Z, shows that the path does not run
        // straight through the obstacle to the goal.
        Assert.Equal(At(3, 9), agent.SteeringTarget);

        var farthestOff = 0f;
        var highest = 0f;
        test.StepUntil(() =>
        {
            // The distance to the nearest point of the mesh is measured on each frame, since a
            // brief step off it would not show at the end.
            farthestOff = MathF.Max(farthestOff, mesh.SamplePosition(agent.Transform.Position, 5f).Distance);
            highest = MathF.Max(highest, agent.Transform.Position.Z);
            return Arrived(agent);
        });
        Assert.True(Vector3.Distance(At(8, 2), agent.Transform.Position) < 0.01f);
        Assert.True(farthestOff < 1e-4f);
        // The corner lies at Z = 9. A highest point below 8.5 would mean a cut corner, and one
        // above 9.6 too wide a swing.
        Assert.True(highest > 8.5f && highest < 9.6f, $"it cut no corner and swung only a little wide: {highest}");
        // The last leg runs from Z = 9 down to Z = 2, so forward must point almost straight along
        // -Z.
        Assert.True(agent.Transform.Forward.Z < -0.9f, $"it faces down the last leg: {agent.Transform.Forward}");
    }

    [Fact]
    public void A_stopping_distance_ends_the_walk_short_of_the_goal_and_own_turning_can_be_off()
    {
        Level(Hall());
        var agent = Agent("Walker", At(2, 6));
        agent.StoppingDistance = 1.5f;
        agent.UpdateRotation = false;
        agent.SetDestination(At(12, 6));
        test.StepUntil(() => Arrived(agent));
        // The goal is at X = 12 and the agent stops 1.5 before it, at 10.5, give or take 0.05.
        Assert.InRange(agent.Transform.Position.X, 10.45f, 10.55f);
        Assert.Equal(Quaternion.Identity, agent.Transform.Rotation);
    }

    [Fact]
    public void A_planning_agent_keeps_a_path_without_moving_and_moves_only_when_told_kept_on_the_mesh()
    {
        Level("two-squares");
        var agent = Agent("Planner", new Vector3(2, Floor + 0.8f, 2), speed: 0f);
        // The offset lifts the transform above the walking surface, which is why the agent's
        // positions below carry the extra 0.8 while the steering target stays at floor height.
        agent.BaseOffset = 0.8f;
        Assert.True(agent.SetDestination(At(4.5f, 2)));
        test.Step(30);
        Assert.Equal(new Vector3(2, Floor + 0.8f, 2), agent.Transform.Position);
        Assert.True(agent.HasPath);
        Assert.Equal(At(4.5f, 2), agent.SteeringTarget);

        agent.Move(new Vector3(0.5f, 0, 0));
        test.Step();
        Assert.Equal(new Vector3(2.5f, Floor + 0.8f, 2), agent.Transform.Position);
        Assert.Equal(new Vector3(2.5f, Floor + 0.8f, 2), agent.NextPosition);
        // The velocity is worked out from the movement made: 0.5 in a frame of 1/60 s is 30 a
        // second. The next frame has no movement, so it falls back to zero.
        Assert.Equal(0.5f * 60f, agent.Velocity.X, 2);
        test.Step();
        Assert.Equal(Vector3.Zero, agent.Velocity);

        // Pushed into the wall it slides along it instead of leaving the mesh.
        agent.Move(new Vector3(-10f, 0, 0.5f));
        // Starting at (2.5, 2), X is stopped by the wall at 1 while the 0.5 along Z is kept in
        // full. No frame is stepped in between, so the move takes effect at once.
        Assert.Equal(new Vector3(1, Floor + 0.8f, 2.5f), agent.Transform.Position);

        agent.NextPosition = new Vector3(4, Floor + 0.8f, 2);
        Assert.Equal(new Vector3(4, Floor + 0.8f, 2), agent.Transform.Position);
    }

    [Fact]
    public void A_planning_agent_stops_on_a_link_and_waits_until_it_is_completed_by_hand()
    {
        Level("one-way-link");
        var agent = Agent("Jumper", At(2, 2), speed: 0f);
        Assert.True(agent.SetDestination(At(7, 2)));
        test.StepUntil(() =>
        {
            // Covers a fifth of the remaining way each frame, as a caller with its own movement
            // might, and so comes ever closer to the link without jumping past it.
            agent.Move((agent.SteeringTarget - agent.Transform.Position) * 0.2f);
            return agent.IsOnLink;
        });
        Assert.Equal(NavLinkKind.Jump, agent.CurrentLink!.Kind);
        Assert.Equal(At(2.8f, 2), agent.CurrentLinkStart);
        Assert.Equal(At(6.2f, 2), agent.CurrentLinkEnd);

        var waiting = agent.Transform.Position;
        // While the agent is on the link this push must have no effect, neither now nor over the
        // following frames.
        agent.Move(new Vector3(0.3f, 0, 0));
        test.Step(30);
        Assert.True(agent.IsOnLink);
        Assert.Equal(waiting, agent.Transform.Position);

        // A destination given on the link waits for the landing to be planned.
        Assert.True(agent.SetDestination(At(7.5f, 2.5f)));
        Assert.True(agent.PathPending);
        // An infinite distance keeps a caller that checks only the distance from taking the agent
        // as arrived while the plan is pending.
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);

        agent.CompleteLink();
        // No frame is stepped after the completion, so leaving the link, landing and planning to
        // the new destination all have to happen inside that one call.
        Assert.False(agent.IsOnLink);
        Assert.Null(agent.CurrentLink);
        Assert.Equal(At(6.2f, 2), agent.Transform.Position);
        Assert.False(agent.PathPending);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.Equal(At(7.5f, 2.5f), agent.SteeringTarget);
    }

    [Fact]
    public void A_lift_link_crossed_downward_lands_on_the_lower_floor_even_where_both_ends_stand_one_over_the_other()
    {
        // Two floors, one over the other, joined by a lift whose ends differ only in height.
        var source = new WalkMeshSource();
        source.AddRectangle(1, 1, 5, 5, Floor);
        source.AddRectangle(1, 1, 5, 5, Floor + 3f);
        // The link is declared from the lower floor to the upper one, but the rider starts above
        // and takes it in reverse.
        source.AddLink(new NavLinkSource { Start = At(3, 3), End = At(3, 3) + new Vector3(0f, 3f, 0f), Kind = NavLinkKind.Teleport });
        Level(source);
        var agent = Agent("Rider", At(2, 2) + new Vector3(0f, 3f, 0f), speed: 0f);
        Assert.True(agent.SetDestination(At(4, 4)));
        test.StepUntil(() =>
        {
            agent.Move((agent.SteeringTarget - agent.Transform.Position) * 0.2f);
            return agent.IsOnLink;
        });
        // The ends follow the direction of travel, so the end of the crossing is the declared
        // start on the lower floor.
        Assert.Equal(At(3, 3), agent.CurrentLinkEnd);

        // Without a destination to plan again from, the landing alone must say which floor the agent stands on.
        agent.ResetPath();
        agent.CompleteLink();
        agent.Move(new Vector3(0.5f, 0f, 0f));
        // Both floors have walkable ground at this X and Z, so only a correct landing keeps the
        // agent on the lower one.
        Assert.Equal(At(3.5f, 3), agent.Transform.Position);
        test.Step();
        // A full frame later the agent must still be there and not have been pulled up to the
        // other floor.
        Assert.Equal(At(3.5f, 3), agent.Transform.Position);
    }

    [Fact]
    public void A_following_agent_climbs_a_ladder_link_by_itself_and_walks_on()
    {
        Level("shelf");
        var agent = Agent("Climber", At(6, 6));
        Assert.True(agent.SetDestination(new Vector3(3, Floor + 2f, 3)));
        var framesOnLink = 0;
        NavLinkKind? kind = null;
        test.StepUntil(() =>
        {
            if (agent.IsOnLink)
            {
                framesOnLink++;
                // Noted while the crossing lasts, because the current link is null once the agent
                // has left it.
                kind = agent.CurrentLink!.Kind;
            }
            return Arrived(agent);
        });
        Assert.Equal(NavLinkKind.Ladder, kind);
        // Between a third of a second and one second at 60 frames a second: the ladder is climbed
        // over time, not skipped in a single frame.
        Assert.InRange(framesOnLink, 20, 60);
        Assert.True(Vector3.Distance(new Vector3(3, Floor + 2f, 3), agent.Transform.Position) < 0.01f);
    }

    [Fact]
    public void A_following_agent_without_automatic_crossing_waits_at_the_link_until_completed()
    {
        Level("door-link");
        var agent = Agent("Visitor", At(3, 2));
        agent.AutoTraverseLinks = false;
        agent.SetDestination(At(3, 8));
        test.StepUntil(() => agent.IsOnLink);
        Assert.Equal(NavLinkKind.Teleport, agent.CurrentLink!.Kind);
        test.Step(60);
        Assert.True(agent.IsOnLink);
        // After a second of waiting the agent still stands on the near side, well short of the
        // goal at Z = 8.
        Assert.InRange(agent.Transform.Position.Z, 4.2f, 4.81f);

        agent.CompleteLink();
        test.StepUntil(() => Arrived(agent));
        Assert.True(Vector3.Distance(At(3, 8), agent.Transform.Position) < 0.01f);
    }

    [Fact]
    public void Orders_that_are_not_finite_or_off_the_mesh_are_refused_and_lose_nothing()
    {
        Level("islands");
        var agent = Agent("Walker", At(2, 2));
        Assert.True(agent.SetDestination(At(2.5f, 2.5f)));
        // Copied into an array, so that the later comparison is against the corners as they were
        // before the refused orders.
        var corners = agent.Path.Corners.ToArray();

        Assert.False(agent.SetDestination(new Vector3(float.NaN, 1, 2)));
        Assert.False(agent.SetDestination(new Vector3(2, 1, float.PositiveInfinity)));
        Assert.False(agent.SetDestination(At(30, 30)));
        Assert.False(agent.Warp(At(30, 30)));
        Assert.Equal(corners, agent.Path.Corners);
        Assert.Equal(At(2.5f, 2.5f), agent.Destination);
        Assert.Equal(At(2, 2), agent.Transform.Position);

        // A goal on the other island is accepted with a partial path; the agent walks to its island's edge.
        Assert.True(agent.SetDestination(At(7, 2)));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        test.StepUntil(() => Arrived(agent));
        // Arrival is measured against the end of the partial path, the island's edge at X = 3, and
        // not against the goal that was asked for.
        Assert.True(Vector3.Distance(At(3, 2), agent.Transform.Position) < 0.01f);
    }

    [Fact]
    public void A_disabled_agent_stays_put_and_comes_back_where_it_is_warped()
    {
        Level(Hall());
        var agent = Agent("Knocked", At(2, 6));
        agent.SetDestination(At(12, 6));
        test.Step(10);
        agent.Enabled = false;
        // Read after disabling, so the ten frames of walking before it do not count against the
        // agent.
        var lying = agent.Transform.Position;
        test.Step(30);
        Assert.Equal(lying, agent.Transform.Position);

        agent.Enabled = true;
        Assert.True(agent.Warp(new Vector3(5, Floor + 0.3f, 9)));
        // The warp was asked for 0.3 above the floor, and the agent is set down on the mesh
        // itself.
        Assert.Equal(At(5, 9), agent.Transform.Position);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        // No new order is given after the warp, so the earlier destination must have outlived the
        // disabling and been planned again from the new place.
        test.StepUntil(() => Arrived(agent));
        Assert.True(Vector3.Distance(At(12, 6), agent.Transform.Position) < 0.01f);
    }

    [Fact]
    public void Agents_walking_head_on_steer_round_each_other_and_both_arrive()
    {
        Level(Hall());
        // Both agents stand on the line Z = 6 and head for each other's starting place, so neither
        // can arrive without someone leaving that line.
        var a = Agent("A", At(3, 6));
        var b = Agent("B", At(19, 6));
        a.SetDestination(At(19, 6));
        b.SetDestination(At(3, 6));
        var closest = float.MaxValue;
        test.StepUntil(() =>
        {
            // The smallest gap has to be gathered on each frame, since the agents are far apart
            // again by the time both arrive.
            closest = MathF.Min(closest, Vector3.Distance(a.Transform.Position, b.Transform.Position));
            return Arrived(a) && Arrived(b);
        }, maxFrames: 900);
        Assert.True(closest >= 0.9f, $"they came {closest} apart");
        Assert.True(Vector3.Distance(At(19, 6), a.Transform.Position) < 0.01f);
        Assert.True(Vector3.Distance(At(3, 6), b.Transform.Position) < 0.01f);
    }

    [Fact]
    public void Others_give_way_to_an_agent_with_a_lower_priority_value()
    {
        Level(Hall());
        var attacker = Agent("Attacker", At(3, 6));
        attacker.AvoidancePriority = 0;
        var bystander = Agent("Bystander", At(10, 6));
        bystander.AvoidancePriority = 60;
        attacker.SetDestination(At(17, 6));
        var drift = 0f;
        test.StepUntil(() =>
        {
            // Keeps the greatest sideways distance from the line Z = 6, so that a detour followed
            // by a return would still be seen.
            drift = MathF.Max(drift, MathF.Abs(attacker.Transform.Position.Z - 6f));
            return Arrived(attacker);
        });
        Assert.True(drift < 1e-3f, $"the attacker kept its line: {drift}");
        // The bystander has no destination of its own, so it moves this far only to make room.
        Assert.True(MathF.Abs(bystander.Transform.Position.Z - 6f) > 0.9f, $"the bystander stepped aside: {bystander.Transform.Position}");
    }

    [Fact]
    public void Agents_advance_after_the_updates_and_before_the_late_updates()
    {
        Level(Hall());
        var agent = Agent("Walker", At(2, 6));
        var probe = agent.GameObject.AddComponent<PositionProbe>();
        test.Step();
        agent.SetDestination(At(12, 6));
        test.Step();
        // If agents moved before the updates or after the late updates, both readings within one
        // frame would be equal. A difference proves the movement falls between them.
        Assert.True(probe.Late.X > probe.Update.X, $"{probe.Update} then {probe.Late}");
    }

    [Fact]
    public void An_agent_placed_off_the_mesh_is_reported_once_and_refuses_orders()
    {
        Level("two-squares");
        var agent = Agent("Lost", At(30, 30));
        test.Step(5);
        Assert.False(agent.IsOnMesh);
        Assert.False(agent.SetDestination(At(2, 2)));
        // Five frames and one refused order leave a single warning, so neither repeats it.
        Assert.Equal(["Navigation agent 'Lost' is not on the navigation mesh."], test.Log.Warnings);
    }

    [Fact]
    public void Each_agent_walks_the_mesh_of_the_surface_under_it_however_many_surfaces_a_level_has()
    {
        // Two rooms with meshes of their own, the second enabled after the first: neither takes the other's agents.
        var west = Level(Hall());
        var agentWest = Agent("West", At(2, 6));
        // Lets the first agent run a frame while its room is the only one, before the second
        // surface appears.
        test.Step();
        var east = new WalkMeshSource();
        east.AddRectangle(31, 1, 41, 11, Floor);
        var eastMesh = Level(east);
        var agentEast = Agent("East", At(32, 6));
        var world = NavigationWorld.Of(test.Host);
        // The world's single mesh is that of the surface enabled last, which is why agents have to
        // look theirs up by position.
        Assert.Same(eastMesh, world.Mesh);
        Assert.Same(west, world.MeshAt(At(10, 6), 1f));
        Assert.Same(eastMesh, world.MeshAt(At(35, 2), 1f));
        // X = 26 lies 5 from either room, beyond the search distance of 1.
        Assert.Null(world.MeshAt(At(26, 6), 1f));

        Assert.True(agentWest.SetDestination(At(18, 6)));
        Assert.True(agentEast.SetDestination(At(40, 10)));
        test.StepUntil(() => Arrived(agentWest) && Arrived(agentEast));
        Assert.Same(west, agentWest.Mesh);
        Assert.Same(eastMesh, agentEast.Mesh);
        Assert.True(Vector3.Distance(At(18, 6), agentWest.Transform.Position) < 0.01f);
        Assert.True(Vector3.Distance(At(40, 10), agentEast.Transform.Position) < 0.01f);
        // A goal in the other room is off the agent's own mesh.
        Assert.False(agentWest.SetDestination(At(35, 6)));

        // Warped into the other room, the agent takes that room's mesh and walks there.
        Assert.True(agentWest.Warp(At(34, 4)));
        // The mesh changes as part of the warp, without a frame in between, so the next order can
        // be given straight away.
        Assert.Same(eastMesh, agentWest.Mesh);
        Assert.True(agentWest.SetDestination(At(34, 9)));
        test.StepUntil(() => Arrived(agentWest));
        Assert.True(Vector3.Distance(At(34, 9), agentWest.Transform.Position) < 0.01f);
        Assert.Empty(test.Log.Warnings);
    }

    /// <summary>
    /// Records where its object stands in the update and again in the late update of the same
    /// frame, so that a test can tell what moved it in between.
    /// </summary>
    private sealed class PositionProbe : Component
    {
        public Vector3 Update { get; private set; }

        public Vector3 Late { get; private set; }

        protected internal override void OnUpdate() => Update = Transform.Position;

        protected internal override void OnLateUpdate() => Late = Transform.Position;
    }
}
