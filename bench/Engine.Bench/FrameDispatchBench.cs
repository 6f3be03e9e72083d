using System.Collections;
using System.Diagnostics;

namespace Engine.Bench;

/// <summary>
/// Host dispatch cost per component update against a plain loop of the same virtual calls over an array, and the
/// bytes allocated per steady-state frame with routines waiting.
/// </summary>
public static class FrameDispatchBench
{
    private const int ComponentCount = 10_000;
    private const int Frames = 600;
    private const int RoutineCount = 1_000;

    public static int Run(string[] args)
    {
        using var host = new EngineHost(new Logger());
        var scene = host.CreateScene("bench");
        var counters = new Counter[ComponentCount];
        for (var i = 0; i < ComponentCount; i++)
        {
            var gameObject = scene.CreateObject("c" + i);
            counters[i] = gameObject.AddComponent<Counter>();
        }
        for (var i = 0; i < RoutineCount; i++) counters[i].StartRoutine(Waiting(i));

        // Warm up both paths so the JIT has settled before measuring.
        host.Step(60);
        var plain = new CounterBase[ComponentCount];
        for (var i = 0; i < ComponentCount; i++) plain[i] = new PlainCounter();
        for (var i = 0; i < 60; i++) PlainLoop(plain);

        var hostTicks = long.MaxValue;
        var plainTicks = long.MaxValue;
        long allocated = 0;
        // Best of several rounds keeps scheduler noise out of the ratio.
        for (var round = 0; round < 5; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            host.Step(Frames);
            watch.Stop();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            hostTicks = Math.Min(hostTicks, watch.ElapsedTicks);

            watch.Restart();
            for (var i = 0; i < Frames; i++) PlainLoop(plain);
            watch.Stop();
            plainTicks = Math.Min(plainTicks, watch.ElapsedTicks);
        }

        // The host frame also runs its fixed, late and routine phases: charge their fixed cost to dispatch too.
        var ratio = (double)hostTicks / plainTicks;
        Console.WriteLine($"host-ns-per-update: {hostTicks * 1e9 / Stopwatch.Frequency / Frames / ComponentCount:F2}");
        Console.WriteLine($"plain-ns-per-update: {plainTicks * 1e9 / Stopwatch.Frequency / Frames / ComponentCount:F2}");
        Console.WriteLine($"dispatch-ratio: {ratio.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)}");
        Console.WriteLine($"alloc-bytes-per-frame: {allocated / Frames}");
        return 0;
    }

    private static IEnumerator Waiting(int index)
    {
        var wait = new WaitForSeconds(1f + index % 7);
        while (true) yield return wait;
    }

    private static void PlainLoop(CounterBase[] items)
    {
        for (var i = 0; i < items.Length; i++) items[i].Tick();
    }

    private sealed class Counter : Component
    {
        public int Value;

        protected internal override void OnUpdate() => Value++;
    }

    private abstract class CounterBase
    {
        public abstract void Tick();
    }

    private sealed class PlainCounter : CounterBase
    {
        public int Value;

        public override void Tick() => Value++;
    }
}
