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
        // The level file is read on another thread while the game and its main scene load.
        var assets = options.Assets ?? SharedAssets(options);
        DataManager.ReadAhead(assets);
        try
        {
            return Start(options, assets);
        }
        finally
        {
            // The level store has taken the reading up; a run that failed before it did waits for it here.
            LevelFileReader.SettleReadAhead();
        }
    }

    private static SimulationRun Start(SimulationOptions options, AssetStore assets)
    {
        var host = GameHost.StartHeadless(new HostOptions
        {
            AssetsRoot = options.AssetsRoot,
            Seed = options.Seed,
            SystemLanguage = options.Language,
            Now = options.Now,
            VideoAvailable = false,
            InitialPreferences = Profile(options),
            Assets = assets,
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

    /// <summary>
    /// An asset store for a series of runs of these options' folder and level file: each run starts a
    /// game of its own, but the files read (texts, templates, sprites, sounds, all left unchanged by a
    /// game) are read once. The folder must not change while the runs last.
    /// </summary>
    public static AssetStore SharedAssets(SimulationOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var assets = new AssetStore(options.AssetsRoot);
        if (options.LevelsPath is { } levels)
            assets.RedirectText(DataManager.LevelFilePath, levels);
        return assets;
    }

    /// <summary>How many levels the level file holds (gold levels woven in) and how many of them are gold levels.</summary>
    public static (int Levels, int GoldLevels) CountLevels(string assetsRoot, string? levelsPath = null)
    {
        // The file is read as a race's level store reads it, without starting a game around it.
        var assets = new AssetStore(assetsRoot);
        if (levelsPath is not null)
            assets.RedirectText(DataManager.LevelFilePath, levelsPath);
        return DataManager.Arrange(assets) is var (levels, golds) ? (levels.Count, golds.Count) : (0, 0);
    }

    private static SimulationRun SetUp(GameHost host, SimulationOptions options)
    {
        // Nobody watches: clips keep time and fire their events, but bones and coins are not posed.
        host.World.AnimatePoses = false;
        host.World.Drawn = false;
        var game = Game.game_3d ?? throw new SimulationException("the main scene has no match controller");
        var hud = Game2d.game_2d ?? throw new SimulationException("the main scene has no main screen");
        var autoplay = AddPlayer(host, options);
        if (options.Replay is { } replay)
        {
            replay.EnsurePlayable(host.World.Assets);
            ReplayPlayer.Attach(host.World, replay);
        }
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
        if (host.World.Find("replays")?.GetComponent<ReplayRecorder>() is { } recorder)
        {
            // A level swapped in by hand is not what the level file says: a replay of it would show another race.
            if (!options.Recorded || options.Record is not null || options.GoldRecord is not null)
                recorder.Recording = false;
            // The run's data folder is a temporary one, removed with the game: nothing is kept there.
            recorder.KeepsRuns = false;
        }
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
        var replay = host.World.Find("replay")?.GetComponent<ReplayPlayer>();
        // Nobody sees this race: the press cue only lights parts of the screen and a marker that nothing
        // of the game reads (the players aim by the press window itself). The world is not drawn, so the
        // track leaves out the background tiles and the blocks' draw-only parts.
        if (hud.Owner.GetComponent<PressCue>() is { } cue)
            cue.Enabled = false;
        Press(host, "startui/startbtn");
        var clock = host.World.Clock;
        var watch = new RunWatch(game, hud);
        float started = clock.Time;
        while (watch.Released is null)
        {
            Advance(host, replay);
            watch.Observe(clock.Time);
            if (clock.Time - started > ReleaseLimit)
                throw new SimulationException("the runners were never released after the start");
        }
        while (!watch.ResultsOpen)
        {
            Advance(host, replay);
            watch.Observe(clock.Time);
            if (watch.Ended is null && replay is { Finished: true })
            {
                // The recording stops where its run was given up.
                watch.GiveUp(clock.Time);
                break;
            }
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
        return watch.Result(options, replay?.Misses ?? autoplay?.Misses ?? 0);
    }

    // A replay's frames last as long as the recorded ones; any other run's a 60th of a second.
    private static void Advance(GameHost host, ReplayPlayer? replay)
    {
        if (replay?.NextFrameSeconds is float seconds)
            host.World.Tick(seconds);
        else
            host.Step();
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

    /// <summary>
    /// Starts a recorded run in a world whose main scene was loaded with the replay's profile
    /// (<see cref="StartingProfile"/>): the window shows it, its frames given the recorded lengths.
    /// </summary>
    public static ReplayPlayer StartReplay(World world, ReplayFile file)
    {
        file.EnsurePlayable(world.Assets);
        var game = Game.game_3d ?? throw new SimulationException("the main scene has no match controller");
        var replay = ReplayPlayer.Attach(world, file);
        _ = DataManager.Instance;
        ChooseMode(world, game, ForReplay(file, world.Assets.Root));
        Press(world, "startui/startbtn");
        return replay;
    }

    /// <summary>The saved values a run of these options starts from (a replay's profile included).</summary>
    public static IReadOnlyDictionary<string, object> StartingProfile(SimulationOptions options) => Profile(options);

    private static SimulationOptions ForReplay(ReplayFile file, string assetsRoot) => SimulationOptions.ForReplay(file, assetsRoot);

    private static void ChooseMode(GameHost host, Game game, SimulationOptions options) => ChooseMode(host.World, game, options);

    private static void ChooseMode(World world, Game game, SimulationOptions options)
    {
        if (options.Mode == GameMode.Level)
            return;
        Press(world, options.Mode == GameMode.Chase ? "startui/zhuizhubtn" : "startui/yeshoubtn");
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

    private static void Press(GameHost host, string path) => Press(host.World, path);

    private static void Press(World world, string path)
    {
        if (ScenePath.Find(world, path) is not { } target)
            throw new SimulationException($"the main screen cannot be used: nothing to press at '{path}': {ScenePath.Describe(world, path)}");
        world.Ui.ClickOn(target);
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
        if (options.Replay is { } replay)
        {
            foreach (var (key, value) in replay.Profile)
                profile[key] = value;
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
