using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// The main-thread synchronization context: continuations posted from any thread run when the host pumps it at the
/// start of a frame, or while the host waits for its next frame (see <see cref="FramePacer"/>). An exception escaping
/// fire-and-forget work is logged and the process goes on.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> queue = new();
    private readonly Logger logger;
    private readonly int mainThreadId;
    // Set by every post, so a host waiting between frames wakes for the work at once.
    private readonly ManualResetEventSlim posted = new(false, spinCount: 0);

    internal MainThreadContext(Logger logger)
    {
        this.logger = logger;
        mainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>Continuations waiting for the next pump.</summary>
    public int Pending => queue.Count;

    public override void Post(SendOrPostCallback d, object? state)
    {
        queue.Enqueue((d, state));
        posted.Set();
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId == mainThreadId)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try { d(state); }
            catch (Exception exception) { error = exception; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        if (error != null) throw new AggregateException(error);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>
    /// Waits until work is posted or the time is up; answers whether work is waiting. The signal is taken: a post
    /// that comes while the answered work runs wakes the next wait.
    /// </summary>
    internal bool WaitForPost(TimeSpan timeout)
    {
        if (!posted.IsSet && !posted.Wait(timeout)) return !queue.IsEmpty;
        posted.Reset();
        return !queue.IsEmpty;
    }

    /// <summary>Runs what was queued before this call; work posted meanwhile waits for the next pump.</summary>
    internal void Pump()
    {
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception exception)
            {
                logger.Error($"Unhandled exception in asynchronous work: {exception.GetType().Name}: {exception.Message}", exception);
            }
        }
    }
}
