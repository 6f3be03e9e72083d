using System.Diagnostics;
using System.Globalization;
using Engine.Rendering;
using Game.Content.Levels.Demo1;
using Game.Content.Scenes;

namespace Engine.Bench;

/// <summary>
/// Scene loading, on demo-1: the longest main-thread stall of one frame of a background build against the whole
/// build run at once, as a single-call load runs it (load-stall-share, goal at most 0.2). The frame that activates the
/// built level (every component's creation and enable hooks, which the host runs together, its starts and its first
/// update and drawing) is printed beside it as activation-ms (goal at most 33 ms, two frames at 60 Hz). Medians of
/// several loads after one that warms the code up.
/// </summary>
public static class LoadBench
{
    private const string Empty = "bench-empty";
    private const int Rounds = 9;

    public static int Run(string[] args)
    {

        var catalog = DemoScenes.CreateCatalog();
        catalog.Register(Empty, static _ => { });
        using var host = new EngineHost(new Logger(new CaptureLogSink()));
        RenderingSystem.For(host);
        Game.Content.GameContent.Install(host);
        var loader = SceneLoader.Install(host, catalog);

        var builds = new List<double>();
        var stalls = new List<double>();
        var activations = new List<double>();
        var frames = new List<double>();
        for (var round = 0; round <= Rounds; round++)
        {
            loader.Load(Empty);
            host.Step();
            var atOnce = BuildAtOnce(host, loader, catalog);

            var operation = loader.LoadInBackground(Demo1Level.SceneName);
            operation.AllowSceneActivation = false;
            var longest = 0d;
            var count = 0;
            var clock = new Stopwatch();
            while (operation.Progress < SceneLoadOperation.ReadyProgress && !operation.IsDone)
            {
                clock.Restart();
                host.Step();
                longest = Math.Max(longest, clock.Elapsed.TotalMilliseconds);
                count++;
            }
            if (operation.Error != null) throw operation.Error;
            operation.AllowSceneActivation = true;
            clock.Restart();
            host.Step();
            var activation = clock.Elapsed.TotalMilliseconds;
            if (!operation.IsDone) throw new InvalidOperationException("The level did not activate.");
            if (round == 0) continue;
            builds.Add(atOnce);
            stalls.Add(longest);
            activations.Add(activation);
            frames.Add(count);
        }

        var build = Median(builds);
        var stall = Median(stalls);
        Console.WriteLine($"build-ms: {Format(build)} (demo-1 built at once)");
        Console.WriteLine($"longest-stall-ms: {Format(stall)} (one frame of its background build, budget {Format(loader.FrameBudget.TotalMilliseconds)} ms)");
        Console.WriteLine($"background-frames: {Median(frames):F0}");
        Console.WriteLine($"activation-ms: {Format(Median(activations))} (the frame that wakes the built level; goal at most 33)");
        Console.WriteLine($"load-stall-share: {Format(stall / build)}");
        return 0;
    }

    /// <summary>
    /// The whole build as a load at once runs it: every step in one go, into a scene not yet loaded, with what the host's
    /// systems prepare of it for waking.
    /// </summary>
    private static double BuildAtOnce(EngineHost host, SceneLoader loader, SceneCatalog catalog)
    {
        var scene = new Scene(host, Demo1Level.SceneName, loaded: false);
        var previous = host.ActiveScene;
        host.ActiveScene = scene;
        var clock = Stopwatch.StartNew();
        using (host.LookUpIn(scene))
        using (host.EnterContext())
        {
            var build = new SceneBuild(scene, loader.Prepared(catalog.RequireSteps(Demo1Level.SceneName)));
            build.RunToEnd(host.Context);
            if (build.Error != null) throw build.Error;
        }
        var elapsed = clock.Elapsed.TotalMilliseconds;
        host.ActiveScene = previous;
        foreach (var root in scene.RootObjects.ToArray()) host.DestroyImmediate(root);
        return elapsed;
    }

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    private static string Format(double value) => value.ToString("F3", CultureInfo.InvariantCulture);
}
