namespace LaneRush.Hosting;

/// <summary>A player model that presses the action buttons in a simulated run.</summary>
public interface ISimulatedPlayer
{
    /// <summary>Presses made so far.</summary>
    int Presses { get; }

    /// <summary>Presses the game judged wrong (the runner staggered).</summary>
    int Misses { get; }
}
