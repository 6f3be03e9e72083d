/*
 * Checks when an agent calls Open, Main and Close on the behaviour in its current state's slot.
 * Recording behaviours write entries such as "normal.Open" into one shared list, so the order is
 * visible across behaviours. The tests turn on one distinction: a SetState made between frames
 * switches behaviours within the call, while one made from inside Main changes the state value at
 * once and leaves the switch to the next dispatch. Started returns an agent whose first frame has
 * already been recorded, so tests that compare the list clear it first.
 */
using Engine;
using Engine.Audio;
using static TorvaAI;

namespace Game.Tests.Enemies.Behaviours;

/// <summary>When the agent opens, runs and closes the behaviour of its current state.</summary>
public sealed class TorvaBehaviourTests : IDisposable
{
    private readonly AgentScene scene = new();
    /// <summary>
    /// Shared by the recording behaviours of a test; separate lists would lose the order between
    /// one behaviour's Close and another's Open.
    /// </summary>
    private readonly List<string> calls = new();

    public void Dispose() => scene.Dispose();

    /// <summary>An agent with a normal and an alert behaviour, started in normal, after its first frame.</summary>
    private (TorvaAI Agent, RecordingBehaviour Normal, RecordingBehaviour Alert) Started()
    {
        RecordingBehaviour normal = null!, alert = null!;
        var agent = scene.Agent(AgentScene.At(5f, 5f), configure: a =>
        {
            normal = AgentScene.Behaviour(a, "normal", calls);
            alert = AgentScene.Behaviour(a, "alert", calls);
            a.normalStateBehaviour = normal;
            a.alertStateBehaviour = alert;
            a.useNormalStateOnAwake = true;
        });
        // The first frame opens normal and runs its Main, which leaves two entries in the list.
        scene.Step();
        return (agent, normal, alert);
    }

    [Theory]
    [InlineData(true, State.normal, "normal.Open")]
    [InlineData(false, State.alert, "alert.Open")]
    public void A_new_agent_opens_its_first_behaviour_during_start_in_alert_unless_told_to_start_normal(bool normalOnAwake, State expected, string opened)
    {
        var agent = scene.Agent(AgentScene.At(5f, 5f), configure: a =>
        {
            a.normalStateBehaviour = AgentScene.Behaviour(a, "normal", calls);
            a.alertStateBehaviour = AgentScene.Behaviour(a, "alert", calls);
            a.useNormalStateOnAwake = normalOnAwake;
        });
        scene.Step();
        Assert.Equal(expected, agent.state);
        // Opened by the start's state change; the same frame's dispatch already runs Main.
        Assert.Equal([opened, opened.Replace("Open", "Main")], calls);
        Assert.NotNull(agent.GetComponent<SoundSource>());
        // The range includes both ends, hence the minus one: the counter has to stay below
        // pulseRate.
        Assert.InRange(agent.visionCheckElapsed, 0, agent.vision.pulseRate - 1);
    }

    /// <summary>
    /// Traces three frames. In the first, Main asks for alert and the state reads alert at once,
    /// yet no other call is made. The second closes normal and opens alert without running Main.
    /// The third runs alert's Main.
    /// </summary>
    [Fact]
    public void SetState_from_inside_Main_changes_the_state_at_once_and_the_switch_runs_at_the_next_dispatch()
    {
        var (agent, normal, _) = Started();
        calls.Clear();
        State? seen = null;
        // Reads the state from inside Main, as reading it after the step could not tell an
        // immediate change from one made at the end of the frame.
        normal.OnNextMain = () =>
        {
            agent.SetState(State.alert);
            seen = agent.state;
        };
        scene.Step();
        Assert.Equal(State.alert, seen);
        Assert.Equal(["normal.Main"], calls);

        scene.Step();
        Assert.Equal(["normal.Main", "normal.Close", "alert.Open"], calls);
        scene.Step();
        Assert.Equal("alert.Main", calls[^1]);
    }

    /// <summary>
    /// Both calls are made without a step between them. The first finds a different behaviour and
    /// swaps; the second finds the same one already open and so runs its Main instead of reopening
    /// it.
    /// </summary>
    [Fact]
    public void SetState_outside_a_dispatch_closes_and_opens_in_the_call_and_the_current_state_runs_Main_once_more()
    {
        var (agent, _, _) = Started();
        calls.Clear();
        agent.SetState(State.alert);
        Assert.Equal(["normal.Close", "alert.Open"], calls);
        agent.SetState(State.alert);
        Assert.Equal(["normal.Close", "alert.Open", "alert.Main"], calls);
    }

    [Fact]
    public void Disabling_the_agent_closes_its_behaviour_and_enabling_it_opens_the_behaviour_again_at_the_next_frame()
    {
        var (agent, _, _) = Started();
        calls.Clear();
        agent.Enabled = false;
        Assert.Equal(["normal.Close"], calls);
        scene.Step(3);
        agent.Enabled = true;
        Assert.Equal(["normal.Close"], calls);
        // Two frames are needed: one opens the behaviour again, the next runs its Main. The three
        // frames spent disabled add nothing.
        scene.Step(2);
        Assert.Equal(["normal.Close", "normal.Open", "normal.Main"], calls);
    }

    [Fact]
    public void A_value_that_is_not_a_state_is_refused_with_its_log_line_and_changes_nothing()
    {
        var (agent, _, _) = Started();
        calls.Clear();
        // C# lets any integer be cast to an enum, so the agent has to check the value itself.
        agent.SetState((State)42);
        Assert.Equal(State.normal, agent.state);
        Assert.Empty(calls);
        Assert.Contains("Trying to set state to a value that is not defined.", scene.Test.Log.Infos);
    }

    [Fact]
    public void Companion_and_cover_shooter_modes_take_over_their_states_and_slots_without_a_behaviour_run_nothing()
    {
        var (agent, _, _) = Started();
        var companion = AgentScene.Behaviour(agent, "companion", calls);
        var shooter = AgentScene.Behaviour(agent, "shooter", calls);
        var attack = AgentScene.Behaviour(agent, "attack", calls);
        agent.companionBehaviour = companion;
        agent.coverShooterBehaviour = shooter;
        agent.attackStateBehaviour = attack;

        // The rows run in order on one agent and their settings pile up. Companion mode stays on
        // from the first row, so the fifth also shows that it does not take over attack: with
        // cover shooter mode off again, the attack slot's own behaviour runs.
        var cases = new (Action Set, State State, string? Runs)[]
        {
            (() => agent.companionMode = true, State.normal, "companion"),
            (() => { }, State.alert, "companion"),
            (() => agent.coverShooterMode = true, State.attack, "shooter"),
            (() => { }, State.returningToAlert, "shooter"),
            (() => agent.coverShooterMode = false, State.attack, "attack"),
            // No entry of the alert tags matches the name, and no spare-state component is there: nothing runs.
            (() => agent.sawAlertTagName = "Bottle", State.sawAlertTag, null),
            (() => { }, State.spareState, null),
            (() => { }, State.death, null),
        };
        foreach (var (set, state, runs) in cases)
        {
            set();
            // Cleared after the setting and before the state change, so the entries come from this
            // row alone.
            calls.Clear();
            agent.SetState(state);
            scene.Step();
            // A Close is allowed here, since the previous row's behaviour may still have to be
            // shut.
            if (runs == null) Assert.DoesNotContain(calls, c => c.EndsWith(".Open") || c.EndsWith(".Main"));
            else Assert.Equal(runs + ".Main", calls[^1]);
        }
    }

    [Fact]
    public void A_slot_holding_a_component_that_is_not_a_behaviour_closes_the_last_behaviour_and_runs_nothing()
    {
        var (agent, _, _) = Started();
        // The slot accepts any component, so a wrong one shows up only when the state is entered.
        // The sound source is one the agent already has after its start.
        agent.hitStateBehaviour = agent.GetComponent<SoundSource>();
        calls.Clear();
        agent.SetState(State.hit);
        scene.Step(2);
        Assert.Equal(["normal.Close"], calls);
        Assert.Empty(scene.Test.Log.Errors);
    }
}
