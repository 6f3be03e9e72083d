using System.Collections;

namespace Engine;

/// <summary>A handle to a running cooperative routine.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new(2);

    internal Routine(RoutineScheduler scheduler, Component owner, IEnumerator body, string? name)
    {
        Scheduler = scheduler;
        Owner = owner;
        Name = name;
        stack.Push(body);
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

    internal IEnumerator Top => stack.Peek();

    internal void Push(IEnumerator nested) => stack.Push(nested);

    /// <summary>Pops a finished level; false when the whole routine has finished.</summary>
    internal bool Pop()
    {
        stack.Pop();
        return stack.Count > 0;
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
