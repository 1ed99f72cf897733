namespace LaneRush.Hosting;

/// <summary>The outcome of one simulated run, as the game saw it.</summary>
public sealed record SimulationResult
{
    public SimulationMode Mode { get; init; }
    public int Level { get; init; }
    public int Seed { get; init; }
    public bool Autoplay { get; init; }

    /// <summary>Won; a run stopped by the time limit is not.</summary>
    public bool Won { get; init; }

    /// <summary>False when the run was stopped by the time limit before it ended.</summary>
    public bool Finished { get; init; }

    /// <summary>Level mode: the number of the level record played (above 1000 for a gold level).</summary>
    public int? Record { get; init; }

    /// <summary>Game seconds from the release of the runners to the end of the run (or the time limit).</summary>
    public float Seconds { get; init; }

    /// <summary>Game seconds simulated from the start button to the results window (or the time limit).</summary>
    public float SimulatedSeconds { get; init; }

    public float PlayerZ { get; init; }

    /// <summary>Final z of each computer runner, by slot; empty on a single lane.</summary>
    public IReadOnlyList<float> AiZ { get; init; } = [];

    /// <summary>
    /// At the end of the run: level mode with computer runners, the player's lead over the best of
    /// them (negative when behind); beast mode, the lead over the beast; otherwise null.
    /// </summary>
    public float? Margin { get; init; }

    public int Coins { get; init; }
    public int Smashes { get; init; }
    public int Misses { get; init; }
    public int Crashes { get; init; }
    public int Skills { get; init; }
    public int SprintPresses { get; init; }
    public int HitPresses { get; init; }

    /// <summary>Chase mode: the chase level reached.</summary>
    public int? ChaseLevel { get; init; }

    public string Result => Won ? "Win" : "Lost";
}
