/*
 * Checks the pacer that holds a host to a frame rate, and whether work posted from other threads
 * is run while it waits. WaitWithPost starts a second thread that posts during the wait, and the
 * posted item records its time, thread and context in a field. The tests compare these with the
 * length of one slot, using real time, so they take fractions of a second to run.
 */
using System.Diagnostics;
using Engine.Testing;

namespace Engine.Tests.Core;

public sealed class FramePacerTests : IDisposable
{
    // Long enough that a post from another thread lands well inside the wait on a busy machine.
    private const int Rate = 5;
    /// <summary>
    /// Five frames per second make a slot of 200 ms.
    /// </summary>
    private static readonly TimeSpan Period = TimeSpan.FromSeconds(1d / Rate);

    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    private sealed record Run(long At, int Thread, bool HostCurrent, bool ContextCurrent);

    // What the posted item saw when it ran, once it did.
    private Run? item;

    // Posts one item from another thread a short while into a wait; answers the times around the wait.
    private (long Before, long After, long Returned) WaitWithPost(FramePacer pacer)
    {
        var host = test.Host;
        // Restart happens between the two timestamps. Measuring the full wait from the earlier one
        // and the item's run from the later one means a delay around Restart cannot fail either
        // check.
        var before = Stopwatch.GetTimestamp();
        pacer.Restart();
        var after = Stopwatch.GetTimestamp();
        var poster = new Thread(() =>
        {
            // An eighth of the period is 25 ms, which leaves most of the slot for the post to
            // arrive.
            Thread.Sleep(Period / 8);
            host.Context.Post(_ => item = new Run(Stopwatch.GetTimestamp(), Environment.CurrentManagedThreadId,
                ReferenceEquals(EngineHost.Current, host), ReferenceEquals(SynchronizationContext.Current, host.Context)), null);
        });
        poster.Start();
        pacer.WaitForNextFrame();
        var returned = Stopwatch.GetTimestamp();
        // Joining guarantees the post has been made before the caller inspects the item or the
        // queue.
        poster.Join();
        return (before, after, returned);
    }

    [Fact]
    public void Work_posted_during_the_wait_runs_in_it_on_the_waiting_thread_and_the_wait_ends_on_the_slot()
    {
        var pacer = new FramePacer(test.Host) { TargetFrameRate = Rate };
        var (before, after, returned) = WaitWithPost(pacer);

        Assert.NotNull(item);
        Assert.Equal(Environment.CurrentManagedThreadId, item.Thread);
        Assert.True(item.HostCurrent && item.ContextCurrent, "The work runs with its host current and the main-thread context set.");
        Assert.True(Stopwatch.GetElapsedTime(after, item.At) < Period, "The work ran before the slot, not at it.");
        Assert.True(Stopwatch.GetElapsedTime(before, returned) >= Period, "The wait ends on the slot, not when the work ran.");
        Assert.Equal(0, test.Host.Context.Pending);
    }

    [Fact]
    public void Without_running_posted_work_the_wait_leaves_it_for_the_next_frames_start()
    {
        var pacer = new FramePacer(test.Host) { TargetFrameRate = Rate, RunsPostedWork = false };
        var (before, _, returned) = WaitWithPost(pacer);

        Assert.Null(item);
        Assert.True(Stopwatch.GetElapsedTime(before, returned) >= Period);
        // The frame's start drains the queue, so the item that the wait left alone runs now.
        test.Step();
        Assert.NotNull(item);
    }

    [Fact]
    public void A_frame_that_overran_its_slot_is_not_caught_up_and_unpaced_waits_end_at_once()
    {
        var pacer = new FramePacer(test.Host) { TargetFrameRate = Rate };
        pacer.Restart();
        // Two and a half periods are 500 ms, so two slots have passed and a third is under way.
        Thread.Sleep(Period * 2.5);
        // Late: this wait ends at once, and the next slot is a whole period after it rather than one already passed.
        pacer.WaitForNextFrame();
        var late = Stopwatch.GetTimestamp();
        pacer.WaitForNextFrame();
        Assert.True(Stopwatch.GetElapsedTime(late) >= Period);

        pacer.TargetFrameRate = 0;
        var posted = false;
        test.Host.Context.Post(_ => posted = true, null);
        pacer.WaitForNextFrame();
        Assert.False(posted, "An unpaced host has no wait to serve posted work in: the next frame's start runs it.");
    }

    [Fact]
    public void Running_posted_work_from_inside_a_frame_is_refused()
    {
        var error = (Exception?)null;
        // Capturing the exception inside the hook hands it to the test; if it escaped, the host
        // would log it instead.
        test.CreateObject().AddComponent<Caller>().Act = () => error = Record.Exception(test.Host.RunPostedWork);
        test.Step(2);
        Assert.IsType<InvalidOperationException>(error);
    }

    private sealed class Caller : Component
    {
        public Action? Act;

        protected internal override void OnUpdate() => Act?.Invoke();
    }
}
