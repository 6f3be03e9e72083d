/*
 * Checks a stopwatch that reads the host's clock, a component that runs one routine and then
 * removes itself, and a wait that hands a task's failure to the routine yielding on it. Time and
 * routines move only when the test steps the host, at 60 frames a second.
 */
using System.Collections;
using Engine;
using Engine.Testing;
using Vesk.Runtime;
using Vesk.Tools;

namespace Game.Tests.Core;

public sealed class TimingHelperTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    [Fact]
    public void The_stopwatch_adds_its_offset_and_follows_the_host_clock()
    {
        var watch = new CustomStopwatch(TimeSpan.FromSeconds(10));
        Assert.Equal(TimeSpan.FromSeconds(10), watch.Elapsed);
        Assert.Equal(10_000, watch.ElapsedMilliseconds);
        watch.Start();
        // 120 steps are 2 s, which the offset of 10 s raises to 12.
        test.Step(120);
        Assert.Equal(12.0, watch.Elapsed.TotalSeconds, 3);
        Assert.Equal(watch.Elapsed.Ticks, watch.ElapsedTicks);
        // Setting Elapsed replaces the offset but keeps the 2 s already measured, so it reads 1 +
        // 2 = 3 s and not 1.
        watch.Elapsed = TimeSpan.FromSeconds(1);
        Assert.Equal(3.0, watch.Elapsed.TotalSeconds, 3);
    }

    [Fact]
    public void A_runner_removes_itself_when_done_or_stopped()
    {
        var owner = test.CreateObject("Owner");
        var steps = 0;
        IEnumerator Body()
        {
            for (var i = 0; i < 3; i++)
            {
                steps++;
                yield return null;
            }
        }
        CoroutineRunner.Run(owner, Body());
        // The body yields three times, so a fourth step is needed for it to run off its end and
        // the runner to go.
        test.Step(4);
        Assert.Equal(3, steps);
        Assert.Null(owner.GetComponent<CoroutineRunner>());

        // Run carries the body to its first yield at once, which raises the count from 3 to 4;
        // after the stop no step adds to it.
        var stopped = CoroutineRunner.Run(owner, Body());
        stopped.Stop();
        test.Step(3);
        Assert.Equal(4, steps);
        Assert.Null(owner.GetComponent<CoroutineRunner>());
    }

    [Fact]
    public void A_failed_task_fails_the_waiting_routine()
    {
        var owner = test.CreateObject("Loader").AddComponent<CoroutineRunner>();
        var source = new TaskCompletionSource();
        var reached = false;
        IEnumerator Body()
        {
            yield return new WaitToTaskComplete(source.Task);
            reached = true;
        }
        var routine = owner.StartRoutine(Body());
        // The task is still open here, so the routine is already waiting when the exception is
        // set.
        test.Step();
        source.SetException(new InvalidDataException("corrupt save"));
        test.Step();
        Assert.False(routine.IsRunning);
        Assert.False(reached);
        Assert.Contains("corrupt save", Assert.Single(test.Log.Errors));
    }
}
