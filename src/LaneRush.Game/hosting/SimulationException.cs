namespace LaneRush.Hosting;

/// <summary>A simulated run cannot be played as asked: the level, the mode or the scene it needs is not there.</summary>
public sealed class SimulationException(string message) : Exception(message);
