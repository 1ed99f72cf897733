using System.Globalization;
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

    /// <summary>
    /// Outside text made fit for a log line: control characters written as escapes (\n, \x1b, ...) and
    /// anything past <paramref name="max"/> characters cut, with the full length said.
    /// </summary>
    public static string Escape(string? text, int max = 80)
    {
        if (text is null)
            return "(null)";
        var sb = new System.Text.StringBuilder(Math.Min(text.Length, max) + 24);
        int i = 0;
        for (; i < text.Length && sb.Length < max; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\\': sb.Append("\\\\"); break;
                default:
                    if (char.IsControl(c) || IsLoneSurrogate(text, i))
                        sb.Append(c <= 0xff ? "\\x" : "\\u").Append(((int)c).ToString(c <= 0xff ? "x2" : "x4", CultureInfo.InvariantCulture));
                    else
                        sb.Append(c);
                    break;
            }
        }
        if (i < text.Length)
            sb.Append(CultureInfo.InvariantCulture, $"… ({text.Length} characters)");
        return sb.ToString();
    }

    private static bool IsLoneSurrogate(string text, int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c))
            return i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]);
        if (char.IsLowSurrogate(c))
            return i == 0 || !char.IsHighSurrogate(text[i - 1]);
        return false;
    }

    /// <summary>Forgets which once-only lines were said, so a new host logs them again.</summary>
    internal static void ResetOnce() => Said.Clear();

    private static void DefaultSink(LogLevel level, string message) =>
        Console.Error.WriteLine($"[{level.ToString().ToLowerInvariant()}] {message}");
}
