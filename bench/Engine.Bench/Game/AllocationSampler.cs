using System.Diagnostics.Tracing;

namespace Engine.Bench;

/// <summary>
/// Counts the runtime's allocation samples by type while it listens (one sample about every 100 KB allocated), so a
/// suite can say what fills the heap: the `--types` option of the game's suites prints the top entries.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const int AllocationTickId = 10;
    private const long GcKeyword = 0x1;
    private readonly Dictionary<string, long> bytes = new(StringComparer.Ordinal);
    private volatile bool listening;

    /// <summary>Starts counting.</summary>
    public void Start() => listening = true;

    /// <summary>Stops counting.</summary>
    public void Stop() => listening = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs data)
    {
        if (!listening || data.EventId != AllocationTickId || data.Payload == null) return;
        var name = data.PayloadNames?.IndexOf("TypeName") is >= 0 and var i ? data.Payload[i] as string ?? "?" : "?";
        var amount = data.PayloadNames?.IndexOf("AllocationAmount64") is >= 0 and var j ? Convert.ToInt64(data.Payload[j]) : 100_000L;
        lock (bytes) bytes[name] = bytes.GetValueOrDefault(name) + amount;
    }

    /// <summary>Prints the types that took most, largest first.</summary>
    public void Print(int count)
    {
        lock (bytes)
            foreach (var (name, amount) in bytes.OrderByDescending(static p => p.Value).Take(count))
                Console.WriteLine($"  {amount / 1024,10} KB  {name}");
    }
}
