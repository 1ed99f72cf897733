namespace LaneRush.Hosting;

/// <summary>
/// Watches one run frame by frame from the outside: when the runners set off and when the run ended,
/// the standings at the finish, the player's falls and skills, and whether the results window is up.
/// </summary>
internal sealed class RunWatch(Game game, Game2d hud)
{
    private int _lastStatus = int.MinValue;
    private bool _skillRunning;
    private float? _margin;
    private int _crashes;
    private int _skills;
    private int _chaseLevel = game.m_zhuizhu_lev;
    private bool _timedOut;

    /// <summary>Game time at which the player's runner set off.</summary>
    public float? Released { get; private set; }

    /// <summary>Game time at which the run ended (or was given up).</summary>
    public float? Ended { get; private set; }

    public bool ResultsOpen
    {
        get
        {
            var windows = hud.Transform.Children;
            for (int i = 0; i < windows.Count; i++)
            {
                var win = windows[i].Owner;
                if (win.Name == "GameOver" && !win.IsDestroying && !win.IsDestroyed)
                    return true;
            }
            return false;
        }
    }

    public void Observe(float time)
    {
        if (game.m_player_self is not { IsDestroyed: false } player)
            return;
        _chaseLevel = Math.Max(_chaseLevel, game.m_zhuizhu_lev);
        if (Released is null)
        {
            if (!player.m_stop)
                Released = time;
            return;
        }
        if (Ended is not null)
            return;
        int status = player.m_person_status;
        if (status == (int)SPEED_TYPE.v_s && _lastStatus != status)
            _crashes++;
        _lastStatus = status;
        bool skill = hud.m_js_fill > 0f;
        if (skill && !_skillRunning)
            _skills++;
        _skillRunning = skill;
        if (game.m_over_status != GameOverStatus.None)
        {
            Ended = time;
            _margin = game.m_sigle_paodao ? null : player.Transform.Position.Z - FarthestComputerRunner();
        }
    }

    public void GiveUp(float time)
    {
        _timedOut = true;
        Ended = time;
    }

    public SimulationResult Result(SimulationOptions options, int misses)
    {
        var player = game.m_player_self;
        return new SimulationResult
        {
            Mode = options.Mode,
            Level = options.Level,
            Seed = options.Seed,
            Result = _timedOut ? GameOverStatus.Lost : game.m_over_status,
            TimedOut = _timedOut,
            Seconds = (Ended ?? 0f) - (Released ?? 0f),
            PlayerZ = player?.Transform.Position.Z ?? 0f,
            AiZ = ComputerRunners().Select(static r => r.Transform.Position.Z).ToArray(),
            Margin = _margin,
            Coins = player?.m_get_golds ?? 0,
            Smashes = player is null ? 0 : Smashed(player),
            Misses = misses,
            Crashes = _crashes,
            Skills = _skills,
            ChaseLevel = _chaseLevel,
        };
    }

    private IEnumerable<PlayerAI> ComputerRunners() =>
        game.m_AIs.Skip(1).Where(static r => r is { IsDestroyed: false }).Select(static r => r!);

    private float FarthestComputerRunner() =>
        ComputerRunners().Select(static r => r.Transform.Position.Z).DefaultIfEmpty(float.NegativeInfinity).Max();

    // Obstacles and coin pillars of the player's lane that are gone were smashed; coins are picked up.
    private static int Smashed(PlayerAI player) => player.m_blocks_list.Count(b =>
        b.obj is { } obj && (obj.IsDestroyed || obj.IsDestroying) && obj.Tag is not ("goldcoin" or "zhongd")
        && player.GetBlockType(obj.Tag) is "cube" or "gold");
}
