/*
 * Mashes a simulated key against the rapid-button meter and follows its progress, events, HUD
 * graphics and optional timeline. Build creates the component in an InteractScene and hooks its
 * events to a shared list; the test then starts the meter and feeds it through Tap. A tap takes
 * two frames, one down and one up, so the meter also drains while it is being mashed. HUD parts
 * are reached by position in one graphics list: the hint's canvas group, the button, then the
 * object with the slider.
 */
using Engine.Animation;
using Engine.UI;
using Game.Tests.Interact;
using Vesk.Input;
using Vesk.Runtime;

namespace Game.Tests.Story;

/// <summary>The button-mashing meter on the game's HUD, mashed with the use key, optionally driving a timeline.</summary>
public sealed class RapidButtonEventTests : IDisposable
{
    private const string Key = "<Keyboard>/e";

    private readonly InteractScene scene = new();
    private readonly List<string> events = new();

    public void Dispose() => scene.Dispose();

    private RapidButtonEvent Build(Action<RapidButtonEvent>? configure = null)
    {
        RapidButtonEvent rapid = null!;
        scene.Build(s =>
        {
            rapid = s.CreateObject("Trapdoor").AddComponent<RapidButtonEvent>();
            rapid.InputAction = new InputReference(Controls.USE, 0);
            rapid.InteractName = new GString("Force it");
            rapid.UseProgressBar = true;
            rapid.onComplete.AddListener(() => events.Add("complete"));
            rapid.onComplete2.AddListener(() => events.Add("complete 2"));
            rapid.onStartCutscene.AddListener(() => events.Add("cutscene"));
            configure?.Invoke(rapid);
        });
        return rapid;
    }

    private CanvasGroup HintPanel => (CanvasGroup)scene.Game.GraphicReferences[RapidButtonEvent.GraphicsName][0];

    /// <summary>A press held one frame and released the next, at a frame time.</summary>
    private void Tap(float frame = 1f / 60f)
    {
        // The key must be seen up for a frame before it can count as pressed anew, so press and
        // release each get their own step.
        scene.Frame.Input.Press(Key);
        scene.Frame.Step(1, frame);
        scene.Frame.Input.Release(Key);
        scene.Frame.Step(1, frame);
    }

    [Fact]
    public void At_the_top_without_a_press_it_drains_and_only_a_press_that_finds_it_at_the_top_completes_and_logs_it()
    {
        var rapid = Build();
        rapid.StartRapidFunction();
        Assert.Equal("Force it", ((InteractButton)scene.Game.GraphicReferences[RapidButtonEvent.GraphicsName][1]).InteractInfo.Text);
        rapid.progress = rapid.maxTarget;
        scene.Step(60);
        // Sixty frames without a press take 7.5 off the meter. Having stood at the top is not
        // enough to complete it, so no event has fired.
        Assert.Equal(92.5f, rapid.progress, 2);
        Assert.Empty(events);

        // The press that lifts the meter to the top does not complete it; the next one does, drained or not below the top.
        rapid.progress = 99.5f;
        Tap();
        Assert.True(rapid.progress >= rapid.maxTarget);
        Assert.Empty(events);
        Tap();
        Assert.Equal(["complete", "complete 2"], events);
        // Filtering the log for the exact text and comparing with a single entry proves the line
        // was written once.
        Assert.Equal(["Complete"], scene.Frame.Test.Log.Infos.Where(i => i == "Complete"));
        Assert.True(rapid.isComplete);
        Assert.False(rapid.isActive);
        Assert.Equal(1f, scene.Game.GraphicReferences[RapidButtonEvent.GraphicsName][2].GetComponent<Slider>()!.Value);
        // Completion leaves the meter where it was; further presses change nothing.
        var left = rapid.progress;
        Tap();
        Assert.Equal(left, rapid.progress);
        Assert.Equal(2, events.Count);
    }

    [Theory]
    [InlineData(60, 62, 70)]
    [InlineData(30, 31, 37)]
    public void The_presses_it_takes_from_empty_follow_the_frame_rate(int framesPerSecond, int fewest, int most)
    {
        var rapid = Build();
        rapid.StartRapidFunction();
        var presses = 0;
        // The cap ends the loop if the meter never fills; the range check then fails with 200
        // presses.
        while (!rapid.isComplete && presses < 200)
        {
            Tap(1f / framesPerSecond);
            presses++;
        }
        Assert.InRange(presses, fewest, most);
    }

    [Fact]
    public void Its_meter_drives_the_timeline_and_a_stop_stops_it_and_fades_the_hint_out()
    {
        TimelineDirector cutscene = null!;
        var rapid = Build(r =>
        {
            cutscene = r.GameObject.AddComponent<TimelineDirector>();
            cutscene.Duration = 2d;
            cutscene.Wrap = TimelineWrap.Hold;
            r.controlCutscene = true;
            r.cutscene = cutscene;
        });
        rapid.StartRapidFunction();
        Assert.True(cutscene.IsPlaying);
        Assert.Equal(["cutscene"], events);
        Assert.Equal(2d, rapid.cutsceneDuration);
        // Thirty taps are sixty frames, one second of mashing, which leaves the meter a little
        // under half full.
        for (var i = 0; i < 30; i++) Tap();
        scene.Step();
        Assert.InRange(rapid.progress, 40f, 50f);
        // The timeline's time is the meter's share of its duration: at 45 percent of the top, the
        // two-second timeline stands at 0.9.
        Assert.Equal(2d * rapid.progress / rapid.maxTarget, cutscene.CurrentTime, 0.02);
        Assert.Equal(1f, HintPanel.Alpha);

        rapid.StopRapidFunction();
        Assert.False(cutscene.IsPlaying);
        Assert.Equal((0d, 0f, false), (cutscene.CurrentTime, rapid.progress, rapid.isActive));
        // The fade takes twenty frames in equal steps, so after ten the hint is at half and after
        // ten more it is gone.
        scene.Step(10);
        Assert.Equal(0.5f, HintPanel.Alpha, 3);
        scene.Step(10);
        Assert.Equal(0f, HintPanel.Alpha);
    }

    [Fact]
    public void Presses_made_before_the_meter_runs_are_not_kept_for_it()
    {
        var rapid = Build();
        for (var i = 0; i < 5; i++) Tap();
        // The key goes down before the start and stays down for thirty frames after it. A held key
        // is not a press, so the meter stays at zero until the key is released and tapped again.
        scene.Frame.Input.Press(Key);
        scene.Step();
        rapid.StartRapidFunction();
        scene.Step(30);
        Assert.Equal(0f, rapid.progress);
        scene.Frame.Input.Release(Key);
        scene.Step();
        Tap();
        Assert.True(rapid.progress > 0f);
    }
}
