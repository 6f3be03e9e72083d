/*
 * Sets three allies round a caller that already has a target, makes one AgentCaller call and
 * checks who joins the fight. Each ally differs in one thing: near qualifies, later has a newer
 * capture stamp, and behindWall stands beyond a wall. The call reads the caller's target, stamp
 * and point, so these are filled in by hand after the first step and before the call.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Content;
using TorvaAISpace;
using static Game.Tests.Enemies.AgentScene;
using static TorvaAI;

namespace Game.Tests.Enemies.Behaviours;

/// <summary>Calling the agents around a fighting one: who answers, and who is passed over.</summary>
public sealed class AgentCallerTests : IDisposable
{
    private readonly AgentScene scene = new();

    public void Dispose() => scene.Dispose();

    private TorvaAI Ally(Vector3 at, float capturedAt) => scene.Agent(at, configure: a =>
    {
        a.useNormalStateOnAwake = true;
        var attack = a.GameObject.AddComponent<AttackStateBehaviour>();
        attack.receiveCallFromOthers = true;
        a.attackStateBehaviour = attack;
        a.captureEnemyTimeStamp = capturedAt;
    });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_call_skips_agents_that_took_to_fighting_later_and_without_passing_colliders_those_out_of_sight(bool passesColliders)
    {
        var caller = scene.Agent(At(5f, 5f), configure: a => a.useNormalStateOnAwake = true);
        var player = scene.Hostile(At(5f, 8.5f));
        var near = Ally(At(3f, 5f), 0f);
        var later = Ally(At(7f, 5f), 10f);
        var behindWall = Ally(At(5f, 2f), 0f);
        // The wall covers x 3.5 to 6.5 at z 3.2 to 3.4, so it cuts the line from the caller to the
        // ally at z 2 and leaves those at x 3 and 7 in view.
        scene.Wall(At(5f, 3.3f), new Vector3(3f, 2.5f, 0.2f));
        scene.Step();
        caller.enemyToAttack = player.GameObject;
        // A stamp of 5 lies between the allies' 0 and 10, which makes only the second of them a
        // later fighter.
        caller.captureEnemyTimeStamp = 5f;
        caller.enemyColPoint = player.Transform.Position;

        var called = new AgentCaller().Call(caller, 6f, LayerMask.Of(GameLayers.Agent), passesColliders);

        Assert.Equal(passesColliders ? 2 : 1, called);
        Assert.Equal(State.attack, near.state);
        Assert.Equal(player.Transform.Position, near.checkEnemyPosition);
        Assert.Equal(State.normal, later.state);
        Assert.Equal(passesColliders ? State.attack : State.normal, behindWall.state);
    }
}
