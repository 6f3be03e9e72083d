/*
 * Starts a companion on the same spot as its leader, moves the leader to set distances and reads
 * the gait from the animation state. Companion builds the agent and steps one frame so that it has
 * started, and LeaderAt then places the leader relative to wherever the agent is now. The two are
 * apart only after LeaderAt, so it has to come before the steps whose gait is checked.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Audio;
using TorvaAISpace;
using static Game.Tests.Enemies.AgentScene;

namespace Game.Tests.Enemies.Behaviours;

/// <summary>A companion on the square following a marker: when it follows, its gait, its moving window and staying put.</summary>
public sealed class CompanionBehaviourTests : IDisposable
{
    /// <summary>
    /// The shared controller has no run or stay states, so two of its others stand for them; being
    /// distinct from Idle and Walk is what lets a test tell the gaits apart.
    /// </summary>
    private const string RunState = "Jump";
    private const string StayState = "Turn";

    private static readonly SoundData StopLine = new("Stop", 1000, 1, new float[500]);

    private readonly AgentScene scene = new();
    private readonly GameObject leader;

    public CompanionBehaviourTests()
    {
        leader = scene.Test.CreateObject("Leader");
        leader.Transform.Position = At(1.5f, 1.5f);
    }

    public void Dispose() => scene.Dispose();

    private (TorvaAI Agent, CompanionBehaviour Companion) Companion(Action<CompanionBehaviour>? configure = null)
    {
        // Filled in by the configure callback, which runs before scene.Agent returns.
        CompanionBehaviour companion = null!;
        var agent = scene.Agent(At(1.5f, 1.5f), configure: a =>
        {
            a.vision.pulseRate = int.MaxValue;
            a.useNormalStateOnAwake = true;
            a.companionMode = true;
            a.companionTo = leader.Transform;
            companion = a.AddComponent<CompanionBehaviour>();
            companion.idleAnim = "Idle";
            companion.walkAnim = "Walk";
            companion.runAnim = RunState;
            companion.stayPutAnim = StayState;
            a.companionBehaviour = companion;
            configure?.Invoke(companion);
        });
        scene.Step();
        return (agent, companion);
    }

    /// <summary>Puts the leader at a distance from the agent along the square's diagonal.</summary>
    private void LeaderAt(TorvaAI agent, float distance)
    {
        // Equal steps along x and z give the wanted length: for 8.2 each is about 5.8, which takes
        // the leader from 1.5 to 7.3, still inside the square that ends at 9.
        var step = distance / MathF.Sqrt(2f);
        leader.Transform.Position = agent.Transform.Position + new Vector3(step, 0f, step);
    }

    [Theory]
    [InlineData(4.9f, "Idle")]
    [InlineData(5.1f, "Walk")]
    [InlineData(7.9f, "Walk")]
    [InlineData(8.2f, RunState)]
    public void With_the_defaults_the_companion_follows_from_five_units_walks_up_to_eight_and_runs_beyond(float distance, string gait)
    {
        var (agent, _) = Companion();
        LeaderAt(agent, distance);
        var start = agent.Transform.Position;
        // Three frames are enough for the gait to be chosen but too few to walk from one distance
        // band into the next.
        scene.Step(3);
        Assert.Equal(gait, agent.animManager.currentState);
        scene.Step(20);
        Assert.Equal(gait != "Idle", Vector3.Distance(start, agent.Transform.Position) > 0.2f);
    }

    [Fact]
    public void A_started_move_goes_on_for_the_moving_window_after_the_leader_comes_close_and_distances_are_kept_apart()
    {
        var (agent, companion) = Companion(c => c.walkIfDistance = 5f);
        // Given 5, the same as the follow distance, the walking distance reads 6 after the start,
        // which is the gap being kept.
        Assert.Equal(6f, companion.walkIfDistance);

        // 5.5 lies between the follow distance of 5 and the corrected 6, so the agent walks.
        LeaderAt(agent, 5.5f);
        scene.Step(2);
        Assert.Equal("Walk", agent.animManager.currentState);
        // The leader steps back to three units away: the walk still lasts its window of 0.3 s, then the agent idles.
        LeaderAt(agent, 3f);
        // 12 frames are 0.2 s, inside the window of 0.3 s; the 12 after them make 0.4 s, which is
        // past it.
        scene.Step(12);
        Assert.Equal("Walk", agent.animManager.currentState);
        Assert.False(companion.CheckIfGoodToStop());
        scene.Step(12);
        Assert.Equal("Idle", agent.animManager.currentState);
        Assert.True(companion.CheckIfGoodToStop());
    }

    [Fact]
    public void Told_to_stay_the_companion_plays_its_stay_animation_and_says_one_stop_line()
    {
        var (agent, _) = Companion(c =>
        {
            c.follow = false;
            c.playAudioOnFollowState = true;
        });
        agent.audioScriptable = DataAsset.Create<AudioScriptable>("Lines", s => s.companionOnStop.Add(StopLine));
        // Seven units is beyond the follow distance, so only the follow flag keeps the agent where
        // it is.
        LeaderAt(agent, 7f);
        var start = agent.Transform.Position;
        var plays = 0;
        var wasPlaying = false;
        for (var frame = 0; frame < 180; frame++)
        {
            scene.Step();
            var playing = agent.agentAudio!.IsPlaying && ReferenceEquals(agent.agentAudio.Clip, StopLine);
            // Counts the change from silent to playing, so a line lasting many frames counts once
            // and a repeat within the three seconds would count again.
            if (playing && !wasPlaying) plays++;
            wasPlaying = playing;
        }
        Assert.Equal(1, plays);
        Assert.Equal(StayState, agent.animManager.currentState);
        Assert.Equal(start, agent.Transform.Position);
    }
}
