/*
 * Checks the components that tie animations to events, sounds and parameters. The first three
 * tests share a cabinet whose trigger leads from a resting state into a one-second swing and back,
 * and count the start and end events while the host steps. They also pass the played flag through
 * saving and loading. The last test puts the redirect, sound and bool components on one object and
 * checks how each finds its record by name.
 */
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Testing;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;

namespace Game.Tests.GameCore;

public sealed class AnimationEventTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    private AnimationPlayEvent Cabinet(bool playMoreTimes, bool useOnlyState = false)
    {
        var controller = new AnimationController("Cabinet").AddTrigger("Open");
        controller.BaseLayer.AddState("Default", 1f).AddTransition("Swing").When("Open", ConditionMode.If);
        // The swing returns by itself once it has played through, so a later trigger finds the
        // cabinet at rest.
        controller.BaseLayer.AddState("Swing", 1f).AddTransition("Default").AfterExitTime(1f);
        var cabinet = test.CreateObject("Cabinet");
        var animator = cabinet.AddComponent<Animator>();
        animator.Controller = controller;
        var play = cabinet.AddComponent<AnimationPlayEvent>();
        play.Animator = animator;
        play.TriggerName = "Open";
        play.StateName = "Swing";
        play.PlayMoreTimes = playMoreTimes;
        play.UseOnlyState = useOnlyState;
        test.Step();
        return play;
    }

    [Fact]
    public void Without_play_more_times_the_animation_plays_once_also_after_a_load()
    {
        var play = Cabinet(playMoreTimes: false);
        var events = new List<string>();
        play.OnAnimationStart.AddListener(() => events.Add("start"));
        play.OnAnimationEnd.AddListener(() => events.Add("end"));
        play.PlayAnimation();
        // 150 steps outlast the one-second swing, so both events have come before the second call,
        // which must add none.
        test.Step(150);
        play.PlayAnimation();
        test.Step(150);
        Assert.Equal(["start", "end"], events);

        var saved = JObject.FromObject(play.OnSave());
        Assert.True((bool)saved["isPlayed"]!);
        // A second cabinet stands for the scene after a load. It has not played, so the loaded
        // flag is what makes it refuse; a start would add a third entry to the shared list.
        var fresh = Cabinet(playMoreTimes: false);
        fresh.OnAnimationStart.AddListener(() => events.Add("fresh start"));
        fresh.OnLoad(saved);
        fresh.PlayAnimation();
        test.Step(150);
        Assert.Equal(["start", "end"], events);
    }

    [Fact]
    public void With_play_more_times_a_call_while_playing_is_refused_and_a_later_one_plays_again()
    {
        var play = Cabinet(playMoreTimes: true, useOnlyState: true);
        var starts = 0;
        var ends = 0;
        play.OnAnimationStart.AddListener(() => starts++);
        play.OnAnimationEnd.AddListener(() => ends++);
        play.PlayAnimation();
        // After 20 steps the swing is still running, so the next call is dropped: it is not
        // queued, as the counts show one start and one end.
        test.Step(20);
        play.PlayAnimation();
        Assert.Equal(1, starts);
        test.Step(120);
        Assert.Equal(1, ends);
        play.PlayAnimation();
        test.Step(120);
        Assert.Equal((2, 2), (starts, ends));
        // With repeats allowed the saved flag stays false even after two full plays.
        Assert.False((bool)JObject.FromObject(play.OnSave())["isPlayed"]!);
    }

    [Fact]
    public void A_saved_played_flag_that_is_missing_or_not_a_boolean_is_logged_and_the_scene_value_kept()
    {
        var play = Cabinet(playMoreTimes: false);
        // The text "true" is not converted to a boolean. It is treated like a missing flag, so
        // both loads log the same line and neither throws.
        play.OnLoad(JToken.Parse("""{ "isPlayed": "true" }"""));
        Assert.False(play.IsPlayed);
        play.OnLoad(JToken.Parse("""{ }"""));
        Assert.Equal(["[AnimationPlayEvent] 'Cabinet' has no saved flag \"isPlayed\"; it keeps false.", "[AnimationPlayEvent] 'Cabinet' has no saved flag \"isPlayed\"; it keeps false."], test.Log.Errors);
    }

    [Fact]
    public void Animation_events_reach_the_first_record_of_their_name_and_toggles_undo_themselves()
    {
        var target = test.CreateObject("Target");
        var redirect = target.AddComponent<AnimationEventRedirect>();
        var calls = new List<string>();
        var first = new AnimationEventRedirect.AnimationEvent { Name = "Creak" };
        first.OnCallEvent!.AddListener(() => calls.Add("first"));
        var second = new AnimationEventRedirect.AnimationEvent { Name = "Creak" };
        second.OnCallEvent!.AddListener(() => calls.Add("second"));
        // The order in the list matters: of two records with the same name the first one answers.
        // The "Thud" record has no event, and calling it must do nothing rather than throw.
        redirect.AnimationEvents.AddRange([new AnimationEventRedirect.AnimationEvent { Name = "Thud", OnCallEvent = null }, first, second]);
        redirect.CallEvent("Creak");
        redirect.CallEvent("Thud");
        // Names are compared with their case, so this call finds no record.
        redirect.CallEvent("creak");
        Assert.Equal(["first"], calls);

        var source = target.AddComponent<SoundSource>();
        var sounds = target.AddComponent<AnimationSoundEvent>();
        var hinge = SoundData.Mono("Hinge", 48000, new float[4800]);
        sounds.SoundEvents = [new AnimationSoundEvent.SoundEvent { Name = "Hinge", Sound = new SoundClip(hinge) }];
        var animator = target.AddComponent<Animator>();
        animator.Controller = new AnimationController("Bools").AddBool("Open");
        var bools = target.AddComponent<AnimatorEvents>();
        bools.Animator = animator;
        test.Step();
        sounds.PlaySound("Hinge");
        // An unknown name plays nothing; the history below holds a single one-shot.
        sounds.PlaySound("Nothing");
        Assert.Equal(["Hinge"], AudioSystem.Of(test.Host).History.Where(r => r.Action == PlaybackAction.OneShot).Select(r => r.Clip));

        // The first toggle sets the bool and notes its name. The second clears both, so the list
        // holds the toggles that are still in force.
        bools.ToggleBool("Open");
        Assert.True(animator.GetBool("Open"));
        Assert.Equal(["Open"], bools.ToggledParameters);
        bools.ToggleBool("Open");
        Assert.False(animator.GetBool("Open"));
        Assert.Empty(bools.ToggledParameters);
        // Setting a bool directly changes the animator but is not noted as a toggle.
        bools.SetBoolTrue("Open");
        Assert.True(animator.GetBool("Open"));
        Assert.Empty(bools.ToggledParameters);
    }
}
