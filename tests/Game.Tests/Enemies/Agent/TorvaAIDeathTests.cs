/*
 * Tests how an agent dies and how it can come back. Death acts at once, except on a link, where it
 * waits for the landing; DeathDoll plays the animation first and drops the ragdoll after a delay.
 * Both end with the agent component disabled and deathEvent raised, and can send a nearby idle
 * agent, the witness, to attack. ChangeState is the way back: it enables the agent again and
 * undoes the ragdoll. The tests count events and step frames, since the delayed parts run only as
 * frames pass.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Game.Content;
using static Game.Tests.Enemies.AgentScene;
using static TorvaAI;

namespace Game.Tests.Enemies.Agent;

/// <summary>Deaths: after a link, with a delayed ragdoll, the call to the others, and the way back from a corpse.</summary>
public sealed class TorvaAIDeathTests : IDisposable
{
    private readonly AgentScene scene = new();
    private readonly List<string> calls = new();

    public void Dispose() => scene.Dispose();

    private static AnimationController WithDeath()
    {
        var controller = Controller();
        controller.BaseLayer.AddState("Death", 1.2f, loop: false);
        return controller;
    }

    /// <summary>The state the agent's animator plays, or fades to.</summary>
    private static string Playing(TorvaAI agent)
    {
        var next = agent.anim!.GetNextStateInfo(0);
        return next.IsValid ? next.Name : agent.anim.GetCurrentStateInfo(0).Name;
    }

    /// <summary>
    /// Height is left out, because hips and root, or killer and search point, need not lie at the
    /// same level.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    [Fact]
    public void Death_on_a_link_without_a_ragdoll_waits_for_the_landing_and_then_dies_with_the_same_arguments()
    {
        // This test needs a mesh with a link in it, so it runs in a scene of its own, released at
        // the end of the method; the field's scene plays no part.
        using var gap = new AgentScene("gap");
        var agent = gap.Agent(At(2f, 2f), 0.25f, a =>
        {
            MoverBehaviour.On(a, At(8f, 2f));
            a.useOffMeshLinks = true;
            a.deathAnim = "Death";
            a.agentLayersToDeathCall = LayerMask.Of(GameLayers.Agent);
        }, WithDeath(), yaw: 90f);
        // The witness stands about 2.35 m from the landing at (6.2, 2) and starts in normal, so
        // its later attack state can come only from the call.
        var witness = gap.Agent(At(8.5f, 1.5f), 0.25f, a => a.useNormalStateOnAwake = true);
        var deaths = 0;
        agent.deathEvent.AddListener(() => deaths++);
        gap.Test.StepUntil(() => !agent.IsOffMeshJumpFinished, 300);
        // Ten more frames carry the agent on to the link, so that Death is called in the middle of
        // the crossing.
        gap.Step(10);

        var killer = gap.Test.CreateObject("Killer");
        killer.Transform.Position = At(7f, 2.5f);
        agent.Death(true, killer, false);
        // The call is only remembered here: neither state nor event changes before the landing.
        Assert.NotEqual(State.death, agent.state);
        Assert.Equal(0, deaths);

        var frames = 0;
        while (deaths == 0 && frames++ < 120) gap.Step();
        Assert.True(agent.IsOffMeshJumpFinished);
        // The agent dies exactly at the landing point, so it took no further step toward its goal
        // at x = 8.
        Assert.Equal(At(6.2f, 2f), agent.Transform.Position);
        Assert.Equal(State.death, agent.state);
        Assert.Equal("Death", Playing(agent));
        Assert.False(agent.Enabled);
        // Called after the killer, the idle agent beside the landing goes to attack.
        Assert.Equal(State.attack, witness.state);
        // The witness is sent near the killer, not exactly to it, so the search point may lie up
        // to 4 m away on the flat.
        Assert.True(Flat(witness.checkEnemyPosition, killer.Transform.Position) <= 2f * 2f, $"Sent to {witness.checkEnemyPosition}.");
    }

    [Fact]
    public void DeathDoll_plays_the_death_animation_now_and_two_seconds_later_drops_the_ragdoll_raises_the_event_and_calls_the_others()
    {
        scene.Ground();
        Rigidbody hips = null!;
        var agent = scene.Agent(At(4f, 4f), configure: a =>
        {
            hips = Ragdoll(a).Hips;
            a.deathAnim = "Death";
            a.agentLayersToDeathCall = LayerMask.Of(GameLayers.Agent);
        }, controller: WithDeath());
        var witness = scene.Agent(At(7f, 6f), configure: a => a.useNormalStateOnAwake = true);
        var deaths = 0;
        agent.deathEvent.AddListener(() => deaths++);
        scene.Step();
        // Taken before the death, this is the height the hips are compared with at the end.
        var standing = hips.Transform.Position;

        var killer = scene.Test.CreateObject("Killer");
        killer.Transform.Position = At(8f, 8f);
        agent.DeathDoll(2f, true, killer);
        Assert.Equal(State.death, agent.state);
        Assert.Equal("Death", Playing(agent));
        // For the length of the delay the animation still drives the bones, so they stay kinematic
        // while navigation is already off.
        Assert.True(hips.IsKinematic);
        Assert.False(agent.navmeshAgent!.Enabled);

        var frames = 0;
        while (deaths == 0 && frames++ < 200) scene.Step();
        // Two seconds are 120 frames, with one either way for rounding. The loop tests deaths
        // before it counts, so frames equals the steps taken.
        Assert.InRange(frames, 119, 121);
        Assert.Equal(1, deaths);
        // Now the physics takes over: the bones are freed, and the animator and the capsule, which
        // would work against them, are off.
        Assert.False(hips.IsKinematic);
        Assert.False(agent.anim!.Enabled);
        Assert.False(agent.capsuleCollider!.Enabled);
        Assert.False(agent.Enabled);
        Assert.Equal(State.attack, witness.state);
        scene.Step(60);
        Assert.True(hips.Transform.Position.Y < standing.Y - 0.3f, $"The hips stayed at {hips.Transform.Position}.");
    }

    [Fact]
    public void ChangeState_alert_on_a_ragdoll_corpse_brings_it_back_at_its_hip_cancels_its_destruction_and_restores_its_bones()
    {
        scene.Ground();
        Rigidbody hips = null!, head = null!;
        var agent = scene.Agent(At(4f, 4f), configure: a =>
        {
            (hips, head) = Ragdoll(a);
            a.destroyOnDeath = true;
            // The push along -z drives the hips away from the root, so that standing up at the
            // hips can be told from standing up where the agent died.
            a.deathRagdollForce = new Vector3(0f, 0f, -10f);
            a.alertStateBehaviour = Behaviour(a, "alert", calls);
        });
        scene.Step();
        // Local poses are kept, as the agent stands up elsewhere and its world poses would differ
        // even with every bone restored.
        var poses = new[] { hips, head }.Select(b => (b.Transform.LocalPosition, b.Transform.LocalRotation)).ToArray();

        agent.Death(false, null, false);
        // After 1.5 s the body has moved, and the destruction is still pending for ChangeState to
        // cancel.
        scene.Step(90);
        Assert.True(agent.IsInvoking("DestroyMe"));
        var lying = hips.Transform.Position;
        Assert.True(Flat(lying, At(4f, 4f)) > 0.5f, $"The push left the hips at {lying}.");

        calls.Clear();
        agent.ChangeState("alert");
        Assert.False(agent.IsInvoking("DestroyMe"));
        Assert.Equal(State.alert, agent.state);
        // Open runs inside ChangeState, while Main waits for the next frame; the list was cleared
        // just before, so nothing older is in it.
        Assert.Equal(["alert.Open"], calls);
        Assert.True(Flat(agent.Transform.Position, lying) < 0.05f, $"Stood up at {agent.Transform.Position}, the hips lay at {lying}.");
        Assert.Equal(poses, new[] { hips, head }.Select(b => (b.Transform.LocalPosition, b.Transform.LocalRotation)).ToArray());
        Assert.True(hips.IsKinematic && head.IsKinematic);
        Assert.True(agent.capsuleCollider!.Enabled && agent.anim!.Enabled && agent.navmeshAgent!.Enabled && agent.Enabled);

        // Six seconds later the agent still exists, and the last recorded call shows its alert
        // behaviour running.
        scene.Step(360);
        Assert.False(agent.IsDestroyed);
        Assert.Equal("alert.Main", calls[^1]);
    }

    [Fact]
    public void Death_without_destruction_leaves_the_agent_disabled_in_death_and_ignores_a_second_death()
    {
        var agent = scene.Agent(At(4f, 4f), controller: WithDeath(), configure: a => a.deathAnim = "Death");
        scene.Step();
        var deaths = 0;
        agent.deathEvent.AddListener(() => deaths++);
        agent.Death(false, null, false);
        agent.Death(false, null, false);
        agent.DeathDoll(1f, false, null);
        // Two seconds outlast the one-second delay of the DeathDoll call, so an event it had
        // scheduled would be counted by now.
        scene.Step(120);
        Assert.Equal((State.death, false, 1), (agent.state, agent.Enabled, deaths));
        // The way back also works without a ragdoll: the agent is enabled and takes the state
        // asked for.
        agent.ChangeState("normal");
        Assert.Equal((State.normal, true), (agent.state, agent.Enabled));
    }
}
