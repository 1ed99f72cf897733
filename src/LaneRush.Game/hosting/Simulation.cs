using LaneRush.Engine;

namespace LaneRush.Hosting;

/// <summary>
/// One run of the game headless, from the start button on the main screen to the results window,
/// played by the <see cref="Autoplay"/> player or by nobody; what happened is read back from the game.
/// </summary>
public static class Simulation
{
    private const string StartButton = "startui/startbtn";
    private const int ChaseUnlockLevel = 11;
    private const int BeastUnlockLevel = 6;

    /// <summary>Plays one run; a level, mode or scene that is not there raises a <see cref="SimulationException"/>.</summary>
    public static SimulationResult Run(SimulationOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Level < 1)
            throw new SimulationException($"level {options.Level} does not exist; levels start at 1");
        using var host = GameHost.StartHeadless(HostOptionsFor(options));
        var game = Game.game_3d ?? throw new SimulationException($"the main scene in '{options.AssetsRoot}' has no match controller");
        if (game.m_player_self is null)
            throw new SimulationException("the main scene has no player's runner \"person\"");
        ChooseMode(host, game, options);
        int? record = StartRun(host, game, options);

        var world = host.World;
        var autoplay = options.Autoplay ? new Autoplay(world) : null;
        var watch = new SimulationWatch(world, game);
        float started = world.Clock.Time;
        float limit = started + options.MaxSeconds;
        while (!watch.Done && world.Clock.Time < limit)
        {
            autoplay?.Act();
            world.Tick(options.FrameSeconds);
            watch.Observe();
        }
        return Outcome(game, watch, options, autoplay, record, world.Clock.Time) with { SimulatedSeconds = world.Clock.Time - started };
    }

    /// <summary>How many level slots the level file fills, gold levels included; 0 when it cannot be read.</summary>
    public static int LevelCount(string assetsRoot)
    {
        using var host = GameHost.StartHeadless(new HostOptions { AssetsRoot = assetsRoot });
        return DataManager.Instance.leveldatalist?.Count ?? 0;
    }

    private static HostOptions HostOptionsFor(SimulationOptions options)
    {
        var prefs = options.Profile is null
            ? new Dictionary<string, object>()
            : new Dictionary<string, object>(options.Profile);
        // The tutorial would stop the first level for its own presses.
        for (int step = 0; step < 3; step++)
            prefs[PlayerInfo.YINDAO + step] = 2;
        int lev = prefs.TryGetValue(PlayerInfo.LEV, out var saved) && saved is int n ? n : 1;
        switch (options.Mode)
        {
            case SimulationMode.Chase:
                prefs[PlayerInfo.LEV] = Math.Max(lev, ChaseUnlockLevel);
                break;
            case SimulationMode.Beast:
                prefs[PlayerInfo.LEV] = Math.Max(lev, BeastUnlockLevel);
                prefs[PlayerInfo.LEVYESHOU] = options.Level;
                break;
            default:
                prefs[PlayerInfo.LEV] = options.Level;
                break;
        }
        return new HostOptions
        {
            AssetsRoot = options.AssetsRoot,
            Seed = options.Seed,
            SystemLanguage = options.SystemLanguage,
            Now = options.Now,
            InitialPreferences = prefs,
        };
    }

    // The mode buttons of the main screen, as a player would choose; a chase starts from the asked level.
    private static void ChooseMode(GameHost host, Game game, SimulationOptions options)
    {
        var tables = GameTypeDataMgr.GetInstance();
        switch (options.Mode)
        {
            case SimulationMode.Chase:
                // Past the end of its table a mode reuses a row; with no rows it cannot be played.
                var row = tables.GetDicByLev(options.Level)
                    ?? throw new SimulationException($"the chase table '{GameTypeDataMgr.ZhuiZhuPath}' has no rows");
                Press(host, "startui/zhuizhubtn");
                if (game.m_game_type != 1)
                    throw new SimulationException("chase mode could not be chosen on the main screen");
                game.m_zhuizhu_lev = options.Level;
                game.m_zhuizhuinfo = row;
                row.run_len = 0f;
                break;
            case SimulationMode.Beast:
                if (tables.GetYeshouDicByLev(options.Level) is null)
                    throw new SimulationException($"the beast table '{GameTypeDataMgr.YeShouPath}' has no rows");
                Press(host, "startui/yeshoubtn");
                if (game.m_game_type != 2)
                    throw new SimulationException("beast mode could not be chosen on the main screen");
                break;
        }
    }

    /// <summary>
    /// Presses start. At a gold slot the game draws one of the gold levels at random; here the run plays
    /// the one the level file puts in that slot, so every gold level can be played by its number.
    /// </summary>
    private static int? StartRun(GameHost host, Game game, SimulationOptions options)
    {
        if (options.Mode != SimulationMode.Level)
        {
            Press(host, StartButton);
            return null;
        }
        var store = DataManager.Instance;
        var list = store.leveldatalist;
        if (list is null || list.Count == 0)
            throw new SimulationException($"the level file '{DataManager.LevelFilePath}' holds no level");
        var slot = options.Level <= list.Count ? list[options.Level - 1] : null;
        bool gold = game.m_gold_lev && slot is not null && DataManager.IsGoldLevel(slot);
        var golds = store.m_golds_list;
        if (gold)
            store.m_golds_list = [slot!];
        try
        {
            Press(host, StartButton);
        }
        finally
        {
            store.m_golds_list = golds;
        }
        // Past the end of the list the game plays a level of its choosing.
        return slot is not null && (gold || !game.m_gold_lev) ? slot.level : null;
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

    private static SimulationResult Outcome(Game game, SimulationWatch watch, SimulationOptions options, Autoplay? autoplay, int? record, float now)
    {
        var player = game.m_player_self;
        var others = new List<float>();
        for (int slot = 1; slot < game.m_AIs.Length && !game.m_sigle_paodao; slot++)
        {
            if (game.m_AIs[slot] is { IsDestroyed: false } ai)
                others.Add(ai.Transform.Position.Z);
        }
        bool finished = watch.EndedAt is not null;
        float released = watch.ReleasedAt ?? now;
        return new SimulationResult
        {
            Mode = options.Mode,
            Level = options.Level,
            Seed = options.Seed,
            Autoplay = options.Autoplay,
            Finished = finished,
            Won = finished && game.m_over_status == GameOverStatus.Win,
            Record = record,
            Seconds = (watch.EndedAt ?? now) - released,
            PlayerZ = player?.Transform.Position.Z ?? 0f,
            AiZ = others,
            Margin = watch.Margin,
            Coins = player?.m_get_golds ?? 0,
            Smashes = watch.Smashes,
            Misses = watch.Misses,
            Crashes = watch.Crashes,
            Skills = watch.Skills,
            SprintPresses = autoplay?.SprintPresses ?? 0,
            HitPresses = autoplay?.HitPresses ?? 0,
            ChaseLevel = options.Mode == SimulationMode.Chase ? game.m_zhuizhu_lev : null,
        };
    }
}
