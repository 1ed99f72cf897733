using System.Collections.Concurrent;

namespace LaneRush.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>The engine's log: one line per message to a replaceable sink, stderr by default.</summary>
public static class Log
{
    private static readonly ConcurrentDictionary<string, byte> Said = new();

    /// <summary>Where lines go; tests and the desktop replace it.</summary>
    public static Action<LogLevel, string> Sink { get; set; } = DefaultSink;

    /// <summary>Lines below this level are dropped.</summary>
    public static LogLevel MinLevel { get; set; } = LogLevel.Info;

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    /// <summary>An interpolated debug line, formatted only when debug lines are kept.</summary>
    public static void Debug(ref DebugLogMessage message)
    {
        if (message.Enabled)
            Write(LogLevel.Debug, message.ToStringAndClear());
    }
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warn(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs a warning the first time a key is seen and stays quiet after that.</summary>
    public static void WarnOnce(string key, string message)
    {
        if (Said.TryAdd(key, 0))
            Warn(message);
    }

    public static void Write(LogLevel level, string message)
    {
        if (level < MinLevel)
            return;
        Sink(level, message);
    }

    /// <summary>Forgets which once-only lines were said, so a new host logs them again.</summary>
    internal static void ResetOnce() => Said.Clear();

    private static void DefaultSink(LogLevel level, string message) =>
        Console.Error.WriteLine($"[{level.ToString().ToLowerInvariant()}] {message}");
}
