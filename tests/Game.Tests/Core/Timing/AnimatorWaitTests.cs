/*
 * Checks the waits that routines yield on while an animator changes state, the test for a busy
 * animator, and how long one-shot sounds live. Everything moves by stepping a test host at 60
 * frames a second, so durations are checked as frame counts.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Testing;
using Vesk.Runtime;
using Vesk.Tools;

namespace Game.Tests.Core;

public sealed class AnimatorWaitTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Builds two states, Default of 1 s and Open of 2 s, each leading to the other by one trigger.
    /// A step is taken before returning, so the tests start from an animator that has already run a
    /// frame.
    /// </summary>
    private Animator Animator()
    {
        var controller = new AnimationController("Drawer").AddTrigger("Open").AddTrigger("Close");
        controller.BaseLayer.AddState("Default", 1f).AddTransition("Open").When("Open", ConditionMode.If);
        controller.BaseLayer.AddState("Open", 2f).AddTransition("Default").When("Close", ConditionMode.If);
        var animator = test.CreateObject("Drawer").AddComponent<Animator>();
        animator.Controller = controller;
        test.Step();
        return animator;
    }

    /// <summary>
    /// The flag is set only when the routine gets past the wait, so the result is the number of
    /// frames the wait held it.
    /// </summary>
    private int FramesUntilDone(Animator animator, CustomWait wait, int limit = 400)
    {
        var done = false;
        IEnumerator Body()
        {
            yield return wait;
            done = true;
        }
        animator.StartRoutine(Body());
        return test.StepUntil(() => done, limit);
    }

    [Fact]
    public void A_clip_wait_counts_the_state_length_less_the_offset_from_its_first_frame()
    {
        var animator = Animator();
        animator.SetTrigger("Open");
        var frames = FramesUntilDone(animator, new WaitForAnimatorClip(animator, "Open", 0.5f));
        // 2 s less the offset of 0.5 s is 90 frames; the range leaves a few more for taking up the
        // trigger and resuming the routine.
        Assert.InRange(frames, 91, 95);
    }

    [Fact]
    public void State_waits_end_on_entering_and_after_leaving()
    {
        var animator = Animator();
        var enter = new WaitForAnimatorStateEnter(animator, "Open");
        var exit = new WaitForAnimatorStateExit(animator, "Open");
        Assert.True(enter.KeepWaiting);
        // The exit wait must hold before the state was ever entered, or it would end at once for
        // an animator still in Default.
        Assert.True(exit.KeepWaiting);
        animator.SetTrigger("Open");
        test.Step();
        Assert.False(enter.KeepWaiting);
        Assert.True(exit.KeepWaiting);
        animator.SetTrigger("Close");
        test.Step();
        Assert.False(exit.KeepWaiting);
    }

    [Fact]
    public void The_busy_test_compares_seconds_with_seconds()
    {
        var animator = Animator();
        Assert.False(GameTools.IsAnyPlaying(animator));
        animator.SetTrigger("Open");
        test.Step();
        Assert.True(GameTools.IsAnyPlaying(animator));
        test.Step(60);
        // One second into a two-second state: still busy, though a whole "cycle" count is already past 0.5.
        Assert.True(GameTools.IsAnyPlaying(animator));
        // With 1 + 60 + 80 steps, 2.35 s have passed since the trigger. The animator is still in
        // Open, as Close was never set, but the state's 2 s are over.
        test.Step(80);
        Assert.False(GameTools.IsAnyPlaying(animator));
    }

    [Fact]
    public void One_shots_live_for_their_clip_scaled_by_time_scale()
    {
        // 1000 samples at 1000 a second make a clip of one second, or 60 frames.
        var clip = SoundData.Mono("beep", 1000, new float[1000]);
        var flat = GameTools.PlayOneShot2D(Vector3.One, clip, 0.5f);
        Assert.NotNull(flat);
        Assert.Equal("OneShotAudio", flat.GameObject.Name);
        Assert.Equal(0f, flat.SpatialBlend);
        Assert.Equal(1f, GameTools.PlayOneShot3D(Vector3.Zero, new SoundClip(clip))!.SpatialBlend);
        // A null clip gives no source and no exception. The cast picks the overload.
        Assert.Null(GameTools.PlayOneShot3D(Vector3.Zero, (SoundData?)null));
        // Lent for the clip's length, then back in the pool, disabled.
        test.Step(59);
        Assert.True(flat.Enabled);
        test.Step(2);
        Assert.False(flat.Enabled);

        // The life becomes 1 s × 0 = 0 s, yet the sound stays lent because the clock that would
        // end it stands still. Once time runs again two steps suffice, where the unscaled clip
        // would need 60.
        test.Host.Time.TimeScale = 0f;
        var paused = GameTools.PlayOneShot3D(Vector3.Zero, clip, 1f, "Jumpscare Sound")!;
        test.Step(30);
        Assert.True(paused.Enabled);
        test.Host.Time.TimeScale = 1f;
        test.Step(2);
        Assert.False(paused.Enabled);
    }
}
