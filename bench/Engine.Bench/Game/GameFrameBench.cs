using Game.Content.Levels.Demo1;
using Game.Content.Play;

namespace Engine.Bench;

/// <summary>
/// Demo-1 as a player runs it, every system on, on the headless host: the player walks a fixed route through the hall,
/// the kitchen and the corridor (a play script). Prints, last, `game-frame-share` (the median frame cost over the 60 Hz
/// budget; goal at most 0.10) and `game-alloc-bytes-per-frame`: the bytes allocated on any thread by the median frame
/// after the first 120 (goal 0: a steady frame allocates nothing, so the collector never pauses play), beside the mean
/// over all of them (goal at most 64: what the route's events allocate, spread over its frames).
/// </summary>
public static class GameFrameBench
{
    private const int Warmup = 120;
    private const int Frames = 500;

    public static int Run(string[] args)
    {
        using var bench = GameBenchHost.Create();
        // A first walk of the whole route, on a level of its own, lets the runtime finish compiling the frame's code
        // to its final form; the timed walk is the same route on the level loaded afresh, so it meets the same events.
        bench.LoadLevel(Demo1Level.SceneName);
        var rehearsal = PlayScriptRunner.Install(bench.Host, bench.LoadScript("route.play"), "hall");
        for (var i = 0; i < Warmup + Frames; i++) bench.Step();
        if (rehearsal.Failed) throw new InvalidOperationException("The route's script failed: " + string.Join(" | ", bench.Errors));
        bench.LoadLevel(Demo1Level.SceneName);
        // The build's worker threads finish first (on a busy machine a picture painted beside the build can still be
        // going): what they make is the load's, not the route's frames'.
        GameBenchHost.WaitForBackgroundWork();
        var runner = PlayScriptRunner.Install(bench.Host, bench.LoadScript("route.play"), "hall");
        for (var i = 0; i < Warmup; i++) bench.Step();

        using var sampler = args.Contains("--types") ? new AllocationSampler() : null;
        sampler?.Start();
        var times = new double[Frames];
        var bytes = new double[Frames];
        var collections = GC.CollectionCount(0);
        var before = GC.GetTotalAllocatedBytes(precise: true);
        for (var i = 0; i < Frames; i++)
        {
            // Each frame's bytes are read outside its timed span.
            var at = GC.GetTotalAllocatedBytes(precise: true);
            times[i] = bench.TimedStep();
            bytes[i] = GC.GetTotalAllocatedBytes(precise: true) - at;
        }
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        collections = GC.CollectionCount(0) - collections;
        sampler?.Stop();
        sampler?.Print(25);
        if (runner.Failed) throw new InvalidOperationException("The route's script failed: " + string.Join(" | ", bench.Errors));

        var median = PairedBlocks.Median(times);
        Console.WriteLine($"frame-ms: {GameBenchHost.Format(median)} median, {GameBenchHost.Format(times.Max())} longest ({Frames} frames after {Warmup})");
        Console.WriteLine($"gen0-collections: {collections}");
        Console.WriteLine($"game-frame-share: {GameBenchHost.Format(median / GameBenchHost.BudgetMs)}");
        Console.WriteLine($"game-alloc-bytes-per-frame: {PairedBlocks.Median(bytes):0} median, {allocated / Frames} mean");
        return 0;
    }
}
