namespace LaneRush.Hosting;

/// <summary>
/// One level of the level file put to the test: played by the autoplay player, and (ordinary levels)
/// by nobody. It passes when the autoplay player wins and, on an ordinary level, nobody pressing loses.
/// </summary>
public sealed record SimulationLevelCheck(int Level, SimulationResult Autoplayed, SimulationResult? Unpressed)
{
    /// <summary>A gold level: a single lane with no computer runners to lose to.</summary>
    public bool Gold => Unpressed is null;

    public bool Passed => Autoplayed.Won && Unpressed is not { Won: true };
}
