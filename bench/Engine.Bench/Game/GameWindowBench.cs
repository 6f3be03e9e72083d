using System.Diagnostics;
using Engine.Desktop.Device;
using Engine.Desktop.Input;
using Engine.Desktop.Rendering;
using Engine.Desktop.UI;
using Engine.Device;
using Engine.Rendering;
using Game.Content.Levels.Demo1;
using Game.Content.Play;
using Game.Content.Scenes;
using Raylib_cs;

namespace Engine.Bench;

/// <summary>
/// What a windowed frame of the game costs the machine: demo-1 with the player standing at the hall's marker and the
/// engine's test room, each run as the executable runs it in a window (every system stepped, drawn through the real
/// back end with the UI and the input feed, presented), for the same number of frames, in alternating blocks. Each
/// block is priced in the CPU time of the whole process, the driver's threads with it, so that a frame that keeps the
/// machine busy off the main thread counts too. Prints, last, `window-cost-ratio` (CPU seconds per frame of the hall
/// over the test room; goal at most 1.5). `--profile` runs only the hall, for a profiler to watch.
/// </summary>
public static class GameWindowBench
{
    private const int Warmup = 120;
    private const int Block = 30;
    private const int Rounds = 14;
    private const float FrameTime = GameBenchHost.FrameTime;

    public static int Run(string[] args)
    {
        if (!BenchWindow.Open("game-window")) return BenchWindow.NoWindowExitCode;
        try
        {
            using var hall = Windowed();
            hall.Bench.LoadLevel(Demo1Level.SceneName);
            var runner = PlayScriptRunner.Install(hall.Bench.Host, PlayScript.Empty, "hall");
            using var room = Windowed();
            room.Bench.Catalog.Load(room.Bench.Host, DemoScenes.TestRoom);
            for (var i = 0; i < Warmup; i++)
            {
                hall.Frame();
                room.Frame();
            }
            if (runner.Failed) throw new InvalidOperationException("The player could not stand at the hall: " + string.Join(" | ", hall.Bench.Errors));

            if (args.Contains("--profile"))
            {
                var seconds = args.SkipWhile(static a => a != "--profile").Skip(1).Select(static a => double.TryParse(a, out var s) ? s : 0d).FirstOrDefault();
                var until = Stopwatch.StartNew();
                while (until.Elapsed.TotalSeconds < (seconds > 0d ? seconds : 30d)) hall.Frame();
                return 0;
            }

            var hallCpu = new List<double>();
            var roomCpu = new List<double>();
            var hallWall = new List<double>();
            var roomWall = new List<double>();
            var ratios = new List<double>();
            for (var round = 0; round < Rounds; round++)
            {
                (double Cpu, double Wall) a, b;
                if (round % 2 == 0)
                {
                    a = Measure(hall);
                    b = Measure(room);
                }
                else
                {
                    b = Measure(room);
                    a = Measure(hall);
                }
                hallCpu.Add(a.Cpu);
                roomCpu.Add(b.Cpu);
                hallWall.Add(a.Wall);
                roomWall.Add(b.Wall);
                ratios.Add(a.Cpu / b.Cpu);
            }
            foreach (var errors in new[] { hall.Bench.Errors, room.Bench.Errors })
                if (errors.Count > 0) throw new InvalidOperationException("The game logged errors: " + string.Join(" | ", errors));

            Console.WriteLine($"hall: {hall.Backend.DrawCalls} draw calls a frame; test room: {room.Backend.DrawCalls}");
            Console.WriteLine($"hall: cpu-ms {GameBenchHost.Format(PairedBlocks.Median(hallCpu))}, wall-ms {GameBenchHost.Format(PairedBlocks.Median(hallWall))} per frame");
            Console.WriteLine($"test room: cpu-ms {GameBenchHost.Format(PairedBlocks.Median(roomCpu))}, wall-ms {GameBenchHost.Format(PairedBlocks.Median(roomWall))} per frame ({Block * Rounds} frames each after {Warmup})");
            Console.WriteLine($"window-cost-ratio: {GameBenchHost.Format(PairedBlocks.Median(ratios))}");
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Milliseconds of process CPU time and of wall time per frame over one block.</summary>
    private static (double Cpu, double Wall) Measure(WindowedGame game)
    {
        var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        for (var i = 0; i < Block; i++) game.Frame();
        process.Refresh();
        return ((process.TotalProcessorTime - cpu).TotalMilliseconds / Block, wall.Elapsed.TotalMilliseconds / Block);
    }

    /// <summary>A game host set up as the desktop host sets up its own once the window is open.</summary>
    private static WindowedGame Windowed()
    {
        RaylibRenderBackend? backend = null;
        var bench = GameBenchHost.Create(host =>
        {
            backend = new RaylibRenderBackend(host.Logger) { Quality = RenderQuality.Of(host) };
            var rendering = host.AddSystem(new RenderingSystem(host, backend)
            {
                ScreenWidth = Raylib.GetScreenWidth(),
                ScreenHeight = Raylib.GetScreenHeight(),
                CapturesAfterPresent = true,
            });
            RaylibInputFeed.Install(host);
            RaylibUiRenderer.Install(host);
            ScreenService.Install(host, new RaylibScreen());
            return rendering;
        });
        return new WindowedGame(bench, backend!);
    }

    private sealed class WindowedGame(GameBenchHost bench, RaylibRenderBackend backend) : IDisposable
    {
        public GameBenchHost Bench { get; } = bench;

        public RaylibRenderBackend Backend { get; } = backend;

        /// <summary>One frame as the desktop host runs it: the host's whole frame between the window's begin and end.</summary>
        public void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Bench.Host.RunFrame(FrameTime, FrameTime, FrameTime);
            Raylib.EndDrawing();
        }

        public void Dispose() => Bench.Dispose();
    }
}
