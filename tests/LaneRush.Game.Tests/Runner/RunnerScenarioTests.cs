/*
 * Runs short tracks in the headless host to pin down crashes, smashes, pads, the finish, coins,
 * computer runners and chase mode. A test lists its blocks, builds a RunnerHost, calls Start, and
 * then advances time with RunUntil, RunTo or RunSeconds before reading the runners' state. The
 * person status tells the phase: 70 is the normal run, 90 a boost, 50 a stagger and 0 lying down.
 * Button presses are held in the HUD and reach the computer runners too. The shared collection
 * keeps these tests from running in parallel with others of it, which matters because the player
 * profile is a singleton.
 */
using System.Numerics;
using static LaneRush.Tests.Runner.RunnerHost;

namespace LaneRush.Tests.Runner;

/// <summary>Whole runs in the headless host on small tracks, played with the real action buttons.</summary>
[Collection("Game")]
public sealed class RunnerScenarioTests
{
    /// <summary>
    /// Speed at status 70, by the same rule as 0.9 at status 90; the crash test also takes it as
    /// the distance tolerance.
    /// </summary>
    private const float Normal = 0.7f * Game.speed;

    [Fact]
    public void A_crash_knocks_the_runner_back_three_units_and_it_gets_up_after_a_second()
    {
        using var run = new RunnerHost([Block("yuanpan", 20f)]);
        run.Start();
        var player = run.Player;
        var disc = run.PlayerBlock(0);

        Assert.True(run.RunUntil(() => player.m_person_status == 0));
        float crashedAt = run.Time;
        float z = player.Transform.Position.Z;
        // The middle of the range is 16.2: contact at 19.2, less the three units of the
        // knock-back. Contact is noticed on whole steps, so the place may differ a little either
        // way.
        Assert.InRange(z, 20f - 0.5f - 0.3f - 3f - Normal, 20f - 0.5f - 0.3f - 3f + Normal);
        Assert.Equal(0f, player.m_speed);
        Assert.Equal("xianghoudaodipaqi", player.m_cur_ani);
        Assert.False(disc.IsDestroyed);

        run.Host.RunSeconds(0.5f);
        // Exact equality is meant: a runner lying down must not creep forward at all.
        Assert.Equal(z, player.Transform.Position.Z);
        Assert.True(run.RunUntil(() => player.m_person_status == 70, 1f));
        // One second, with about one step of slack below and two above, since time moves in
        // sixtieths.
        Assert.InRange(run.Time - crashedAt, 0.98f, 1.04f);
        Assert.Equal(Normal, player.m_speed, 5);

        // The disc is still there: without a hit press the runner falls over it again.
        Assert.True(run.RunUntil(() => player.m_person_status == 0, 3f));
        Assert.False(disc.IsDestroyed);
    }

    [Fact]
    public void A_hit_press_smashes_obstacles_that_follow_each_other_then_lapses()
    {
        // Three obstacles stand 8 units apart so that one press lasts through them; the fourth is
        // far enough away for the press to run out first.
        using var run = new RunnerHost([Block("yuanpan", 20f), Block("shiban", 28f), Block("zhu", 36f), Block("yuanpan", 90f)]);
        run.Start();
        var player = run.Player;
        var first = run.PlayerBlock(0);

        // The press waits until the disc is the near object, because a press made too early could
        // lapse before the contact.
        Assert.True(run.RunUntil(() => player.m_near_obj == first));
        run.Press("jida");
        Assert.Equal("jida", run.Hud.m_btn_name);
        Assert.True(run.RunTo(37f));

        Assert.All(player.m_blocks_list.Take(3), b => Assert.True(b.obj!.IsDestroyed));
        Assert.Equal(70, player.m_person_status);
        // Three smashes at 5 energy apiece.
        Assert.Equal(15f, player.m_total_energy);
        Assert.Equal("jida", run.Hud.m_btn_name);
        // These coins come from the "zhu" alone; the discs and boards pay none.
        Assert.Equal(10, player.m_get_golds);

        // The press lapses 1.5 s after the last smash, and the far disc knocks the runner over.
        Assert.True(run.RunUntil(() => run.Hud.m_btn_name == "none", 2f));
        Assert.True(run.RunUntil(() => player.m_person_status == 0));
        Assert.False(player.m_blocks_list[3].obj!.IsDestroyed);
    }

    [Fact]
    public void A_sprint_press_before_a_pad_boosts_the_runner_and_a_late_one_staggers_it()
    {
        // A block's position is its middle, so these pads cover 15 to 25 and 55 to 65; the
        // distances run to below follow from that.
        using var run = new RunnerHost([Block("jiasu", 20f, 10f), Block("jiasu", 60f, 10f)]);
        run.Start();
        var player = run.Player;

        Assert.True(run.RunUntil(() => player.m_near_block == player.m_blocks_list[0]));
        run.Press("chongci");
        Assert.True(run.RunUntil(() => player.m_person_status == 90, 2f));
        // Enter status 1 means on the pad and 3 means left after a proper ride, as the check after
        // the pad's end shows.
        Assert.Equal(1, player.m_blocks_list[0].m_enter_status);
        Assert.Equal(0.9f * Game.speed, player.m_speed, 5);
        Assert.Equal("renzhepao", player.m_cur_ani);

        // Leaving the pad clears the press; with nothing near the runner is back to normal.
        Assert.True(run.RunTo(26f));
        Assert.Equal("none", run.Hud.m_btn_name);
        Assert.Equal(70, player.m_person_status);
        Assert.Equal(3, player.m_blocks_list[0].m_enter_status);
        Assert.True(player.m_total_energy > 3f, "energy grows on the pad");

        // Past the second pad's start without having entered it: the press comes too late.
        Assert.True(run.RunTo(56f));
        run.Press("chongci");
        // No step runs between the press and these checks, so the button handler itself must
        // stagger the runner and clear the press.
        Assert.Equal(50, player.m_person_status);
        Assert.Equal("liangqiang", player.m_cur_ani);
        Assert.Equal("none", run.Hud.m_btn_name);
        float staggeredAt = run.Time;
        Assert.True(run.RunUntil(() => player.m_person_status != 50, 2f));
        Assert.InRange(run.Time - staggeredAt, 0.98f, 1.04f);
    }

    [Fact]
    public void The_finish_stops_every_runner_a_quarter_second_later_in_its_pose()
    {
        using var run = new RunnerHost([Block("zhongd", 30f, 2f)]);
        run.Start();
        var runners = run.Game.m_AIs.Select(r => r!).ToArray();
        Assert.Equal(3, runners.Length);

        Assert.True(run.RunUntil(() => run.Game.m_over_status != GameOverStatus.None));
        float finishedAt = run.Time;
        Assert.Equal(GameOverStatus.Win, run.Game.m_over_status); // level with both computer runners
        Assert.True(run.RunUntil(() => runners.All(r => r.m_stop), 0.5f));
        // Measured from the step that set the result: a quarter second, with room for step
        // rounding.
        Assert.InRange(run.Time - finishedAt, 0.24f, 0.28f);
        Assert.StartsWith("tiaowu", run.Player.m_cur_ani);
        // Index 0 is the player; the computer runners take the losing pose although they finished
        // level.
        Assert.All(runners.Skip(1), r => Assert.Equal("shibai", r.m_cur_ani));

        var at = runners.Select(r => r.Transform.Position).ToArray();
        // A further second proves that the stop is final: the positions must be exactly those
        // sampled before it.
        run.Host.RunSeconds(1f);
        Assert.Equal(at, runners.Select(r => r.Transform.Position));
    }

    [Fact]
    public void A_computer_runner_draws_once_per_segment_and_takes_it_on_about_one_draw_in_five()
    {
        // The pads are 25 apart and 12 long, which leaves a gap after each in which no pad is near
        // and the flag can return to 101.
        float[] pads = [20f, 45f, 70f, 95f, 120f, 145f, 170f, 195f];
        using var run = new RunnerHost(pads.Select(z => Segment("huagan", z, 12f)));
        run.Start();
        var computers = run.Game.m_AIs.Skip(1).Select(r => r!).ToArray();

        // Per runner and pad: every flag value seen while the pad was near, and whether it was entered.
        var draws = new Dictionary<(PlayerAI, int), HashSet<int>>();
        // Polled on every step, so a flag that changed while a pad was near would leave two values
        // in that pad's set.
        Assert.True(run.RunUntil(() =>
        {
            foreach (var ai in computers)
            {
                int pad = ai.m_near_block is { } near ? ai.m_blocks_list.IndexOf(near) : -1;
                if (pad < 0)
                {
                    // 101 lies just outside the draw range of 0 to 100 and marks that nothing has
                    // been drawn.
                    Assert.Equal(101, ai.m_jiasu_flag);
                    continue;
                }
                if (ai.m_jiasu_flag != 101)
                    (draws.TryGetValue((ai, pad), out var seen) ? seen : draws[(ai, pad)] = []).Add(ai.m_jiasu_flag);
            }
            // The last pole ends at 201, so past 205 both runners have dealt with all of them.
            return computers.All(ai => ai.Transform.Position.Z > 205f);
        }, 30f));

        // One draw per pole; a low draw takes the runner onto it, any other leaves it untouched.
        Assert.Equal(2 * pads.Length, draws.Count);
        var taken = new List<bool>();
        foreach (var ((ai, pad), seen) in draws)
        {
            // Single fails on a second value, which is how a repeated draw at the same pole would
            // show up.
            int draw = Assert.Single(seen);
            Assert.InRange(draw, 0, 100);
            var block = ai.m_blocks_list[pad];
            taken.Add(draw <= 20);
            // A draw of 20 or less, 21 of the 101 values, must give a finished ride and the
            // renamed block; 21 and above must leave status 0 and the name as built.
            Assert.Equal(draw <= 20 ? (3, "exit") : (0, "huagan"), (block.m_enter_status, block.obj!.Name));
        }
        // Both outcomes have to occur, or one half of the check above would have proved nothing.
        Assert.Contains(true, taken);
        Assert.Contains(false, taken);
    }

    [Fact]
    public void Computer_runners_crash_into_coin_giving_obstacles_unless_the_hit_is_on_and_their_smashes_pay_the_player()
    {
        using var run = new RunnerHost([Block("zhu", 20f), Block("goldcoin", 40f)]);
        run.Start();
        var runners = run.Game.m_AIs.Select(r => r!).ToArray();
        var profile = PlayerInfo.GetInstance();
        // The profile outlives a single run, so the payout is compared with this starting balance
        // and not with zero.
        long coins = profile.m_coins;

        Assert.True(run.RunUntil(() => runners.All(r => r.m_person_status == 0), 3f));
        Assert.All(runners, r => Assert.False(r.m_blocks_list[0].obj!.IsDestroyed));

        // Up again, they meet the same obstacles; this time the player's hit is on for everybody.
        Assert.True(run.RunUntil(() => runners.All(r => r.m_person_status == 70), 2f));
        // Pressed once all three are up again, so a single press has to cover every runner's own
        // copy of the obstacle.
        run.Press("jida");
        Assert.True(run.RunUntil(() => runners.All(r => r.m_blocks_list[0].obj!.IsDestroyed), 2f));
        Assert.All(runners, r => Assert.Equal(70, r.m_person_status));
        // Energy is the player's alone: a computer runner's smash gives it none, while the same
        // smash gives the player 5.
        Assert.Equal(0f, runners[1].m_total_energy);
        Assert.Equal(5f, run.Player.m_total_energy);

        Assert.True(run.RunUntil(() => runners.All(r => r.m_get_golds == 15), 4f));
        // Each runner collects 10 from the "zhu" and 5 from the coin, and all three sums go to the
        // one profile: 45 in total.
        Assert.Equal(coins + 3 * 15, profile.m_coins);
    }

    [Fact]
    public void A_collected_coin_rises_shrinking_away_and_is_gone_after_a_second()
    {
        using var run = new RunnerHost([Block("goldcoin", 20f)]);
        run.Start();
        var coin = run.PlayerBlock(0);
        float y = coin.Transform.Position.Y;

        Assert.True(run.RunUntil(() => run.Player.m_get_golds > 0, 8f));
        // Late enough for the rise of 2 units and the shrinking to be complete, yet before the
        // coin is removed.
        run.Host.RunSeconds(0.4f);
        Assert.False(coin.IsDestroyed);
        Assert.Equal(y + 2f, coin.Transform.Position.Y, 0.05f);
        Assert.True(coin.Transform.LocalScale.Length() < 0.01f, $"the coin still has scale {coin.Transform.LocalScale}");

        // Brings the total to 1.1 seconds, just past the one second the coin has to live.
        run.Host.RunSeconds(0.7f);
        Assert.True(coin.IsDestroyed);
    }

    [Fact]
    public void The_finish_of_a_gold_level_saves_the_balance_and_reports_the_runs_coins()
    {
        // Four ordinary levels come first so that the "lev" preference of 5 selects the gold level
        // by its place in the list, not by its number 1001.
        var ordinary = Enumerable.Range(1, 4).Select(n => new LevelData { level = n, m_max_len = 100f, blocks = [Block("zhongd", 30f, 2f)] });
        var gold = new LevelData { level = 1001, m_max_len = 100f, blocks = [Block("goldcoin", 10f), Block("goldcoin", 15f), Block("zhongd", 30f, 2f)] };
        using var run = new RunnerHost([.. ordinary, gold], new Dictionary<string, object> { ["lev"] = 5, [PlayerInfo.COINS] = 100 });
        run.Start();
        Assert.True(run.Game.m_gold_lev);
        // A lane without a runner and a lane whose runner is inactive both pass.
        Assert.All(run.Game.m_AIs.Skip(1), r => Assert.False(r?.Owner.ActiveSelf ?? false)); // one lane only

        Assert.True(run.RunUntil(() => run.Game.m_over_status != GameOverStatus.None));
        Assert.Equal(10, run.Player.m_get_golds);
        // The saved 100 plus two coins at 5 each.
        Assert.Equal(110, run.Host.Prefs.GetInt(PlayerInfo.COINS));
        var earned = run.Host.Analytics.Last(e => e.Service == "talkingdata" && e.Parameters.ContainsKey("金币关卡"));
        // Converted first, because the comparison with a long should not depend on the number type
        // the event carries.
        Assert.Equal(10L, Convert.ToInt64(earned.Parameters["金币关卡"], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void In_chase_mode_the_track_grows_ahead_of_the_runner_and_used_pads_go()
    {
        using var run = new RunnerHost([Block("jiasu_short", 15f, 4f), Block("jiasu_short", 40f, 4f)]);
        // The mode and its settings are put in place before Start, so the run begins as a chase.
        run.Game.m_game_type = 1;
        run.Game.m_zhuizhuinfo = new ZhuiZhuInfo { v_n = 70, v_a = 95, v_r = 50, len = 10000 };
        run.Start();
        var player = run.Player;
        var game = run.Game;
        var meshs = game.m_meshs!;

        var firstPad = run.PlayerBlock(0);
        int appended = game.m_load_blocks_num;
        Assert.True(run.RunUntil(() =>
        {
            if (game.m_load_blocks_num > 0) // from the first step of the run on
                Assert.True(game.m_last_block_pos.Z >= player.Transform.Position.Z + 50f - 1f, "less than 50 units of track ahead");
            // Checked just when the count changes, so the offset is tested at the moment a new
            // stretch is laid.
            if (game.m_load_blocks_num != appended)
            {
                appended = game.m_load_blocks_num;
                Assert.Equal(167.8f, meshs.Position.Z - game.Transform.Position.Z, 0.2f);
            }
            return player.Transform.Position.Z > 300f;
        }, 30f));

        Assert.True(appended >= 7, $"only {appended} stretches appended");
        // The first stretch and each appended one bring two pads: 7 appended make 16. Entries stay
        // in the list after their objects are destroyed, so the count does not shrink.
        Assert.Equal(2 * (appended + 1), player.m_blocks_list.Count);
        Assert.True(firstPad.IsDestroyed);
        // The first four entries are the pads of the first two stretches; the extra time allows
        // for removal after they are passed.
        Assert.True(run.RunUntil(() => player.m_blocks_list.Take(4).All(b => b.obj!.IsDestroyed), 6f));
    }
}
