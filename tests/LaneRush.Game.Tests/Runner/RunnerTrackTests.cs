/*
 * Lets runners move along lanes with a few trigger blocks and checks what contact does to the
 * block, the runner, the HUD and the profile. The order matters: runners are created first, blocks
 * are then added to a runner's list at its lane, and Release takes the setup step and starts the
 * run. A press is made by writing m_btn_name on the HUD, whose own callbacks do not run here.
 * After that, the tests step the world until a position or state is reached.
 */
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Tests.Runner;

/// <summary>Runs on small tracks: obstacles, smashes, coins, the finish and the computer runners.</summary>
[Collection("Game")]
public sealed class RunnerTrackTests : IDisposable
{
    private readonly RunnerWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Returns false if the runner does not get there within StepUntil's 2000 steps, so a runner
    /// that crashed fails the assert instead of hanging the test.
    /// </summary>
    private bool RunTo(PlayerAI ai, float z) => _w.StepUntil(() => ai.Transform.Position.Z >= z);

    [Fact]
    public void A_stopped_runner_stays_where_it_is()
    {
        var ai = _w.Runner();
        var block = _w.Block(ai, "jiasu", 3f);
        // Release is not called, so m_stop stays true although the steps run the runner's
        // callbacks.
        _w.Step(20);
        Assert.True(ai.m_stop);
        Assert.Equal(new Vector3(0, 0, 0.5f), ai.Transform.Position);
        Assert.Equal(0, ai.m_blocks_list[0].m_enter_status);
        // Entering a block renames its object, so the unchanged name is a second sign that the pad
        // was not entered.
        Assert.Equal("jiasu", block.Name);
    }

    [Fact]
    public void Hit_smashes_obstacles_in_quick_succession_then_lapses()
    {
        var ai = _w.Runner();
        var close = new[] { 15f, 23f, 31f }.Select(z => _w.Block(ai, "shiban", z)).ToArray();
        var late = _w.Block(ai, "shiban", 90f);
        _w.Release(ai);
        _w.Hud.m_btn_name = "jida";

        Assert.True(RunTo(ai, 32f));
        Assert.All(close, o => Assert.True(o.IsDestroyed));
        // Three smashes at 5 energy each; the single press served all three, because each smash
        // extends it.
        Assert.Equal(15f, ai.m_total_energy);
        Assert.Equal(70, ai.m_person_status);
        Assert.StartsWith("jida", ai.m_cur_ani);
        Assert.Equal("jida", _w.Hud.m_btn_name);

        // 1.5 s after the last smash, with none in the last second, the press lapses...
        float lastKill = ai.m_last_kill_time;
        Assert.True(_w.StepUntil(() => _w.Hud.m_btn_name == "none", 100));
        // m_last_kill_time is kept on the real-time clock, so it must be compared with that clock
        // and not with Clock.Time. The range allows for steps of 0.02 s.
        Assert.InRange(_w.World.Clock.RealTimeSinceStartup - lastKill, 1.48f, 1.54f);

        // ... and the next obstacle knocks the runner over.
        Assert.True(_w.StepUntil(() => ai.m_person_status == 0));
        Assert.False(late.IsDestroyed);
        Assert.Equal("xianghoudaodipaqi", ai.m_cur_ani);
    }

    [Fact]
    public void Coins_and_coin_giving_obstacles_pay_this_runner_and_the_profile()
    {
        // The profile is a shared instance that may already hold coins, so the test sets the two
        // prices it needs and later checks only the difference.
        var profile = PlayerInfo.GetInstance();
        profile.m_gold_dic["goldcoin"] = 5;
        profile.m_gold_dic["zhu"] = 10;
        long coinsBefore = profile.m_coins;
        var ai = _w.Runner();
        var coin = _w.Block(ai, "goldcoin", 8f);
        var pillar = _w.Block(ai, "zhu", 20f);
        _w.Block(ai, "zhu", 40f);
        _w.Release(ai);

        Assert.True(RunTo(ai, 12f));
        Assert.Equal(5, ai.m_get_golds);
        Assert.True(coin.Transform.Position.Y > 1.5f, "the coin flies up");
        _w.Hud.m_btn_name = "jida";
        Assert.True(RunTo(ai, 22f));
        Assert.True(pillar.IsDestroyed);
        Assert.True(coin.IsDestroyed);
        Assert.Equal(15, ai.m_get_golds);
        // Only the smashed pillar gave energy; the coin gave 5 gold and none.
        Assert.Equal(5f, ai.m_total_energy);

        _w.Hud.m_btn_name = "none";
        Assert.True(_w.StepUntil(() => ai.m_person_status == 0));
        // Running into the second pillar without a press is a crash and pays nothing, so the total
        // stays at 5 + 10.
        Assert.Equal(15, ai.m_get_golds);
        Assert.Equal(coinsBefore + 15, profile.m_coins);
    }

    [Fact]
    public void The_player_touching_a_hammer_hides_the_swinging_head_even_when_it_crashes()
    {
        var ai = _w.Runner();
        var stand = new SceneObject("chuizi_stand", _w.World);
        var hammer = _w.Block(ai, "chuizi", 12f);
        // The block and the swinging head are siblings under the stand, so the head has to be
        // found through the parent of the touched object.
        hammer.Transform.SetParent(stand.Transform);
        var head = _w.Child(stand, "Hammer_02", Vector3.Zero);
        _w.Release(ai);

        Assert.True(_w.StepUntil(() => ai.m_person_status == 0));
        Assert.False(head.ActiveSelf);
        Assert.False(hammer.IsDestroyed);
    }

    [Fact]
    public void Computer_runners_smash_obstacles_without_energy_or_a_change_of_state()
    {
        var ai = _w.Runner("AI", -5f);
        var slab = _w.Block(ai, "shiban", 12f);
        _w.Release(ai);

        Assert.True(RunTo(ai, 13f));
        // No press was made on the HUD: a computer runner does not need one.
        Assert.True(slab.IsDestroyed);
        Assert.Equal(70, ai.m_person_status);
        Assert.Equal(0f, ai.m_total_energy);
    }

    [Fact]
    public void A_computer_runner_draws_once_per_pad_and_forgets_it_after()
    {
        var ai = _w.Runner("AI", -5f);
        _w.Block(ai, "jiasu", 20f, len: 10f, width: 4f);
        _w.Release(ai);

        // The pad reaches from 15 to 25. The flag is collected on every step between 15.5 and
        // 24.5, so a second draw with another value would put a second number in the set.
        var draws = new HashSet<int>();
        Assert.True(RunTo(ai, 15.5f));
        while (ai.Transform.Position.Z < 24.5f)
        {
            _w.Step();
            draws.Add(ai.m_jiasu_flag);
        }
        int draw = Assert.Single(draws);
        Assert.InRange(draw, 0, 100);

        Assert.True(RunTo(ai, 26f));
        // 101 lies outside the draw's range of 0 to 100 and so means that no draw is held.
        Assert.Equal(101, ai.m_jiasu_flag);
        Assert.Equal(70, ai.m_person_status);
        Assert.True(RunTo(ai, 30f));
        Assert.Equal(-5f, ai.Transform.Position.X);
    }

    [Fact]
    public void From_level_31_computer_runners_boost_for_a_whole_second_in_six()
    {
        _w.Game.m_lev = 31;
        var ai = _w.Runner("AI", 5f);
        _w.Release(ai);
        float normal = 0.7f * Game.speed, boost = 0.9f * Game.speed;

        var speeds = new Dictionary<int, HashSet<float>>();
        // Speeds are grouped by whole second of game time, from 0 to 13, to cover the boosts at 6
        // and 12.
        while (_w.World.Clock.Time < 13.5f)
        {
            _w.Step();
            int second = (int)_w.World.Clock.Time; // the very value the runner's step read
            (speeds.TryGetValue(second, out var set) ? set : speeds[second] = []).Add(MathF.Round(ai.m_speed, 4));
        }
        // Equality with a one-element list means the boost held for the entire second, with no
        // step at another speed.
        Assert.Equal([MathF.Round(boost, 4)], speeds[6]);
        Assert.Equal([MathF.Round(boost, 4)], speeds[12]);
        // Second 0 is also a multiple of six but must not boost.
        Assert.DoesNotContain(MathF.Round(boost, 4), speeds[0]);
        Assert.DoesNotContain(MathF.Round(boost, 4), speeds[3]);
        Assert.Contains(MathF.Round(normal, 4), speeds[8]);
    }

    [Fact]
    public void The_finish_stops_every_runner_a_quarter_second_later_in_its_pose()
    {
        var player = _w.Runner();
        var left = _w.Runner("AI", -5f);
        var right = _w.Runner("AI", 5f);
        var runners = new[] { player, left, right };
        var parts = runners.Select(r => _w.Block(r, "zhongd", 20f, len: 2f, width: 4f)).ToArray();
        _w.Release(runners);

        // Crossing the finish clears the tag to "Untagged", which GetBlockType treats as a kind of
        // its own. Waiting for one part is enough, since all three must change in the same step.
        Assert.True(_w.StepUntil(() => parts[0].Tag == "Untagged"));
        Assert.All(parts, p => Assert.Equal("Untagged", p.Tag));
        // The blocks are built with a collider only, so these bodies were added by the finish.
        Assert.All(parts, p => Assert.NotNull(p.GetComponent<Rigidbody>()));
        float finishedAt = _w.World.Clock.Time;
        Assert.All(runners, r => Assert.False(r.m_stop));

        Assert.True(_w.StepUntil(() => player.m_stop, 30));
        Assert.InRange(_w.World.Clock.Time - finishedAt, 0.24f, 0.27f);
        Assert.All(runners, r => Assert.True(r.m_stop));
        // The test does not fix who wins this level race; it checks that the poses agree with the
        // result, whichever it is.
        bool won = _w.Game.m_over_status == GameOverStatus.Win;
        Assert.Equal(won, player.m_cur_ani.StartsWith("tiaowu", StringComparison.Ordinal));
        Assert.Equal(!won, player.m_cur_ani == "shibai");
        // Both computer runners share one outcome, the opposite of the player's.
        Assert.All([left, right], r => Assert.Equal(won, r.m_cur_ani == "shibai"));

        float z = player.Transform.Position.Z;
        _w.Step(20);
        Assert.Equal(z, player.Transform.Position.Z);
    }
}
