using System.Diagnostics;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Device;
using Engine.Device;

namespace Desktop.Tests;

/// <summary>The window's frame loop: its pacing, and a run timed by frames, as scripted runs and screenshots use it.</summary>
[Collection(TestProcessDisplay.Name)]
public sealed class DesktopHostTests
{
    /// <summary>Notes each frame's real time and a real-time wait's end, then quits.</summary>
    private sealed class Recorder : Component
    {
        public readonly List<double> RealTimes = new();
        public int WaitedUntil = -1;

        protected override void OnStart() => StartRoutine(Wait());

        protected override void OnUpdate()
        {
            RealTimes.Add(Time.RealTime);
            if (Time.FrameCount == 40) Host.Quit();
        }

        private System.Collections.IEnumerator Wait()
        {
            yield return new WaitForSecondsRealtime(0.5f);
            WaitedUntil = Time.FrameCount;
        }
    }

    [DisplayFact]
    public void A_run_timed_by_frames_advances_real_time_a_frame_each_frame_however_fast_it_draws()
    {
        var host = new EngineHost(new Logger(new CaptureLogSink()));
        Recorder recorder = null!;
        // Uncapped, this empty window draws far faster than 60 frames a second; a busy machine draws it slower.
        var desktop = new DesktopHost(host, new DesktopHostOptions { Width = 64, Height = 64, Title = "timed by frames", Frames = 100, TargetFps = 0, FixedFrameTime = true });
        Assert.Equal(0, desktop.Run(h => recorder = h.CreateScene("timing").CreateObject("Recorder").AddComponent<Recorder>()));

        Assert.Equal(40, recorder.RealTimes.Count);
        for (var frame = 1; frame <= 40; frame++) Assert.Equal(frame / 60.0, recorder.RealTimes[frame - 1], 6);
        // Half a second of real time is thirty frames.
        Assert.InRange(recorder.WaitedUntil, 30, 32);
    }

    /// <summary>Notes when each frame's update ran, and in which frame work handed to the thread pool came back.</summary>
    private sealed class Pacing : Component
    {
        public readonly List<long> Updates = new();
        public int ResumedAfterFrame = -1;

        protected override void OnUpdate()
        {
            Updates.Add(Stopwatch.GetTimestamp());
            if (Time.FrameCount == 5) HandOff();
            if (Updates.Count == 16) Host.Quit();
        }

        private async void HandOff()
        {
            await Task.Run(static () => { });
            ResumedAfterFrame = Time.FrameCount;
        }
    }

    [DisplayFact]
    public void Without_vertical_sync_the_window_keeps_the_quality_settings_frame_rate_and_serves_posted_work_between_frames()
    {
        var host = new EngineHost(new Logger(new CaptureLogSink()));
        Pacing pacing = null!;
        var desktop = new DesktopHost(host, new DesktopHostOptions { Width = 64, Height = 64, Title = "pacing", Frames = 100, TargetFps = 0 });
        desktop.AddBackEnd(h => ScreenService.Install(h, new RaylibScreen(desktop.SetTargetFrameRate)));
        Assert.Equal(0, desktop.Run(h =>
        {
            // As the options' frame rate sets it once the window runs.
            RenderQuality.Of(h).TargetFrameRate = 10;
            pacing = h.CreateScene("pacing").CreateObject("Pacing").AddComponent<Pacing>();
        }));

        // Ten frames at ten a second take about a second, however little this window draws.
        var tenFrames = Stopwatch.GetElapsedTime(pacing.Updates[4], pacing.Updates[14]);
        Assert.True(tenFrames >= TimeSpan.FromSeconds(0.9), $"Ten frames took {tenFrames.TotalMilliseconds:0} ms.");
        // The pool's work came back while the host waited after frame 5, not at frame 6's start.
        Assert.Equal(5, pacing.ResumedAfterFrame);
    }
}
