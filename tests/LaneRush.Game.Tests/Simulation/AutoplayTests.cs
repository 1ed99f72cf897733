/*
 * Puts the autoplay player on small tracks and checks its presses and what becomes of the runner.
 * Most of the tests attach AutoplayPlayer to an object in a RunnerHost's world before Start, then
 * run until the game reports an over status. The last one uses a RunnerWorld without that
 * component: it asks AutoplayPlayer.Choose for a button itself and hands the press to the HUD.
 */
using LaneRush.Engine;
using LaneRush.Hosting;
using LaneRush.Tests.Runner;
using static LaneRush.Tests.Runner.RunnerHost;

namespace LaneRush.Tests.Simulation;

/// <summary>The autoplay player on a track of every kind of block, pressing the HUD's real buttons.</summary>
[Collection("Game")]
public sealed class AutoplayTests
{
    /// <summary>
    /// Listed by rising z, with the finish "zhongd" last and inside the track length of 340 that
    /// the test sets.
    /// </summary>
    private static readonly BlockData[] EveryKind =
    [
        Block("jiasu", 20f, 10f), Block("yuanpan", 40f), Segment("huagan", 60f, 12f), Block("shiban", 80f),
        Segment("suodao", 100f, 12f), Block("zhu", 120f), Segment("huaban", 140f, 12f), Block("goldcoin", 155f),
        Segment("chuansongmen", 170f, 2f), Block("yuanpan", 190f), Segment("guandao", 210f, 10f), Segment("huaxiang", 245f, 24f),
        Block("shiban", 275f), Block("jiasu", 290f, 10f), Block("zhongd", 320f, 2f),
    ];

    [Fact]
    public void It_enters_every_pad_and_segment_and_smashes_every_obstacle_without_a_wrong_press_or_a_fall()
    {
        using var run = new RunnerHost(EveryKind, maxLen: 340f);
        var autoplay = new SceneObject("autoplay", run.Host.World).AddComponent<AutoplayPlayer>();
        run.Start();
        var player = run.Player;
        // Gathers each status seen during the run, since a short fall or stagger would be over by
        // the finish and the final status would not show it.
        var statuses = new HashSet<int>();
        Assert.True(run.RunUntil(() =>
        {
            statuses.Add(player.m_person_status);
            return run.Game.m_over_status != GameOverStatus.None;
        }, 60f), "the run never reached the finish");

        Assert.Equal(0, autoplay.Misses);
        Assert.DoesNotContain((int)SPEED_TYPE.v_s, statuses);
        Assert.DoesNotContain((int)SPEED_TYPE.v_r, statuses);
        // Entries without a scene object are left out first, because the kind is worked out from
        // the object's tag.
        var kinds = player.m_blocks_list.Where(b => b.obj is not null).Select(b => (Block: b, Kind: player.GetBlockType(b.obj!.Tag))).ToList();
        // The finish, plain coins and untagged objects are exempt from the smash check even where
        // their kind is "cube" or "gold".
        Assert.All(kinds.Where(k => k.Kind is "cube" or "gold" && k.Block.obj!.Tag is not ("zhongd" or "goldcoin" or "Untagged")),
            k => Assert.True(k.Block.obj!.IsDestroyed, $"{k.Block.obj.Tag} at {k.Block.obj.Transform.Position.Z} was not smashed"));
        // A pad is not destroyed by use, so a non-zero m_enter_status is the sign that the runner
        // took it.
        Assert.All(kinds.Where(k => k.Kind == "jiasu"),
            k => Assert.True(k.Block.m_enter_status != 0, $"{k.Block.obj!.Tag} at {k.Block.obj.Transform.Position.Z} was not entered"));
        // A lower bound, not an exact count: of the 15 blocks the coin and the finish want no
        // press, which leaves 13 that may.
        Assert.True(autoplay.Presses >= 12, $"only {autoplay.Presses} presses");
        Assert.Equal(GameOverStatus.Win, run.Game.m_over_status);
    }

    [Fact]
    public void It_presses_nothing_where_a_press_would_be_wrong()
    {
        // Nothing ahead, a pad already passed, a coin: none of them asks for a press.
        using var run = new RunnerHost([Block("goldcoin", 12f), Block("zhongd", 60f, 2f)], maxLen: 80f);
        var autoplay = new SceneObject("autoplay", run.Host.World).AddComponent<AutoplayPlayer>();
        run.Start();
        // Running to the end makes the zero below cover the whole track, the approach to the
        // finish included.
        Assert.True(run.RunUntil(() => run.Game.m_over_status != GameOverStatus.None, 20f));
        Assert.Equal(0, autoplay.Presses);
    }

    [Fact]
    public void A_hit_press_that_lapses_just_before_the_next_obstacle_is_made_again_in_time()
    {
        // The press lapses 1.5 s after a smash, about 18.4 units on: the second disc meets the runner
        // in the steps right after, at one of these gaps.
        var crashes = new List<float>();
        var renewed = new List<float>();
        // Gaps run from 18.0 to 19.4 units in steps of 0.1, on both sides of the 18.4 where the
        // press lapses. Counting in whole tenths keeps rounding errors from adding up.
        for (int tenths = 180; tenths <= 194; tenths++)
        {
            float gap = tenths / 10f;
            using var run = new RunnerHost([Block("yuanpan", 20f), Block("yuanpan", 20f + gap), Block("zhongd", 60f, 2f)], maxLen: 80f);
            var autoplay = new SceneObject("autoplay", run.Host.World).AddComponent<AutoplayPlayer>();
            run.Start();
            bool crashed = false;
            Assert.True(run.RunUntil(() =>
            {
                crashed |= run.Player.m_person_status == (int)SPEED_TYPE.v_s;
                return run.Game.m_over_status != GameOverStatus.None;
            }, 30f));
            // Two presses mean the first had lapsed and was renewed; with one press, the same
            // press served both discs.
            if (autoplay.Presses == 2)
                renewed.Add(gap);
            if (crashed)
                crashes.Add(gap);
        }
        // No gap may crash, but that alone would also hold if the range missed the lapse
        // altogether, so the next check requires at least one renewal.
        Assert.Empty(crashes);
        Assert.NotEmpty(renewed); // at some of the gaps the first press had lapsed by the second disc
    }

    [Fact]
    public void During_a_leap_it_still_hits_coin_pillars_which_the_leap_does_not_smash_by_itself()
    {
        using var w = new RunnerWorld();
        var runner = w.Runner();
        var pillar = w.Block(runner, "zhu", 12f, 0.5f);
        w.Release(runner);
        runner.m_person_status = (int)SPEED_TYPE.v_auto1; // what the leap skill sets, speed unchanged
        // Choose answers with a button's name while the HUD takes a scene object, so each name is
        // mapped to an object bearing it.
        var buttons = new[] { AutoplayPlayer.Sprint, AutoplayPlayer.Hit }.ToDictionary(n => n, n => new SceneObject(n, w.World));
        bool crashed = false;
        Assert.True(w.StepUntil(() =>
        {
            // Pressed as the HUD takes a press, with its check against the block ahead.
            if (AutoplayPlayer.Choose(runner, w.Hud.m_btn_name) is { } press)
            {
                // Down and up follow each other at once, which makes a tap rather than a held
                // button.
                w.Hud.onDown(buttons[press]);
                w.Hud.onUp(buttons[press]);
            }
            crashed |= runner.m_person_status is (int)SPEED_TYPE.v_s or (int)SPEED_TYPE.v_r;
            // Stops at the smash or at the first fall or stagger. As StepUntil must succeed within
            // 200 steps, an unset crash flag afterwards means the pillar was smashed.
            return pillar.IsDestroyed || crashed;
        }, 200));

        Assert.False(crashed, $"status {runner.m_person_status}");
    }
}
