using System.Collections;

namespace Engine;

/// <summary>
/// One run of a scene builder into a scene that is not loaded yet. A builder written as steps (an iterator) is taken
/// one step at a time, so a background load can spread it over frames: between steps it may yield nothing (a step
/// boundary), a number from 0 to 1 (how much of its work is done), a task (the next step waits until it completes;
/// its failure fails the build) or a nested iterator (its steps run in place). A single-call builder is one step.
/// </summary>
internal sealed class SceneBuild
{
    private readonly Func<Scene, IEnumerable?> builder;
    private readonly Stack<IEnumerator> stack = new(2);
    private bool begun;

    public SceneBuild(Scene scene, Func<Scene, IEnumerable?> builder)
    {
        Scene = scene;
        this.builder = builder;
    }

    public Scene Scene { get; }

    /// <summary>Steps taken so far.</summary>
    public int Steps { get; private set; }

    /// <summary>The share of its work the builder last said was done, or null when it says nothing.</summary>
    public float? Reported { get; private set; }

    /// <summary>True once the builder ran to its end.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Why the build failed: the builder threw, or a task it waited for failed.</summary>
    public Exception? Error { get; private set; }

    public bool IsOver => IsFinished || Error != null;

    /// <summary>The longest step taken so far, in stopwatch ticks, which the loader's frame budget counts on.</summary>
    public long LongestStep { get; set; }

    /// <summary>The task the next step waits for, or null.</summary>
    public Task? Waiting { get; private set; }

    /// <summary>Whether the next step can run now: not over, and not waiting for an unfinished task.</summary>
    public bool CanStep => !IsOver && Waiting is not { IsCompleted: false };

    /// <summary>Runs the next step: up to the builder's next yield, or the whole single-call builder.</summary>
    public void Step()
    {
        if (!CanStep) return;
        if (Waiting is { } waited)
        {
            Waiting = null;
            if (!waited.IsCompletedSuccessfully)
            {
                Fail(waited.Exception?.InnerExceptions.Count == 1 ? waited.Exception.InnerException! : (Exception?)waited.Exception ?? new TaskCanceledException(waited));
                return;
            }
        }
        Steps++;
        try
        {
            if (!begun)
            {
                begun = true;
                var steps = builder(Scene);
                if (steps == null)
                {
                    IsFinished = true;
                    return;
                }
                stack.Push(steps.GetEnumerator());
            }
            while (stack.Count > 0)
            {
                var top = stack.Peek();
                if (!top.MoveNext())
                {
                    Dispose(stack.Pop());
                    continue;
                }
                switch (top.Current)
                {
                    // An iterator method's object is both; only its own enumerator runs its steps.
                    case IEnumerable nested when top.Current is not string:
                        stack.Push(nested.GetEnumerator());
                        continue;
                    case IEnumerator nested:
                        stack.Push(nested);
                        continue;
                    case float fraction:
                        Report(fraction);
                        return;
                    case double fraction:
                        Report((float)fraction);
                        return;
                    case Task task:
                        Waiting = task;
                        return;
                    default:
                        return;
                }
            }
            IsFinished = true;
        }
        catch (Exception exception)
        {
            Fail(exception);
        }
    }

    /// <summary>Runs every step at once, waiting for the tasks it yields while the main thread's queue keeps running.</summary>
    public void RunToEnd(MainThreadContext context)
    {
        while (!IsOver)
        {
            if (Waiting is { IsCompleted: false } task)
            {
                // Work the task resumes on the main thread is queued there: pump it, or the wait never ends.
                context.Pump();
                ((IAsyncResult)task).AsyncWaitHandle.WaitOne(1);
                continue;
            }
            Step();
        }
    }

    /// <summary>Ends the builder early (a superseded load): its iterators' finally blocks run.</summary>
    public void Abandon()
    {
        if (IsOver) return;
        DisposeAll();
        Error = new OperationCanceledException("The build was abandoned.");
    }

    private void Report(float fraction)
    {
        if (!float.IsFinite(fraction)) return;
        // Progress never goes back, whatever a builder says.
        Reported = Math.Max(Reported ?? 0f, Math.Clamp(fraction, 0f, 1f));
    }

    private void Fail(Exception exception)
    {
        Error = exception;
        DisposeAll();
    }

    private void DisposeAll()
    {
        while (stack.Count > 0)
        {
            // The first error is the one reported; one from a finally block as the build ends is dropped.
            try { Dispose(stack.Pop()); }
            catch (Exception) { }
        }
    }

    private static void Dispose(IEnumerator enumerator) => (enumerator as IDisposable)?.Dispose();
}
