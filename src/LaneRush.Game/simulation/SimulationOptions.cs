using LaneRush.Engine;

namespace LaneRush.Hosting;

/// <summary>One simulated run: which mode and level, who plays, and the world it runs in.</summary>
public sealed record SimulationOptions
{
    public required string AssetsRoot { get; init; }

    /// <summary>The mode: <see cref="GameMode.Level"/>, <see cref="GameMode.Chase"/> or <see cref="GameMode.Beast"/>.</summary>
    public int Mode { get; init; }

    /// <summary>The level-mode level, the beast level, or the chase level the run starts at.</summary>
    public int Level { get; init; } = 1;

    /// <summary>Who presses the buttons.</summary>
    public PlayerModel Player { get; init; }

    /// <summary>The autoplay player presses the buttons; without it nobody does (the same as <see cref="Player"/> auto or idle).</summary>
    public bool Autoplay
    {
        get => Player == PlayerModel.Auto;
        init => Player = value ? PlayerModel.Auto : PlayerModel.Idle;
    }

    /// <summary>The three upgrades (running speed, sprint speed, skill time) all at this level, 0 to 100; null keeps the profile's.</summary>
    public int? Upgrades { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>A preference file whose profile (skin, upgrades, coins) is played; the file itself is left as it is. Null plays a fresh profile.</summary>
    public string? PreferencesPath { get; init; }

    public string Language { get; init; } = "English";

    /// <summary>Seconds of race after which a run that has not ended is given up (endless runs can last for ever).</summary>
    public float MaxSeconds { get; init; } = 600f;

    /// <summary>Which gold level (0-based, in file order) a gold slot plays; null leaves the choice to the game's random draw.</summary>
    public int? GoldRecord { get; init; }

    /// <summary>A level file read instead of the shipped one; null plays the shipped one.</summary>
    public string? LevelsPath { get; init; }

    /// <summary>
    /// The asset store of earlier runs over the same folder and level file, read from again instead of
    /// the files (<see cref="Simulation.SharedAssets"/>); null reads the files afresh.
    /// </summary>
    public AssetStore? Assets { get; init; }

    /// <summary>A level record played at the level's slot in place of the file's (the editor's play-test); null plays the file's.</summary>
    public LevelData? Record { get; init; }

    /// <summary>The date the game sees; fixed, so that a seed always gives the same run.</summary>
    public DateTime Now { get; init; } = new(2026, 1, 1, 12, 0, 0);

    /// <summary>A recorded run to play again instead of a player pressing; its mode, level, seed and profile rule.</summary>
    public ReplayFile? Replay { get; init; }

    /// <summary>
    /// Whether the run is recorded for <see cref="SimulationRun.Recording"/>. Nobody races a ghost in a
    /// simulated run (its data folder is a fresh one), so leaving the recording out where nobody reads
    /// it (validate-levels, simulate without --record) changes nothing in the run.
    /// </summary>
    public bool Recorded { get; init; } = true;

    /// <summary>The options that replay a recorded run.</summary>
    public static SimulationOptions ForReplay(ReplayFile file, string assetsRoot) => new SimulationOptions { AssetsRoot = assetsRoot }.Replaying(file);

    /// <summary>These options (assets, level file, language) replaying a recorded run: its mode, level, seed and profile rule.</summary>
    public SimulationOptions Replaying(ReplayFile file) => this with
    {
        Mode = file.Mode,
        Level = file.Level,
        Seed = file.Seed,
        Player = PlayerModel.Idle,
        Upgrades = null,
        PreferencesPath = null,
        GoldRecord = null,
        Record = null,
        Replay = file,
        // The recorded frames end at the results window; a replay that went its own way is given up
        // well after its recording would have ended.
        MaxSeconds = file.Frames / 50f + 60f,
    };

    /// <summary>The name of a player model on the command line: idle, auto, human, anticipate.</summary>
    public static string PlayerName(PlayerModel player) => player.ToString().ToLowerInvariant();

    public static string ModeName(int mode) => mode switch
    {
        GameMode.Chase => "chase",
        GameMode.Beast => "beast",
        _ => "level",
    };
}
