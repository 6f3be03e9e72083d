namespace Engine;

/// <summary>
/// Logging for code that holds no component: writes to the current host's log, or to the console before any host
/// exists.
/// </summary>
public static class Log
{
    private static readonly Logger Fallback = new(new ConsoleLogSink());

    public static Logger Current => EngineHost.Current?.Logger ?? Fallback;

    public static void Info(string message) => Current.Info(message);

    public static void Warning(string message) => Current.Warning(message);

    public static void Error(string message, Exception? exception = null) => Current.Error(message, exception);

    public static void Exception(Exception exception) => Current.Exception(exception);
}
