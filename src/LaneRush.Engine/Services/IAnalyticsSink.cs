namespace LaneRush.Engine;

/// <summary>Where analytics events go: a named service, an event name and its parameters.</summary>
public interface IAnalyticsSink
{
    void Send(string service, string name, IReadOnlyDictionary<string, object> parameters);
}
