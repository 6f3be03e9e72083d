/*
 * Tests the extra named states an agent can be put in from outside. Agent builds one with two of
 * them, Cower, which ends by its timer, and Freeze, which ends only when told to, and both write
 * their enter and exit events into the shared list. SetSpareState and ExitSpareState take effect
 * within the call; only the timed exit needs frames. The tests compare the agent's state, the
 * animation it plays and the order of events.
 */
using Engine;
using Engine.Animation;
using TorvaAISpace;
using static Game.Tests.Enemies.AgentScene;
using static TorvaAI;

namespace Game.Tests.Enemies.AddOns;

/// <summary>Spare states: entering one by name, what it plays, where it returns and when.</summary>
public sealed class TorvaAISpareStateTests : IDisposable
{
    private static readonly string[] Cowers = ["Cower A", "Cower B", "Cower C"];

    private readonly AgentScene scene = new();
    private readonly List<string> events = new();

    public void Dispose() => scene.Dispose();

    private TorvaAI Agent(Action<TorvaAI>? configure = null)
    {
        var controller = Controller();
        foreach (var name in Cowers) controller.BaseLayer.AddState(name, 1f, loop: true);
        var agent = scene.Agent(At(5f, 5f), controller: controller, configure: a =>
        {
            a.vision.pulseRate = int.MaxValue;
            var spare = a.GameObject.AddComponent<TorvaAISpareState>();
            // Both states get an exitTimer of one second from State, but only Cower's exit method
            // makes use of it.
            spare.spareStates = [State("Cower", SpareState.ExitMethod.ExitAfterTime), State("Freeze", SpareState.ExitMethod.ManualExit)];
            configure?.Invoke(a);
        });
        scene.Step();
        return agent;
    }

    private SpareState State(string name, SpareState.ExitMethod exit)
    {
        var state = new SpareState { stateName = name, animsToPlay = [.. Cowers], exitMethod = exit, exitTimer = 1f };
        state.enterEvent.AddListener(() => events.Add(name + " in"));
        state.exitEvent.AddListener(() => events.Add(name + " out"));
        return state;
    }

    private static string Playing(TorvaAI agent)
    {
        // During a blend the state faded to is the one last asked for; without a blend there is no
        // valid next state and the current one counts.
        var next = agent.anim!.GetNextStateInfo(0);
        return next.IsValid ? next.Name : agent.anim.GetCurrentStateInfo(0).Name;
    }

    [Fact]
    public void A_negative_index_plays_one_of_the_three_names_at_random_and_an_index_past_the_list_plays_none_but_enters()
    {
        var agent = Agent();
        var played = new HashSet<string>();
        // If the picks are even and independent, twelve entries give the same name throughout with
        // odds of 3 * (1/3)^12, about 1 in 177,000, so two different names can be demanded.
        for (var entry = 0; entry < 12; entry++)
        {
            agent.SetSpareState("Cower", -1, -1);
            Assert.Equal(TorvaAI.State.spareState, agent.state);
            played.Add(Playing(agent));
            // The agent has to leave before the next round, because a spare state refuses entry to
            // another.
            agent.ExitSpareState();
        }
        Assert.Subset(Cowers.ToHashSet(), played);
        Assert.True(played.Count >= 2, $"Always {string.Join(", ", played)}.");

        // Idle replaces the last cower without a blend, so a cower started by the next call would
        // show. Clearing the events drops the twelve pairs left by the loop.
        agent.animManager.Play("Idle", 0f, false);
        events.Clear();
        agent.SetSpareState("Cower", 5, 5);
        Assert.Equal(TorvaAI.State.spareState, agent.state);
        Assert.Same(agent.spareState!.spareStates[0], agent.CurrentSpareState());
        Assert.Equal(["Cower in"], events);
        Assert.Equal("Idle", Playing(agent));
    }

    [Theory]
    [InlineData(true, TorvaAI.State.attack)]
    [InlineData(false, TorvaAI.State.alert)]
    public void A_spare_state_entered_from_a_hit_returns_after_its_time_to_the_attack_with_a_target_and_else_to_alert(bool target, TorvaAI.State back)
    {
        var agent = Agent();
        if (target) agent.enemyToAttack = scene.Test.CreateObject("Target");
        agent.Hit(null, false);
        agent.SetSpareState("Cower", 0, 0);
        // The state before was hit, yet the agent does not go back to it: the exit picks attack or
        // alert by whether a target is held.
        Assert.Equal(TorvaAI.State.hit, agent.previousState);
        // The timer of one second is 60 frames: after 59 the state still holds, and two more carry
        // it past the end.
        scene.Step(59);
        Assert.Equal(TorvaAI.State.spareState, agent.state);
        scene.Step(2);
        Assert.Equal(back, agent.state);
        Assert.Null(agent.CurrentSpareState());
        Assert.Equal(["Cower in", "Cower out"], events);
    }

    [Fact]
    public void A_manual_exit_state_stays_until_it_is_left_and_a_name_that_matches_none_is_ignored()
    {
        // Starting in normal gives the exit a state to return to that is neither attack nor alert.
        var agent = Agent(a => a.useNormalStateOnAwake = true);
        agent.SetSpareState("Nothing Like It", 0, 0);
        Assert.Equal(TorvaAI.State.normal, agent.state);

        agent.SetSpareState("Freeze", 0, 0);
        // Already in a spare state: another is refused.
        agent.SetSpareState("Cower", 0, 0);
        // Ten seconds, ten times the exitTimer that Freeze carries, show that the timer has no
        // hold on a manual exit.
        scene.Step(600);
        Assert.Equal(TorvaAI.State.spareState, agent.state);
        Assert.Equal("Freeze", agent.CurrentSpareState()!.stateName);
        agent.ExitSpareState();
        Assert.Equal(TorvaAI.State.normal, agent.state);
        // No "Cower in" appears, so the refused entry raised no event either.
        Assert.Equal(["Freeze in", "Freeze out"], events);
    }

    [Fact]
    public void The_designer_tools_trim_the_names_so_a_name_with_blanks_is_entered_by_its_trimmed_form()
    {
        var agent = Agent();
        // Written after the agent has started, the padded name stays as it is until
        // ValidateStateNames is called, and until then the lookup finds no match for "Cower".
        agent.spareState!.spareStates[0].stateName = "  Cower ";
        agent.SetSpareState("Cower", 0, 0);
        Assert.NotEqual(TorvaAI.State.spareState, agent.state);
        agent.spareState.ValidateStateNames();
        agent.SetSpareState("Cower", 0, 0);
        Assert.Equal(TorvaAI.State.spareState, agent.state);
    }
}
