namespace DravikArena.Runtime;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line of the log as sinks see it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, DateTime TimeUtc);

/// <summary>Where log lines go: the console, player.log, or a test's capture.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The game's log. Lines go to the runtime that is current on this thread (console, player.log and any
/// capture a test attached); with no runtime around they still reach the console.
/// </summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e) => Write(LogLevel.Error, e.ToString());

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, DateTime.UtcNow);
        var runtime = GameRuntime.Current;
        if (runtime is null)
        {
            ConsoleLogSink.Shared.Write(entry);
            return;
        }
        runtime.Logger.Write(entry);
    }
}
