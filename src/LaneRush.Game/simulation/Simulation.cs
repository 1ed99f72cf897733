using LaneRush.Engine;

namespace LaneRush.Hosting;

/// <summary>A simulated run could not be played: the assets lack what a run needs.</summary>
public sealed class SimulationException(string message) : Exception(message);

/// <summary>
/// Plays one run headless, the way a player would: the mode button, the start button, the race (with
/// the autoplay player pressing, or nobody), up to the results window. What happened is read off the
/// game as it runs.
/// </summary>
public static class Simulation
{
    /// <summary>How long the runners may wait for the camera before the run counts as broken.</summary>
    private const float ReleaseLimit = 30f;

    public static SimulationResult Run(SimulationOptions options)
    {
        using var run = Prepare(options);
        return run.Play();
    }

    /// <summary>The game loaded and on its main screen, with the mode chosen: the run starts with <see cref="SimulationRun.Play"/>.</summary>
    public static SimulationRun Prepare(SimulationOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var host = GameHost.StartHeadless(new HostOptions
        {
            AssetsRoot = options.AssetsRoot,
            Seed = options.Seed,
            SystemLanguage = options.Language,
            Now = options.Now,
            VideoAvailable = false,
            InitialPreferences = Profile(options),
        }, options.LevelsPath);
        try
        {
            return SetUp(host, options);
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    /// <summary>How many levels the level file holds (gold levels woven in) and how many of them are gold levels.</summary>
    public static (int Levels, int GoldLevels) CountLevels(string assetsRoot, string? levelsPath = null)
    {
        using var host = GameHost.StartHeadless(new HostOptions { AssetsRoot = assetsRoot }, levelsPath);
        var store = DataManager.Instance;
        return (store.leveldatalist?.Count ?? 0, store.leveldatalist is null ? 0 : store.m_golds_list.Count);
    }

    private static SimulationRun SetUp(GameHost host, SimulationOptions options)
    {
        // Nobody watches: clips keep time and fire their events, but bones and coins are not posed.
        host.World.AnimatePoses = false;
        var game = Game.game_3d ?? throw new SimulationException("the main scene has no match controller");
        var hud = Game2d.game_2d ?? throw new SimulationException("the main scene has no main screen");
        var autoplay = AddPlayer(host, options);
        // The level store reads the level file on first use; read it now, before the run.
        var store = DataManager.Instance;
        if (!store.HasLevels)
            throw new SimulationException($"the level file under '{options.AssetsRoot}' holds no level that can be played");
        if (options.GoldRecord is int gold)
        {
            if (gold < 0 || gold >= store.m_golds_list.Count)
                throw new SimulationException($"the level file has no gold level {gold + 1}");
            store.m_golds_list = [store.m_golds_list[gold]];
        }
        if (options.Record is { } record)
            PlayInstead(store, options, record);
        ChooseMode(host, game, options);
        return new SimulationRun(host, options, game, hud, autoplay);
    }

    // The player model presses through the pointer, from an object of its own in the world.
    private static ISimulatedPlayer? AddPlayer(GameHost host, SimulationOptions options)
    {
        switch (options.Player)
        {
            case PlayerModel.Auto:
                return new SceneObject("autoplay", host.World).AddComponent<AutoplayPlayer>();
            case PlayerModel.Human or PlayerModel.Anticipate:
                var person = new SceneObject("person-model", host.World).AddComponent<HumanPlayer>();
                person.Configure(options.Seed, options.Player == PlayerModel.Anticipate);
                return person;
            default:
                return null;
        }
    }

    internal static SimulationResult Play(GameHost host, SimulationOptions options, Game game, Game2d hud, ISimulatedPlayer? autoplay)
    {
        Press(host, "startui/startbtn");
        var clock = host.World.Clock;
        var watch = new RunWatch(game, hud);
        float started = clock.Time;
        while (watch.Released is null)
        {
            host.Step();
            watch.Observe(clock.Time);
            if (clock.Time - started > ReleaseLimit)
                throw new SimulationException("the runners were never released after the start");
        }
        while (!watch.ResultsOpen)
        {
            host.Step();
            watch.Observe(clock.Time);
            if (watch.Ended is null && clock.Time - watch.Released > options.MaxSeconds)
            {
                watch.GiveUp(clock.Time);
                break;
            }
            if (watch.Ended is { } ended && clock.Time - ended > game.m_over_delay_time + ReleaseLimit)
            {
                Log.Warn("The run ended but the results window never opened; the outcome is read without it.");
                break;
            }
        }
        return watch.Result(options, autoplay?.Misses ?? 0);
    }

    // The record takes the place the level's slot plays: the gold list at a gold slot, else the list entry.
    private static void PlayInstead(DataManager store, SimulationOptions options, LevelData record)
    {
        var list = store.leveldatalist ?? throw new SimulationException("the level file holds no level");
        int index = options.Level - 1;
        if (options.Mode == GameMode.Level && options.Level % 5 == 0)
            store.m_golds_list = [record];
        else if (index < list.Count)
            list[index] = record;
        else
            throw new SimulationException($"the level file has no level {options.Level} to play the record in place of");
    }

    private static void ChooseMode(GameHost host, Game game, SimulationOptions options)
    {
        if (options.Mode == GameMode.Level)
            return;
        Press(host, options.Mode == GameMode.Chase ? "startui/zhuizhubtn" : "startui/yeshoubtn");
        if (game.m_game_type != options.Mode)
            throw new SimulationException($"{SimulationOptions.ModeName(options.Mode)} mode could not be chosen on the main screen");
        if (options.Mode == GameMode.Chase && options.Level > 1)
        {
            // Chase runs always begin at chase level 1; a later start is set up as a level-up would.
            game.m_zhuizhu_lev = options.Level;
            if (GameTypeDataMgr.GetInstance().GetDicByLev(options.Level) is { } row)
                game.m_zhuizhuinfo = row;
            game.m_zhuizhuinfo.run_len = 0f;
        }
    }

    private static void Press(GameHost host, string path)
    {
        try
        {
            host.Click(path);
        }
        catch (InvalidOperationException ex)
        {
            throw new SimulationException($"the main screen cannot be used: {ex.Message}");
        }
    }

    // The saved profile if one is given (read only: a simulation never changes a player's save), as a
    // player past the tutorial, at the asked level, with the chosen mode unlocked.
    private static Dictionary<string, object> Profile(SimulationOptions options)
    {
        var profile = new Dictionary<string, object>(SavedProfile(options.PreferencesPath))
        {
            [PlayerInfo.YINDAO + 0] = 2,
            [PlayerInfo.YINDAO + 1] = 2,
            [PlayerInfo.YINDAO + 2] = 2,
        };
        if (options.Upgrades is int upgrades)
        {
            int upgraded = Math.Clamp(upgrades, 0, SkinMgr.MAX_SKILL_LEV);
            profile[PlayerInfo.SPEED_LEV] = upgraded;
            profile[PlayerInfo.ADD_SPEED_LEV] = upgraded;
            profile[PlayerInfo.SKILL_LEV] = upgraded;
        }
        int saved = profile.TryGetValue(PlayerInfo.LEV, out var lev) && lev is int l ? l : 1;
        int level = Math.Max(1, options.Level);
        switch (options.Mode)
        {
            case GameMode.Level:
                profile[PlayerInfo.LEV] = level;
                break;
            case GameMode.Chase:
                profile[PlayerInfo.LEV] = Math.Max(saved, GameMode.ChaseUnlockLevel);
                break;
            case GameMode.Beast:
                profile[PlayerInfo.LEV] = Math.Max(saved, GameMode.BeastUnlockLevel);
                profile[PlayerInfo.LEVYESHOU] = level;
                break;
        }
        return profile;
    }

    private static IReadOnlyDictionary<string, object> SavedProfile(string? path)
    {
        if (path is null)
            return new Dictionary<string, object>();
        try
        {
            return PreferenceStore.ReadFile(path);
        }
        catch (PreferenceFileException ex)
        {
            throw new SimulationException("--prefs: " + ex.Message);
        }
    }
}
