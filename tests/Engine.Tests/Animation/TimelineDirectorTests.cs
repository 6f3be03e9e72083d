/*
 * Checks that a TimelineDirector fires signals and moves a tracked object as its time runs, and
 * that a SimpleAnimation plays without a director. Build sets up one cutscene for the director
 * tests, which then play, pause or drive it and compare the frames recorded by Stage. A step is
 * one sixtieth of a second, so a signal at 0.5 seconds belongs to frame 30 of undisturbed play.
 */
using Engine.Animation;
using Engine.Testing;

namespace Engine.Tests.Animation;

public sealed class TimelineDirectorTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Receives the signals by method name and notes the frame of each call.
    /// </summary>
    private sealed class Stage : Component
    {
        public List<string> Calls { get; } = new();

        public void LightsOff() => Calls.Add($"LightsOff@{Time.FrameCount}");

        public void Say(string line) => Calls.Add($"Say({line})@{Time.FrameCount}");
    }

    private (TimelineDirector Director, Stage Stage, GameObject Prop) Build()
    {
        TimelineDirector director = null!;
        Stage stage = null!;
        GameObject prop = null!;
        test.BuildScene(scene =>
        {
            var stageObject = scene.CreateObject("Stage");
            stage = stageObject.AddComponent<Stage>();
            prop = scene.CreateObject("Prop");
            director = scene.CreateObject("Cutscene").AddComponent<TimelineDirector>();
            // Stage has no method "Nobody", so passing 1.5 seconds logs a warning instead of
            // making a call. The two-second clip below outlasts the signals and sets the duration.
            director.AddSignal(0.5, stageObject, "LightsOff").AddSignal(1.0, stageObject, "Say", "hello").AddSignal(1.5, stageObject, "Nobody");
            director.AddTrack(prop, new MotionClip("Rise").AddCurve("", ClipProperty.PositionY, KeyframeCurve.Linear(0f, 0f, 2f, 4f)));
        });
        return (director, stage, prop);
    }

    [Fact]
    public void Signals_fire_as_the_time_passes_them_and_the_end_stops_it()
    {
        var (director, stage, prop) = Build();
        var stopped = 0;
        director.Stopped += _ => stopped++;
        Assert.Equal(2d, director.Duration);

        director.Play();
        test.Step(30);
        Assert.Equal(["LightsOff@30"], stage.Calls);
        Assert.Equal(1f, prop.Transform.Position.Y, 3);

        // The pause covers frames 31 to 90 and time stays at 0.5. Thirty more steps reach 1.0 in
        // frame 120, where "Say" fires; "LightsOff" is not repeated on resuming.
        director.Pause();
        test.Step(60);
        Assert.Equal(0.5, director.CurrentTime, 3);
        director.Play();
        test.Step(30);
        Assert.Equal(["LightsOff@30", "Say(hello)@120"], stage.Calls);

        // The time reaches 2 and the director stops by itself: it goes back to 0 and raises
        // Stopped once. Pausing earlier did not raise it.
        test.Step(60);
        Assert.False(director.IsPlaying);
        Assert.Equal(0d, director.CurrentTime);
        Assert.Equal(1, stopped);
        Assert.Equal(["Timeline signal 'Nobody' of 'Cutscene' has no receiver on 'Stage'."], test.Log.Warnings);
    }

    [Fact]
    public void A_time_written_each_frame_replaces_the_own_advance()
    {
        var (director, stage, _) = Build();
        director.Play();
        // Driven at half speed: the written time wins over the director's own clock.
        for (var frame = 1; frame <= 60; frame++)
        {
            // Sixty writes end at 60 / 120 = 0.5. A signal still fires when written times reach
            // it, here in frame 60 instead of 30.
            director.CurrentTime = frame / 120d;
            test.Step();
        }
        Assert.Equal(0.5, director.CurrentTime, 6);
        Assert.Equal(["LightsOff@60"], stage.Calls);

        // A time past the end is clamped to the duration of 2.
        director.CurrentTime = 9;
        Assert.Equal(2d, director.CurrentTime);
        director.Stop();
        Assert.False(director.IsPlaying);
        Assert.Equal(0d, director.CurrentTime);
    }

    /// <summary>
    /// A round takes 120 frames, so the second "LightsOff" comes in frame 120 + 30 = 150.
    /// </summary>
    [Fact]
    public void A_looping_timeline_fires_its_signals_every_round()
    {
        var (director, stage, _) = Build();
        director.Wrap = TimelineWrap.Loop;
        director.Play();
        test.Step(150);
        Assert.True(director.IsPlaying);
        Assert.Equal(["LightsOff@30", "Say(hello)@60", "LightsOff@150"], stage.Calls);
    }

    /// <summary>
    /// No call starts the clip. Fifteen steps are half of its 0.5 seconds, so 15 of 30 degrees;
    /// after 45 steps it has ended, keeps its last pose and has raised Finished once.
    /// </summary>
    [Fact]
    public void A_simple_animation_plays_its_clip_by_itself_and_finishes()
    {
        SimpleAnimation animation = null!;
        test.BuildScene(scene =>
        {
            animation = scene.CreateObject("Lamp").AddComponent<SimpleAnimation>();
            animation.Clip = new MotionClip("Sway").AddCurve("", ClipProperty.RotationZ, KeyframeCurve.Linear(0f, 0f, 0.5f, 30f));
        });
        var finished = 0;
        animation.Finished += _ => finished++;
        test.Step(15);
        Assert.True(animation.IsPlaying);
        Assert.Equal(15f, animation.Transform.LocalEulerAngles.Z, 1);
        test.Step(30);
        Assert.False(animation.IsPlaying);
        Assert.Equal(30f, animation.Transform.LocalEulerAngles.Z, 1);
        Assert.Equal(1, finished);
    }
}
