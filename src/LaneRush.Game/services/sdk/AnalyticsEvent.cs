namespace LaneRush.Hosting;

/// <summary>One analytics event as it was sent: "firebase", "talkingdata" or "facebook", its name and parameters.</summary>
public sealed record AnalyticsEvent(string Service, string Name, IReadOnlyDictionary<string, object> Parameters);
