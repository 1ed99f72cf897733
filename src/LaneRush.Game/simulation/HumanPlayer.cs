using LaneRush.Engine;

namespace LaneRush.Hosting;

/// <summary>
/// Plays the player's runner as a person would, through the same pointer path as the autoplay player.
/// Reacting, it sees a block once the press cue lights and presses after a reaction time; now and then
/// it presses a little early (the runner staggers and it reacts again to the cue) or forgets a press.
/// Anticipating, it watches the approach cue close and aims at the middle of each press window with a
/// small timing error, and reacts as a reacting person does to what it did not see coming: a fall, a
/// stagger, a block that appeared inside the approach time. Every draw comes from its own seeded source,
/// so a seed always gives the same run.
/// </summary>
public sealed class HumanPlayer : Component, ISimulatedPlayer
{
    private GameRandom _random = new(1);
    private bool _anticipates;

    // A press the person has in mind after seeing something (a cue, a fall), and when it comes.
    private string? _pending;
    private float _pressAt;

    // A press aimed at the window of a block seen coming, and the error of that aim in seconds.
    private string? _aimed;
    private BlocksInfo? _aimedBlock;
    private float _aimError;

    private BlocksInfo? _lastSeen;
    private bool _cueWasOn;
    private bool _wasDown;
    private readonly HashSet<BlocksInfo> _decided = [];

    public int Presses { get; private set; }
    public int Misses { get; private set; }

    /// <summary>Sets who plays: the seed of the person's own draws, and whether it anticipates.</summary>
    public void Configure(int seed, bool anticipates)
    {
        _random = new GameRandom(unchecked(seed * 7919 + 17));
        _anticipates = anticipates;
    }

    protected override void OnLateUpdate()
    {
        if (Game.game_3d is not { m_over_status: GameOverStatus.None } game || game.m_player_self is not { m_stop: false } runner)
            return;
        if (Game2d.game_2d is not { } hud)
            return;
        float now = World.Clock.Time;
        string armed = hud.m_btn_name;

        if (_anticipates)
            Anticipate(runner, armed);
        else
            PressEarly(runner, armed);
        React(runner, armed, now);

        if (_pending is { } button && now >= _pressAt)
        {
            _pending = null;
            Press(hud, runner, button);
        }
        if (_aimed is { } aimed && AimReached(runner))
        {
            _aimed = null;
            _aimedBlock = null;
            Press(hud, runner, aimed);
        }
    }

    private bool AimReached(PlayerAI runner)
    {
        if (_aimedBlock?.obj is not { IsDestroyed: false, IsDestroying: false } obj)
        {
            _aimed = null;
            _aimedBlock = null;
            return false;
        }
        var block = _aimedBlock;
        // The middle of the window: half the look-ahead past its opening, at the runner's present speed.
        float middle = obj.Transform.Position.Z - block.m_len / 2f - PlayerAI.m_head_dis / 2f;
        float speed = runner.m_speed / GameClock.FixedDeltaTime;
        float z = (runner.m_person ?? runner.Owner).Transform.Position.Z;
        return speed > 0f && (middle - z) / speed <= _aimError;
    }

    // The approach cue of a block shows: aim at its window once, unless the press is forgotten.
    private void Anticipate(PlayerAI runner, string armed)
    {
        if (_aimed is not null || PressWindow.Next(runner) is not { } next)
            return;
        if (next.Seconds > PressCue.ApproachLead || next.Button == armed || !_decided.Add(next.Block))
            return;
        if (_random.Value < PersonTiming.ForgottenShare)
            return;
        _aimed = next.Button;
        _aimedBlock = next.Block;
        _aimError = PersonTiming.Normal(_random, 0f, PersonTiming.AimSpread);
    }

    // Now and then the block about to come near is pressed for a moment too soon.
    private void PressEarly(PlayerAI runner, string armed)
    {
        if (_pending is not null || PressWindow.Next(runner) is not { } next || next.Button == armed)
            return;
        float units = next.Seconds * runner.m_speed / GameClock.FixedDeltaTime;
        if (units > PersonTiming.EarlyReach || !_decided.Add(next.Block))
            return;
        if (_random.Value >= PersonTiming.EarlyShare)
            return;
        _pending = next.Button;
        _pressAt = World.Clock.Time + _random.Range(0f, units / (runner.m_speed / GameClock.FixedDeltaTime));
    }

    // A cue that lights (or stays lit as the runner falls) is seen and pressed for after a reaction time.
    private void React(PlayerAI runner, string armed, float now)
    {
        bool down = runner.m_person_status == (int)SPEED_TYPE.v_s;
        string? lit = PressWindow.WouldCount(runner, PressWindow.Hit, armed) ? PressWindow.Hit
            : PressWindow.WouldCount(runner, PressWindow.Sprint, armed) ? PressWindow.Sprint : null;
        bool fell = down && !_wasDown;
        bool onset = lit is not null && (!_cueWasOn || fell || runner.m_near_block != _lastSeen);
        _cueWasOn = lit is not null;
        _wasDown = down;
        _lastSeen = runner.m_near_block;
        // A block whose aimed press is still on its way needs no second look.
        if (!onset || _pending is not null || (_aimed is not null && _aimedBlock == runner.m_near_block && !fell))
            return;
        if (_random.Value < PersonTiming.ForgottenShare)
            return;
        _pending = lit;
        _pressAt = now + PersonTiming.Reaction(_random);
    }

    private void Press(Game2d hud, PlayerAI runner, string button)
    {
        var target = button == PressWindow.Sprint ? hud.m_chongci_tran : hud.m_jida_tran;
        if (target is not { ActiveInHierarchy: true })
            return;
        World.Ui.ClickOn(target);
        Presses++;
        if (hud.m_btn_name == "none" && runner.m_person_status == (int)SPEED_TYPE.v_r)
            Misses++;
    }
}
