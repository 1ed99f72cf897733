/*
 * Checks that a recording carries enough to repeat its run exactly. Record plays a prepared run
 * and returns its result with the recording; Replay sends the file through its JSON form and runs
 * it in a new simulation. Runs are compared by their JSON text, so every printed value has to
 * agree. The later tests drive the host themselves, with uneven frames, pointer holds or keys, and
 * take the finished file from the ReplayRecorder component's Last.
 */
using LaneRush.Hosting;
using LaneRush.Tests.Content;
using LaneRush.Tests.Match;

namespace LaneRush.Tests.Simulation;

/// <summary>A recorded headless run played again gives the result it gave when it was recorded.</summary>
[Collection("Game")]
public sealed class ReplayTests : IDisposable
{
    private readonly RaceAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    /// <summary>
    /// The run is disposed on return, so the recording is used only after its world is gone.
    /// </summary>
    private (SimulationResult Result, ReplayFile File) Record(SimulationOptions options)
    {
        using var run = LaneRush.Hosting.Simulation.Prepare(options);
        var result = run.Play();
        Assert.NotNull(run.Recording);
        return (result, run.Recording!);
    }

    /// <summary>
    /// Writing and parsing the file first means that the replay can use only what the format
    /// stores, not state left in the object.
    /// </summary>
    private SimulationResult Replay(ReplayFile file, string? assets = null) =>
        LaneRush.Hosting.Simulation.Run(SimulationOptions.ForReplay(ReplayFile.Parse(file.ToJson()), assets ?? _assets.Root));

    [Theory]
    [InlineData(GameMode.Level, 1, 1, PlayerModel.Auto)]
    [InlineData(GameMode.Level, 1, 7, PlayerModel.Human)]
    [InlineData(GameMode.Level, 1, 3, PlayerModel.Idle)]
    [InlineData(GameMode.Level, 5, 2, PlayerModel.Anticipate)]  // the gold level
    [InlineData(GameMode.Chase, 1, 1, PlayerModel.Auto)]
    [InlineData(GameMode.Chase, 1, 9, PlayerModel.Human)]
    [InlineData(GameMode.Beast, 1, 1, PlayerModel.Anticipate)]
    [InlineData(GameMode.Beast, 1, 4, PlayerModel.Idle)]
    public void A_recorded_run_replayed_headless_prints_the_same_result(int mode, int level, int seed, PlayerModel player)
    {
        var (recorded, file) = Record(new SimulationOptions
        {
            AssetsRoot = _assets.Root, Mode = mode, Level = level, Seed = seed, Player = player, MaxSeconds = 60f,
        });
        // An idle player presses nothing, so only the other models must leave presses in the file.
        if (player != PlayerModel.Idle)
            Assert.NotEmpty(file.Presses);
        Assert.Equal(recorded.ToJson(), file.Result);
        Assert.Equal(recorded.ToJson(), Replay(file).ToJson());
    }

    [Theory]
    [InlineData(GameMode.Level, 1, 7, PlayerModel.Human)]
    [InlineData(GameMode.Level, 5, 2, PlayerModel.Anticipate)]  // the gold level
    [InlineData(GameMode.Beast, 1, 4, PlayerModel.Auto)]
    public void A_run_left_unrecorded_ends_as_the_recorded_one_and_leaves_no_recording(int mode, int level, int seed, PlayerModel player)
    {
        var options = new SimulationOptions
        {
            AssetsRoot = _assets.Root, Mode = mode, Level = level, Seed = seed, Player = player, MaxSeconds = 60f,
        };
        var (recorded, _) = Record(options);

        // The copy differs from the recorded options in one setting, so a different outcome would
        // mean that recording disturbs the run.
        using var run = LaneRush.Hosting.Simulation.Prepare(options with { Recorded = false });
        Assert.Equal(recorded.ToJson(), run.Play().ToJson());
        Assert.Null(run.Recording);
    }

    [Theory]
    [InlineData(GameMode.Level, 3, 4, PlayerModel.Auto)]
    [InlineData(GameMode.Level, 7, 3, PlayerModel.Human)]
    [InlineData(GameMode.Level, 10, 2, PlayerModel.Anticipate)] // a gold slot: the gold level is drawn at random
    [InlineData(GameMode.Chase, 1, 3, PlayerModel.Auto)]
    [InlineData(GameMode.Beast, 2, 5, PlayerModel.Human)]
    public void A_run_of_the_shipped_game_replays_to_the_same_result(int mode, int level, int seed, PlayerModel player)
    {
        var (recorded, file) = Record(new SimulationOptions
        {
            AssetsRoot = RepoContent.Assets, Mode = mode, Level = level, Seed = seed, Player = player, MaxSeconds = 40f,
        });
        // The replay is given the same asset folder as the recording, because a file made with
        // other levels or tables is refused.
        Assert.Equal(recorded.ToJson(), Replay(file, RepoContent.Assets).ToJson());
    }

    [Fact]
    public void A_later_run_of_a_session_with_uneven_frames_replays_from_a_fresh_start()
    {
        // The lengths repeat every six frames and vary from 11 to 31 milliseconds, so a replay at
        // one fixed step would not follow the same run.
        float[] frames = [0.014f, 0.019f, 0.0167f, 0.022f, 0.011f, 0.031f];
        using var run = LaneRush.Hosting.Simulation.Prepare(new SimulationOptions
        {
            AssetsRoot = _assets.Root, Level = 1, Seed = 11, Autoplay = true, MaxSeconds = 60f,
        });
        Assert.True(run.Play().Won);
        var host = run.Host;
        var recorder = host.World.Find("replays")!.GetComponent<ReplayRecorder>()!;
        // Kept so that the loop below can tell when the second run has replaced it as the last
        // recording.
        var first = recorder.Last;
        // The end screen is removed and the main screen brought back before the start button is
        // clicked again.
        host.Find("GameOver")!.World.Destroy(host.Find("GameOver")!);
        Game.game_3d!.BackMainUi();
        // A window's frames: of every length, the main screen open a while between the runs.
        int i = 0;
        // The counter is shared by the waiting time and the run. After 97 frames the next index is
        // 97 % 6 = 1, so the second run does not start at the head of the list.
        void Frame() => host.World.Tick(frames[i++ % frames.Length]);
        for (int n = 0; n < 97; n++)
            Frame();
        host.Click("startui/startbtn");
        // The limit stops a run that never ends: 20,000 frames of about 0.019 seconds are some 379
        // seconds of game time.
        for (int n = 0; n < 20_000 && recorder.Last == first; n++)
            Frame();

        var second = recorder.Last!;
        // With frames of differing length, the file has to store the lengths themselves.
        Assert.NotNull(second.FrameSeconds);
        Assert.True(second.Draws > 0);
        Assert.Equal(second.Result, Replay(second).ToJson());
    }

    [Fact]
    public void Held_pointer_presses_and_keys_replay_at_their_own_moments()
    {
        using var run = LaneRush.Hosting.Simulation.Prepare(new SimulationOptions { AssetsRoot = _assets.Root, Level = 1, Seed = 6, MaxSeconds = 60f });
        var host = run.Host;
        var recorder = host.World.Find("replays")!.GetComponent<ReplayRecorder>()!;
        host.Click("startui/startbtn");
        // A player of fingers and keys: pointer holds of a few frames on hit, taps of the sprint key.
        for (int frame = 0; frame < 6000 && recorder.Last is null; frame++)
        {
            // The button is pressed at frames 5, 42, 79 and so on, and let go six frames later at
            // 11, 48 and 85, in both cases only while it is shown. The sprint key follows its own
            // cycle of 53 frames, so the two drift against each other.
            if (frame % 37 == 5 && host.Find("btns/jida") is { ActiveInHierarchy: true })
                host.PointerDown("btns/jida");
            if (frame % 37 == 11 && host.Find("btns/jida") is { ActiveInHierarchy: true })
                host.PointerUp("btns/jida");
            if (frame % 53 == 20)
                host.Key("space");
            else
                host.Step();
        }

        var file = recorder.Last!;
        var phases = file.Presses.Select(static p => p.Phase).Distinct().ToArray();
        // Presses must have been recorded in both phases; otherwise the comparison below would not
        // cover the timing of each.
        Assert.Contains(Engine.FramePhase.BetweenFrames, phases);
        Assert.Contains(Engine.FramePhase.Update, phases);
        Assert.Equal(file.Result, Replay(file).ToJson());
    }

    [Fact]
    public void The_skin_and_upgrades_of_the_recorded_profile_are_those_of_the_replay()
    {
        // The unique name keeps this profile apart from those of other test runs in the shared
        // temporary folder.
        string prefs = Path.Combine(Path.GetTempPath(), $"lanerush-profile-{Guid.NewGuid():N}.db");
        try
        {
            var profile = new Dictionary<string, object> { ["skinid"] = 9, ["skin9"] = 1, ["speed_lev"] = 60, ["add_speed_lev"] = 30, ["skill_lev"] = 80 };
            // Opening with the values and closing at once leaves a filled store that the
            // simulation can then open by path.
            using (Engine.PreferenceStore.Open(prefs, profile)) { }
            var (recorded, file) = Record(new SimulationOptions
            {
                AssetsRoot = RepoContent.Assets, Level = 4, Seed = 8, Autoplay = true, PreferencesPath = prefs, MaxSeconds = 40f,
            });
            // The file holds four of the five saved values: skin9 is left out, while the chosen
            // skinid is kept.
            Assert.Equal(new Dictionary<string, int> { ["skinid"] = 9, ["speed_lev"] = 60, ["add_speed_lev"] = 30, ["skill_lev"] = 80 }, file.Profile);
            Assert.Equal(recorded.ToJson(), Replay(file, RepoContent.Assets).ToJson());
            // The counter-check: with an empty profile the same presses end differently, so the
            // equality above does depend on the stored values.
            Assert.NotEqual(recorded.ToJson(), Replay(file with { Profile = new Dictionary<string, int>() }, RepoContent.Assets).ToJson());
        }
        finally
        {
            File.Delete(prefs);
        }
    }

    [Fact]
    public void A_run_started_from_the_keyboard_in_the_frame_update_replays_from_a_click()
    {
        using var run = LaneRush.Hosting.Simulation.Prepare(new SimulationOptions
        {
            AssetsRoot = RepoContent.Assets, Level = 2, Seed = 6, Player = PlayerModel.Auto, MaxSeconds = 60f,
        });
        var host = run.Host;
        var recorder = host.World.Find("replays")!.GetComponent<ReplayRecorder>()!;
        // The focus ring moved onto the start button and Enter pressed: the run starts inside a frame.
        for (int i = 0; i < 10 && Game.game_3d!.InRun != true; i++)
        {
            host.Key("tab");
            host.Key("enter");
            host.Step(7);
        }
        Assert.True(Game.game_3d!.InRun);
        for (int frame = 0; frame < 9000 && recorder.Last is null; frame++)
            host.Step();

        var file = recorder.Last!;
        Assert.Equal(file.Result, Replay(file, RepoContent.Assets).ToJson());
    }
}
