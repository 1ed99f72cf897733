using LaneRush.Engine;
using LaneRush.Hosting;
using LaneRush.Tests.Match;

namespace LaneRush.Tests.Simulation;

/// <summary>
/// The press cue and the approach cue on a small track, raced frame by frame through the headless
/// host: a pad on the lane, a glass pane, a pad beside the lane (taken only with a sprint), the finish.
/// What the cue shows is checked against what a press at that frame actually does, replayed from the
/// same seed.
/// </summary>
[Collection("Game")]
public sealed class PressCueTests : IDisposable
{
    private const float PadZ = 30f, GlassZ = 70f, SidePadZ = 110f;
    private readonly RaceAssets _assets = new();

    public PressCueTests() => _assets.WriteLevels(RaceAssets.Level(1, 170f,
        ("qidian", 0f, 0f, 1f), ("jiasu", PadZ, 0f, RaceAssets.PadLength), ("boliban", GlassZ, 0f, 0.3f),
        ("jiasu", SidePadZ, 1.5f, RaceAssets.PadLength), ("zhongd", 160f, 0f, 1f)));

    public void Dispose() => _assets.Dispose();

    /// <summary>A run on the fixture, released and racing, nobody pressing unless told.</summary>
    private sealed class Race : IDisposable
    {
        private readonly SimulationRun _run;

        public Race(string root, int? upgrades = null, Dictionary<string, object>? prefs = null)
        {
            _run = LaneRush.Hosting.Simulation.Prepare(new SimulationOptions { AssetsRoot = root, Level = 1, Upgrades = upgrades, MaxSeconds = 60f });
            foreach (var (key, value) in prefs ?? [])
                Host.Prefs.SetInt(key, (int)value);
            Host.Click("startui/startbtn");
            for (int i = 0; i < 60 * 30 && Runner.m_stop; i++)
                Host.Step();
            Assert.False(Runner.m_stop);
        }

        public GameHost Host => _run.Host;
        public PlayerAI Runner => Game.game_3d!.m_player_self!;
        public Game2d Hud => Game2d.game_2d!;
        public float Z => Runner.Transform.Position.Z;

        public bool Cue(string button) => Button(button).Find("cue")!.ActiveSelf;

        /// <summary>The approach ring's fill, 0 while it is hidden.</summary>
        public float Approach(string button) => Button(button).Find("approach") is { ActiveSelf: true } ring ? ring.GetComponent<Image>()!.FillAmount : 0f;

        public SceneObject Button(string button) => button == PressWindow.Sprint ? Hud.m_chongci_tran! : Hud.m_jida_tran!;

        public void Press(string button) => Host.Click("btns/" + button);

        public void Dispose() => _run.Dispose();
    }

    // Frame by frame to the finish (or the frame limit): the frames each button's cue was lit.
    private List<(int Frame, float Z, bool Sprint, bool Hit)> Watch(int frames, params (string Button, int Frame)[] presses)
    {
        using var race = new Race(_assets.Root);
        var seen = new List<(int, float, bool, bool)>();
        for (int f = 0; f < frames && Game.game_3d!.m_over_status == GameOverStatus.None; f++)
        {
            seen.Add((f, race.Z, race.Cue(PressWindow.Sprint), race.Cue(PressWindow.Hit)));
            foreach (var press in presses.Where(p => p.Frame == f))
                race.Press(press.Button);
            race.Host.Step();
        }
        return seen;
    }

    // The same run again, pressing one button at one frame: did the runner stagger, and how did it go on?
    private (bool Staggered, int Crashes, bool SidePadTaken) PressAt(string button, int frame, int frames, params (string Button, int Frame)[] before)
    {
        using var race = new Race(_assets.Root);
        bool staggered = false, wasDown = false, sideTaken = false;
        int crashes = 0;
        for (int f = 0; f < frames && Game.game_3d!.m_over_status == GameOverStatus.None; f++)
        {
            foreach (var press in before.Where(p => p.Frame == f))
                race.Press(press.Button);
            if (f == frame)
            {
                race.Press(button);
                staggered = race.Runner.m_person_status == (int)SPEED_TYPE.v_r;
            }
            race.Host.Step();
            bool down = race.Runner.m_person_status == (int)SPEED_TYPE.v_s;
            crashes += down && !wasDown ? 1 : 0;
            wasDown = down;
            sideTaken |= race.Runner.Transform.Position.X > 1f;
        }
        return (staggered, crashes, sideTaken);
    }

    private static (int First, int Last) Span(IEnumerable<(int Frame, float Z, bool Sprint, bool Hit)> frames, Func<(int Frame, float Z, bool Sprint, bool Hit), bool> lit)
    {
        var on = frames.Where(lit).Select(f => f.Frame).ToList();
        Assert.NotEmpty(on);
        return (on[0], on[^1]);
    }

    [Fact]
    public void The_cue_lights_exactly_while_a_press_counts_at_a_pad_an_obstacle_and_a_side_pad()
    {
        const int horizon = 60 * 20;
        var frames = Watch(horizon);
        // The pad on the lane: lit from 5 units before it (as the runner senses it, at its next step) to its start.
        var pad = Span(frames.Where(f => f.Z < PadZ), f => f.Sprint);
        Assert.InRange(frames[pad.First].Z, PadZ - RaceAssets.PadLength / 2 - 5f, PadZ - RaceAssets.PadLength / 2 - 4.4f);
        Assert.True(PressAt(PressWindow.Sprint, pad.First - 1, pad.First + 5).Staggered, "a sprint one frame before the cue staggers");
        Assert.False(PressAt(PressWindow.Sprint, pad.First, pad.First + 5).Staggered);
        Assert.False(PressAt(PressWindow.Sprint, pad.Last, pad.Last + 5).Staggered);
        Assert.True(PressAt(PressWindow.Sprint, pad.Last + 1, pad.Last + 5).Staggered, "a sprint past the pad's start comes too late");

        // The glass: hit lit from 5 units before it; a hit press then smashes it, one a frame sooner staggers.
        var glass = Span(frames.Where(f => f.Z < GlassZ && f.Z > PadZ), f => f.Hit);
        Assert.False(frames.Any(f => f.Hit && f.Sprint), "the two cues never show together");
        Assert.True(PressAt(PressWindow.Hit, glass.First - 1, glass.First + 5).Staggered);
        var smash = PressAt(PressWindow.Hit, glass.First, horizon);
        Assert.Equal((false, 0), (smash.Staggered, smash.Crashes));

        // The pad beside the lane (past the glass, smashed): a sprint while its cue shows takes the runner to it.
        var smashed = (PressWindow.Hit, glass.First);
        var after = Watch(horizon, smashed);
        var side = Span(after.Where(f => f.Z > GlassZ + 1f && f.Z < SidePadZ), f => f.Sprint);
        Assert.True(PressAt(PressWindow.Hit, side.First, side.First + 5, smashed).Staggered, "hit at a pad staggers");
        Assert.False(PressAt(PressWindow.Sprint, side.First - 1, horizon, smashed).SidePadTaken, "a sprint before the cue is lost");
        Assert.True(PressAt(PressWindow.Sprint, side.First, horizon, smashed).SidePadTaken);
    }

    [Fact]
    public void Knocked_down_the_hit_cue_shows_and_one_press_then_smashes_the_obstacle_at_top_speed()
    {
        using var race = new Race(_assets.Root, upgrades: 100);
        for (int f = 0; f < 60 * 20 && race.Runner.m_person_status != (int)SPEED_TYPE.v_s; f++)
            race.Host.Step();
        Assert.Equal((int)SPEED_TYPE.v_s, race.Runner.m_person_status);
        race.Host.Step();
        Assert.True(race.Cue(PressWindow.Hit), "the hit cue shows while the runner is down in front of the glass");
        Assert.False(race.Cue(PressWindow.Sprint));

        race.Press(PressWindow.Hit);
        Assert.False(race.Cue(PressWindow.Hit) && race.Hud.m_btn_name != PressWindow.Hit, "the press is kept");
        Assert.Equal(PressWindow.Hit, race.Hud.m_btn_name);
        race.Host.RunSeconds(3f);
        Assert.True(race.Z > GlassZ + 10f, $"the runner got past the glass (z {race.Z})");
        Assert.NotEqual((int)SPEED_TYPE.v_s, race.Runner.m_person_status);
    }

    [Fact]
    public void A_sprint_while_knocked_down_is_still_ignored()
    {
        using var race = new Race(_assets.Root);
        for (int f = 0; f < 60 * 20 && race.Runner.m_person_status != (int)SPEED_TYPE.v_s; f++)
            race.Host.Step();
        race.Press(PressWindow.Sprint);
        Assert.Equal(("none", (int)SPEED_TYPE.v_s), (race.Hud.m_btn_name, race.Runner.m_person_status));
    }

    [Theory]
    [InlineData(0, false)]   // normal speed
    [InlineData(0, true)]    // pad speed: the glass follows a pad closely
    [InlineData(100, false)] // the top upgrade
    public void The_approach_ring_closes_within_a_frame_of_the_window_opening(int upgrades, bool afterPad)
    {
        if (afterPad)
        {
            _assets.WriteLevels(RaceAssets.Level(1, 170f,
                ("qidian", 0f, 0f, 1f), ("jiasu", PadZ, 0f, RaceAssets.PadLength), ("boliban", PadZ + RaceAssets.PadLength / 2 + 4f, 0f, 0.3f),
                ("zhongd", 160f, 0f, 1f)));
        }
        using var race = new Race(_assets.Root, upgrades);
        float lastFill = 0f, lastSeconds = float.NaN, speedAtOpening = 0f;
        int frame = 0;
        for (; frame < 60 * 20 && !race.Cue(PressWindow.Hit); frame++)
        {
            lastFill = race.Approach(PressWindow.Hit);
            lastSeconds = PressWindow.Next(race.Runner) is { Button: PressWindow.Hit } next ? next.Seconds : float.NaN;
            race.Host.Step();
            speedAtOpening = race.Runner.m_speed;
        }
        Assert.True(race.Cue(PressWindow.Hit), "the window of the glass opened");
        Assert.True(lastFill > 0.9f, $"the ring was nearly closed the frame before (fill {lastFill})");
        Assert.InRange(lastSeconds, 0f, GameClock.FixedDeltaTime + 1e-4f);
        Assert.Equal(0f, race.Approach(PressWindow.Hit));
        // The runner met the window at the speed the case is about: normal, the pad's, the upgraded one.
        float percent = afterPad ? 90f : (1f + upgrades / 100f) * 70f;
        Assert.Equal(percent / 100f * 0.35f, speedAtOpening, 3);
    }

    // The look for the next block leaves the blocks far behind unread: a runner put back behind them sees them again.
    [Fact]
    public void A_runner_put_back_behind_a_block_it_passed_is_shown_that_block_again()
    {
        using var race = new Race(_assets.Root);
        var at = race.Runner.Transform.Position;
        race.Runner.Transform.Position = at with { Z = SidePadZ + 10f };
        Assert.Null(PressWindow.Next(race.Runner)); // only the finish ahead, which wants no press

        race.Runner.Transform.Position = at with { Z = GlassZ - 20f };
        var next = PressWindow.Next(race.Runner);
        Assert.NotNull(next);
        Assert.Equal((PressWindow.Hit, GlassZ), (next.Value.Button, next.Value.Block.obj!.Transform.Position.Z));
    }

    [Fact]
    public void Switched_off_in_the_settings_no_cue_shows()
    {
        using var race = new Race(_assets.Root, prefs: new() { [PressCue.PrefKey] = 0 });
        for (int f = 0; f < 60 * 8; f++)
        {
            race.Host.Step();
            Assert.False(race.Cue(PressWindow.Sprint) || race.Cue(PressWindow.Hit) || race.Approach(PressWindow.Sprint) > 0f || race.Approach(PressWindow.Hit) > 0f);
        }
    }
}
