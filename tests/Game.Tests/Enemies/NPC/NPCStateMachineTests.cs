/*
 * Runs the NPC state machine on two states that write their hooks into one shared journal, so the
 * order of calls across both reads as a single list. The nested helper builds the assets, the
 * group and the scene, and the tests then step frames and compare the journal with an exact
 * sequence. Frames matter throughout: a change exits the old state at once, enters the new one on
 * the next frame and updates it on the one after.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Navigation;
using Vesk.Runtime;
using Vesk.Scriptable;

namespace Game.Tests.Enemies.NPC;

/// <summary>The NPC machine on recording states: entry and change order, refused changes, destinations and the player's death.</summary>
public sealed class NPCStateMachineTests
{
    private sealed class Npc : IDisposable
    {
        public readonly List<string> Journal = new();
        public readonly FirstTestState First;
        public readonly SecondTestState Second;
        public readonly ZombieScene Scene;
        public NPCStateMachine Machine = null!;

        public Npc(bool firstEnabled = true, bool secondEnabled = true, Action<Npc>? configure = null, Vector3? at = null)
        {
            First = DataAsset.Create<FirstTestState>("First", a => a.Journal = Journal);
            Second = DataAsset.Create<SecondTestState>("Second", a => a.Journal = Journal);
            // Runs after the assets exist but before the scene does, because a state's transitions
            // are built once and would miss a delegate set later.
            configure?.Invoke(this);
            var group = DataAsset.Create<TestStatesGroup>("Test States", g => g.AIStates = [new(First, firstEnabled), new(Second, secondEnabled)]);
            Scene = new ZombieScene(scene =>
            {
                var npc = scene.Scene.CreateObject("NPC");
                npc.Transform.Position = at ?? new Vector3(5f, 0f, 5f);
                npc.AddComponent<NavAgent>().Speed = 2f;
                Machine = npc.AddComponent<NPCStateMachine>();
                Machine.StatesAsset = group;
            });
            // Building the scene already enters the first state when it is enabled. Clearing here
            // lets a test begin with the first update instead.
            Journal.Clear();
        }

        /// <summary>
        /// The cast holds because the recording assets create this class as their runtime state.
        /// </summary>
        public RecordingAIState State(string key) => (RecordingAIState)Machine.AIStates[key].FSMState;

        public void Step(int frames = 1) => Scene.Step(frames);

        public void Dispose() => Scene.Dispose();
    }

    /// <summary>
    /// The machine does not fall through to the second entry when the first is disabled. Asking for
    /// a disabled state is ignored without an error, and an accepted change calls no hook until the
    /// next step.
    /// </summary>
    [Fact]
    public void A_disabled_first_entry_leaves_the_npc_without_a_state_until_a_change_names_an_enabled_one()
    {
        using var npc = new Npc(firstEnabled: false);
        npc.Step(5);
        Assert.Null(npc.Machine.CurrentState);
        Assert.Null(npc.Machine.CurrentStateKey);
        Assert.False(npc.Machine.IsCurrent("First"));
        Assert.False(npc.Machine.IsCurrent(typeof(FirstTestState)));
        Assert.Empty(npc.Journal);

        npc.Machine.ChangeState("First");
        npc.Step(3);
        Assert.Null(npc.Machine.CurrentState);
        npc.Machine.ChangeState<SecondTestState>();
        Assert.Empty(npc.Journal);
        npc.Step();
        Assert.Equal(["Second.Enter"], npc.Journal);
        Assert.True(npc.Machine.IsCurrent("Second"));
    }

    [Fact]
    public void A_change_to_the_current_state_or_to_a_disabled_one_calls_no_hook_and_an_unknown_key_fails()
    {
        using var npc = new Npc(secondEnabled: false);
        npc.Step(2);
        npc.Journal.Clear();
        var data = new StorableCollection { ["x"] = 1 };
        npc.Machine.ChangeState("First", data);
        npc.Machine.ChangeState(typeof(FirstTestState));
        npc.Machine.ChangeState("Second");
        npc.Machine.ChangeState<SecondTestState>();
        npc.Step();
        Assert.Equal(["First.Update"], npc.Journal);
        // The refused change carried a bag of data, and the current state must not receive it.
        Assert.Null(npc.State("First").StateData);
        Assert.True(npc.Machine.IsCurrent("First"));

        // A disabled state is passed over quietly, but a key or type the group does not list is an
        // error. Neither disturbs the current state.
        var missing = Assert.Throws<MissingReferenceException>(() => npc.Machine.ChangeState("Chase"));
        Assert.Equal("Could not find a state with key 'Chase'", missing.Message);
        Assert.Throws<MissingReferenceException>(() => npc.Machine.ChangeState(typeof(ZombieTestMarker)));
        Assert.True(npc.Machine.IsCurrent("First"));
    }

    /// <summary>
    /// A type that is no state asset, so the lookup by type cannot find it.
    /// </summary>
    private sealed class ZombieTestMarker;

    [Fact]
    public void A_change_made_in_the_transition_walk_exits_at_once_enters_next_frame_and_updates_the_frame_after()
    {
        var leave = false;
        // The first transition always holds but names the current state, so it must neither
        // restart First nor stop the walk before the second. The flag is captured and read anew
        // each time the condition is asked.
        using var npc = new Npc(configure: n => n.First.Transitions = s =>
        [
            Transition.To<FirstTestState>(() => true),
            Transition.To<SecondTestState>(() => leave),
        ]);
        npc.Step(2);
        Assert.Equal(["First.Update", "First.Update"], npc.Journal);
        npc.Journal.Clear();

        leave = true;
        npc.Step();
        // The transition to the current state is passed over; the next one is taken within the same frame.
        Assert.Equal(["First.Update", "First.Exit"], npc.Journal);
        // The machine already counts Second as current here, one frame before its entry hook runs.
        Assert.True(npc.Machine.IsCurrent("Second"));
        Assert.Equal("First", npc.Machine.PreviousState!.Value.StateData.StateAsset!.GetStateKey());
        npc.Step();
        Assert.Equal(["First.Update", "First.Exit", "Second.Enter"], npc.Journal);
        npc.Step();
        Assert.Equal(["First.Update", "First.Exit", "Second.Enter", "Second.Update"], npc.Journal);

        // A change with data hands the bag over before the entry.
        var data = new StorableCollection { ["target"] = "door" };
        npc.Machine.ChangeState("First", data);
        // No frame is stepped after the change, so the bag is in place before the entry hook could
        // read it.
        Assert.Same(data, npc.State("First").StateData);
    }

    [Fact]
    public void A_destination_it_cannot_reach_sends_the_agent_to_the_last_one_it_could_and_the_first_refusal_changes_nothing()
    {
        using var npc = new Npc();
        npc.Step(2);
        var state = npc.State("First");
        var agent = npc.Machine.Agent!;

        // Off the mesh before any was reached: refused, and the agent keeps going nowhere.
        Assert.False(state.SetDestination(new Vector3(50f, 0f, 50f)));
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, state.LastPossible);

        Assert.True(state.SetDestination(new Vector3(12f, 0f, 5f)));
        Assert.Equal(new Vector3(12f, 0f, 5f), state.LastPossible);
        npc.Step(30);
        // Refused again, but now the agent keeps heading for the last reachable point. The answer
        // is still false, so a caller can tell the fallback from success.
        Assert.False(state.SetDestination(new Vector3(50f, 0f, 50f)));
        Assert.Equal(new Vector3(12f, 0f, 5f), agent.Destination);
        Assert.True(state.IsPathPossible(new Vector3(20f, 0f, 20f)));
        Assert.False(state.IsPathPossible(new Vector3(40f, 0f, 20f)));
        // The way is 7 units at speed 2, about 3.5 seconds or 210 frames, so 600 leaves ample
        // room.
        npc.Scene.Test.StepUntil(() => state.PathCompleted, maxFrames: 600);
        Assert.True(Vector3.Distance(new Vector3(12f, 0f, 5f), npc.Machine.Transform.Position) < 0.05f);

        // Arrival is held until the goal is half a unit beyond the stopping distance.
        agent.StoppingDistance = 1f;
        // Reading the property also keeps its state, so the order of these checks matters. The NPC
        // stands near x = 12 with a stopping distance of 1. A goal at 13.4 is 1.4 away, under 1.5,
        // and arrival holds. At 13.6 it is 1.6 away and arrival is lost. At 13.2 it is 1.2 away,
        // which is again under 1.5 but over 1, too far to arrive anew.
        Assert.True(state.PathDistanceCompleted);
        // Stopped, the agent stays put, so the distances to the new goals are the ones written
        // here.
        agent.IsStopped = true;
        agent.SetDestination(new Vector3(13.4f, 0f, 5f));
        Assert.True(state.PathDistanceCompleted);
        agent.SetDestination(new Vector3(13.6f, 0f, 5f));
        Assert.False(state.PathDistanceCompleted);
        agent.SetDestination(new Vector3(13.2f, 0f, 5f));
        Assert.False(state.PathDistanceCompleted);
        Assert.Empty(npc.Scene.Test.Log.Errors);
    }

    [Fact]
    public void The_players_death_is_told_once_to_the_state_current_when_it_is_first_seen_with_a_state()
    {
        using var npc = new Npc(firstEnabled: false);
        npc.Step();
        npc.Scene.Health.ApplyDamageMax();
        npc.Step(3);
        // Without a current state there is nobody to tell, so the death is left unnoted until a
        // state exists.
        Assert.False(npc.Machine.IsPlayerDead);

        npc.Machine.ChangeState("Second");
        npc.Step(5);
        // Five frames give one entry and four updates. The death is told after the entry and
        // before the first update.
        Assert.Equal(["Second.Enter", "Second.Death", "Second.Update", "Second.Update", "Second.Update", "Second.Update"], npc.Journal);
        Assert.True(npc.Machine.IsPlayerDead);
        Assert.True(npc.State("Second").IsPlayerDead);

        // Alive again, he is not told of twice.
        npc.Scene.Health.InitializeHealth(100, 100);
        npc.Step();
        npc.Scene.Health.ApplyDamageMax();
        npc.Step(2);
        Assert.Single(npc.Journal, "Second.Death");
    }

    [Fact]
    public void A_group_with_an_entry_without_an_asset_or_one_state_twice_fails_the_machines_creation_and_leaves_it_stateless()
    {
        // Each case gets fresh assets and its own scene. The duplicate has another state between
        // its two entries, so it is not enough to compare neighbours.
        foreach (var (name, entries) in new (string, Func<FirstTestState, SecondTestState, AIStateData[]>)[]
        {
            ("twice", (a, b) => [new(a, true), new(b, true), new(a, true)]),
            ("empty entry", (a, b) => [new(a, true), new(null, true)]),
        })
        {
            var first = DataAsset.Create<FirstTestState>("First");
            var second = DataAsset.Create<SecondTestState>("Second");
            var group = DataAsset.Create<TestStatesGroup>("Bad States", g => g.AIStates = [.. entries(first, second)]);
            NPCStateMachine machine = null!;
            using var scene = new ZombieScene(s =>
            {
                var npc = s.Scene.CreateObject("NPC");
                npc.Transform.Position = new Vector3(5f, 0f, 5f);
                machine = npc.AddComponent<NPCStateMachine>();
                machine.StatesAsset = group;
            });
            scene.Step(2);
            // The failure is logged by the host and not thrown into the test, and further frames
            // add no second error.
            var error = Assert.Single(scene.Test.Log.Errors);
            Assert.Contains("NPCStateMachine.OnCreate on 'NPC'", error);
            Assert.Contains(name == "twice" ? "lists the state 'First' (FirstTestState) twice" : "has an entry without a state asset", error);
            Assert.Null(machine.CurrentState);
            // Both groups begin with a valid entry, so a count of zero shows that a bad group is
            // refused whole.
            Assert.Equal(0, machine.AIStates.Count);
        }
    }
}
