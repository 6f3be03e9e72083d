/*
 * Keeps pending calls in one list: Schedule resolves the operation and appends an entry, and
 * RunDue, called again as time advances, invokes what is due. Cancel and RunDue only flag entries;
 * the sweep at the end of RunDue removes them, so an action may schedule or cancel calls while the
 * list is being walked.
 */
namespace Engine;

/// <summary>
/// Calls of a component's parameterless operation by name after a delay in scaled seconds, once or repeating. Pending
/// calls survive the component's disable and its object's deactivation, and end with its destruction.
/// </summary>
public sealed class DelayedCalls
{
    private readonly EngineHost host;
    private readonly List<Call> calls = new();
    private bool anyCancelled;

    internal DelayedCalls(EngineHost host) => this.host = host;

    public int Count => calls.Count;

    internal void Schedule(Component owner, string operation, float delay, float interval)
    {
        var action = owner.TypeInfo.Operation(operation)
            ?? throw new ArgumentException($"'{owner.GetType().Name}' has no parameterless operation named '{operation}'.", nameof(operation));
        // The due time is absolute: at 10 s a delay of 2 gives 12, and a negative delay gives 10.
        calls.Add(new Call(owner, operation, action, host.Time.GameTimeExact + Math.Max(0f, delay), interval));
    }

    internal void Cancel(Component owner, string? operation)
    {
        foreach (var call in calls)
            if (ReferenceEquals(call.Owner, owner) && (operation == null || call.Operation == operation))
            {
                call.Cancelled = true;
                anyCancelled = true;
            }
    }

    internal bool IsPending(Component owner, string? operation)
    {
        foreach (var call in calls)
            if (!call.Cancelled && ReferenceEquals(call.Owner, owner) && (operation == null || call.Operation == operation)) return true;
        return false;
    }

    /// <summary>Runs the calls that are due, in the order they were scheduled.</summary>
    internal void RunDue()
    {
        var now = host.Time.GameTimeExact + 1e-9;
        // Taken up front, so a call scheduled by an action waits for the next RunDue, even with
        // zero delay.
        var count = calls.Count;
        for (var i = 0; i < count; i++)
        {
            var call = calls[i];
            if (call.Cancelled) continue;
            if (call.Owner.IsDestroyed)
            {
                call.Cancelled = true;
                anyCancelled = true;
                continue;
            }
            if (now < call.Due) continue;
            // Stepping from the due time, not from now, avoids drift. A late call runs once per
            // pass: due at 1 with interval 0.5, at time 2.2 it runs and becomes due at 1.5, so the
            // next pass runs it again.
            if (call.Interval > 0f) call.Due += call.Interval;
            else
            {
                // Flagged before the action runs, so IsPending no longer counts this entry inside
                // it.
                call.Cancelled = true;
                anyCancelled = true;
            }
            // A failing action is logged and later calls still run; a repeating one stays
            // scheduled.
            try
            {
                call.Action(call.Owner);
            }
            catch (Exception exception)
            {
                host.Logger.Error($"{exception.GetType().Name} in delayed call '{call.Operation}' of {call.Owner.GetType().Name} on '{call.Owner.GameObject.Name}': {exception.Message}", exception);
            }
        }
        if (anyCancelled)
        {
            calls.RemoveAll(static c => c.Cancelled);
            anyCancelled = false;
        }
    }

    private sealed class Call(Component owner, string operation, Action<Component> action, double due, float interval)
    {
        public Component Owner { get; } = owner;
        public string Operation { get; } = operation;
        public Action<Component> Action { get; } = action;
        public float Interval { get; } = interval;
        public double Due { get; set; } = due;
        public bool Cancelled { get; set; }
    }
}
