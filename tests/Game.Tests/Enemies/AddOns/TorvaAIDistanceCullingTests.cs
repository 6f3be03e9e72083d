/*
 * Tests the component that switches agents off beyond a distance from a reference object and on
 * again when it comes near. Culler and Culled build the two sides, and agents list themselves with
 * the culler as they start. A pass over the list is spread over several frames, so the tests step
 * a batch of frames before they look at the result, or note the frame in which each agent goes
 * off.
 */
using Engine;
using static Game.Tests.Enemies.AgentScene;

namespace Game.Tests.Enemies.AddOns;

/// <summary>The distance culler: the limit itself, the two ways of switching an agent off, the pace of a pass, no camera.</summary>
public sealed class TorvaAIDistanceCullingTests : IDisposable
{
    private readonly AgentScene scene = new();
    private readonly GameObject reference;

    public TorvaAIDistanceCullingTests()
    {
        reference = scene.Test.CreateObject("Reference");
        // With the limit of 5 set in Culler, an x of 1.5 puts the border at x = 6.5 for agents on
        // the same z.
        reference.Transform.Position = At(1.5f, 5f);
    }

    public void Dispose() => scene.Dispose();

    private TorvaAIDistanceCulling Culler(bool disableTorvaOnly = false)
    {
        var culler = scene.Test.CreateObject("Culler").AddComponent<TorvaAIDistanceCulling>();
        culler.autoCatchCamera = false;
        culler.cameraOrPlayer = reference.Transform;
        culler.distanceToCull = 5f;
        culler.disableTorvaOnly = disableTorvaOnly;
        return culler;
    }

    private TorvaAI Culled(float x, string? cullAnim = null) => scene.Agent(At(x, 5f), configure: a =>
    {
        // A pulse rate this high keeps vision passes out of the test, so that only the culler acts
        // on the agent.
        a.vision.pulseRate = int.MaxValue;
        a.distanceCull = true;
        a.animToPlayOnCull = cullAnim;
    });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_agent_at_the_limit_is_kept_one_beyond_is_switched_off_and_on_again_when_near(bool disableTorvaOnly)
    {
        var culler = Culler(disableTorvaOnly);
        // 6.5 - 1.5 is exactly 5 and is kept, so the limit itself counts as near; 6.52 gives 5.02
        // and is culled.
        var atLimit = Culled(6.5f);
        var beyond = Culled(6.52f, cullAnim: "Turn");
        scene.Step(30);
        Assert.Equal([atLimit, beyond], culler.agentsList);
        Assert.True(atLimit.Enabled && atLimit.GameObject.ActiveSelf);
        if (disableTorvaOnly)
        {
            // In this mode only the agent component goes off and the object stays active, which is
            // why the cull animation can still be seen playing.
            Assert.False(beyond.Enabled);
            Assert.True(beyond.GameObject.ActiveSelf);
            Assert.Equal("Turn", beyond.animManager.currentState);
        }
        else Assert.False(beyond.GameObject.ActiveSelf);

        // The reference walks up: the switched-off agent, still listed, comes back.
        reference.Transform.Position = At(3f, 5f);
        scene.Step(30);
        Assert.True(beyond.Enabled && beyond.GameObject.ActiveSelf);
        Assert.True(beyond.CheckDistanceCulling());
    }

    [Fact]
    public void A_pass_checks_its_agents_two_frames_apart_from_the_frame_it_starts()
    {
        var culler = Culler();
        // The distances are 5.5, 6 and 6.5, all beyond the limit, so each agent checked goes off
        // in the frame of its check.
        var agents = new[] { Culled(7f), Culled(7.5f), Culled(8f) };
        scene.Step();
        // Zero means still on, which is why frames are counted from 1. The loop ends once no zero
        // is left, or after 20 frames.
        var off = new int[agents.Length];
        for (var frame = 1; frame <= 20 && off.Any(f => f == 0); frame++)
        {
            scene.Step();
            for (var i = 0; i < agents.Length; i++)
                if (off[i] == 0 && !agents[i].GameObject.ActiveSelf) off[i] = frame;
        }
        Assert.All(off, f => Assert.NotEqual(0, f));
        // Only the gaps are compared: agents going off in frames n, n + 2 and n + 4 give [2, 2],
        // whatever frame the pass began in.
        Assert.Equal([2, 2], off.Zip(off.Skip(1), (a, b) => b - a));
        Assert.False(culler.isLooping);
    }

    [Fact]
    public void Agents_leave_the_list_in_other_states_and_a_culler_without_a_main_camera_warns_and_does_nothing()
    {
        // Built without the helper, this culler has neither a reference nor autoCatchCamera
        // switched off, so it looks for a main camera and finds none.
        var culler = scene.Test.CreateObject("Culler").AddComponent<TorvaAIDistanceCulling>();
        var far = Culled(8.5f);
        scene.Step(30);
        Assert.Contains(TorvaAIDistanceCulling.NoCameraWarning, scene.Test.Log.Warnings);
        Assert.True(far.GameObject.ActiveSelf);
        Assert.Equal([far], culler.agentsList);
        // The change of state itself takes the agent off the list; no frame is stepped in between.
        far.SetState(TorvaAI.State.attack);
        Assert.Empty(culler.agentsList);
        Assert.False(far.CheckDistanceCulling());
    }
}
