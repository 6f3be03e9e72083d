/*
 * Walks agents round a few waypoints under the normal or the alert patrol and checks their stops,
 * waypoint index, position and state. Patroller builds the agent, and its type parameter decides
 * both the state it starts in and the behaviour slot the patrol fills. The tests then step the
 * scene at 60 frames a second, or poll with StepUntil, whose frame limit keeps a failed wait from
 * running on. Where a test needs to know whether another state was entered, a call-recording
 * behaviour fills that state's slot.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using TorvaAISpace;
using Vesk.Runtime;
using static Game.Tests.Enemies.AgentScene;
using static TorvaAI;

namespace Game.Tests.Enemies.Behaviours;

/// <summary>The normal and alert patrols: idle stops, links the agent does not use, the obstacle ray and the return to normal.</summary>
public sealed class PatrolBehavioursTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the link test swaps in a scene of its own; Dispose then releases
    /// whichever scene is current.
    /// </summary>
    private AgentScene scene = new();

    public void Dispose() => scene.Dispose();

    private float Now => scene.Test.Host.Time.GameTime;

    /// <summary>An agent walking a looped round of preset waypoints in normal, or in alert.</summary>
    private (TorvaAI Agent, T Patrol) Patroller<T>(Vector3 at, Vector3[] round, Action<T>? configure = null) where T : PatrolStateBehaviour, new()
    {
        T patrol = null!;
        var agent = scene.Agent(at, configure: a =>
        {
            // Only the normal patrol starts in normal; with the alert patrol the agent starts in
            // alert, where that patrol runs.
            a.useNormalStateOnAwake = typeof(T) == typeof(NormalStateBehaviour);
            a.waypoints.randomize = false;
            a.waypoints.loop = true;
            // The spread copies the points, so the agent's list is separate from the caller's
            // array.
            a.waypoints.waypoints = [.. round];
            a.waypoints.WaypointsRotationValidate();
            patrol = a.GameObject.AddComponent<T>();
            patrol.moveAnim = "Walk";
            patrol.idleAnim = ["Idle"];
            // Runs last, so a test's settings win over the ones above, and before the scene's
            // first step.
            configure?.Invoke(patrol);
            if (patrol is AlertStateBehaviour) a.alertStateBehaviour = patrol;
            else a.normalStateBehaviour = patrol;
        });
        return (agent, patrol);
    }

    [Fact]
    public void With_the_default_idle_time_every_stop_lasts_five_seconds_and_the_round_goes_on_from_waypoint_0()
    {
        var (agent, patrol) = Patroller<NormalStateBehaviour>(At(3f, 3f), [At(3f, 6f), At(6f, 6f)]);
        scene.Step();
        Assert.Equal(0, agent.waypointIndex);
        var stops = new List<float>();
        var started = -1f;
        var indices = new List<int>();
        for (var frame = 0; frame < 60 * 24; frame++)
        {
            // Read before the step, so that comparing it with the value after the step catches the
            // very frame on which a stop begins or ends.
            var was = patrol.IsIdle;
            scene.Step();
            if (!was && patrol.IsIdle)
            {
                started = Now;
                indices.Add(agent.waypointIndex);
            }
            // Only finished stops are timed; one still running when the loop ends appears in the
            // indices but not here.
            if (was && !patrol.IsIdle) stops.Add(Now - started);
        }
        // Needed because the check of every stop below would pass on an empty list.
        Assert.True(stops.Count >= 2, $"{stops.Count} stops.");
        // The tolerance is a little over one frame of 1/60 s, since a stop can only begin and end
        // on a frame.
        Assert.All(stops, s => Assert.InRange(s, 5f - 0.02f, 5f + 0.02f));
        // Each stop chose the next waypoint as it began.
        Assert.Equal(new[] { 1, 0, 1 }.Take(indices.Count), indices.Take(3));
        Assert.Empty(scene.Test.Log.Warnings);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void On_a_link_it_may_not_use_an_agent_of_one_waypoint_stops_idle_and_one_of_more_skips_ahead_warped_back_on_the_mesh(int waypoints)
    {
        // The field's initializer has already made a scene; it is released here, since Dispose
        // will see only its replacement.
        scene.Dispose();
        scene = new AgentScene("gap");
        Vector3[] round = waypoints == 1 ? [At(8f, 2f)] : [At(8f, 2f), At(2f, 2f)];
        var (agent, patrol) = Patroller<NormalStateBehaviour>(At(3.6f, 2f), round);
        scene.Step();
        // Switched off while it is put onto the link by hand, so its patrol does not steer it meanwhile.
        agent.Enabled = false;
        var nav = agent.navmeshAgent!;
        nav.SetDestination(At(8f, 2f));
        // Nudges the agent from x 3.6 toward the far side, where its destination lies, so that the
        // next step takes it onto the link.
        nav.Move(new Vector3(0.1f, 0f, 0f));
        scene.Step();
        Assert.True(nav.IsOnLink, "The agent never got onto the link.");
        agent.Enabled = true;
        var index = agent.waypointIndex;

        // The agent's own frame runs nothing on a link: a forced state change runs the behaviour there (its first
        // dispatch after being switched on opens it, the second runs its frame).
        agent.SetState(State.normal, true);
        agent.SetState(State.normal, true);
        if (waypoints == 1)
        {
            Assert.True(patrol.IsIdle);
            Assert.Equal(index, agent.waypointIndex);
        }
        else
        {
            Assert.False(patrol.IsIdle);
            // The remainder wraps the round: of two waypoints, index 0 goes to 1 and index 1 back
            // to 0.
            Assert.Equal((index + 1) % round.Length, agent.waypointIndex);
            Assert.False(nav.IsOnLink);
        }
    }

    [Fact]
    public void The_obstacle_ray_three_units_before_a_faced_waypoint_stops_the_agent_short_of_a_wall_across_its_way()
    {
        var (agent, patrol) = Patroller<NormalStateBehaviour>(At(5f, 2f), [At(5f, 8.5f), At(5f, 2f)], p =>
        {
            p.avoidFacingObstacles = true;
            p.obstacleLayers = LayerMask.Of(0);
            p.obstacleRayOffset = new Vector3(0f, 1f, 0f);
        });
        // The wall is centred on z 7 and 0.2 thick, so its near face is at 6.9, between the agent
        // and its waypoint at 8.5.
        scene.Wall(At(5f, 7f), new Vector3(4f, 2f, 0.2f));
        scene.Test.StepUntil(() => patrol.IsIdle, 600);
        Assert.True(patrol.IsIdle);
        var z = agent.Transform.Position.Z;
        // The ray starts three units before the waypoint, at z 8.5 - 3 = 5.5, and the agent stops
        // there, well short of the wall.
        Assert.InRange(z, 5.4f, 5.7f);
        // The blocked waypoint counts as reached: the next one is chosen.
        Assert.Equal(1, agent.waypointIndex);
        // One more second lies within the default five-second stop, so the agent must not have
        // moved.
        scene.Step(60);
        Assert.Equal(z, agent.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_move_order_keeps_an_alert_agent_from_counting_toward_normal_until_its_idle_stop_at_the_point_clears_the_order()
    {
        var (agent, patrol) = Patroller<AlertStateBehaviour>(At(2f, 2f), [At(2f, 3f), At(3f, 3f)], p =>
        {
            p.returnToNormal = true;
            p.timeToReturnNormal = 1f;
            p.returningDuration = 0.5f;
            p.idleTime = new MinMax(0.2f, 0.2f);
        });
        agent.normalStateBehaviour = Behaviour(agent, "normal", []);
        scene.Step();
        agent.MoveToLocation(At(8f, 8f), false);
        // The baseline: a timer that leaves this value while the order holds has counted.
        var before = patrol.ReturnToNormalTimer;
        var counted = false;
        // The condition also does the watching: polled as the scene steps, it notes a timer change
        // at any point of the walk, which a single check at the end could miss.
        scene.Test.StepUntil(() =>
        {
            counted |= agent.stayAlertUntilPos && patrol.ReturnToNormalTimer != before;
            return !agent.stayAlertUntilPos;
        }, 900);
        Assert.False(counted, "The timer ran while the order held the agent alert.");
        Assert.True(Vector3.Distance(agent.Transform.Position, At(8f, 8f)) < 1f, $"Released at {agent.Transform.Position}.");
        Assert.Equal(State.alert, agent.state);
        // 90 frames leave half a second to spare over the one-second wait; the 60 below do the
        // same for the half-second return.
        scene.Test.StepUntil(() => patrol.IsReturningToNormal, 90);
        Assert.True(patrol.IsReturningToNormal);
        scene.Test.StepUntil(() => agent.state == State.normal, 60);
        Assert.Equal(State.normal, agent.state);
        Assert.False(patrol.IsReturningToNormal);
    }

    [Fact]
    public void Return_to_normal_with_no_time_starts_on_the_first_alert_frame_and_stands_the_agent_still()
    {
        var (agent, patrol) = Patroller<AlertStateBehaviour>(At(2f, 2f), [At(8f, 8f)], p =>
        {
            p.returnToNormal = true;
            p.returningDuration = 2f;
            p.returningAnim = "Turn";
        });
        // The waiting time is left at its default, so the return has to be under way after these
        // two frames.
        scene.Step(2);
        Assert.True(patrol.IsReturningToNormal);
        Assert.Equal("Turn", agent.animManager.currentState);
        var at = agent.Transform.Position;
        scene.Step(60);
        Assert.Equal(at, agent.Transform.Position);
        Assert.Equal(State.alert, agent.state);
        // 2 + 60 + 61 = 123 frames, just past the 120 of the two-second return; at 62 the agent
        // was still in alert.
        scene.Step(61);
        Assert.Equal(State.normal, agent.state);
    }

    public static TheoryData<string> LeftDuringReturn => new() { "chase", "chase with no attack behaviour", "death" };

    [Theory]
    [MemberData(nameof(LeftDuringReturn))]
    public void A_sighting_or_a_death_during_the_return_stays_so_after_the_returning_time(string leaving)
    {
        var calls = new List<string>();
        var (agent, patrol) = Patroller<AlertStateBehaviour>(At(2f, 2f), [At(8f, 8f)], p =>
        {
            p.returnToNormal = true;
            p.returningDuration = 1f;
        });
        agent.normalStateBehaviour = Behaviour(agent, "normal", calls);
        // Only the plain chase gets an attack behaviour; the second case enters attack with none
        // set.
        if (leaving == "chase") agent.attackStateBehaviour = Behaviour(agent, "attack", calls);
        // Destroyed later, the dead agent stays enabled meanwhile: its frame goes on.
        agent.destroyOnDeath = true;
        scene.Step(2);
        Assert.True(patrol.IsReturningToNormal);
        if (leaving == "death") agent.Death(false, null, false);
        else agent.SetState(State.attack);
        // 90 frames outlast the one-second return, so a return still pending would have taken
        // effect by now.
        scene.Step(90);
        Assert.Equal(leaving == "death" ? State.death : State.attack, agent.state);
        // The final state alone would not show a brief pass through normal; the recorded calls
        // would.
        Assert.DoesNotContain("normal.Open", calls);
    }
}
