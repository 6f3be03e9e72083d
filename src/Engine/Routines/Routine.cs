using System.Collections;

namespace Engine;

/// <summary>A handle to a running cooperative routine.</summary>
public sealed class Routine
{
    // The level running now, and the levels under it, made only when a routine first waits on a nested one: most
    // routines never do, and a routine started every few frames should cost no more than its own handle.
    private IEnumerator? top;
    private Stack<IEnumerator>? below;

    internal Routine(RoutineScheduler scheduler, Component owner, IEnumerator body, string? name)
    {
        Scheduler = scheduler;
        Owner = owner;
        Name = name;
        top = body;
    }

    internal RoutineScheduler Scheduler { get; }

    /// <summary>The component the routine belongs to; it ends with the component's destruction or its object's deactivation.</summary>
    public Component Owner { get; }

    /// <summary>The name it was started under, or null.</summary>
    public string? Name { get; }

    /// <summary>True until the routine finishes, fails or is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Stops the routine; its remaining steps are skipped.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Scheduler.Forget(this);
    }

    // The wait the routine is parked on.
    internal WaitKind Kind;
    internal double WakeTime;
    internal object? Waiting;

    internal IEnumerator Top => top ?? throw new InvalidOperationException("The routine has finished.");

    internal void Push(IEnumerator nested)
    {
        if (top != null) (below ??= new Stack<IEnumerator>(2)).Push(top);
        top = nested;
    }

    /// <summary>Pops a finished level; false when the whole routine has finished.</summary>
    internal bool Pop()
    {
        if (below is { Count: > 0 })
        {
            top = below.Pop();
            return true;
        }
        top = null;
        return false;
    }

    internal void MarkEnded() => IsRunning = false;

    internal enum WaitKind
    {
        NextFrame,
        EndOfFrame,
        ScaledTime,
        RealTime,
        Custom,
        Routine,
        Task,
    }
}
