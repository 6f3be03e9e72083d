/*
 * Calls the agent's order methods directly and checks the state, destination, flags and log lines
 * they leave behind. Behaviours made with Behaviour write entries such as "hit.Open" into the
 * calls list, so a test can compare which callbacks ran and in what order. Some effects show
 * within the call and others only after a frame, so the scene steps between orders are part of
 * what is tested.
 */
using Engine;
using static Game.Tests.Enemies.AgentScene;
using static TorvaAI;

namespace Game.Tests.Enemies.Agent;

/// <summary>The orders from outside the agent's vision: hits, distractions, a forced target, patrol orders and attack grants.</summary>
public sealed class TorvaAIOrdersTests : IDisposable
{
    private readonly AgentScene scene = new();
    private readonly List<string> calls = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void With_the_hit_cooldown_three_hits_are_taken_in_five_seconds_and_the_count_clears_five_seconds_after_the_last()
    {
        var agent = scene.Agent(At(5f, 5f), configure: a =>
        {
            a.useHitCooldown = true;
            a.hitStateBehaviour = Behaviour(a, "hit", calls);
        });
        scene.Step();
        var hitters = Enumerable.Range(0, 5).Select(i => scene.Test.CreateObject("Hitter " + i)).ToArray();
        var taken = new List<string>();
        // Runs the clock up to the given game time, hits, and notes whom the agent now names as
        // its hitter. An ignored hit leaves the earlier name, which is why "Hitter 2" is expected
        // twice. Times must rise from call to call, since a time already past lets the hit land at
        // once.
        void Hit(int who, float atSeconds)
        {
            scene.Test.StepUntil(() => scene.Test.Host.Time.GameTime >= atSeconds, 600);
            agent.Hit(hitters[who], false);
            taken.Add(agent.hitProps.hitEnemy?.Name ?? "none");
        }

        Hit(0, 0.5f);
        Hit(1, 1f);
        Hit(2, 2f);
        // Within five seconds of the third: ignored, and it does not restart the wait.
        Hit(3, 6.9f);
        // The third hit came at 2 s, so the count clears at 7 s. Had the ignored hit at 6.9 s
        // restarted the wait, this one would be refused too.
        Hit(4, 7.1f);
        Assert.Equal(["Hitter 0", "Hitter 1", "Hitter 2", "Hitter 2", "Hitter 4"], taken);
        Assert.Equal(State.hit, agent.state);
        Assert.True(agent.hitProps.hitRegister);
        Assert.Equal("hit.Open", calls[0]);
    }

    [Fact]
    public void A_knock_out_stops_the_agent_on_the_mesh_and_counts_within_one_hit_state()
    {
        var agent = scene.Agent(At(5f, 5f));
        scene.Step();
        agent.KnockOut(null, false);
        // No frame passes between the two calls, so both fall into one hit state and the count
        // reaches 2.
        agent.KnockOut(null, false);
        Assert.Equal(State.hit, agent.state);
        Assert.False(agent.navmeshAgent!.Enabled);
        // A knock-out counts in its own register and leaves hitRegister false, so the two kinds of
        // blow can be told apart.
        Assert.Equal((false, 2), (agent.hitProps.hitRegister, agent.hitProps.knockOutRegister));
        // Outside the hit state the knock-outs are forgotten.
        agent.ChangeState("alert");
        scene.Step();
        Assert.Equal(0, agent.hitProps.knockOutRegister);
    }

    [Fact]
    public void A_distraction_toward_the_same_point_acts_once_and_a_new_point_restarts_the_distracted_behaviour()
    {
        var agent = scene.Agent(At(2f, 2f), configure: a =>
        {
            a.useNormalStateOnAwake = true;
            var distracted = Behaviour(a, "distracted", calls);
            // Makes the stub log being enabled as well, without which a restart of the behaviour
            // would leave no "Enable" entry.
            distracted.RecordsEnable = true;
            a.distractedStateBehaviour = distracted;
        });
        scene.Step();
        // Drops whatever was logged while the agent started, so the list below holds only what the
        // distraction caused.
        calls.Clear();
        var noise = At(7f, 7f, Floor + 1f);
        agent.Distract(noise, false);
        Assert.Equal(State.distracted, agent.state);
        Assert.Equal(State.normal, agent.previousState);
        // The noise was one unit above the floor, but the destination is the floor point beneath
        // it.
        Assert.Equal(At(7f, 7f), agent.endDestination);
        scene.Step();
        agent.Distract(noise, false);
        scene.Step();
        // The repeated call leaves no trace. Had it acted, an "Enable" would stand among these
        // entries, as it does after the new point below.
        Assert.Equal(["distracted.Open", "distracted.Main", "distracted.Main"], calls);

        agent.Distract(At(3f, 7f), false);
        // Switched off and on (which restarts a behaviour that starts over when enabled), then run by the state change.
        Assert.Equal(["distracted.Enable", "distracted.Main"], calls[^2..]);
        Assert.Equal(At(3f, 7f), agent.endDestination);
        // Still distracted from normal: the state it came from is kept.
        Assert.Equal(State.normal, agent.previousState);
    }

    [Theory]
    [InlineData(State.attack)]
    [InlineData(State.hit)]
    public void A_chasing_or_hit_agent_is_not_distracted(State busy)
    {
        var agent = scene.Agent(At(2f, 2f));
        scene.Step();
        agent.SetState(busy);
        agent.Distract(At(7f, 7f), false);
        Assert.Equal(busy, agent.state);
    }

    [Fact]
    public void SetTarget_while_the_agent_chases_another_object_is_refused_with_its_line_and_the_same_object_s_parent_is_accepted()
    {
        var agent = scene.Agent(At(5f, 2f), configure: Sees);
        var chased = scene.Hostile(At(5f, 6f));
        // The target has to come from the agent's own vision, because the refusal below concerns a
        // target it chose itself.
        scene.Test.StepUntil(() => agent.enemyToAttack != null, 12);
        var other = scene.Test.CreateObject("Other");
        other.Transform.Position = At(2f, 8f);

        agent.SetTarget(other, false, false);
        Assert.Contains("Can't call SetTarget() when there's already a target chosen by the AI.", scene.Test.Log.Infos);
        // The refused object's position must not leak into the point the agent checks.
        Assert.NotEqual(other.Transform.Position, agent.checkEnemyPosition);

        var parent = scene.Test.CreateObject("Parent");
        parent.Transform.Position = At(6f, 6f);
        chased.Transform.SetParent(parent.Transform);
        // The chased object is now a child of the one passed, so this counts as the same target,
        // and the position noted is that of the object passed.
        agent.SetTarget(parent, false, false);
        Assert.Equal(parent.Transform.Position, agent.checkEnemyPosition);
        Assert.Equal(State.attack, agent.state);
        agent.SetTarget(null, false, false);
        Assert.Contains("There is no passed enemy.", scene.Test.Log.Infos);
    }

    [Fact]
    public void Attack_needs_a_target_and_leaves_a_hit_agent_in_its_hit_with_the_grant_kept()
    {
        // With pulses this far apart, vision does not interfere with the target that is set by
        // hand below.
        var agent = scene.Agent(At(5f, 5f), configure: a => a.vision.pulseRate = int.MaxValue);
        scene.Step();
        agent.Attack();
        // Without a target the call neither changes the state nor leaves a grant behind.
        Assert.Equal((State.alert, false), (agent.state, agent.isAttacking));

        agent.enemyToAttack = scene.Test.CreateObject("Target");
        agent.Hit(null, false);
        agent.Attack();
        // The grant is recorded although the hit state stays, so isAttacking alone does not mean
        // that the agent is in its attack state.
        Assert.Equal((State.hit, true), (agent.state, agent.isAttacking));
        agent.ChangeState("alert");
        agent.Attack();
        Assert.Equal(State.attack, agent.state);
    }

    [Fact]
    public void A_move_order_steps_the_waypoint_back_once_and_is_refused_while_attacking_and_dropped_by_a_chase()
    {
        var agent = scene.Agent(At(5f, 5f), configure: a => a.useNormalStateOnAwake = true);
        scene.Step();
        agent.waypointIndex = 2;
        agent.MoveToLocation(At(2f, 8f), false);
        agent.MoveToLocation(At(3f, 8f), false);
        // The index went from 2 to 1. A second step back for the second order would have given 0,
        // yet the destination is that of the later order.
        Assert.Equal((1, true, At(3f, 8f)), (agent.waypointIndex, agent.movedToLocation, agent.endDestination));

        agent.SetState(State.attack);
        scene.Step();
        // The order is dropped by the frame that runs in the attack state, and
        // ignoreMoveToLocation is set along with it.
        Assert.Equal((false, true), (agent.movedToLocation, agent.ignoreMoveToLocation));
        agent.MoveToLocation(At(8f, 8f), false);
        // Given during the attack, the order is refused within the call, with no frame needed.
        Assert.False(agent.movedToLocation);
        agent.StayIdle();
        Assert.Contains("StayIdle() only works when the AI is in normal, alert and distracted states.", scene.Test.Log.Infos);
        Assert.False(agent.stayIdle);
    }
}
