using System.Runtime.CompilerServices;

namespace LaneRush.Engine;

/// <summary>
/// Builds an interpolated debug line only when debug lines are kept, so a debug line on a path that runs
/// every step (sounds, vibration) costs nothing in a normal session.
/// </summary>
[InterpolatedStringHandler]
public ref struct DebugLogMessage
{
    private DefaultInterpolatedStringHandler _text;

    public DebugLogMessage(int literalLength, int formattedCount, out bool enabled)
    {
        enabled = Log.MinLevel <= LogLevel.Debug;
        Enabled = enabled;
        _text = enabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount) : default;
    }

    internal bool Enabled { get; }

    public void AppendLiteral(string value) => _text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);

    public void AppendFormatted<T>(T value, int alignment) => _text.AppendFormatted(value, alignment);

    public void AppendFormatted<T>(T value, int alignment, string? format) => _text.AppendFormatted(value, alignment, format);

    internal string ToStringAndClear() => _text.ToStringAndClear();
}
