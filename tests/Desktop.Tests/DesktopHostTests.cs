using Engine;
using Engine.Desktop;

namespace Desktop.Tests;

/// <summary>The window's frame loop in a run timed by frames, as scripted runs and screenshots use it.</summary>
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
}
