using LaneRush.Engine;

namespace LaneRush.Hosting;

/// <summary>
/// Follows a run from outside, frame by frame: when the runners were released and when the run ended,
/// and the player's smashes, misses, crashes and skills, read from the state the game shows.
/// </summary>
internal sealed class SimulationWatch(World world, Game game)
{
    private readonly HashSet<SceneObject> _obstacles = [];
    private readonly HashSet<SceneObject> _smashed = [];
    private int _blocksSeen;
    private int _lastStatus = (int)SPEED_TYPE.v_null;
    private float _lastFill;

    public float? ReleasedAt { get; private set; }
    public float? EndedAt { get; private set; }
    public float? Margin { get; private set; }
    public int Smashes => _smashed.Count;
    public int Misses { get; private set; }
    public int Crashes { get; private set; }
    public int Skills { get; private set; }

    /// <summary>The results window is open, or the run ended and the time for it to open has passed.</summary>
    public bool Done =>
        EndedAt is { } ended && (ResultsOpen() || world.Clock.Time > ended + game.m_over_delay_time + 1f);

    /// <summary>Reads the game after a frame.</summary>
    public void Observe()
    {
        var runner = game.m_player_self;
        if (runner is null || runner.IsDestroyed)
            return;
        float now = world.Clock.Time;
        if (ReleasedAt is null)
        {
            if (runner.m_stop)
                return;
            ReleasedAt = now;
        }
        if (EndedAt is null && game.m_over_status != GameOverStatus.None)
        {
            EndedAt = now;
            Margin = LeadAtEnd(runner);
        }
        CountStates(runner);
        CountSmashes(runner);
    }

    private void CountStates(PlayerAI runner)
    {
        int status = runner.m_person_status;
        if (status != _lastStatus)
        {
            // A wrong press staggers the runner; running into an obstacle or falling off a segment knocks it down.
            if (status == (int)SPEED_TYPE.v_r)
                Misses++;
            else if (status == (int)SPEED_TYPE.v_s)
                Crashes++;
            _lastStatus = status;
        }
        float fill = Game2d.game_2d?.m_js_fill ?? 0f;
        // A skill fills the timer at once; it only ever drains otherwise.
        if (fill > _lastFill)
            Skills++;
        _lastFill = fill;
    }

    private void CountSmashes(PlayerAI runner)
    {
        var blocks = runner.m_blocks_list;
        if (blocks.Count < _blocksSeen)
            _blocksSeen = 0;
        for (; _blocksSeen < blocks.Count; _blocksSeen++)
        {
            if (blocks[_blocksSeen].obj is { } obj && IsObstacle(runner, obj))
                _obstacles.Add(obj);
        }
        if (EndedAt is not null)
            return;
        foreach (var obj in _obstacles)
        {
            if (obj.IsDestroying || obj.IsDestroyed)
                _smashed.Add(obj);
        }
        _obstacles.ExceptWith(_smashed);
    }

    private static bool IsObstacle(PlayerAI runner, SceneObject obj) =>
        runner.GetBlockType(obj.Tag) switch
        {
            "cube" => obj.Tag != "zhongd",
            "gold" => obj.Tag != "goldcoin",
            _ => false,
        };

    private float? LeadAtEnd(PlayerAI runner)
    {
        float z = runner.Transform.Position.Z;
        if (game.m_game_type == 2)
            return game.m_yeshou_obj is { IsDestroyed: false } beast ? z - beast.Transform.Position.Z : null;
        if (game.m_game_type != 0 || game.m_sigle_paodao)
            return null;
        float? best = null;
        for (int slot = 1; slot < game.m_AIs.Length; slot++)
        {
            if (game.m_AIs[slot] is { IsDestroyed: false } other)
                best = Math.Max(best ?? float.MinValue, other.Transform.Position.Z);
        }
        return z - best;
    }

    private bool ResultsOpen()
    {
        if (Game2d.game_2d is not { } hud)
            return false;
        foreach (var child in hud.Owner.Children)
        {
            if (child.Name == "GameOver" && !child.IsDestroying)
                return true;
        }
        return false;
    }
}
