using LaneRush.Engine;

namespace LaneRush.Hosting;

/// <summary>How a game host starts: where the assets are, which store, seed, language and date.</summary>
public sealed record HostOptions
{
    public required string AssetsRoot { get; init; }

    /// <summary>Preference file; null keeps the preferences in memory.</summary>
    public string? PreferencesPath { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>The system language by English name: "Chinese", "English", "French", ...</summary>
    public string SystemLanguage { get; init; } = "English";

    /// <summary>Local now; null follows the real clock.</summary>
    public DateTime? Now { get; init; }

    /// <summary>Whether the simulated advert service has a rewarded video ready.</summary>
    public bool VideoAvailable { get; init; } = true;

    /// <summary>Values (int, float or string) stored before the scene loads.</summary>
    public IReadOnlyDictionary<string, object>? InitialPreferences { get; init; }

    /// <summary>Asset path of the scene to load: the game's main scene, or "scenes/authoring" for the level tool.</summary>
    public string Scene { get; init; } = GameBoot.MainScene;

    /// <summary>The application's data folder; null: the folder of <see cref="PreferencesPath"/>, or a fresh temporary folder when the store is in memory.</summary>
    public string? DataFolder { get; init; }

    /// <summary>An asset store already read from, used instead of a new one over <see cref="AssetsRoot"/>; null makes a new one.</summary>
    public AssetStore? Assets { get; init; }
}
