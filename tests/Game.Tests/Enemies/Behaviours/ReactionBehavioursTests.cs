/*
 * Runs real agents through three short reactions, surprised, distracted and sawAlertTag, and
 * checks how each one starts, is timed and ends. A test builds its agent through the shared scene,
 * triggers the reaction by a direct call or by placing a tagged object, then steps frames until a
 * condition holds or a frame cap is reached. Listener prepares the agent for the distraction tests
 * and FacingOff measures how well an agent has turned. Timing checks read the host's game time,
 * with a margin of a few frames around the expected duration.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Content;
using TorvaAISpace;
using Vesk.Runtime;
using static Game.Tests.Enemies.AgentScene;
using static TorvaAI;

namespace Game.Tests.Enemies.Behaviours;

/// <summary>The short reactions: surprised, distracted by a noise, and an object with an alert tag seen.</summary>
public sealed class ReactionBehavioursTests : IDisposable
{
    private const string NoPatrolLine = "Distracted State Behaviour tried to get Normal State Behaviour component but found nothing. It's important to set it manually to get the movement and turning animations and speeds.";

    /// <summary>
    /// Not readonly, because the closet test disposes this scene and puts another in its place.
    /// Dispose then releases whichever scene the field holds at the end. xUnit creates a new
    /// instance of the class per test, so the swap does not reach other tests.
    /// </summary>
    private AgentScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>An agent in normal that stands idle at its own spot, with a distracted behaviour; optionally without its patrols.</summary>
    private (TorvaAI Agent, DistractedStateBehaviour Distracted) Listener(Vector3 at, Action<DistractedStateBehaviour>? configure = null, bool patrols = true, float yaw = 0f)
    {
        // Filled in by the configure callback below, so it holds a component only once scene.Agent
        // has run that callback.
        DistractedStateBehaviour distracted = null!;
        var agent = scene.Agent(at, yaw: yaw, configure: a =>
        {
            a.useNormalStateOnAwake = true;
            a.waypoints.randomize = false;
            // The single waypoint is the agent's own spot, so its patrol gives it nowhere to walk,
            // and movement seen in a test comes from the reaction. The validation that follows
            // gives the new point its matching look offset.
            a.waypoints.waypoints = [at];
            a.waypoints.WaypointsRotationValidate();
            if (patrols)
            {
                var normal = a.GameObject.AddComponent<NormalStateBehaviour>();
                normal.idleAnim = ["Idle"];
                normal.moveAnim = "Walk";
                normal.moveSpeed = 2f;
                // Equal bounds leave nothing to chance, and the length keeps the idle from running
                // out while a test is measuring.
                normal.idleTime = new MinMax(100f, 100f);
                a.normalStateBehaviour = normal;
                a.GameObject.AddComponent<AlertStateBehaviour>();
            }
            distracted = a.GameObject.AddComponent<DistractedStateBehaviour>();
            distracted.checkAnim = "Climb";
            // Runs after the defaults above, so a test can override them, and before the agent's
            // first frame.
            configure?.Invoke(distracted);
            a.distractedStateBehaviour = distracted;
        });
        // Takes the agent past its start, so it is already in normal when a test calls Distract.
        scene.Step(2);
        return (agent, distracted);
    }

    /// <summary>
    /// Gives the unsigned angle between the agent's forward direction and the point. Height is
    /// dropped from both vectors, so a point above or below the agent does not add to the angle.
    /// </summary>
    private static float FacingOff(TorvaAI agent, Vector3 point)
    {
        var to = point - agent.Transform.Position;
        return Maths.Angle(new Vector3(to.X, 0f, to.Z), agent.Transform.Forward with { Y = 0f });
    }

    /// <summary>
    /// With no duration set, facing the enemy is what ends the surprise. The test steps one frame
    /// at a time after the turn to pin down which frame changes the state and which one opens the
    /// attack.
    /// </summary>
    [Fact]
    public void Surprised_with_no_duration_turns_to_the_enemy_and_attacks_on_the_first_frame_after_facing_it()
    {
        var calls = new List<string>();
        var agent = scene.Agent(At(5f, 5f), configure: a =>
        {
            a.useSurprisedState = true;
            a.surprisedStateBehaviour = a.GameObject.AddComponent<SurprisedStateBehaviour>();
            a.attackStateBehaviour = Behaviour(a, "attack", calls);
        });
        scene.Step();
        var surprised = agent.GetComponent<SurprisedStateBehaviour>()!;
        // The position has to be there before SetState, because a state change made between frames
        // opens the new behaviour within the call itself.
        agent.enemyPosOnSurprised = At(8f, 5f);
        agent.SetState(State.surprised);
        scene.Test.StepUntil(() => surprised.TurningDone, 300);
        Assert.True(FacingOff(agent, At(8f, 5f)) < 15f);
        // The frame that finishes the turn still belongs to surprised; the change to attack comes
        // one frame later.
        Assert.Equal(State.surprised, agent.state);
        scene.Step();
        Assert.Equal(State.attack, agent.state);
        scene.Step();
        // Surprised asks for attack while it is running, so the state value changes first and the
        // behaviours switch at the following dispatch. Of the two steps above, the first sets the
        // state and the second opens attack, whose Main has not run yet. That is why the list
        // holds a single entry.
        Assert.Equal("attack.Open", Assert.Single(calls));
    }

    [Fact]
    public void Without_checking_the_location_the_agent_turns_to_the_noise_waits_a_second_and_goes_back_without_moving()
    {
        var (agent, distracted) = Listener(At(5f, 5f), d => d.checkLocation = false);
        var at = agent.Transform.Position;
        agent.Distract(At(8f, 5f), false);
        // No step is needed before this check, as Distract changes the state within the call.
        Assert.Equal(State.distracted, agent.state);
        scene.Test.StepUntil(() => distracted.TurnedToLocation, 300);
        // Taken when the turn ends, so the time spent turning is not counted in the wait.
        var turned = scene.Test.Host.Time.GameTime;
        Assert.True(FacingOff(agent, At(8f, 5f)) < 15f);
        scene.Test.StepUntil(() => agent.state != State.distracted, 300);
        Assert.Equal(State.normal, agent.state);
        // Accepts 0.98 to 1.04 seconds, since both ends of the wait are only seen at frame
        // boundaries.
        Assert.InRange(scene.Test.Host.Time.GameTime - turned, 1f - 0.02f, 1f + 0.04f);
        Assert.True(Vector3.Distance(at, agent.Transform.Position) < 0.01f, $"It moved to {agent.Transform.Position}.");
    }

    /// <summary>
    /// The second noise must replace the target point without resetting the wait. The test
    /// therefore makes it in the middle of the wait before moving and compares the timer before and
    /// after.
    /// </summary>
    [Fact]
    public void A_second_noise_while_distracted_moves_the_point_and_the_reaction_goes_on_with_its_timers()
    {
        // Long enough for the second noise to arrive while the agent is still waiting: 30 frames
        // bring the timer past 0.4, well short of 2.
        var (agent, distracted) = Listener(At(3f, 3f), d => d.timeBeforeMovingToLocation = 2f);
        agent.Distract(At(3f, 8f), false);
        scene.Test.StepUntil(() => distracted.TurnedToLocation, 300);
        scene.Step(30);
        var waited = distracted.MovingTimer;
        Assert.True(waited > 0.4f);
        agent.Distract(At(8f, 3f), false);
        scene.Step();
        Assert.Equal(At(8f, 3f), distracted.DistractionPoint);
        // One frame after the second noise the timer is above its earlier value. A restarted wait
        // would have dropped it to about one frame's length.
        Assert.True(distracted.MovingTimer > waited, "The wait started over.");
        // Waits for the check time to be running as well as for the agent to be idle, so the
        // position and animation below are read during the look-around.
        scene.Test.StepUntil(() => distracted.IsIdle && distracted.CheckTimer > 0f, 600);
        Assert.True(Vector3.Distance(agent.Transform.Position, At(8f, 3f)) < 1f, $"It looks around at {agent.Transform.Position}.");
        // Listener names this animation only as checkAnim, so seeing it shows that the look-around
        // is playing.
        Assert.Equal("Climb", agent.animManager.currentState);
    }

    /// <summary>
    /// The order arrives ten frames into the reaction. It must skip the rest of the way to the
    /// noise but still run the look-around, and it must not outlive the distraction.
    /// </summary>
    [Fact]
    public void A_stay_idle_order_during_a_distraction_looks_around_where_the_agent_stands_and_returns_with_the_order_cleared()
    {
        var (agent, distracted) = Listener(At(3f, 3f), d => d.timeToCheck = 2f);
        agent.Distract(At(8f, 8f), false);
        scene.Step(10);
        agent.StayIdle();
        // Read right after the order and before the next frame, so even a small step taken after
        // the order would fail the distance check at the end.
        var at = agent.Transform.Position;
        scene.Step();
        Assert.Equal("Climb", agent.animManager.currentState);
        scene.Test.StepUntil(() => agent.state != State.distracted, 300);
        Assert.Equal(State.normal, agent.state);
        // If the flag stayed set, the order would carry over into the normal state.
        Assert.False(agent.stayIdle);
        Assert.True(Vector3.Distance(at, agent.Transform.Position) < 0.01f);
    }

    /// <summary>
    /// Guards against a search that cannot finish where there is hardly any floor to pick search
    /// points from.
    /// </summary>
    [Fact]
    public void A_search_in_a_closed_two_by_two_room_ends_and_the_agent_goes_back()
    {
        // The scene made by the field initialiser is released before the field is overwritten,
        // since Dispose later sees only the new one.
        scene.Dispose();
        scene = new AgentScene("closet");
        var (agent, distracted) = Listener(At(4.5f, 4.5f), d =>
        {
            d.timeToCheck = 0.5f;
            d.searchLocationRadius = true;
            d.searchPoints = 2;
            d.pointWaitTime = 0.5f;
            d.endSearchAnimTime = 1f;
        });
        agent.Distract(At(5.5f, 5.5f), false);
        var searched = false;
        scene.Test.StepUntil(() =>
        {
            // Sampled on every frame and latched, because the test looks at the result only after
            // the agent has left distracted, when the search is over.
            searched |= distracted.IsSearching;
            return agent.state != State.distracted;
        }, 60 * 30);
        Assert.True(searched);
        Assert.Equal(State.normal, agent.state);
        Assert.Empty(scene.Test.Log.Errors);
    }

    /// <summary>
    /// Leaves out the normal and alert behaviours, so distracted has no source for its movement
    /// animations and speeds. The reaction must still end in normal, with a warning and without an
    /// error.
    /// </summary>
    [Fact]
    public void A_distraction_on_an_agent_without_patrols_says_so_once_and_still_checks_the_noise()
    {
        var (agent, distracted) = Listener(At(3f, 3f), d => d.timeToCheck = 1f, patrols: false);
        agent.Distract(At(6f, 3f), false);
        scene.Test.StepUntil(() => agent.state != State.distracted, 60 * 20);
        Assert.Equal(State.normal, agent.state);
        // Passes only if exactly one warning equals this text; different warnings would not fail
        // it.
        Assert.Single(scene.Test.Log.Warnings, NoPatrolLine);
        Assert.Empty(scene.Test.Log.Errors);
    }

    /// <summary>
    /// Follows one alert tag through two agents: the finder reacts on the spot and turns alert,
    /// while the called agent walks to where the object was seen.
    /// </summary>
    [Fact]
    public void An_alert_tag_with_no_sight_animation_and_no_walk_plays_the_reached_animation_two_seconds_turns_alert_and_calls_the_other_to_the_spot()
    {
        const string tag = "Bloody";
        AlertTagBehaviour reaction = null!;
        var finder = scene.Agent(At(3f, 3f), configure: a =>
        {
            a.useNormalStateOnAwake = true;
            a.normalStateBehaviour = Behaviour(a, "normal", []);
            a.alertStateBehaviour = a.GameObject.AddComponent<AlertStateBehaviour>();
            reaction = a.GameObject.AddComponent<AlertTagBehaviour>();
            // The one animation given to the reaction, so the "Turn" state checked below can only
            // come from the reached-location step.
            reaction.reachedLocationAnim = "Turn";
            reaction.callOtherAgents = true;
            reaction.otherAgentsLayers = LayerMask.Of(GameLayers.Agent);
            // When the object is seen its tag is replaced by fallBackTag, here "Bloody" by "Seen",
            // after which it no longer equals alertTag.
            a.vision.alertTags.Add(new Vision.AlertTags { alertTag = tag, behaviourScript = reaction, fallBackTag = "Seen" });
            // Must include the layer given to the object further down, as the vision looks for
            // tagged objects on these layers.
            a.vision.hostileAndAlertLayers = LayerMask.Of(GameLayers.Interact);
            a.vision.Validate();
        });
        var called = scene.Agent(At(7f, 3f), configure: a =>
        {
            a.waypoints.randomize = false;
            // Standing on its only waypoint with a long idle, this agent has no reason of its own
            // to leave, so its walk must come from the call.
            a.waypoints.waypoints = [At(7f, 3f)];
            var alert = a.GameObject.AddComponent<AlertStateBehaviour>();
            alert.idleTime = new MinMax(100f, 100f);
            a.alertStateBehaviour = alert;
        });
        var thing = scene.Wall(At(3f, 6f), new Vector3(0.4f, 0.2f, 0.4f));
        thing.GameObject.Tag = tag;
        thing.GameObject.Layer = GameLayers.Interact;
        scene.Test.StepUntil(() => finder.state == State.sawAlertTag, 60);
        Assert.Equal(State.sawAlertTag, finder.state);
        Assert.Equal("Seen", thing.GameObject.Tag);
        var seen = scene.Test.Host.Time.GameTime;
        // Gives the reaction time to open and start its animation, as a state set during a
        // dispatch opens its behaviour at the next one.
        scene.Step(2);
        Assert.Equal("Turn", finder.animManager.currentState);
        Assert.True(called.movedToLocation && called.stayAlertUntilPos, "The other agent was not called.");
        Assert.Equal(finder.sawAlertTagPos, called.endDestination);

        scene.Test.StepUntil(() => finder.state != State.sawAlertTag, 300);
        Assert.Equal(State.alert, finder.state);
        // The reaction should last two seconds; 1.98 to 2.05 allows for the frames at either end.
        Assert.InRange(scene.Test.Host.Time.GameTime - seen, 2f - 0.02f, 2f + 0.05f);
        Assert.True(Vector3.Distance(finder.Transform.Position, At(3f, 3f)) < 0.01f);
        scene.Test.StepUntil(() => Vector3.Distance(called.Transform.Position, finder.sawAlertTagPos) < 0.7f, 600);
        // Repeats the condition of the wait so that a failure reports where the agent ended up.
        Assert.True(Vector3.Distance(called.Transform.Position, finder.sawAlertTagPos) < 0.7f, $"The called agent stands at {called.Transform.Position}.");
    }

    /// <summary>
    /// The call must spare two kinds of agent. One bystander is not friendly but has no alert
    /// behaviour; the other has one but is friendly, so each is passed over for a single reason.
    /// </summary>
    [Fact]
    public void An_alert_tag_s_call_passes_over_a_friendly_agent_and_one_with_no_alert_behaviour()
    {
        const string tag = "Bloody";
        var finder = scene.Agent(At(3f, 3f), configure: a =>
        {
            a.useNormalStateOnAwake = true;
            a.normalStateBehaviour = Behaviour(a, "normal", []);
            a.alertStateBehaviour = a.GameObject.AddComponent<AlertStateBehaviour>();
            var reaction = a.GameObject.AddComponent<AlertTagBehaviour>();
            reaction.callOtherAgents = true;
            // The bystanders stand in one line from the finder, at 6 and 7. Without this the
            // nearer one's body could shield the farther one, and the test could pass without its
            // friendliness being considered.
            reaction.callPassesColliders = true;
            reaction.otherAgentsLayers = LayerMask.Of(GameLayers.Agent);
            a.vision.alertTags.Add(new Vision.AlertTags { alertTag = tag, behaviourScript = reaction, fallBackTag = "Seen" });
            a.vision.hostileAndAlertLayers = LayerMask.Of(GameLayers.Interact);
            a.vision.Validate();
        });
        TorvaAI Bystander(float x, bool friendly, bool alert) => scene.Agent(At(x, 3f), configure: a =>
        {
            a.useNormalStateOnAwake = true;
            a.friendly = friendly;
            a.normalStateBehaviour = Behaviour(a, "normal", []);
            if (alert) a.alertStateBehaviour = a.GameObject.AddComponent<AlertStateBehaviour>();
        });
        var noAlert = Bystander(6f, friendly: false, alert: false);
        var friend = Bystander(7f, friendly: true, alert: true);
        var thing = scene.Wall(At(3f, 6f), new Vector3(0.4f, 0.2f, 0.4f));
        thing.GameObject.Tag = tag;
        thing.GameObject.Layer = GameLayers.Interact;
        scene.Test.StepUntil(() => finder.state == State.sawAlertTag, 60);
        Assert.Equal(State.sawAlertTag, finder.state);
        // The test above sees a call arrive within two frames of the sighting, so five are enough
        // for a wrong call to show.
        scene.Step(5);
        foreach (var other in new[] { noAlert, friend })
        {
            Assert.Equal(State.normal, other.state);
            Assert.False(other.movedToLocation, $"{other.Name} was called.");
        }
    }
}
