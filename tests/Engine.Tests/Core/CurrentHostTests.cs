using Engine.Testing;
using R3;

namespace Engine.Tests.Core;

/// <summary>The current host belongs to the thread that runs it, so hosts on other threads (tests side by side) never meet.</summary>
public sealed class CurrentHostTests
{
    [Fact]
    public void Hosts_on_two_threads_are_each_current_on_their_own_and_their_frame_streams_tick_with_their_own_frames()
    {
        using var start = new Barrier(2);
        var results = new (EngineHost Host, EngineHost? Current, EngineHost? AfterFrames, List<int> Ticks, string? Logged)[2];
        var threads = Enumerable.Range(0, 2).Select(index => new Thread(() =>
        {
            using var test = new TestHost();
            var current = EngineHost.Current;
            var ticks = new List<int>();
            // Frame operators subscribe through the one default provider the reactive streams keep for the process.
            using var timer = Observable.IntervalFrame(index + 1).Subscribe(_ => ticks.Add(test.Host.Time.FrameCount));
            start.SignalAndWait();
            test.Step(6);
            Log.Error("from " + index);
            results[index] = (test.Host, current, EngineHost.Current, ticks, test.Log.Errors.SingleOrDefault());
        })).ToList();
        threads.ForEach(static thread => thread.Start());
        threads.ForEach(static thread => thread.Join());

        for (var index = 0; index < 2; index++)
        {
            var (host, current, afterFrames, ticks, logged) = results[index];
            Assert.Same(host, current);
            Assert.Same(host, afterFrames);
            Assert.Equal(6 / (index + 1), ticks.Count);
            Assert.Equal("from " + index, logged);
        }
        Assert.NotSame(results[0].Host, results[1].Host);
        // The test's own thread made no host, so none is current here.
        Assert.Null(EngineHost.Current);
    }

    [Fact]
    public async Task Work_handed_to_another_thread_still_sees_the_host_that_started_it()
    {
        using var test = new TestHost();
        Assert.Same(test.Host, await Task.Run(static () => EngineHost.Current));
    }
}
