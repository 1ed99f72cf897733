using LaneRush.Engine;

namespace LaneRush.Hosting;

/// <summary>Keeps every analytics event in order, then hands it on to another sink (or nowhere).</summary>
public sealed class AnalyticsRecorder(IAnalyticsSink? next = null) : IAnalyticsSink
{
    private readonly List<AnalyticsEvent> _events = [];

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public void Send(string service, string name, IReadOnlyDictionary<string, object> parameters)
    {
        _events.Add(new AnalyticsEvent(service, name, new Dictionary<string, object>(parameters)));
        next?.Send(service, name, parameters);
    }
}
