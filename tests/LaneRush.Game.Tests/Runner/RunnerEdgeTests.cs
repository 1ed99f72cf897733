/*
 * Tests the runner's rules in a bare world where each track is built by hand, block by block. A
 * test makes a runner, places blocks ahead of it, calls Release and then steps the world until
 * something happens, checking status, clip, energy and block names. Button presses are imitated by
 * writing the button's name into the HUD field, and some tests move the runner or call its methods
 * directly to reach a rare state. Time is counted in steps, fifty to the second.
 */
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Tests.Runner;

/// <summary>Edges of the runner's rules on hand-built tracks: debris, bare models and blocks, repeated contacts, skills at the edges.</summary>
[Collection("Game")]
public sealed class RunnerEdgeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's track;
    /// Dispose then releases the world.
    /// </summary>
    private readonly RunnerWorld _w = new();

    public void Dispose() => _w.Dispose();

    private bool RunTo(PlayerAI ai, float z) => _w.StepUntil(() => ai.Transform.Position.Z >= z);

    [Theory]
    // tag, debris key, pieces at half size, pieces get a collider
    [InlineData("yuanpan", "yuanpan", false, false)]
    [InlineData("gushi_02", "gushi", false, false)]
    [InlineData("chuizi", "chuizi", true, false)]
    [InlineData("fuzi", "fuzi", true, false)]
    [InlineData("zhu", "golds", false, true)]
    public void A_smash_throws_the_obstacles_debris_set_where_it_stood_and_clears_it_after_three_seconds(
        string tag, string key, bool halfSize, bool collider)
    {
        var road = new SceneObject("road", _w.World);
        road.Transform.Position = new Vector3(0f, 0f, 4f);
        var set = new SceneObject(key, _w.World);
        // The set is only a pattern to copy and stays inactive; the copy has to be switched on, as
        // checked below.
        set.SetActive(false);
        for (int i = 0; i < 3; i++)
            _w.Child(set, "piece" + i, new Vector3(i, 0f, 0f));
        // Registered under the debris key, which can differ from the obstacle's tag: "gushi_02"
        // uses "gushi" and "zhu" uses "golds".
        _w.Game.m_suipian_dics[key] = set;
        var ai = _w.Runner();
        var obstacle = _w.Block(ai, tag, 14f);
        // The copy is expected beside the obstacle, under the same parent, so the obstacle needs a
        // parent to search.
        obstacle.Transform.SetParent(road.Transform);
        _w.Release(ai);
        // The press is set well before the obstacle and stays pending until the runner gets there.
        _w.Hud.m_btn_name = "jida";

        Assert.True(_w.StepUntil(() => obstacle.IsDestroyed));
        var copy = Assert.Single(road.Children, c => c != obstacle);
        Assert.True(copy.ActiveSelf);
        // The road stands at z 4 and the obstacle at 14, so the same place is 14 - 4 = 10 in the
        // road's own space.
        Assert.Equal(new Vector3(0f, 0f, 10f), copy.Transform.LocalPosition);
        Assert.Equal(3, copy.Children.Count());
        foreach (var piece in copy.Children)
        {
            var body = piece.GetComponent<Rigidbody>()!;
            Assert.True(body.UseGravity);
            Assert.Equal(10f, body.Mass);
            Assert.Equal(halfSize ? new Vector3(0.5f) : Vector3.One, piece.Transform.LocalScale);
            Assert.Equal(collider, piece.GetComponent<Collider>() is not null);
        }
        // The pieces get their speed by the next step, so velocities are read only after it.
        _w.Step();
        Assert.All(copy.Children, p => Assert.NotEqual(Vector3.Zero, p.GetComponent<Rigidbody>()!.Velocity));

        // With the step above this makes 151 steps, or 3.02 seconds, just past the three-second
        // limit.
        _w.Step(150);
        Assert.True(copy.IsDestroyed);
        // Only the copy is cleared; the pattern must survive for the next smash.
        Assert.False(set.IsDestroyed);
    }

    [Fact]
    public void Where_nobody_draws_a_smash_makes_no_debris_but_takes_the_same_draws_and_the_race_goes_on_alike()
    {
        var drawn = SmashRace(drawn: true);
        var unseen = SmashRace(drawn: false);
        Assert.Equal(1, drawn.Copies);
        Assert.Equal(0, unseen.Copies);
        Assert.Equal(drawn.DrawsAfter, unseen.DrawsAfter);
        // At least three draws for each of the four pieces. Without this check two races that drew
        // nothing at all would also count as alike.
        Assert.True(unseen.DrawsAfter - unseen.DrawsBefore >= 3 * 4);
        Assert.Equal(drawn.Runner, unseen.Runner);
    }

    // One runner smashes a "yuanpan" whose debris set has four pieces: how many copies stood beside the
    // obstacle, the world's draws just before and after the smash, and where the runner is a second later.
    private static (int Copies, long DrawsBefore, long DrawsAfter, Vector3 Runner) SmashRace(bool drawn)
    {
        using var w = new RunnerWorld();
        // The only difference between the two races; anything else that differed would make
        // comparing draws and positions meaningless.
        w.World.Drawn = drawn;
        var road = new SceneObject("road", w.World);
        var set = new SceneObject("yuanpan", w.World);
        set.SetActive(false);
        for (int i = 0; i < 4; i++)
            w.Child(set, "piece" + i, new Vector3(i, 0f, 0f));
        w.Game.m_suipian_dics["yuanpan"] = set;
        var ai = w.Runner();
        var obstacle = w.Block(ai, "yuanpan", 14f);
        obstacle.Transform.SetParent(road.Transform);
        w.Release(ai);
        w.Hud.m_btn_name = "jida";

        long before = 0;
        Assert.True(w.StepUntil(() =>
        {
            // Runs again at each check while the obstacle stands, so the last value kept is the
            // count just before the step that smashes it.
            if (!obstacle.IsDestroyed)
                before = w.World.Random.Draws;
            return obstacle.IsDestroyed;
        }));
        // Read before the extra second below, so that later draws are not counted as the smash's.
        long after = w.World.Random.Draws;
        int copies = road.Children.Count(c => c != obstacle);
        w.Step(50);
        return (copies, before, after, ai.Transform.Position);
    }

    [Fact]
    public void A_runner_without_clips_or_effects_rides_bare_segments_and_finishes()
    {
        var ai = _w.Runner(clips: false);
        // At x 1.5 and 1.6 wide, the trigger covers 0.7 to 2.3, to the right of the lane's centre.
        var gate = _w.Block(ai, "chuansongmen", 20f, len: 2f, x: 1.5f, width: 1.6f);
        var pipe = _w.Block(ai, "guandao", 40f, len: 6f, x: 1.5f, width: 1.6f);
        var board = _w.Block(ai, "huaban", 60f, len: 8f, x: 1.5f, width: 1.6f);
        var glider = _w.Block(ai, "huaxiang", 80f, len: 8f, x: 1.5f, width: 1.6f);
        var finish = _w.Block(ai, "zhongd", 100f, len: 2f, width: 4f);
        _w.Release(ai);
        Assert.Empty(ai.m_effect_dic);

        // The four segments in the order they were placed; the finish is fifth and needs no press.
        foreach (var block in ai.m_blocks_list.Take(4))
        {
            Assert.True(_w.StepUntil(() => ai.m_near_block == block));
            // Pressed only once this block is the near one, so the press cannot be spent on the
            // block before it.
            _w.Hud.m_btn_name = "chongci";
            // Either name will do, as a short block may be entered and left between two checks.
            Assert.True(_w.StepUntil(() => block.obj!.Name is "Collidering" or "exit", 200));
        }
        // A gate or pipe without its two ends only changes the side of the lane; both still give 15.
        Assert.InRange(ai.m_total_energy, 30f, 40f);
        Assert.True(_w.StepUntil(() => _w.Game.m_over_status != GameOverStatus.None));
        Assert.True(_w.StepUntil(() => ai.m_stop, 20));
        Assert.Equal("Untagged", finish.Tag);
        // Missing ends are reported in the log and the run goes on, instead of stopping with an
        // exception.
        Assert.Contains(_w.LogLines, l => l.Contains("no two end children", StringComparison.Ordinal));
        Assert.All(new[] { gate, pipe, board, glider }, o => Assert.Equal("exit", o.Name));
        // With no clips to play, the current clip's name stays empty to the finish.
        Assert.Equal("", ai.m_cur_ani);
    }

    [Fact]
    public void A_second_contact_with_a_used_pad_changes_nothing_outside_chase_mode()
    {
        var ai = _w.Runner();
        var pad = _w.Block(ai, "jiasu", 12f, len: 4f, width: 4f);
        _w.Release(ai);
        Assert.True(_w.StepUntil(() => ai.m_person_status == 90));
        // The pad reaches from 10 to 14, so at 16 the runner has left it and the pad is marked as
        // used.
        Assert.True(RunTo(ai, 16f));
        Assert.Equal("exit", pad.Name);

        // Back to normal speed and into the middle of the pad, so that a second boost would show
        // as 90 instead of 70.
        ai.Set_Speed(SPEED_TYPE.v_n, false);
        ai.Transform.Position = new Vector3(0f, 0f, 12f);
        _w.Step(3);
        Assert.Equal(70, ai.m_person_status);
        // Eight seconds, longer than the five after which chase mode removes a touched pad.
        _w.Step(400);
        Assert.False(pad.IsDestroyed);
    }

    [Fact]
    public void In_chase_mode_a_touched_pad_is_removed_five_seconds_later()
    {
        // Type 1 is chase mode, which takes its speeds from the info object set next.
        _w.Game.m_game_type = 1;
        _w.Game.m_zhuizhuinfo = new ZhuiZhuInfo { v_n = 70, v_a = 90, v_r = 50 };
        _w.Game.m_last_block_pos = new Vector3(0f, 0f, 1000f); // no stretch to append
        var ai = _w.Runner();
        var pad = _w.Block(ai, "jiasu", 12f, len: 4f, width: 4f);
        _w.Release(ai);
        Assert.True(_w.StepUntil(() => pad.Name == "Collidering"));
        float touchedAt = _w.World.Clock.Time;

        Assert.True(_w.StepUntil(() => pad.IsDestroyed, 400));
        // Five seconds, with room for one step of 0.02 early and two late.
        Assert.InRange(_w.World.Clock.Time - touchedAt, 4.98f, 5.04f);
    }

    [Fact]
    public void A_leap_past_the_end_of_a_glider_puts_the_runner_on_the_ground_without_its_wing()
    {
        var skins = SkinMgr.GetInstance();
        skins.m_skin_id = 5; // skill 2
        var ai = _w.Runner();
        var glider = _w.Block(ai, "huaxiang", 20f, len: 24f, x: 1.5f, width: 1.6f);
        _w.Release(ai);
        Assert.True(_w.StepUntil(() => ai.m_near_block?.obj == glider));
        _w.Hud.m_btn_name = "chongci";
        // The wing cannot appear here, so it is the position that ends the wait: past 14 the
        // runner is well inside the glider, which starts at 8.
        Assert.True(_w.StepUntil(() => ai.Transform.Find("huaxiangyi") is not null || ai.Transform.Position.Z > 14f));
        var wing = _w.Child(ai.Owner, "huaxiangyi", new Vector3(0f, 1.11f, 0f)); // no wing template in this world
        // In the air, four short of the glider's end at 20 + 12 = 32, so that the leap carries the
        // runner over it.
        ai.Transform.Position = new Vector3(ai.Transform.Position.X, 2.35f, 28f);
        _w.Step();

        // Filling the energy to 100 starts the skill.
        ai.Update_Energy(100);
        _w.Step();
        Assert.Equal(202, ai.m_person_status);
        Assert.True(ai.Transform.Position.Z > 20f + 12f);
        Assert.Equal(0f, ai.Transform.Position.Y);
        Assert.True(wing.IsDestroyed);
    }

    [Fact]
    public void A_skill_timer_ending_after_the_result_only_empties_the_energy()
    {
        var ai = _w.Runner();
        _w.Release(ai);
        ai.Update_Energy(100);
        Assert.Equal(91, ai.m_person_status);
        // Set by hand, so the race is decided while the skill is still running.
        _w.Game.m_over_status = GameOverStatus.Lost;

        // Called directly in place of the timer. The energy goes to 0, but status 91 and the added
        // speed of 20 stay, since the runner's speed is no longer to be changed after the result.
        ai.Jisu_Finish();
        Assert.Equal(0f, ai.m_total_energy);
        Assert.Equal(91, ai.m_person_status);
        Assert.Equal(20, ai.m_add_speed);
    }

    [Fact]
    public void A_computer_runner_draws_anew_every_step_in_front_of_an_obstacle()
    {
        var ai = _w.Runner("AI", -5f);
        var disc = _w.Block(ai, "yuanpan", 20f);
        _w.Release(ai);
        var draws = new HashSet<int>();
        Assert.True(_w.StepUntil(() =>
        {
            // Sampled after a step and only while the disc is the near object, so the set gathers
            // the flag values seen in front of it.
            if (ai.m_near_obj == disc)
                draws.Add(ai.m_jiasu_flag);
            return disc.IsDestroyed;
        }));
        // The flag is reset after every step, so each step in the entry zone draws again (one in five takes it).
        Assert.Equal([101], draws);
        Assert.Equal(1, ai.m_blocks_list[0].m_enter_status);
    }

    [Fact]
    public void A_sprint_press_left_over_before_a_slab_marks_it_entered_so_the_crash_ends_in_a_forward_fall()
    {
        var ai = _w.Runner();
        var slab = _w.Block(ai, "shiban", 20f, len: 0.05f, triggerLen: 0.3f);
        _w.Release(ai);
        // Pressed at the start, far from the slab, so the press is still pending when the runner
        // reaches the entry zone.
        _w.Hud.m_btn_name = "chongci";

        Assert.True(_w.StepUntil(() => ai.m_blocks_list[0].m_enter_status == 1));
        Assert.Equal("paobu", ai.m_cur_ani); // no clip of its own
        // Status 0 is the crash; at first the clip is the backward fall.
        Assert.True(_w.StepUntil(() => ai.m_person_status == 0));
        Assert.Equal("xianghoudaodipaqi", ai.m_cur_ani);

        // Knocked back out of the entry zone and out of the trigger while the slab is still near.
        Assert.True(_w.StepUntil(() => ai.m_blocks_list[0].m_enter_status == 2, 5));
        Assert.Equal("exit", slab.Name);
        Assert.Equal("xiangqiandaodipaqi", ai.m_cur_ani);
        // Only the clip changes on leaving the trigger; the runner stays stopped.
        Assert.Equal(0, ai.m_person_status);
    }
}
