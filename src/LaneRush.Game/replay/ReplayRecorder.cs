using LaneRush.Engine;
using LaneRush.Hosting;

namespace LaneRush;

/// <summary>
/// Records every run from its start to its results window: where the random source and the clocks
/// stood, the profile values that change the race, each frame's length, each press and release of the
/// action buttons as it reached the HUD (whoever made it: a finger, a key, a player model), and the
/// path of the player's runner for a ghost. A finished run is kept in the data folder
/// (<see cref="ReplayLibrary"/>); in level mode the best win of the level races beside the player as a ghost.
/// </summary>
public sealed class ReplayRecorder : Component
{
    private Game? _game;
    private Game2d? _hud;
    private RunRecord? _current;

    /// <summary>False while a replay plays: a replay records nothing and races no ghost.</summary>
    public bool Recording { get; set; } = true;

    /// <summary>
    /// False where the data folder goes with the game (simulated runs): runs are still recorded
    /// (<see cref="Last"/>) but not written among the kept ones.
    /// </summary>
    public bool KeepsRuns { get; set; } = true;

    /// <summary>The last run recorded to its end.</summary>
    public ReplayFile? Last { get; private set; }

    /// <summary>Puts a recorder into a world whose main scene is loaded.</summary>
    public static ReplayRecorder Attach(World world) => new SceneObject("replays", world).AddComponent<ReplayRecorder>();

    protected override void OnCreated()
    {
        _game = Game.game_3d;
        _hud = Game2d.game_2d;
        if (_game is null || _hud is null)
        {
            Log.Warn("No match controller or main screen: runs are not recorded.");
            return;
        }
        _game.RunStarting += Begin;
        _game.RunPrepared += RaceGhost;
        _hud.ActionPressed += Press;
        _hud.PressMissed += Missed;
    }

    protected override void OnDestroyed()
    {
        if (_game is not null)
        {
            _game.RunStarting -= Begin;
            _game.RunPrepared -= RaceGhost;
        }
        if (_hud is not null)
        {
            _hud.ActionPressed -= Press;
            _hud.PressMissed -= Missed;
        }
    }

    protected override void OnUpdate()
    {
        // The frame the run started in is not the run's: its first frame is the next one.
        if (_current is { } run && World.Clock.FrameCount > run.StartFrame)
            run.FrameSeconds.Add(World.Clock.DeltaTime);
    }

    protected override void OnLateUpdate()
    {
        if (_current is not { } run || World.Clock.FrameCount <= run.StartFrame)
            return;
        var clock = World.Clock;
        run.Watch.Observe(clock.Time);
        if (run.Watch.Released is not null)
        {
            run.ReleaseStep ??= clock.StepCount;
            int step = (int)(clock.StepCount - run.ReleaseStep.Value);
            if (run.Watch.Ended is null && step >= run.NextSample && _game?.m_player_self is { IsDestroyed: false } player)
            {
                var at = player.Transform.Position;
                run.Track.Add(new GhostPoint(step, at.X, at.Y, at.Z));
                run.NextSample = step + ReplayFile.TrackEvery;
            }
        }
        if (run.Watch.ResultsOpen)
            Finish(run);
        else if (run.FrameSeconds.Count >= ReplayReader.MaxFrames)
            _current = null; // longer than a replay may be: given up
    }

    /// <summary>Ends the recording where the run stands (a run given up before it ended), without keeping it in the data folder.</summary>
    public void CutShort()
    {
        if (_current is { } run)
            Finish(run, keep: false);
    }

    private void Begin()
    {
        _current = null;
        if (!Recording || _game is null || _hud is null)
            return;
        var profile = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (string key in ReplayFile.ProfileKeys)
            profile[key] = World.Prefs.GetInt(key);
        profile[PlayerInfo.SKINID] = SkinMgr.GetInstance().m_skin_id;
        _current = new RunRecord
        {
            StartFrame = World.Clock.FrameCount,
            StartStep = World.Clock.StepCount,
            Mode = _game.m_game_type,
            Level = _game.GetCurLevByType(),
            Seed = World.Random.Seed,
            Draws = World.Random.Draws,
            Clock = World.Clock.State,
            Profile = profile,
            Boost = _hud.m_look_jiasu_ad,
            Watch = new RunWatch(_game, _hud),
        };
    }

    private void Press(string button, bool down)
    {
        if (_current is not { } run)
            return;
        var phase = World.Phase;
        // Between frames a press belongs to the frame that comes next.
        int frame = World.Clock.FrameCount - run.StartFrame - (phase == FramePhase.BetweenFrames ? 0 : 1);
        if (frame < 0)
            return;
        run.Presses.Add(new ReplayPress(frame, World.Clock.StepCount - run.StartStep, phase == FramePhase.Steps ? FramePhase.Update : phase, button, down));
    }

    private void Missed()
    {
        if (_current is { } run)
            run.Misses++;
    }

    private void Finish(RunRecord run, bool keep = true)
    {
        _current = null;
        var options = new SimulationOptions { AssetsRoot = "", Mode = run.Mode, Level = run.Level, Seed = run.Seed };
        bool standard = run.FrameSeconds.TrueForAll(static dt => dt == ReplayFile.StandardFrame);
        Last = new ReplayFile
        {
            Content = ReplayFile.ContentHash(World.Assets),
            Mode = run.Mode,
            Level = run.Level,
            Seed = run.Seed,
            Draws = run.Draws,
            Clock = run.Clock,
            Profile = run.Profile,
            Boost = run.Boost,
            Frames = run.FrameSeconds.Count,
            FrameSeconds = standard ? null : run.FrameSeconds.ToArray(),
            Presses = run.Presses,
            Track = run.Track,
            Result = run.Watch.Result(options, run.Misses).ToJson(),
        };
        if (keep && KeepsRuns)
            ReplayLibrary.Keep(World, Last);
    }

    private void RaceGhost()
    {
        if (!Recording || _game is not { m_game_type: GameMode.Level } game || World.Prefs.GetInt(ReplayLibrary.GhostKey, 1) == 0)
            return;
        if (ReplayLibrary.BestWin(World, game.GetCurLevByType()) is { } best)
            GhostRunner.Join(World, best);
    }

    private sealed class RunRecord
    {
        public int StartFrame;
        public long StartStep;
        public int Mode;
        public int Level;
        public int Seed;
        public long Draws;
        public ClockState Clock;
        public required Dictionary<string, int> Profile;
        public bool Boost;
        public required RunWatch Watch;
        public readonly List<float> FrameSeconds = [];
        public readonly List<ReplayPress> Presses = [];
        public readonly List<GhostPoint> Track = [];
        public long? ReleaseStep;
        public int NextSample;
        public int Misses;
    }
}
