using System.Diagnostics;

namespace Engine;

/// <summary>
/// Paces a host's frames at a target rate: between two frames it waits for the next frame's slot, one period after the
/// last one, and meanwhile runs the main-thread work posted to the host as it arrives (when asked to), so work that
/// other threads finish between frames runs then rather than at the next frame's start. Nothing of the frame runs in
/// between: the work runs where it would have run at the next frame's start, only sooner, and reads the clock of the
/// frame before (the next frame has not begun). The wait sleeps on the
/// context's signal and spins the last stretch, since a sleep may overshoot its time by about a millisecond. A frame
/// that overran its slot is not caught up: the next slot is one period after it ended.
/// </summary>
public sealed class FramePacer
{
    /// <summary>The last stretch before a slot spent spinning rather than sleeping.</summary>
    private static readonly TimeSpan SpinStretch = TimeSpan.FromMilliseconds(1.5);

    private readonly EngineHost host;
    private long slot;
    private bool started;

    public FramePacer(EngineHost host) => this.host = host;

    /// <summary>Frames per second to pace at; 0 (or less) runs unpaced, every wait ending at once.</summary>
    public int TargetFrameRate { get; set; }

    /// <summary>
    /// Whether the wait runs the host's posted work as it arrives. Off, posted work waits for the next frame's start:
    /// a run that waits for its background work before each frame, so that it runs the same on any machine, keeps
    /// every piece of posted work in the frame it would reach on the slowest machine.
    /// </summary>
    public bool RunsPostedWork { get; set; } = true;

    /// <summary>Starts the slots afresh from now: the next wait ends one period later.</summary>
    public void Restart()
    {
        slot = Stopwatch.GetTimestamp();
        started = true;
    }

    /// <summary>
    /// Waits, between frames, until the next frame's slot, running posted work meanwhile; returns at once when unpaced
    /// or late. The first wait counts its period from the first call when <see cref="Restart"/> was never called.
    /// </summary>
    public void WaitForNextFrame()
    {
        var now = Stopwatch.GetTimestamp();
        if (TargetFrameRate <= 0)
        {
            slot = now;
            started = true;
            return;
        }
        if (!started) Restart();
        var period = Stopwatch.Frequency / TargetFrameRate;
        var next = slot + period;
        if (now >= next)
        {
            slot = now;
            return;
        }
        var spin = (long)(SpinStretch.TotalSeconds * Stopwatch.Frequency);
        while (true)
        {
            now = Stopwatch.GetTimestamp();
            var remaining = next - now;
            if (remaining <= 0) break;
            if (remaining > spin)
            {
                var sleep = Stopwatch.GetElapsedTime(0, remaining - spin);
                if (RunsPostedWork)
                {
                    if (host.Context.WaitForPost(sleep)) host.RunPostedWork();
                }
                else Thread.Sleep(sleep);
                continue;
            }
            // The last stretch: posted work still runs, and the thread gives way to others between looks.
            if (RunsPostedWork && host.Context.Pending > 0) host.RunPostedWork();
            else Thread.Yield();
        }
        slot = next;
    }
}
