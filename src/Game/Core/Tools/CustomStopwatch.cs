using Engine;

namespace Vesk.Tools;

/// <summary>
/// A stopwatch with a start offset, counting the host's real time in 100 ns ticks, so that tests drive it through the
/// host clock. Writing <see cref="Elapsed"/> sets the offset and keeps the running time.
/// </summary>
public class CustomStopwatch
{
    private readonly Func<double> clock;
    private double startedAt;
    private double accumulated;

    public CustomStopwatch() : this(TimeSpan.Zero)
    {
    }

    public CustomStopwatch(TimeSpan startOffset, Func<double>? clock = null)
    {
        StartOffset = startOffset;
        this.clock = clock ?? (static () => EngineHost.Current?.Time.RealTime ?? 0d);
    }

    public TimeSpan StartOffset { get; set; }

    public bool IsRunning { get; private set; }

    public void Start()
    {
        if (IsRunning) return;
        startedAt = clock();
        IsRunning = true;
    }

    public void Stop()
    {
        if (!IsRunning) return;
        accumulated += clock() - startedAt;
        IsRunning = false;
    }

    public void Reset()
    {
        accumulated = 0d;
        IsRunning = false;
    }

    public void Restart()
    {
        Reset();
        Start();
    }

    /// <summary>The stopwatch's own running time, without the offset.</summary>
    private TimeSpan Running => TimeSpan.FromTicks((long)Math.Round((accumulated + (IsRunning ? clock() - startedAt : 0d)) * TimeSpan.TicksPerSecond));

    public TimeSpan Elapsed
    {
        get => Running + StartOffset;
        set => StartOffset = value;
    }

    public long ElapsedMilliseconds => (long)Running.TotalMilliseconds + (long)StartOffset.TotalMilliseconds;

    public long ElapsedTicks => Running.Ticks + StartOffset.Ticks;
}
