/*
 * Tests the manager that makes patrolling agents near a listener speak from time to time. The
 * constructor builds the listener and the manager, Speaker adds agents that enter the manager's
 * list at their start, and the tests then step frames. They judge by which agent's audio plays, by
 * the timer and by isLooping, all of which change only as frames pass or agents are disabled.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Audio;
using TorvaAISpace;
using static Game.Tests.Enemies.AgentScene;

namespace Game.Tests.Enemies.AddOns;

/// <summary>The patrol chatter: who may speak, the wait that stands still while a line plays, and a round cut short.</summary>
public sealed class TorvaAIAudioManagerTests : IDisposable
{
    /// <summary>
    /// 3000 samples at 1000 a second on one channel make three seconds. The tests compare clips by
    /// reference, so one shared object serves all agents.
    /// </summary>
    private static readonly SoundData NormalLine = new("Normal Line", 1000, 1, new float[3000]);
    private static readonly SoundData AlertLine = new("Alert Line", 1000, 1, new float[3000]);

    private readonly AgentScene scene = new();
    private readonly TorvaAIAudioManager manager;

    public TorvaAIAudioManagerTests()
    {
        // The manager starts before the agents, which find it at their start; every wait is one second.
        var listener = scene.Test.CreateObject("Listener");
        listener.Transform.Position = At(5f, 5f);
        manager = scene.Test.CreateObject("Audio Manager").AddComponent<TorvaAIAudioManager>();
        manager.autoCatchCamera = false;
        manager.cameraOrPlayer = listener.Transform;
        manager.playAudioEvery = new Vector2(1f, 1f);
        scene.Step();
    }

    public void Dispose() => scene.Dispose();

    private TorvaAI Speaker(float x, float z, TorvaAI.State state = TorvaAI.State.normal)
    {
        var agent = scene.Agent(At(x, z), configure: a =>
        {
            a.vision.pulseRate = int.MaxValue;
            a.useNormalStateOnAwake = state == TorvaAI.State.normal;
            // The patrol wanders the square, within the listener's range all the time.
            a.normalStateBehaviour = a.AddComponent<NormalStateBehaviour>();
            ((NormalStateBehaviour)a.normalStateBehaviour).playPatrolAudio = true;
            a.audioScriptable = DataAsset.Create<AudioScriptable>("Lines", s =>
            {
                s.normalState.Add(NormalLine);
                s.alertState.Add(AlertLine);
            });
        });
        // This step runs the agent's start, which enters it in the manager's list. The state is
        // forced only afterwards, so an attacking agent is listed too.
        scene.Step();
        if (state != agent.state) agent.SetState(state);
        return agent;
    }

    private static bool Speaks(TorvaAI agent) => agent.agentAudio!.IsPlaying;

    [Fact]
    public void Of_two_agents_in_range_only_the_patrolling_one_speaks_its_state_line_and_agents_register_at_start()
    {
        var patrolling = Speaker(5f, 8f);
        var attacking = Speaker(6f, 8f, TorvaAI.State.attack);
        Assert.Equal([patrolling, attacking], manager.torvaList);
        Assert.Same(manager, patrolling.audioManager);
        Assert.True(manager.Enabled);

        // Seventy frames at 60 a second are about 1.17 s: past the one-second wait, and early
        // enough for the three-second line to be still playing.
        scene.Step(70);
        Assert.True(Speaks(patrolling));
        Assert.Same(NormalLine, patrolling.agentAudio!.Clip);
        Assert.False(Speaks(attacking));
        Assert.Same(patrolling, manager.lastTorvaPlayed);
    }

    [Fact]
    public void The_wait_stands_still_while_the_last_speaker_talks_and_runs_again_when_its_line_ends()
    {
        var only = Speaker(5f, 8f);
        scene.Test.StepUntil(() => Speaks(only), 120);
        Assert.Same(NormalLine, only.agentAudio!.Clip);

        // The line lasts three seconds: the timer does not move meanwhile.
        scene.Step(120);
        // Two of the line's three seconds are gone here, twice the wait, so a timer that ran
        // meanwhile would show it.
        Assert.True(Speaks(only));
        Assert.Equal(0f, manager.timer);
        scene.Test.StepUntil(() => !Speaks(only), 120);
        scene.Step(30);
        // Thirty frames add 0.5 s to the timer; the bound of 0.4 leaves a few frames of slack.
        Assert.True(manager.timer > 0.4f);
    }

    [Fact]
    public void The_last_agent_leaving_during_a_round_ends_it_silently_and_puts_the_manager_to_sleep()
    {
        // The long rest keeps a round open over the five frames stepped below, so the agents leave
        // in the middle of it.
        manager.restFrames = 30;
        var near = Speaker(5f, 8f);
        var far = Speaker(6f, 8f);
        scene.Test.StepUntil(() => manager.isLooping, 120);
        scene.Step(5);
        near.Enabled = false;
        far.Enabled = false;
        Assert.False(manager.isLooping);
        Assert.False(manager.Enabled);
        Assert.Empty(manager.torvaList);
        // Sixty frames are twice the rest, enough for a round that had survived to reach a
        // speaker.
        scene.Step(60);
        Assert.False(Speaks(near) || Speaks(far));
        Assert.Null(manager.lastTorvaPlayed);
    }
}
