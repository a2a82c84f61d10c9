namespace IronLine.Engine.Core;

/// <summary>Severity of a diagnostic line.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>Plain-text diagnostics; never shown to the player. The host decides where lines go.</summary>
public static class Log
{
    /// <summary>Receives every line; replace it to redirect or capture the log.</summary>
    public static Action<LogLevel, string> Sink { get; set; } = DefaultSink;

    /// <summary>Lines below this level are dropped.</summary>
    public static LogLevel MinLevel { get; set; } = LogLevel.Info;

    /// <summary>Routine detail (every save, say), dropped at the default level.</summary>
    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception as one line with its type and message (no stack unless asked for).</summary>
    public static void Exception(Exception e, string context, bool withStack = false) =>
        Write(LogLevel.Error, withStack ? $"{context}: {e}" : $"{context}: {e.GetType().Name}: {e.Message}");

    public static void Write(LogLevel level, string message)
    {
        if (level < MinLevel) return;
        Sink(level, message);
    }

    private static void DefaultSink(LogLevel level, string message)
    {
        var prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
        Console.Error.WriteLine(prefix + message);
    }
}
