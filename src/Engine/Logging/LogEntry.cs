namespace Engine;

/// <summary>One logged line: its level, its message and the exception it carries, if any.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception = null)
{
    /// <summary>The message with the exception's text appended, as sinks print it.</summary>
    public string FullText => Exception == null ? Message : $"{Message}{Environment.NewLine}{Exception}";

    public override string ToString() => $"[{Level}] {FullText}";
}
