namespace Engine.Animation;

/// <summary>Finds the clip events a stretch of play crossed and delivers them to their receivers.</summary>
internal static class ClipEvents
{
    private const double Tolerance = 1e-5;

    /// <summary>
    /// Adds the events whose time lies in (from, to] of a clip played from <paramref name="from"/> to
    /// <paramref name="to"/> seconds, every cycle of a loop; <paramref name="includeStart"/> also takes an event at
    /// <paramref name="from"/> itself (the first advance of a state).
    /// </summary>
    public static void Collect(MotionClip clip, double from, double to, bool loop, bool includeStart, List<(ClipEvent, MotionClip)> into)
    {
        if (clip.Events.Count == 0 || to < from) return;
        var length = clip.Length;
        if (length <= 0f)
        {
            if (includeStart)
                foreach (var clipEvent in clip.EventList) into.Add((clipEvent, clip));
            return;
        }
        // Frame times summed in floats land a hair short of exact marks; the tolerance keeps an event on its frame.
        to += Tolerance;
        var firstCycle = loop ? (int)Math.Floor(from / length) : 0;
        var lastCycle = loop ? (int)Math.Floor(to / length) : 0;
        for (var cycle = firstCycle; cycle <= lastCycle; cycle++)
            foreach (var clipEvent in clip.EventList)
            {
                var at = (double)cycle * length + clipEvent.Time;
                if ((at > from + Tolerance || (includeStart && at >= from - Tolerance)) && at <= to) into.Add((clipEvent, clip));
            }
    }

    /// <summary>
    /// Calls the event's operation on every component of the receiver that has it (or only the named receiver type);
    /// false when nobody took it. A throwing receiver is logged and the others still run.
    /// </summary>
    public static bool Deliver(GameObject receiver, ClipEvent clipEvent, Logger log)
    {
        var handled = false;
        // A copy, as a receiver may add or remove components; rented, as a crowd's footsteps deliver events every frame.
        var components = receiver.Components;
        var count = components.Count;
        var copy = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
        for (var i = 0; i < count; i++) copy[i] = components[i];
        try
        {
            for (var i = 0; i < count; i++) handled |= DeliverTo(copy[i], clipEvent, receiver, log);
        }
        finally
        {
            Array.Clear(copy, 0, count);
            System.Buffers.ArrayPool<Component>.Shared.Return(copy);
        }
        return handled;
    }

    private static bool DeliverTo(Component component, ClipEvent clipEvent, GameObject receiver, Logger log)
    {
        if (component is Transform || component.IsDestroyed) return false;
        if (clipEvent.Receiver != null && component.GetType().Name != clipEvent.Receiver) return false;
        try
        {
            return OperationInvoker.TryInvoke(component, clipEvent.Operation, clipEvent.Argument);
        }
        catch (Exception exception)
        {
            log.Error($"{exception.GetType().Name} in animation event '{clipEvent.Operation}' of {component.GetType().Name} on '{receiver.Name}': {exception.Message}", exception);
            return true;
        }
    }
}
