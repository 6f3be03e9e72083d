/*
 * Checks the add-on that pins an agent in place, over two states in turn: an agent in attack must
 * go on moving with the add-on fitted, then in alert it must stand still. Two movers, one per
 * state, supply the motion that the add-on has to allow or to stop.
 */
using TorvaAISpace;
using static Game.Tests.Enemies.AgentScene;

namespace Game.Tests.Enemies.AddOns;

public sealed class StayInPositionTests : IDisposable
{
    private readonly AgentScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Stay_in_position_lets_a_chase_go_on_and_holds_the_agent_where_it_stands_once_it_is_back_in_alert()
    {
        MoverBehaviour patrol = null!, chase = null!;
        var agent = scene.Agent(At(2f, 2f), configure: a =>
        {
            patrol = a.GameObject.AddComponent<MoverBehaviour>();
            patrol.Target = At(8f, 8f);
            patrol.StandsWhenIdle = true;
            a.alertStateBehaviour = patrol;
            chase = a.GameObject.AddComponent<MoverBehaviour>();
            chase.Target = At(2f, 8f);
            a.attackStateBehaviour = chase;
        });
        scene.Step();
        agent.SetState(TorvaAI.State.attack);
        agent.GameObject.AddComponent<StayInPosition>();
        var from = agent.Transform.Position;
        scene.Step(30);
        Assert.NotEqual(from, agent.Transform.Position);
        Assert.False(agent.stayIdle);
        Assert.DoesNotContain(scene.Test.Log.Infos, l => l.StartsWith("StayIdle()"));

        agent.ChangeState("alert");
        // The hold is measured from the end of the first alert frame, so whatever that frame moves
        // does not count.
        scene.Step();
        var held = agent.Transform.Position;
        // An equal position could also come from a patrol that runs and stands; an equal frame
        // count shows that it is not run.
        var moves = patrol.Frames.Count;
        scene.Step(30);
        Assert.True(agent.stayIdle);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(moves, patrol.Frames.Count);
    }
}
