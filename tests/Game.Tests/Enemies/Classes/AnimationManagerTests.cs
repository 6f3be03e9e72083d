/*
 * Checks how AnimationManager turns a name into an animator state and when it declines to play it.
 * The tests build a small animator with one to three layers, call Play, and read the result from
 * the animator's transitions and from currentState. That property matters between calls: a name
 * equal to it is not started again, so whatever clears it allows a replay.
 */
using Engine.Animation;
using Engine.Testing;
using TorvaAISpace;

namespace Game.Tests.Enemies.Classes;

/// <summary>Playing animator states by name: layers in the name, the state already playing, freezing, and names the animator lacks.</summary>
public sealed class AnimationManagerTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    /// <summary>An animator whose layers 1 and 2 are added above the base layer's states.</summary>
    private Animator Animator(int layers)
    {
        // The count includes the base layer: 1 gives the base layer alone, 3 adds "Upper" as layer
        // 1 and "Hands" as layer 2.
        var controller = new AnimationController("Agent");
        controller.BaseLayer.AddState("Idle", 1f, loop: true);
        controller.BaseLayer.AddState("Walk", 1f, loop: true);
        // A base-layer state whose own name has a point in it.
        controller.BaseLayer.AddState("Base.Idle", 1f, loop: true);
        if (layers > 1) controller.AddLayer("Upper").AddState("Attack", 1f);
        if (layers > 2) controller.AddLayer("Hands").AddState("Reload", 1f);
        var animator = test.CreateObject("Body").AddComponent<Animator>();
        animator.Controller = controller;
        test.Step();
        return animator;
    }

    /// <summary>
    /// A leading number picks the layer and the next part names the state, so "2.Reload.Fast" plays
    /// "Reload" on layer 2 and the last part is ignored. "Base.Idle" has no leading number, so it
    /// draws a warning and is tried whole on layer 0. "7.Idle" asks for a layer that a two-layer
    /// animator lacks, and nothing plays.
    /// </summary>
    [Theory]
    [InlineData("2.Reload.Fast", 3, 2, "Reload", null)]
    [InlineData("1.Attack", 3, 1, "Attack", null)]
    [InlineData("Walk", 3, 0, "Walk", null)]
    [InlineData("Base.Idle", 3, 0, "Base.Idle", "Failed to Parse Layer given animation Base.Idle")]
    [InlineData("7.Idle", 2, -1, null, null)]
    [InlineData("Run", 2, -1, null, null)]
    public void A_name_plays_its_state_on_the_layer_it_names_and_a_name_the_animator_lacks_plays_nothing(string name, int layers, int layer, string? state, string? warning)
    {
        var animator = Animator(layers);
        var manager = new AnimationManager(animator, null);
        manager.Play(name, 0.2f, false);

        Assert.True(animator.Enabled);
        if (state == null)
        {
            for (var i = 0; i < animator.LayerCount; i++) Assert.False(animator.IsInTransition(i));
            Assert.Equal(string.Empty, manager.currentState);
            Assert.False(manager.CheckAnimExists(name));
        }
        else
        {
            // The 0.2 blend has only just begun, so the requested state is still the next one and
            // not the current one.
            Assert.Equal(state, animator.GetNextStateInfo(layer).Name);
            // Keeps the name as requested, layer number included: "1.Attack", not "Attack".
            Assert.Equal(name, manager.currentState);
        }
        if (warning != null) Assert.Contains(warning, test.Log.Warnings);
        Assert.Empty(test.Log.Errors);
    }

    [Fact]
    public void The_name_already_playing_is_not_restarted_unless_it_was_played_over()
    {
        var animator = Animator(1);
        var manager = new AnimationManager(animator, null);
        manager.Play("Walk", 0.1f, false);
        // Twelve frames outlast the 0.1 blend, so a transition seen later must come from a new
        // Play.
        test.Step(12);
        Assert.False(animator.IsInTransition(0));
        manager.Play("Walk", 0.1f, false);
        Assert.False(animator.IsInTransition(0));

        manager.Play("Idle", 0.1f, true);
        Assert.True(animator.IsInTransition(0));
        // Playing over leaves no remembered name, which is why the same name can start again
        // straight away.
        Assert.Equal(string.Empty, manager.currentState);
        test.Step(12);
        // Played over: the same name plays again at once.
        manager.Play("Idle", 0.1f, true);
        Assert.True(animator.IsInTransition(0));
        test.Step(12);

        manager.Play("Idle", 0.1f, false);
        // The Play above stored "Idle", which would block the next request for it; forgetting the
        // name lets it start again.
        manager.ResetLastState();
        test.Step(12);
        manager.Play("Idle", 0.1f, false);
        Assert.True(animator.IsInTransition(0));
    }

    [Fact]
    public void An_empty_name_freezes_the_animation_and_the_next_state_that_exists_brings_it_back()
    {
        var animator = Animator(1);
        var manager = new AnimationManager(animator, null);
        // Zero blend time switches without a transition, so the state can be read as the current
        // one.
        manager.Play("Walk", 0f, false);
        manager.Play("", 0f, false);
        Assert.False(animator.Enabled);
        manager.Play(null, 0f, false);
        Assert.False(animator.Enabled);
        manager.Play("Idle", 0f, false);
        Assert.True(animator.Enabled);
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).Name);
        // A missing name that is not empty leaves the animator running.
        manager.Play("Run", 0f, false);
        Assert.True(animator.Enabled);
        Assert.Equal("Idle", manager.currentState);
    }
}
