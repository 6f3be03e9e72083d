/*
 * Tests a noise source that draws agents to it. Listener makes agents that share one distracted
 * line but differ in priority, and Source makes a radio raised a metre above the floor.
 * TriggerDistraction does its work within the call: it fills enemiesList in rising priority and
 * changes the states of the agents it reaches, so the tests assert straight after it without
 * stepping a frame.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Physics;
using Game.Content;
using TorvaAISpace;
using static Game.Tests.Enemies.AgentScene;
using static TorvaAI;

namespace Game.Tests.Enemies.AddOns;

/// <summary>A noise source: whom it reaches, in what order, and who says the distracted line.</summary>
public sealed class TorvaAIDistractionTests : IDisposable
{
    private readonly AgentScene scene = new();
    private readonly SoundData line = new("Huh", 8000, 1, new float[8000]);

    public void Dispose() => scene.Dispose();

    private TorvaAI Listener(float priority, Vector3 at)
    {
        // Every agent gets its own sound asset around the same line object, which lets Says
        // recognise the line by reference.
        var sounds = DataAsset.Create<AudioScriptable>("Sounds", s => s.distracted.Add(line));
        return scene.Agent(at, configure: a =>
        {
            a.useNormalStateOnAwake = true;
            a.priorityLevel = priority;
            a.playDistractedAudios = true;
            a.audioScriptable = sounds;
            // The list that records the behaviour's calls is thrown away, since these tests look
            // at the state only.
            a.distractedStateBehaviour = Behaviour(a, "distracted " + priority, new List<string>());
        });
    }

    private TorvaAIDistraction Source(Vector3 at, bool onlyPrioritized)
    {
        var radio = scene.Test.CreateObject("Radio");
        radio.Transform.Position = at;
        radio.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.2f, 0.2f);
        var source = radio.AddComponent<TorvaAIDistraction>();
        source.agentLayers = LayerMask.Of(GameLayers.Agent);
        source.distractOnlyPrioritizedAgent = onlyPrioritized;
        return source;
    }

    private bool Says(TorvaAI agent) => agent.agentAudio!.IsPlaying && ReferenceEquals(agent.agentAudio.Clip, line);

    [Fact]
    public void Of_priorities_one_five_and_three_the_prioritized_mode_sends_the_level_five_agent_with_its_line()
    {
        // The priorities are created as 1, 5, 3, so the sorted order 1, 3, 5 expected below cannot
        // come from the order of creation.
        var agents = new[] { Listener(1f, At(2f, 8f)), Listener(5f, At(8f, 8f)), Listener(3f, At(5f, 2f)) };
        var source = Source(At(5f, 5f, Floor + 1f), onlyPrioritized: true);
        scene.Step();
        source.TriggerDistraction();

        Assert.Equal([1f, 3f, 5f], source.enemiesList.Select(a => a.priorityLevel));
        Assert.Equal([State.normal, State.distracted, State.normal], agents.Select(a => a.state));
        Assert.Equal([false, true, false], agents.Select(Says));
        // The agent is sent to the spot under the radio, without the metre by which the radio is
        // raised.
        Assert.Equal(At(5f, 5f), agents[1].endDestination);
    }

    [Fact]
    public void Sending_every_agent_skips_one_behind_a_wall_and_when_that_is_the_first_of_the_list_nobody_says_the_line()
    {
        // The line from the source at (5, 5) to the level-one agent at (2, 8) has its midpoint at
        // (3.5, 6.5), where the wall is centred. The other two agents lie on other sides of the
        // source.
        var agents = new[] { Listener(1f, At(2f, 8f)), Listener(5f, At(8f, 8f)), Listener(3f, At(5f, 2f)) };
        // Between the source and the level-one agent, in the north-west.
        scene.Wall(At(3.5f, 6.5f), new Vector3(0.2f, 3f, 3f));
        var source = Source(At(5f, 5f, Floor + 1f), onlyPrioritized: false);
        scene.Step();
        source.TriggerDistraction();

        // The states come in the order of creation, 1, 5, 3, and not in the sorted order of
        // enemiesList.
        Assert.Equal([State.normal, State.distracted, State.distracted], agents.Select(a => a.state));
        Assert.DoesNotContain(true, agents.Select(Says));
    }

    [Fact]
    public void A_source_with_no_agent_in_its_radius_does_nothing()
    {
        // The agent is 7 m away along both x and z, about 9.9 m in all, against a radius of 3.
        var agent = Listener(1f, At(8.5f, 8.5f));
        var source = Source(At(1.5f, 1.5f, Floor + 1f), onlyPrioritized: false);
        source.distractionRadius = 3f;
        scene.Step();
        source.TriggerDistraction();
        Assert.Empty(source.enemiesList);
        Assert.Equal(State.normal, agent.state);
    }
}
