using System.Diagnostics;
using Engine.Desktop.Rendering;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Runs an engine host in a raylib window: opens the window, installs the renderer and the back-end systems, then
/// runs one host frame between <c>BeginDrawing</c> and <c>EndDrawing</c> until the window closes, the game quits or
/// the frame limit is reached. Without vertical sync the host paces the frames itself (<see cref="FramePacer"/>), so
/// work other threads finish between frames (a save's writes, a file read) runs as soon as it is posted instead of
/// waiting out the frame's slot; with vertical sync the swap paces them, under raylib's own frame cap.
/// </summary>
public sealed class DesktopHost
{
    /// <summary>Exit code when no window can be opened (no display).</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>Exit code when the screenshot of the last frame could not be written.</summary>
    public const int ScreenshotFailedExitCode = 4;

    /// <summary>The longest a frame waits for other threads' work.</summary>
    private static readonly TimeSpan BackgroundWorkLimit = TimeSpan.FromSeconds(10);

    private readonly List<Action<EngineHost>> installers = new();
    private int targetFrameRate;
    private bool windowOpen;
    private bool pacedByHost;

    public DesktopHost(EngineHost host, DesktopHostOptions options)
    {
        Host = host;
        Options = options;
        targetFrameRate = options.TargetFps;
        Pacer = new FramePacer(host) { RunsPostedWork = !options.WaitForBackgroundWork };
    }

    public EngineHost Host { get; }

    public DesktopHostOptions Options { get; }

    /// <summary>The rendering system, once the window is open.</summary>
    public RenderingSystem? Rendering { get; private set; }

    /// <summary>What paces the frames while vertical sync is off.</summary>
    public FramePacer Pacer { get; }

    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>
    /// Adds a back-end installer (input feed, audio device, UI drawing) run after the window and renderer exist and
    /// before the first frame; installers run in the order added.
    /// </summary>
    public DesktopHost AddBackEnd(Action<EngineHost> install)
    {
        installers.Add(install);
        return this;
    }

    /// <summary>
    /// The frames per second to aim for (0 or less runs uncapped), at once: the screen back end's quality settings set
    /// it here, so the cap is kept by whichever of the host and raylib paces the window.
    /// </summary>
    public void SetTargetFrameRate(int framesPerSecond)
    {
        targetFrameRate = Math.Max(0, framesPerSecond);
        if (!windowOpen) return;
        Pacer.TargetFrameRate = pacedByHost ? targetFrameRate : 0;
        Raylib.SetTargetFPS(pacedByHost ? 0 : targetFrameRate);
    }

    /// <summary>Opens the window, runs <paramref name="start"/> (load the first scene), then the frame loop; returns the exit code.</summary>
    public int Run(Action<EngineHost> start)
    {
        var display = DisplayProbe.Connect(out var reason);
        if (display == null)
        {
            Console.Error.WriteLine($"Could not open a window: no display is available ({reason}; run under xvfb-run, or use --headless).");
            Host.Dispose();
            return NoDisplayExitCode;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Vertical sync and multisampling are hints the window takes only when it opens.
        Raylib.SetConfigFlags(Device.RaylibScreen.WindowFlags(Engine.Device.RenderQuality.Of(Host)));
        using (display) Raylib.InitWindow(Options.Width, Options.Height, Options.Title);
        // When the window still fails there is no GL context, and raylib's next GL call would crash the process.
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Could not open a window: no display is available (the window system refused; run under xvfb-run, or use --headless).");
            Host.Dispose();
            return NoDisplayExitCode;
        }
        // Read back from the window itself: what a player (or a test) sees is what it opened with, not what was asked.
        var vSync = Raylib.IsWindowState(ConfigFlags.VSyncHint);
        Host.Logger.Info($"The window opened with vertical sync {OnOff(vSync)} and multisampling {OnOff(Raylib.IsWindowState(ConfigFlags.Msaa4xHint))}.");
        windowOpen = true;
        pacedByHost = !vSync;
        try
        {
            // Escape belongs to the game (pause menu), not to closing the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            SetTargetFrameRate(targetFrameRate);

            // Components register with the rendering system they find first, so a headless one made earlier would
            // keep every renderer away from the window.
            if (Host.GetSystem<RenderingSystem>() != null)
                throw new InvalidOperationException("A rendering system was made before the window opened; the desktop host installs its own, so build scenes in the start callback.");
            var backend = new RaylibRenderBackend(Host.Logger, Host.Time) { Quality = Engine.Device.RenderQuality.Of(Host) };
            Rendering = Host.AddSystem(new RenderingSystem(Host, backend)
            {
                ScreenWidth = Raylib.GetScreenWidth(),
                ScreenHeight = Raylib.GetScreenHeight(),
                CapturesAfterPresent = true,
            });
            foreach (var install in installers) install(Host);
            start(Host);
            return Loop();
        }
        finally
        {
            windowOpen = false;
            Host.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static string OnOff(bool on) => on ? "on" : "off";

    /// <summary>
    /// Waits until the thread pool has no work queued or running, so the continuations of the work started before
    /// this frame are posted when the frame pumps them. Bounded, so work that never ends only slows the run.
    /// </summary>
    private static void WaitForThreadPool()
    {
        ThreadPool.GetMaxThreads(out var maximum, out _);
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < BackgroundWorkLimit)
        {
            ThreadPool.GetAvailableThreads(out var available, out _);
            if (ThreadPool.PendingWorkItemCount == 0 && available >= maximum) return;
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Ends the frame's drawing and shows it: raylib's EndDrawing, or while the host paces the frames its parts without
    /// the wait and the input's poll that raylib puts after the swap, which the loop does itself after its own wait.
    /// </summary>
    private void EndDrawing()
    {
        if (!pacedByHost)
        {
            Raylib.EndDrawing();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
    }

    private int Loop()
    {
        var rendering = Rendering!;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        ScreenshotRequest? screenshot = null;
        Pacer.Restart();
        while (!Raylib.WindowShouldClose() && !Host.QuitRequested)
        {
            var now = clock.Elapsed.TotalSeconds;
            var realDelta = now - last;
            var measuredDelta = realDelta;
            last = now;
            // The first frame has no measured time; later ones take the last frame's time, capped against stalls
            // (raylib's own when it paces, which it measures only then).
            var lastFrameTime = pacedByHost ? (float)measuredDelta : Raylib.GetFrameTime();
            var delta = FramesRun == 0 || Options.FixedFrameTime ? 1f / Math.Max(1, Options.TargetFps == 0 ? 60 : Options.TargetFps) : Math.Min(lastFrameTime, 0.25f);
            // Timed by frames throughout: a fade that waits real seconds waits the same frames on any machine.
            if (Options.FixedFrameTime) realDelta = delta;
            if (Options.WaitForBackgroundWork) WaitForThreadPool();

            rendering.ScreenWidth = Raylib.GetScreenWidth();
            rendering.ScreenHeight = Raylib.GetScreenHeight();
            var lastFrame = Options.Frames > 0 && FramesRun == Options.Frames - 1;
            if (lastFrame && Options.ScreenshotPath != null) screenshot = rendering.CaptureScreenshot(Options.ScreenshotPath);

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Host.RunFrame(delta, realDelta, FramesRun == 0 ? delta : measuredDelta);
            EndDrawing();
            // The finished frame is only readable once it is drawn.
            rendering.ProcessCaptures();
            FramesRun++;
            if (lastFrame) break;
            if (pacedByHost)
            {
                // raylib's own cap sleeps inside EndDrawing, deaf to posted work; the host's wait serves it. The input
                // is read after the wait, as raylib reads it after its own, so the next frame sees it fresh.
                Pacer.WaitForNextFrame();
                Raylib.PollInputEvents();
            }
        }
        if (screenshot != null && !screenshot.Succeeded)
        {
            Console.Error.WriteLine($"The screenshot '{screenshot.Path}' could not be written: {screenshot.Error ?? "the run ended before the last frame"}.");
            return ScreenshotFailedExitCode;
        }
        return Host.ExitCode ?? 0;
    }
}
