/*
 * Checks components that sit beside the agent on its object and are called from outside, as by
 * animation events or a damage dealer. Footsteps are checked through the separate sound sources
 * they create, the damage sink by the agent staying unchanged, and the weapon events through
 * listeners that record the calls. Each test steps a frame after adding the components, so that
 * they have started before they are used.
 */
using Engine;
using Engine.Audio;
using static Game.Tests.Enemies.AgentScene;

namespace Game.Tests.Enemies.Hiding;

/// <summary>The small components that ride on an agent: its footsteps, its damage sink and its weapon events.</summary>
public sealed class AgentGlueTests : IDisposable
{
    private readonly AgentScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Footstep sounds live on objects of their own, so they are searched for by name across the
    /// whole host.
    /// </summary>
    private List<SoundSource> OneShots() => scene.Test.Host.FindAll<SoundSource>().Where(s => s.Name == "Footstep").ToList();

    [Fact]
    public void Footsteps_play_a_drawn_clip_where_the_agent_stands_and_stay_silent_without_clips()
    {
        // Puts the vision check off beyond the length of the test, so sight cannot change the
        // agent's state.
        var agent = scene.Agent(At(5f, 5f), configure: a => a.vision.pulseRate = int.MaxValue);
        var steps = agent.AddComponent<AIFootsteps>();
        steps.Audio = agent.GetComponent<SoundSource>() ?? agent.AddComponent<SoundSource>();
        steps.Volume = 0.4f;
        scene.Step();
        Assert.Equal(0.4f, steps.Audio.Volume);

        // No clips are assigned yet, so both calls must return without creating a source.
        steps.WalkFootstepSound();
        steps.RunFootstepSound();
        scene.Step();
        Assert.Empty(OneShots());

        SoundData[] clips = [new("Step A", 1000, 1, new float[500]), new("Step B", 1000, 1, new float[500])];
        steps.FootSteps = [.. clips];
        for (var i = 0; i < 6; i++) steps.WalkFootstepSound();
        // Collected before another frame runs, while the half-second clips (500 samples at 1000
        // per second) are still there to count.
        var shots = OneShots();
        Assert.Equal(6, shots.Count);
        Assert.All(shots, s => Assert.Equal(At(5f, 5f), s.Transform.Position));
        // The clip is drawn, so the test accepts either one and does not expect an order.
        Assert.All(shots, s => Assert.Contains(s.Clip, clips));
        Assert.All(shots, s => Assert.Equal(0.4f, s.Volume));
    }

    [Fact]
    public void Damage_to_an_agent_with_the_custom_component_is_absorbed_and_the_weapon_events_fire_on_call()
    {
        var agent = scene.Agent(At(5f, 5f), configure: a => a.vision.pulseRate = int.MaxValue);
        var sink = agent.AddComponent<AICustomComponent>();
        var weapon = agent.AddComponent<CustomStateBehaviour>();
        var calls = new List<string>();
        weapon.equipWeapon.AddListener(() => calls.Add("equip"));
        weapon.unEquipWeapon.AddListener(() => calls.Add("unequip"));
        scene.Step();
        // Neither reference was set by the test; both components find the agent on their own
        // object.
        Assert.Same(agent, sink.torvaAI);
        Assert.Same(agent, weapon.torvaAI);

        var state = agent.state;
        // Damage and a killing blow, both without an attacker, must leave the state as it was and
        // the agent enabled.
        sink.OnApplyDamage(50, null);
        sink.ApplyDamageMax(null);
        scene.Step();
        Assert.Equal(state, agent.state);
        Assert.True(agent.Enabled);

        weapon.WeaponEquip();
        weapon.WeaponUnEquip();
        Assert.Equal(["equip", "unequip"], calls);
    }
}
