using LaneRush.Engine;

namespace LaneRush.Hosting;

/// <summary>
/// What the game showed that a host or a test wants to read back: every toast text in order.
/// Cleared with the rest of the process state.
/// </summary>
public static class HostRecorder
{
    private static readonly List<string> _toasts = [];

    static HostRecorder() => StaticState.Register(() => _toasts.Clear());

    public static IReadOnlyList<string> Toasts => _toasts;

    public static void RecordToast(string text) => _toasts.Add(text);
}
