using LaneRush.Engine;

namespace LaneRush.Hosting;

/// <summary>Keeps every toast text the game shows, in order, for a host or a test to read back.</summary>
public sealed class ToastRecorder : IToastSink
{
    private readonly List<string> _toasts = [];

    public IReadOnlyList<string> Toasts => _toasts;

    public void Shown(string text) => _toasts.Add(text);
}
