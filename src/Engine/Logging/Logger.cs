namespace Engine;

/// <summary>The host's log: info, warning and error lines sent to every sink.</summary>
public sealed class Logger
{
    private readonly List<ILogSink> sinks = new();

    public Logger(params ILogSink[] sinks) => this.sinks.AddRange(sinks);

    public IReadOnlyList<ILogSink> Sinks => sinks;

    public void AddSink(ILogSink sink)
    {
        lock (sinks) sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (sinks) sinks.Remove(sink);
    }

    public void Info(string message) => Write(new LogEntry(LogLevel.Info, message));

    public void Warning(string message) => Write(new LogEntry(LogLevel.Warning, message));

    public void Error(string message, Exception? exception = null) => Write(new LogEntry(LogLevel.Error, message, exception));

    /// <summary>Logs an exception as an error whose message is the exception's type and text.</summary>
    public void Exception(Exception exception) => Write(new LogEntry(LogLevel.Error, $"{exception.GetType().Name}: {exception.Message}", exception));

    public void Write(in LogEntry entry)
    {
        ILogSink[] snapshot;
        lock (sinks) snapshot = sinks.ToArray();
        foreach (var sink in snapshot) sink.Write(entry);
    }
}
