using System.Collections;

namespace Engine;

/// <summary>
/// Runs cooperative routines: each runs at once to its first wait, then resumes once per frame after the updates.
/// An error ends that routine alone and is logged.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly EngineHost host;
    private readonly List<Routine> routines = new();
    private readonly List<Routine> endOfFrame = new();
    private readonly List<Routine> endOfFrameSnapshot = new();
    private int removedCount;

    internal RoutineScheduler(EngineHost host) => this.host = host;

    /// <summary>Routines currently running.</summary>
    public int Count => routines.Count - removedCount;

    internal Routine Start(Component owner, IEnumerator body, string? name)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(this, owner, body, name);
        if (!owner.IsAlive() || !owner.GameObject.ActiveInHierarchy)
        {
            routine.MarkEnded();
            host.Logger.Error($"Routine '{name ?? body.GetType().Name}' couldn't be started because the object '{owner.GameObject?.Name}' is inactive or destroyed.");
            return routine;
        }
        routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void StopNamed(Component owner, string name)
    {
        foreach (var routine in routines)
            if (routine.IsRunning && ReferenceEquals(routine.Owner, owner) && routine.Name == name) routine.Stop();
    }

    internal void StopAll(Component owner)
    {
        foreach (var routine in routines)
            if (routine.IsRunning && ReferenceEquals(routine.Owner, owner)) routine.Stop();
    }

    /// <summary>Ends the routines of every component whose object is no longer active in the hierarchy, or destroyed.</summary>
    internal void StopInactive()
    {
        foreach (var routine in routines)
        {
            if (!routine.IsRunning) continue;
            var owner = routine.Owner;
            if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy) routine.Stop();
        }
    }

    internal void Forget(Routine routine) => removedCount++;

    /// <summary>Resumes every routine whose wait has ended; routines started during this pass already ran.</summary>
    internal void ResumeAll()
    {
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = routines[i];
            if (!routine.IsRunning || routine.Kind == Routine.WaitKind.EndOfFrame) continue;
            // A custom wait runs the routine's own code to ask; the others are the scheduler's state, asked first
            // because most routines are still waiting.
            if (routine.Kind == Routine.WaitKind.Custom && EndIfOwnerGone(routine)) continue;
            if (StillWaiting(routine) || EndIfOwnerGone(routine)) continue;
            Advance(routine);
        }
        Compact();
    }

    /// <summary>Resumes the routines parked on the end of the frame.</summary>
    internal void ResumeEndOfFrame()
    {
        if (endOfFrame.Count == 0) return;
        endOfFrameSnapshot.Clear();
        endOfFrameSnapshot.AddRange(endOfFrame);
        endOfFrame.Clear();
        foreach (var routine in endOfFrameSnapshot)
            if (routine.IsRunning && !EndIfOwnerGone(routine)) Advance(routine);
        endOfFrameSnapshot.Clear();
        Compact();
    }

    /// <summary>
    /// Ends a routine whose owner was destroyed or deactivated since it last ran: destruction is torn down only at the
    /// end of the frame, and the routine must not take a step on a dead component before then.
    /// </summary>
    private static bool EndIfOwnerGone(Routine routine)
    {
        var owner = routine.Owner;
        if (!owner.IsDestroyed && owner.GameObject.ActiveInHierarchy) return false;
        routine.Stop();
        return true;
    }

    private bool StillWaiting(Routine routine)
    {
        switch (routine.Kind)
        {
            case Routine.WaitKind.NextFrame:
                return false;
            case Routine.WaitKind.ScaledTime:
                return host.Time.GameTimeExact < routine.WakeTime - 1e-9;
            case Routine.WaitKind.RealTime:
                return host.Time.RealTime < routine.WakeTime - 1e-9;
            case Routine.WaitKind.Custom:
                try
                {
                    return ((CustomWait)routine.Waiting!).KeepWaiting;
                }
                catch (Exception exception)
                {
                    Fail(routine, exception);
                    return true;
                }
            case Routine.WaitKind.Routine:
                return ((Routine)routine.Waiting!).IsRunning;
            case Routine.WaitKind.Task:
                return !((Task)routine.Waiting!).IsCompleted;
            default:
                return false;
        }
    }

    /// <summary>Runs the routine from where it stands up to its next wait.</summary>
    private void Advance(Routine routine)
    {
        if (routine.Kind == Routine.WaitKind.Task && routine.Waiting is Task { IsFaulted: true } failed)
        {
            // The awaited task failed: raise its error at the routine's wait, which ends the routine.
            Fail(routine, failed.Exception!.InnerExceptions.Count == 1 ? failed.Exception.InnerException! : failed.Exception);
            return;
        }
        routine.Waiting = null;
        while (routine.IsRunning)
        {
            bool moved;
            try
            {
                moved = routine.Top.MoveNext();
            }
            catch (Exception exception)
            {
                Fail(routine, exception);
                return;
            }
            if (!routine.IsRunning) return;
            if (!moved)
            {
                if (routine.Pop()) continue;
                routine.MarkEnded();
                removedCount++;
                return;
            }
            if (Park(routine, routine.Top.Current)) return;
        }
    }

    /// <summary>Parks the routine on what it yielded; false when it should run on at once (a nested routine body).</summary>
    private bool Park(Routine routine, object? yielded)
    {
        switch (yielded)
        {
            case null:
            case WaitForNextFrame:
                routine.Kind = Routine.WaitKind.NextFrame;
                return true;
            case WaitForEndOfFrame:
                routine.Kind = Routine.WaitKind.EndOfFrame;
                endOfFrame.Add(routine);
                return true;
            case WaitForSeconds seconds:
                routine.Kind = Routine.WaitKind.ScaledTime;
                routine.WakeTime = host.Time.GameTimeExact + seconds.Seconds;
                return true;
            case WaitForSecondsRealtime realSeconds:
                routine.Kind = Routine.WaitKind.RealTime;
                routine.WakeTime = host.Time.RealTime + realSeconds.Seconds;
                return true;
            case CustomWait custom:
                routine.Kind = Routine.WaitKind.Custom;
                routine.Waiting = custom;
                return true;
            case Routine other:
                routine.Kind = Routine.WaitKind.Routine;
                routine.Waiting = other;
                return true;
            case Task task:
                routine.Kind = Routine.WaitKind.Task;
                routine.Waiting = task;
                return true;
            case IEnumerator nested:
                routine.Push(nested);
                return false;
            default:
                // Any other value waits one frame, as null does.
                routine.Kind = Routine.WaitKind.NextFrame;
                return true;
        }
    }

    private void Fail(Routine routine, Exception exception)
    {
        routine.Stop();
        var owner = routine.Owner;
        host.Logger.Error($"{exception.GetType().Name} in routine '{routine.Name ?? "unnamed"}' of {owner.GetType().Name} on '{owner.GameObject?.Name}': {exception.Message}", exception);
    }

    private void Compact()
    {
        if (removedCount == 0) return;
        routines.RemoveAll(static r => !r.IsRunning);
        removedCount = 0;
    }
}
