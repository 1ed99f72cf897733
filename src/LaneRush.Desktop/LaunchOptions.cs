namespace LaneRush.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchOptions
{
    /// <summary>The verb: null opens the window; "simulate" and "validate-levels" run headless.</summary>
    public string? Verb { get; init; }

    /// <summary>Arguments after a verb, left to that verb to read.</summary>
    public IReadOnlyList<string> VerbArguments { get; init; } = [];

    public bool Help { get; init; }

    /// <summary>`lanerush edit`: the level editor instead of the game.</summary>
    public bool Edit { get; init; }

    /// <summary>The level the editor opens (`edit --level N`); null opens level 1.</summary>
    public int? EditLevel { get; init; }

    /// <summary>A level file read instead of the shipped one (`--levels PATH`).</summary>
    public string? LevelsPath { get; init; }
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>A play script to carry out in the window, then exit.</summary>
    public string? PlayScript { get; init; }

    /// <summary>A recorded run to show in the window instead of the game ("lanerush replay FILE").</summary>
    public string? ReplayPath { get; init; }

    public string? PreferencesPath { get; init; }
    public string? Language { get; init; }
    public int? Seed { get; init; }
    public string? AssetsRoot { get; init; }
    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>();

    /// <summary>Values written into the preference store before the main scene loads.</summary>
    public IReadOnlyDictionary<string, object> InitialPreferences { get; init; } = new Dictionary<string, object>();
}
