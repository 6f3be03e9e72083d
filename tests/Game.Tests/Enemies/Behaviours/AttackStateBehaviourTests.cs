/*
 * Runs one agent with a single-blow attack against a hostile capsule and follows the fight frame
 * by frame. Fighter builds the agent, wires the attack behaviour in before its start and returns
 * both; each test then adds the player, steps until a state or flag changes, and checks distances
 * or frame counts. Blows are granted through the TorvaAIEnemyManager on the player: tests that
 * can't wait for its default timer add one themselves with a shorter attackTimer before the first
 * step.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Game.Content;
using TorvaAISpace;
using static Game.Tests.Enemies.AgentScene;
using static TorvaAI;

namespace Game.Tests.Enemies.Behaviours;

/// <summary>The fight: holding off until granted, the blow, a target out of reach, strafing, and losing the target.</summary>
public sealed class AttackStateBehaviourTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test case, so no agent, wall
    /// or clock carries over from one case to the next.
    /// </summary>
    private readonly AgentScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Strike doesn't loop and lasts 0.8 s, the same as Fighter's default blow, while Return exists
    /// for the walk back after a lost target.
    /// </summary>
    private static AnimationController Animations()
    {
        var controller = Controller();
        controller.BaseLayer.AddState("Strike", 0.8f, loop: false);
        controller.BaseLayer.AddState("Return", 1f, loop: true);
        return controller;
    }

    /// <summary>An agent on alert that sees the player, with an attack behaviour of one blow of <paramref name="blow"/> seconds.</summary>
    private (TorvaAI Agent, AttackStateBehaviour Attack) Fighter(Vector3 at, float blow = 0.8f, Action<AttackStateBehaviour>? configure = null)
    {
        // Assigned inside the configure callback, which scene.Agent runs before it returns, so it
        // is set by the time the tuple is built.
        AttackStateBehaviour? attack = null;
        var agent = scene.Agent(at, configure: a =>
        {
            Sees(a);
            attack = a.GameObject.AddComponent<AttackStateBehaviour>();
            attack.idleAnim = "Idle";
            attack.moveAnim = "Walk";
            attack.attacks = [new AttackStateBehaviour.Attacks { attackAnim = "Strike", attackDuration = blow, animT = 0.1f }];
            // Runs last, so a test's own settings win over the ones above.
            configure?.Invoke(attack);
            a.attackStateBehaviour = attack;
        }, controller: Animations());
        return (agent, attack!);
    }

    /// <summary>
    /// Leaves height out, so a target on a shelf two units up is measured by its ground distance
    /// alone.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    [Fact]
    public void With_the_defaults_a_seen_player_is_held_off_at_five_until_the_scheduler_grants_then_the_agent_closes_to_one_and_strikes_for_the_attack_s_length()
    {
        scene.Ground();
        var (agent, attack) = Fighter(At(5f, 1.5f));
        var player = scene.Hostile(At(5f, 8.5f));
        var blows = 0;
        attack.attackEvent.AddListener(() => blows++);

        scene.Test.StepUntil(() => agent.state == State.attack, 30);
        scene.Step(2);
        // Nothing in this test adds the manager, so finding it here shows that the fight itself
        // put it on the player and enlisted the agent.
        var manager = player.GameObject.GetComponent<TorvaAIEnemyManager>();
        Assert.NotNull(manager);
        Assert.Contains(agent, manager!.enemiesScheduled);

        // Until the first grant (the scheduler's five seconds) it comes to five and stays; the distance is measured at
        // each vision pulse, so it walks up to a pulse's worth past before it knows.
        var nearest = float.MaxValue;
        var holding = false;
        while (!agent.isAttacking)
        {
            // Read before the step, so after the loop it tells whether the agent was holding in
            // the last frame before the grant.
            holding = attack.IsHolding;
            scene.Step();
            nearest = MathF.Min(nearest, agent.distanceToEnemy);
        }
        Assert.InRange(nearest, 4f, 5.3f);
        Assert.True(holding);
        Assert.Equal(0, blows);

        // Granted, it closes to the attack's distance and strikes once, the others giving way while the blow lasts.
        scene.Test.StepUntil(() => blows > 0, 240);
        Assert.True(agent.distanceToEnemy <= 1f, $"struck from {agent.distanceToEnemy}");
        Assert.True(attack.IsAttackPlaying);
        scene.Step();
        Assert.Equal(0, agent.navmeshAgent!.AvoidancePriority);
        // The 1 counts the frame stepped just above, after the blow began. A blow of 0.8 s is 48
        // frames at 1/60 s, which the range of 47 to 50 allows to start or end on a neighbouring
        // frame.
        var frames = 1 + scene.Test.StepUntil(() => !agent.isAttacking, 120);
        Assert.InRange(frames, 47, 50);
        Assert.Equal(1, blows);
        scene.Step();
        // The lowered avoidance number holds only for the blow; one frame after its end it must be
        // back at 50.
        Assert.Equal(50, agent.navmeshAgent.AvoidancePriority);
    }

    [Fact]
    public void A_player_on_a_shelf_an_agent_s_height_up_is_approached_but_never_struck_by_a_melee_agent()
    {
        scene.Ground();
        // The shelf is furniture, not floor: the ray down from his feet passes it and meets the floor two below.
        var shelf = scene.Wall(At(5f, 8f), new Vector3(2f, 2f, 2f));
        // The agent's groundLayers hold only the default layer, so moving the box off that layer
        // is what keeps it from counting as ground. Its top is at Floor + 2, where the player
        // stands.
        shelf.GameObject.Layer = GameLayers.Interact;
        var (agent, attack) = Fighter(At(5f, 1.5f));
        // Set after Fighter, because Sees calls Validate, which sets the sight levels.
        agent.vision.maxSightLevel = 5f;
        var player = scene.Hostile(At(5f, 8f, Floor + 2f));
        // With a timer of 0.5 s the ten seconds stepped below leave room for many grants, so
        // having no blow isn't just a matter of waiting too briefly.
        player.GameObject.AddComponent<TorvaAIEnemyManager>().attackTimer = 0.5f;
        var blows = 0;
        attack.attackEvent.AddListener(() => blows++);

        scene.Test.StepUntil(() => agent.state == State.attack, 30);
        var start = Flat(agent.Transform.Position, player.Transform.Position);
        scene.Step(600);
        Assert.Equal(0, blows);
        Assert.Same(player.GameObject, agent.enemyToAttack);
        Assert.True(Flat(agent.Transform.Position, player.Transform.Position) < start - 1f);
    }

    [Theory]
    [InlineData(AttackStateBehaviour.StrafeDirection.LeftAndRight, true)]
    [InlineData(AttackStateBehaviour.StrafeDirection.Left, false)]
    public void A_strafe_blocked_on_its_side_turns_about_when_either_side_will_do_and_stops_otherwise(AttackStateBehaviour.StrafeDirection direction, bool turnsAbout)
    {
        // A narrow aisle toward the player: a wall close on each side blocks every strafe.
        scene.Wall(At(4.3f, 5f), new Vector3(0.1f, 2.5f, 6f));
        // The inner faces are at x 4.35 and 5.65, leaving an aisle 1.3 wide for a capsule 0.5
        // wide.
        scene.Wall(At(5.7f, 5f), new Vector3(0.1f, 2.5f, 6f));
        var (agent, attack) = Fighter(At(5f, 2.5f), configure: a =>
        {
            a.strafe = true;
            a.strafeDirection = direction;
            a.strafeWaitTime = new(0.1f, 0.1f);
            // The agent starts at z 2.5 and the player stands at z 8.5, so it is at its fighting
            // distance from the outset and has no need to walk before it strafes.
            a.distanceFromEnemy = 6f;
        });
        scene.Hostile(At(5f, 8.5f));

        var sides = new HashSet<int>();
        var strafingFrames = 0;
        scene.Test.StepUntil(() => attack.IsStrafing, 120);
        for (var frame = 0; frame < 30; frame++)
        {
            scene.Step();
            // Frames without a strafe are left out, so a stale side can't enter the set and
            // strafingFrames falls short of 30 as soon as the strafe stops.
            if (!attack.IsStrafing) continue;
            strafingFrames++;
            sides.Add(attack.StrafeSide);
        }
        if (turnsAbout)
        {
            Assert.Equal(30, strafingFrames);
            Assert.Equal([0, 1], sides.Order());
        }
        else Assert.True(strafingFrames < 30);
        // A capsule of radius 0.25 touching a wall has its centre at 4.35 + 0.25 = 4.6 or 5.65 -
        // 0.25 = 5.4, so a position outside this range would be inside a wall.
        Assert.InRange(agent.Transform.Position.X, 4.6f, 5.4f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_target_lost_during_a_blow_is_let_go_once_it_ends_then_searched_for_or_given_up_after_the_return_time(bool searchFirst)
    {
        scene.Ground();
        // The blow is lengthened to 2 s so that it is still playing after up to 12 frames to lose
        // the target and 30 more, 42 frames or 0.7 s in all.
        var (agent, attack) = Fighter(At(5f, 4f), blow: 2f, configure: a =>
        {
            a.returnPatrolAnim = "Return";
            a.searchLocationRadius = searchFirst;
            a.timeToStartSearch = 0.5f;
            a.searchPoints = 2;
            a.pointWaitTime = 0.5f;
            a.endSearchAnimTime = 0.5f;
            a.searchPointAnim = "Turn";
        });
        // The search walks at the alert patrol's pace.
        agent.GameObject.AddComponent<AlertStateBehaviour>().moveAnim = "Walk";
        var player = scene.Hostile(At(5f, 5.5f));
        var manager = player.GameObject.AddComponent<TorvaAIEnemyManager>();
        manager.attackTimer = 0.2f;
        scene.Test.StepUntil(() => attack.IsAttackPlaying, 120);

        // He hides: the next pulse drops him, but the blow plays out.
        player.GameObject.Tag = "Untagged";
        scene.Test.StepUntil(() => agent.enemyToAttack == null, 12);
        scene.Step(30);
        Assert.True(attack.IsAttackPlaying);
        Assert.Equal(State.attack, agent.state);
        scene.Test.StepUntil(() => !attack.IsAttackPlaying, 120);

        if (!searchFirst)
        {
            scene.Step(2);
            Assert.Equal(State.returningToAlert, agent.state);
            // Right after the change the animator may still be blending, when the new state is the
            // next one and not yet the current one; either place counts.
            Assert.Equal("Return", agent.anim!.GetNextStateInfo(0) is { IsValid: true } next ? next.Name : agent.anim.GetCurrentStateInfo(0).Name);
            var frames = scene.Test.StepUntil(() => agent.state == State.alert, 400);
            // With the two frames stepped above, this comes to about 180 frames, a return time of
            // three seconds.
            Assert.InRange(frames, 175, 181);
            return;
        }
        var searched = 0;
        for (var frame = 0; frame < 900 && agent.state != State.alert; frame++)
        {
            scene.Step();
            // The highest index is kept, so the count of points survives if the index drops back
            // before the loop ends.
            searched = Math.Max(searched, attack.SearchIndex);
        }
        Assert.Equal(State.alert, agent.state);
        Assert.Equal(2, searched);
    }
}
