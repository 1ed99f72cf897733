/*
 * Drives the match controller frame by frame through a whole run: start, camera intro, release,
 * finish, outro, and return to the main screen or another try. The constructor writes model, block
 * and level files first and then builds the scene that reads them. Start and Run advance the world
 * by fixed ticks, so stages are reached at known times: runners are released about 5.2 s after a
 * start. Tests place runners by hand and call the controller directly, so outcomes don't depend on
 * how the runners play. A start or a reset replaces the runners, so references to them must be
 * fetched again afterwards.
 */
using System.Numerics;
using LaneRush.Engine;
using static LaneRush.Tests.Match.MatchWorld;

namespace LaneRush.Tests.Match;

[Collection("Game")]
public sealed class MatchControllerTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly MatchWorld _m = new();
    private readonly MatchScene _scene;

    public MatchControllerTests()
    {
        // Each model gets its own tag, model1 to model27, by which the tests later tell which
        // model a runner was given.
        for (int n = 1; n <= 27; n++)
            _m.WriteTemplate("prefab/player" + n, "model" + n, """[{"type": "PlayerAI"}]""");
        foreach (var type in new[] { "qidian", "zhongd", "zhu" })
            _m.WriteTemplate("prefab/blocks/" + type, type);
        _m.WriteTemplate("prefab/blocks/beijing0", "Untagged");
        _m.WriteTemplate("prefab/win", "Untagged");
        // Level 0 only lends its blocks to the levels below. The three blocks lie at 0, 40 and
        // 100, so the track is 100 long.
        var track = Level(0, Block("qidian", 0f), Block("zhu", 40f), Block("zhongd", 100f));
        // The twelve ordinary levels and the gold one share the same track, so block counts and
        // progress don't depend on which level is picked.
        _m.WriteLevels([.. Enumerable.Range(1, 12).Select(n => { var l = Level(n, track.blocks.ToArray()); return l; }), Level(1001, track.blocks.ToArray())]);
        // Built last, when the templates and levels are already on disk.
        _scene = new MatchScene(_m);
    }

    public void Dispose() => _m.Dispose();

    private LaneRush.Game Game => _scene.Game;

    private void Run(float seconds)
    {
        // The small margin keeps the rounding error of the summed frames from adding an extra
        // tick: 2.5 s should be 150 ticks, not 151.
        for (float t = 0f; t < seconds - 1e-4f; t += Frame)
            _m.World.Tick(Frame);
    }

    /// <summary>
    /// A snapshot, not a live view: after a start or reset it has to be taken again. It expects all
    /// three slots to be filled.
    /// </summary>
    private PlayerAI[] Runners() => Game.m_AIs.Select(r => r!).ToArray();

    private void Start()
    {
        Game.GameStart();
        // A tick of zero length lets the frame's work happen without advancing game time, so the
        // seconds given to Run count from the start itself.
        _m.World.Tick(0f);
    }

    [Fact]
    public void A_run_starts_with_new_runners_a_built_track_and_releases_them_after_the_camera_intro()
    {
        // Held from before the start, to show that the player on the main screen is destroyed and
        // not reused.
        var oldPerson = _scene.Person.Owner;
        Start();
        var runners = Runners();
        Assert.True(oldPerson.IsDestroyed);
        Assert.Equal(["person", "AI", "AI"], runners.Select(r => r.Owner.Name));
        Assert.Same(Game.m_player_self, runners[0]);
        Assert.Equal(Vector3.One, runners[0].Transform.LocalScale);
        Assert.Equal([new Vector3(-5f, 0f, 0.5f), new Vector3(5f, 0f, 0.5f)], runners.Skip(1).Select(r => r.Transform.Position));
        Assert.All(runners, r => Assert.Equal(3, r.m_blocks_list.Count));
        Assert.Equal(GameOverStatus.None, Game.m_over_status);
        Assert.Equal(100f, Game.m_last_block_pos.Z);

        // Stopped by hand, so that finding them moving later can only come from the controller's
        // release.
        foreach (var r in runners)
            r.m_stop = true;
        var start = _scene.Camera.Transform.Position;
        Run(2.5f);
        Assert.True(Vector3.Distance(start, _scene.Camera.Transform.Position) > 0.5f, "the camera swings during the intro");
        // Now 5.1 s in: the camera is back, but the runners are still held and the lanes still
        // hang on the road.
        Run(2.6f);
        Assert.True(Vector3.Distance(start, _scene.Camera.Transform.Position) < 1e-3f, "the camera is back where it started");
        Assert.All(runners, r => Assert.True(r.m_stop));
        Assert.Same(_scene.Road, _scene.Paodao.Parent);

        // At 5.25 s the release has passed. The lanes now belong to the camera and travel with it
        // during the run.
        Run(0.15f);
        Assert.All(runners, r => Assert.False(r.m_stop));
        Assert.Same(_scene.Camera, _scene.Paodao.Parent);
    }

    /// <summary>
    /// In mode 0 positions decide: 10 against 10 and 5 is a win, while 10.5 beats 10 even when a
    /// win is passed in. In mode 2 the player at 0 still wins, because the argument says so.
    /// </summary>
    [Theory]
    // mode, level, player z, AI z, AI z, status passed, outcome, medals won
    [InlineData(0, 1, 10f, 10f, 5f, GameOverStatus.None, GameOverStatus.Win, 1)]   // ties favour the player
    [InlineData(0, 1, 10f, 4f, 10.5f, GameOverStatus.Win, GameOverStatus.Lost, 0)] // the argument counts only with the beast
    [InlineData(0, 10, 10f, 0.5f, 0.5f, GameOverStatus.None, GameOverStatus.Win, 0)] // gold levels give no medal
    [InlineData(1, 1, 50f, 0.5f, 0.5f, GameOverStatus.Win, GameOverStatus.Lost, 0)] // a chase run always ends lost
    [InlineData(2, 1, 0f, 0.5f, 0.5f, GameOverStatus.Win, GameOverStatus.Win, 0)]   // the beast run takes the argument
    [InlineData(2, 1, 50f, 0.5f, 0.5f, GameOverStatus.Lost, GameOverStatus.Lost, 0)]
    public void The_outcome_comes_from_positions_with_the_endless_modes_overriding_it(int mode, int level, float z0, float z1, float z2,
        GameOverStatus passed, GameOverStatus outcome, int medals)
    {
        Game.m_game_type = mode;
        Game.lev = level;
        Start();
        // Past the release at about 5.2 s, so a stopped player found below was stopped by the end
        // of the run and not by the intro.
        Run(5.3f);
        var runners = Runners();
        foreach (var (runner, z) in runners.Zip([z0, z1, z2]))
            runner.Transform.Position = runner.Transform.Position with { Z = z };

        Game.Game_Over(passed);
        Assert.Equal(outcome, Game.m_over_status);
        Assert.Equal(medals, _m.World.Prefs.GetInt("jiangzhang"));
        // At the end of a level run the player keeps moving, while the two endless modes stop it
        // at once.
        Assert.Equal(mode != 0, runners[0].m_stop);
        Assert.Same(_scene.Road, _scene.Paodao.Parent);

        // A late second finish changes nothing.
        runners[0].Transform.Position = runners[0].Transform.Position with { Z = outcome == GameOverStatus.Win ? -100f : 100f };
        // Both the positions and the argument now speak for the opposite result, so the first
        // outcome is kept whichever of them the mode goes by.
        Game.Game_Over(outcome == GameOverStatus.Win ? GameOverStatus.Lost : GameOverStatus.Win);
        Assert.Equal(outcome, Game.m_over_status);
    }

    [Fact]
    public void The_outro_flies_past_the_finish_and_turns_to_face_the_runners()
    {
        Start();
        Run(5.3f);
        // With the runners standing still, the camera's path from p0 is that of the outro alone.
        foreach (var r in Runners())
            r.m_stop = true;
        var p0 = _scene.Camera.Transform.Position;
        Game.Game_Over(GameOverStatus.None);
        var yaws = new List<float>();
        // Runs three frames beyond the outro's length, so the last position is the final one.
        for (float t = 0f; t < Game.m_over_delay_time + 0.05f; t += Frame)
        {
            _m.World.Tick(Frame);
            yaws.Add(NormalisedYaw());
        }
        // Comparing the places of the lowest and highest yaw in the list gives the order of the
        // two turns, not only their size.
        int right = yaws.IndexOf(yaws.Min()), left = yaws.IndexOf(yaws.Max());
        Assert.True(right < left, "the camera turns right first, then left");
        // With zero decimals both sides are rounded to whole degrees before comparing, here to -10
        // and below to 23.
        Assert.Equal(-9.8f, yaws[right], 0);
        Assert.Equal(23.04f, yaws[left], 0);
        var end = _scene.Camera.Transform.Position;
        // The three forward moves add up to 5.78 beyond the starting Z, while X and height end at
        // fixed values.
        Assert.Equal(new Vector3(0f, 1.2f, p0.Z + 3.2f + 2.02f + 0.56f), end, new VectorNear(1e-3f));
        Assert.Equal(new Vector3(10f, 0f, 0f), _scene.Camera.Transform.EulerAngles, new VectorNear(0.05f));
    }

    private float NormalisedYaw()
    {
        float y = _scene.Camera.Transform.EulerAngles.Y;
        // Maps angles above 180 to negative ones, so 350.2 becomes -9.8; otherwise a slight turn
        // to one side would look like the largest yaw.
        return y > 180f ? y - 360f : y;
    }

    [Fact]
    public void A_gold_level_runs_on_one_lane_and_back_on_the_main_screen_the_side_lanes_return_without_runners()
    {
        Game.lev = 10;
        Start();
        var runners = Runners();
        // Copied to a list, so the same three strips can be checked again after the return to the
        // main screen.
        var strips = _scene.Paodao.Children.ToList();
        Assert.Equal([true, false, false], strips.Select(s => s.ActiveSelf));
        Assert.Equal([true, false, false], runners.Select(r => r.Owner.ActiveSelf));
        Assert.Empty(runners[1].m_blocks_list);
        Run(5.3f);
        Assert.False(runners[0].m_stop);

        // Puts the player on the finish by hand, since the track ends at 100.
        runners[0].Transform.Position = new Vector3(0f, 0f, 100f);
        Game.Game_Over(GameOverStatus.None);
        Assert.Equal(GameOverStatus.Win, Game.m_over_status);
        // Lets the outro of about five seconds finish before going back.
        Run(5.1f);
        Game.BackMainUi();
        _m.World.Tick(0f);

        Assert.Equal([true, true, true], strips.Select(s => s.ActiveSelf));
        // The strips come back, but the runners of the side lanes stay inactive.
        Assert.Equal([true, false, false], runners.Select(r => r.Owner.ActiveSelf));
        Assert.Equal([_scene.Paodao], _scene.Road.Children);
        // The player object is kept but scaled to nothing on the main screen; a start gives full
        // scale to a new one.
        Assert.Equal(Vector3.Zero, runners[0].Transform.LocalScale);
        Assert.Equal(Game.m_init_cam_pos, _scene.Camera.Transform.Position);
        Assert.Equal(new Vector3(0f, 0f, -5f), _scene.Paodao.Transform.LocalPosition);
    }

    [Fact]
    public void Again_makes_every_runner_anew_with_freshly_drawn_models()
    {
        // Level 8 is high enough for computer runners to get models other than the two basic ones.
        Game.lev = 8;
        Start();
        var first = Runners();
        var models = new HashSet<string>();
        for (int i = 0; i < 15; i++)
        {
            var before = Runners();
            Game.ResetInfo();
            // The old runners are checked after this tick, once the frame has carried out their
            // removal.
            _m.World.Tick(0f);
            Assert.All(before, r => Assert.True(r.Owner.IsDestroyed));
            Assert.All(Runners(), r => Assert.False(r.Owner.IsDestroyed));
            models.UnionWith(Runners().Skip(1).Select(r => r.Owner.Tag));
        }
        // After fifteen resets there are still just three runners at the root, so none were left
        // behind.
        Assert.Equal(3, _m.World.Roots.Count(o => o.Name is "person" or "AI"));
        // Thirty models were drawn, two per reset; the set must hold at least one basic model and
        // one other.
        Assert.Contains(models, t => t is "model1" or "model2");
        Assert.Contains(models, t => t is not ("model1" or "model2"));
        Assert.All(first, r => Assert.True(r.IsDestroyed));
    }

    [Fact]
    public void Below_level_4_computer_runners_wear_the_basic_models()
    {
        Game.lev = 3;
        // Forty draws in all, so a model outside the basic pair would very likely show up.
        for (int i = 0; i < 20; i++)
        {
            Game.ResetInfo();
            _m.World.Tick(0f);
            Assert.All(Runners().Skip(1), r => Assert.Contains(r.Owner.Tag, new[] { "model1", "model2" }));
        }
    }

    [Fact]
    public void The_camera_and_scenery_follow_the_player_and_instant_moves_keep_the_chase_distance()
    {
        Game.m_game_type = 1;
        Start();
        var player = Game.m_player_self!;
        player.m_speed = 0.3f;
        var cam = _scene.Camera.Transform.Position;
        var mesh = _scene.Meshs.Transform.Position;
        // One call moves the camera by the player's speed of 0.3, the scenery by 0.25, and adds
        // 0.3 to the chase distance.
        Game.Cam_Move();
        Assert.Equal(cam.Z + 0.3f, _scene.Camera.Transform.Position.Z, 4);
        Assert.Equal(mesh.Z + 0.25f, _scene.Meshs.Transform.Position.Z, 4);
        Assert.Equal(0.3f, Game.m_zhuizhuinfo.run_len, 4);

        // An instant move of 4 comes on top of the 0.3 above, so camera and chase distance both
        // reach 4.3.
        Game.WinkMoveLogic(player, new Vector3(0f, 0f, 4f));
        Assert.Equal(cam.Z + 4.3f, _scene.Camera.Transform.Position.Z, 4);
        Assert.Equal(4.3f, Game.m_zhuizhuinfo.run_len, 4);
        var ai = Runners()[1];
        // A computer runner moves only itself, from 0.5 to 2.5; the camera and its distance belong
        // to the player.
        Game.WinkMoveLogic(ai, new Vector3(0f, 0f, 2f));
        Assert.Equal(cam.Z + 4.3f, _scene.Camera.Transform.Position.Z, 4);
        Assert.Equal(2.5f, ai.Transform.Position.Z, 4);
    }

    [Fact]
    public void Level_progress_is_the_runner_z_over_the_track_length()
    {
        Start();
        var runners = Runners();
        // 25 of a track of 100 gives 0.25; the X offset of the lane plays no part.
        runners[1].Transform.Position = new Vector3(-5f, 0f, 25f);
        Assert.Equal(0.25f, Game.PlayerRunPercent(1), 4);
        Game.m_AIs[2] = null;
        Assert.Equal(0f, Game.PlayerRunPercent(2));
        // A track of no length gives 0, not the result of dividing by zero.
        Game.m_last_block_pos = Vector3.Zero;
        Assert.Equal(0f, Game.PlayerRunPercent(1));
    }

    [Fact]
    public void The_saved_levels_are_read_at_creation_and_written_back_on_change()
    {
        Assert.Equal((1, 1), (Game.lev, Game.lev_ys));
        // The starting values are in the preferences before anything is assigned, so creating the
        // game has already stored them.
        Assert.Equal((1, 1), (_m.World.Prefs.GetInt("lev"), _m.World.Prefs.GetInt("lev_yeshou")));
        // Assigning through these two members writes to the preferences at once, with no separate
        // save call.
        Game.m_lev = 7;
        Game.m_yeshou_lev = 3;
        Assert.Equal((7, 3), (_m.World.Prefs.GetInt("lev"), _m.World.Prefs.GetInt("lev_yeshou")));
        Assert.Same(Game, LaneRush.Game.game_3d);
        Assert.Equal(["boliban", "yuanpan"], Game.m_suipian_dics.Keys.Order());
    }

    [Fact]
    public void Without_a_level_file_a_run_still_starts_and_returns_to_the_main_screen()
    {
        // The constructor wrote the file and built the scene, but deleting it now still has an
        // effect, as the levels are read only once a run needs them.
        File.Delete(Path.Combine(_m.Root, "Json/leveldata.json"));
        Start();
        Run(5.3f);
        Assert.All(Runners(), r => Assert.Empty(r.m_blocks_list));
        // With no track there is no length to divide by, so progress is 0.
        Assert.Equal(0f, Game.PlayerRunPercent(0));
        Game.Game_Over(GameOverStatus.None);
        Run(5.1f);
        Game.BackMainUi();
        _m.World.Tick(0f);
        // The whole round, from the start to the main screen, reports the missing levels a single
        // time.
        Assert.Single(_m.LogLines("no track can be built"));
    }
}

/// <summary>
/// Treats two vectors as equal when the distance between them is within the tolerance, so one bound
/// covers all three axes together.
/// </summary>
internal sealed class VectorNear(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that count as equal must have equal hashes, and nearby ones can differ in every
    /// component, so a constant is used.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
