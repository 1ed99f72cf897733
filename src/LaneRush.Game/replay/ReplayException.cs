namespace LaneRush;

/// <summary>A replay file that cannot be played, with the reason in one sentence.</summary>
public sealed class ReplayException(string message) : Exception(message);
