using System.Numerics;
using Engine;
using TorvaAISpace;
using static Game.Tests.Enemies.AgentScene;

namespace Game.Tests.Enemies.Behaviours;

/// <summary>A fleeing agent on the square: where it runs, and what ends the flight.</summary>
public sealed class FleeBehaviourTests : IDisposable
{
    private readonly AgentScene scene = new();

    public void Dispose() => scene.Dispose();

    private (TorvaAI Agent, FleeBehaviour Flee, GameObject Target) Fleeing(Vector3 agentAt, Vector3 targetAt, float distanceRun = 10f)
    {
        FleeBehaviour flee = null!;
        var agent = scene.Agent(agentAt, configure: a =>
        {
            a.vision.pulseRate = int.MaxValue;
            flee = a.AddComponent<FleeBehaviour>();
            flee.moveAnim = "Walk";
            flee.distanceRun = distanceRun;
            a.attackStateBehaviour = flee;
            // Alert has a behaviour of its own, so that the flight's is closed when alert starts.
            a.alertStateBehaviour = Behaviour(a, "alert", new List<string>());
        });
        var target = scene.Test.CreateObject("Target");
        target.Transform.Position = targetAt;
        scene.Step();
        agent.enemyToAttack = target;
        agent.SetState(TorvaAI.State.attack);
        scene.Step();
        return (agent, flee, target);
    }

    [Fact]
    public void With_the_target_four_units_west_the_agent_runs_to_the_point_four_units_east_of_itself()
    {
        var (agent, flee, _) = Fleeing(At(4.5f, 5f), At(0.5f, 5f));
        Assert.True(agent.isFleeing);
        Assert.Equal(At(8.5f, 5f), flee.fleeingTo);
        var x = agent.Transform.Position.X;
        scene.Step(20);
        Assert.True(agent.Transform.Position.X > x + 0.5f);
        Assert.Equal(TorvaAI.State.attack, agent.state);
    }

    [Fact]
    public void An_unreachable_mirrored_point_gives_way_to_a_random_point_on_the_mesh_within_the_run_distance()
    {
        // Four units to run: every random direction lands within the search's reach of the square.
        var (agent, flee, _) = Fleeing(At(7f, 5f), At(3f, 5f), distanceRun: 4f);
        // A draw that finds no mesh point is drawn again at the next step; the agent never heads for the origin.
        var start = agent.Transform.Position;
        scene.Test.StepUntil(() => flee.fleeingTo != Vector3.Zero, 30);
        var to = flee.fleeingTo;
        Assert.NotEqual(At(11f, 5f), to);
        Assert.InRange(to.X, 1f, 9f);
        Assert.InRange(to.Z, 1f, 9f);
        Assert.True(Vector3.Distance(start, to) <= 6.5f);
    }

    [Fact]
    public void A_lost_target_keeps_the_flight_going_and_a_destroyed_one_ends_it_in_alert()
    {
        var (agent, _, target) = Fleeing(At(4.5f, 5f), At(3f, 5f));
        agent.enemyToAttack = null;
        scene.Step(10);
        Assert.Equal(TorvaAI.State.attack, agent.state);
        Assert.True(agent.isFleeing);

        scene.Test.Host.Destroy(target);
        scene.Step(3);
        Assert.Equal(TorvaAI.State.alert, agent.state);
        Assert.False(agent.isFleeing);
    }
}
