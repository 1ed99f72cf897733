using LaneRush.Engine;

namespace LaneRush.Hosting;

/// <summary>What a game process starts from: assets, preferences, seed, language, date, settings, devices.</summary>
public sealed record BootOptions
{
    public required string AssetsRoot { get; init; }
    public required PreferenceStore Prefs { get; init; }
    public int Seed { get; init; } = 1;

    /// <summary>The system language by English name: "Chinese", "English", ...</summary>
    public string SystemLanguage { get; init; } = "English";

    /// <summary>Local now; tests and tools pin it.</summary>
    public Func<DateTime> Now { get; init; } = static () => DateTime.Now;

    /// <summary>Named settings: advert keys, analytics IDs, the rating URL, "lang", ...</summary>
    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>();

    public string DeviceId { get; init; } = "desktop";

    /// <summary>The sound output; null plays silently.</summary>
    public IAudioDevice? Audio { get; init; }

    /// <summary>The folder synthesised sounds are cached in between runs; null makes them at every start.</summary>
    public string? SoundCacheFolder { get; init; }

    /// <summary>Where analytics events go; null drops them.</summary>
    public IAnalyticsSink? Analytics { get; init; }

    /// <summary>Where the texts of shown toasts go; null drops them.</summary>
    public IToastSink? Toasts { get; init; }

    /// <summary>The host bridge (vibration, rating page); null only logs.</summary>
    public IHostBridge? Host { get; init; }

    /// <summary>The advert service; null shows no adverts.</summary>
    public IAdService? Ads { get; init; }

    /// <summary>The application's folder for the files it writes; null gives it none.</summary>
    public string? DataFolder { get; init; }

    /// <summary>A level file read instead of the shipped one; null reads the shipped one.</summary>
    public string? LevelsPath { get; init; }

    /// <summary>An asset store already read from, used as it is instead of a new one (the races of one validation share it); null makes a new one.</summary>
    public AssetStore? Assets { get; init; }
}

/// <summary>
/// Starts the game the same way for the window, the headless host and the command-line tools: a clean
/// process state, the game's component types known to templates, one world with its services, and
/// the main scene.
/// </summary>
public static class GameBoot
{
    public const string MainScene = "scenes/main";
    public const string AuthoringScene = "scenes/authoring";

    // The level tool builds apart from the game; its components are known to scenes once it is found.
    private const string AuthoringAssembly = "LaneRush.Authoring";

    /// <summary>A new current world with the game's services; nothing loaded yet.</summary>
    public static World CreateWorld(BootOptions options)
    {
        StaticState.ResetAll();
        RegisterContent();
        var services = new PlatformServices
        {
            Ads = options.Ads,
            SystemLanguage = options.SystemLanguage,
            DeviceId = options.DeviceId,
            Now = options.Now,
            Settings = options.Settings,
        };
        if (options.Analytics is { } analytics)
            services.Analytics = analytics;
        if (options.Host is { } host)
            services.Host = host;
        if (options.Toasts is { } toasts)
            services.Toasts = toasts;
        if (options.DataFolder is { } folder)
            services.DataFolder = new DataFolder(folder);
        var assets = options.Assets ?? NewAssets(options);
        var world = new World(new WorldOptions
        {
            Seed = options.Seed,
            Assets = assets,
            Preferences = options.Prefs,
            Audio = options.Audio ?? SilentAudioDevice.Instance,
            Services = services,
        });
        BindWorld(world);
        return world;
    }

    private static AssetStore NewAssets(BootOptions options)
    {
        var assets = new AssetStore(options.AssetsRoot) { SoundCache = options.SoundCacheFolder is { } cache ? new SoundCache(cache) : null };
        if (options.LevelsPath is { } levels)
            assets.RedirectText(DataManager.LevelFilePath, levels);
        return assets;
    }

    /// <summary>
    /// Makes the world the one the game's singletons serve, and lets the interface and the tasks hear
    /// the services' events. A world made by hand (a test's) is bound here too.
    /// </summary>
    public static void BindWorld(World world)
    {
        GameWorld.Bind(world);
        Game2d.ListenTo(GameWorld.Events);
        TaskMgr.ListenTo(GameWorld.Events);
    }

    /// <summary>Makes the game's component types known to templates and its icons and portraits to sprite recipes.</summary>
    public static void RegisterContent()
    {
        ComponentTypes.Register(typeof(GameBoot).Assembly);
        JsonMapper.AddTypes(LevelJsonTypes.Default);
        SpriteIconPainter.Register();
        SpriteRunnerPainter.Register();
        SpritePosePainter.Register();
    }

    /// <summary>Loads the main scene into the world; an empty list (and a log line) when it is missing.</summary>
    public static IReadOnlyList<SceneObject> LoadMainScene(World world) => LoadScene(world, MainScene);

    /// <summary>Loads a scene by asset path; an empty list (and a log line) when it is missing.</summary>
    public static IReadOnlyList<SceneObject> LoadScene(World world, string scene)
    {
        if (scene != MainScene)
            RegisterTools();
        var roots = world.LoadScene(scene);
        if (roots.Count == 0)
            Log.Error($"The scene '{scene}' has no objects; the game shows nothing.");
        else if (scene == MainScene)
            ReplayRecorder.Attach(world);
        SaveNotice.Watch(roots);
        return roots;
    }

    // The tool's assembly sits beside the programs that ship it (the desktop, the tests); elsewhere
    // its scene loads without its components and says so.
    private static void RegisterTools()
    {
        try
        {
            ComponentTypes.Register(System.Reflection.Assembly.Load(AuthoringAssembly));
        }
        catch (Exception ex) when (ex is FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            Log.Warn($"The level tool ({AuthoringAssembly}) is not installed beside the game: {ex.Message}");
        }
    }
}
