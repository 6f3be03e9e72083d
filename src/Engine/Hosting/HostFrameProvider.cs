/*
 * Holds the work items of frame-driven streams: each tick advances the frame count, calls the
 * items registered before it once, and keeps those that answer true.
 */
using R3;

namespace Engine;

/// <summary>The reactive-streams frame provider, ticked by the host once per frame after the routines.</summary>
internal sealed class HostFrameProvider : FrameProvider
{
    private readonly List<IFrameRunnerWorkItem> items = new();
    private readonly List<IFrameRunnerWorkItem> running = new();
    private readonly Logger logger;
    private long frameCount;

    public HostFrameProvider(Logger logger) => this.logger = logger;

    public override long GetFrameCount() => frameCount;

    public override void Register(IFrameRunnerWorkItem callback)
    {
        lock (items) items.Add(callback);
    }

    public void Tick()
    {
        frameCount++;
        lock (items)
        {
            if (items.Count == 0) return;
            // Items are moved out under the lock and run outside it, so one registered while the
            // batch runs waits for the next tick.
            running.AddRange(items);
            items.Clear();
        }
        foreach (var item in running)
        {
            bool keep;
            try
            {
                keep = item.MoveNext(frameCount);
            }
            catch (Exception exception)
            {
                logger.Error($"Unhandled exception in a frame-driven stream: {exception.GetType().Name}: {exception.Message}", exception);
                // A throwing item is dropped, so it cannot fail again every frame, and the rest
                // still run.
                keep = false;
            }
            if (keep) lock (items) items.Add(item);
        }
        // Left filled, the list would run these items again next tick.
        running.Clear();
    }
}
