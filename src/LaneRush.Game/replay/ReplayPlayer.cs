using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// Plays a recorded run in a freshly started game: when the run starts it puts the random source and
/// the clocks where they stood in the recording, then gives each recorded press and release at the
/// frame and moment it came; whoever drives the frames gives each the recorded length
/// (<see cref="NextFrameSeconds"/>). Meanwhile the action buttons take no other press.
/// </summary>
public sealed class ReplayPlayer : Component
{
    private ReplayFile _file = new();
    private Game? _game;
    private Game2d? _hud;
    private bool _started;
    private int _frame = -1;
    private bool _held;
    private long _startStep;
    private int _next;

    /// <summary>Presses the game judged wrong in the replay.</summary>
    public int Misses { get; private set; }

    /// <summary>A recorded press came at another physics step than in the recording: the replay went its own way.</summary>
    public bool Diverged { get; private set; }

    public ReplayFile File => _file;

    /// <summary>True once the recorded run has started.</summary>
    public bool Started => _started;

    /// <summary>True once every recorded frame has run.</summary>
    public bool Finished => _started && _frame + 1 >= _file.Frames;

    /// <summary>
    /// The length of the frame to run next; null before the start, once every recorded frame has run,
    /// and while the game is paused (a paused frame is not one of the recording's: the replay waits).
    /// </summary>
    public float? NextFrameSeconds =>
        _started && !Finished && World.Clock.TimeScale > 0f ? _file.FrameLength(_frame + 1) : null;

    /// <summary>Puts a replay of the file into a world whose main scene is loaded and waits there.</summary>
    public static ReplayPlayer Attach(World world, ReplayFile file)
    {
        var player = new SceneObject("replay", world).AddComponent<ReplayPlayer>();
        player._file = file;
        return player;
    }

    protected override void OnCreated()
    {
        _game = Game.game_3d;
        _hud = Game2d.game_2d;
        if (_game is null || _hud is null)
        {
            Log.Warn("No match controller or main screen: the replay cannot play.");
            return;
        }
        if (World.Find("replays")?.GetComponent<ReplayRecorder>() is { } recorder)
            recorder.Recording = false;
        _hud.InputFromReplay = true;
        _hud.ReadingInput += GiveUpdatePresses;
        _hud.PressMissed += Missed;
        _game.RunStarting += Restore;
        World.FrameStarting += GiveBetweenPresses;
    }

    protected override void OnDestroyed()
    {
        World.FrameStarting -= GiveBetweenPresses;
        if (_hud is not null)
        {
            _hud.InputFromReplay = false;
            _hud.ReadingInput -= GiveUpdatePresses;
            _hud.PressMissed -= Missed;
        }
        if (_game is not null)
            _game.RunStarting -= Restore;
    }

    protected override void OnLateUpdate() => Give(FramePhase.LateUpdate);

    private void Restore()
    {
        // A run after the replayed one (again, next) is not the replay's: the replay is over.
        if (Started)
        {
            World.Quit();
            return;
        }
        World.Random.Restore(_file.Seed, _file.Draws);
        World.Clock.Restore(_file.Clock);
        _started = true;
        _held = true; // until the run's first frame
        _startStep = World.Clock.StepCount;
        if (_hud is not null)
        {
            _hud.m_look_jiasu_ad = _file.Boost;
            ReplayLabel.Add(_hud.Owner, "replaytag", GameText.Get("replaytag"), new System.Numerics.Vector2(0f, 470f), 44, new Color(255, 214, 64));
        }
    }

    // A frame begins: the recording's next one, unless the game is paused or the recording is over.
    private void GiveBetweenPresses()
    {
        _held = !_started || Finished || World.Clock.TimeScale <= 0f;
        if (_held)
            return;
        _frame++;
        Give(FramePhase.BetweenFrames);
    }

    private void GiveUpdatePresses() => Give(FramePhase.Update);

    private void Give(FramePhase phase)
    {
        if (_held || _hud is null)
            return;
        int frame = _frame;
        var presses = _file.Presses;
        while (_next < presses.Count && presses[_next].Frame == frame && presses[_next].Phase == phase)
        {
            var press = presses[_next++];
            if (press.Step != World.Clock.StepCount - _startStep)
                Diverged = true;
            _hud.ReplayPress(press.Button, press.Down);
        }
        // A press whose moment has passed (a frame that never ran its update) is given late, not lost.
        while (_next < presses.Count && presses[_next].Frame < frame)
        {
            Diverged = true;
            var press = presses[_next++];
            _hud.ReplayPress(press.Button, press.Down);
        }
    }

    private void Missed() => Misses++;
}
