namespace LaneRush.Hosting;

/// <summary>What one simulated run plays: where the game is, the mode and level, who presses, the seed.</summary>
public sealed record SimulationOptions
{
    public required string AssetsRoot { get; init; }
    public SimulationMode Mode { get; init; } = SimulationMode.Level;

    /// <summary>The level of the mode: the level-mode level, the chase level to start from, the beast level.</summary>
    public int Level { get; init; } = 1;

    /// <summary>True: the autoplay player presses the buttons. False: nobody presses anything.</summary>
    public bool Autoplay { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>Seconds of game time after the start button past which a run that has not ended is stopped.</summary>
    public float MaxSeconds { get; init; } = 600f;

    /// <summary>Real seconds of one frame; the window's frame (1/60 s) unless a coarser step is wanted for speed.</summary>
    public float FrameSeconds { get; init; } = GameHost.FrameSeconds;

    /// <summary>The saved profile to play with (skin, upgrades, ...); null is a new player. It is never written back.</summary>
    public IReadOnlyDictionary<string, object>? Profile { get; init; }

    public string SystemLanguage { get; init; } = "English";

    /// <summary>Local date and time the game sees; fixed, so a seed gives the same run on any day.</summary>
    public DateTime Now { get; init; } = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);
}
