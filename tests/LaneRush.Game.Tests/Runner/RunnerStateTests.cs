/*
 * Checks how a runner's state number becomes speed, height, pose and clip, mostly by calling
 * Set_Speed, ChangeSpeed, Play_Ani or GameOverLogic directly and reading the result without
 * running a track. Started builds a runner in a fresh RunnerWorld and takes one step so that its
 * components are set up before a test touches them. Set_Speed stores the state and applies its
 * effects; ChangeSpeed only recomputes m_speed from m_person_status, m_add_speed, the match mode
 * and the upgrades. Speeds are compared as percentages of Game.speed.
 */
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Tests.Runner;

/// <summary>
/// Tests in one xUnit collection do not run in parallel. That matters here because RunnerWorld
/// assigns static fields such as Game.game_3d, and SkinMgr is a shared instance.
/// </summary>
[Collection("Game")]
public sealed class RunnerStateTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each case gets its own world.
    /// </summary>
    private readonly RunnerWorld _w = new();

    /// <summary>
    /// This also checks the run: RunnerWorld.Dispose throws when a callback failure was logged,
    /// which fails a test whose asserts all passed.
    /// </summary>
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The runner is still stopped after this step, so it stands at its start while a test changes
    /// its state.
    /// </summary>
    private PlayerAI Started(string name = "person", float laneX = 0f)
    {
        var ai = _w.Runner(name, laneX);
        _w.Step();
        return ai;
    }

    /// <summary>
    /// The order must match the percent arrays below, since results are compared position by
    /// position.
    /// </summary>
    private static readonly int[] StoredStates = [0, 50, 70, 90, 91, 92, 93, 94, 95, 110];

    /// <summary>
    /// At level 100 the player's 70 becomes 140 and 90 becomes 180, while 110 becomes 200. In chase
    /// mode 70 takes v_n (80), 50 takes v_r (40), and 110 ends 20 above v_a, at 140.
    /// </summary>
    [Theory]
    // mode, player, upgrade level (both), then the percent of each stored state in the order
    // 0, 50, 70, 90, 91 (with its 20 extra), 92, 93, 94, 95, 110.
    // Level mode: the state's own value; the player's running, pad and boosted sprint follow the upgrades.
    [InlineData(0, false, 0, new[] { 0f, 50, 70, 90, 111, 92, 93, 94, 95, 110 })]
    [InlineData(0, false, 100, new[] { 0f, 50, 70, 90, 111, 92, 93, 94, 95, 110 })]
    [InlineData(0, true, 0, new[] { 0f, 50, 70, 90, 111, 92, 93, 94, 95, 110 })]
    [InlineData(0, true, 100, new[] { 0f, 50, 140, 180, 111, 92, 93, 94, 95, 200 })]
    // Beast mode runs like level mode.
    [InlineData(2, false, 100, new[] { 0f, 50, 70, 90, 111, 92, 93, 94, 95, 110 })]
    [InlineData(2, true, 100, new[] { 0f, 50, 140, 180, 111, 92, 93, 94, 95, 200 })]
    // Chase mode (row v_n 80, v_a 120, v_r 40), upgrades ignored: 90 to 94 keep their own value, 95 and up take v_a.
    [InlineData(1, false, 0, new[] { 0f, 40, 80, 90, 111, 92, 93, 94, 120, 140 })]
    [InlineData(1, false, 100, new[] { 0f, 40, 80, 90, 111, 92, 93, 94, 120, 140 })]
    [InlineData(1, true, 0, new[] { 0f, 40, 80, 90, 111, 92, 93, 94, 120, 140 })]
    [InlineData(1, true, 100, new[] { 0f, 40, 80, 90, 111, 92, 93, 94, 120, 140 })]
    public void ChangeSpeed_turns_every_stored_state_into_a_speed(int mode, bool player, int level, float[] percents)
    {
        var ai = InMode(mode, player, level);
        // Select is lazy: the states are set one after another on the same runner while the assert
        // below enumerates, and each speed is read before the next state overwrites it.
        var speeds = StoredStates.Select(state =>
        {
            ai.m_person_status = state;
            ai.m_add_speed = state == 91 ? 20 : 0;
            ai.ChangeSpeed();
            return MathF.Round(ai.m_speed, 5);
        });
        // Both sides are rounded to 5 decimals because comparing sequences has no precision
        // argument.
        Assert.Equal(percents.Select(p => MathF.Round(p / 100f * Game.speed, 5)), speeds);
    }

    /// <summary>
    /// The extra is added after the upgrade and is not scaled by it: 70 at level 100 is 140, and
    /// 140 + 20 = 160. A crash stays at 0.
    /// </summary>
    [Theory]
    // mode, player, upgrade level, state, extra speed, expected percent: the extra adds to every state but a crash.
    [InlineData(0, true, 100, 70, 20, 160f)]
    [InlineData(0, true, 100, 110, 20, 220f)]
    [InlineData(0, false, 0, 110, 20, 130f)]
    [InlineData(1, false, 0, 110, 20, 160f)]
    [InlineData(1, true, 0, 50, 20, 60f)]
    [InlineData(0, true, 0, 0, 20, 0f)]
    public void ChangeSpeed_adds_the_extra_speed(int mode, bool player, int level, int state, int extra, float percent)
    {
        var ai = InMode(mode, player, level);
        ai.m_person_status = state;
        ai.m_add_speed = extra;
        ai.ChangeSpeed();
        Assert.Equal(percent / 100f * Game.speed, ai.m_speed, 5);
    }

    /// <summary>
    /// The chase row is filled in for every mode, so only m_game_type decides whether it counts.
    /// Both upgrade levels get the same value, and all of it is in place before the runner's first
    /// step.
    /// </summary>
    private PlayerAI InMode(int mode, bool player, int level)
    {
        _w.Game.m_game_type = mode;
        _w.Game.m_zhuizhuinfo = new ZhuiZhuInfo { v_n = 80, v_a = 120, v_r = 40 };
        var skins = SkinMgr.GetInstance();
        skins.m_base_speed_lev = level;
        skins.m_base_addspeed_lev = level;
        return Started(player ? "person" : "AI", player ? 0 : -5);
    }

    [Fact]
    public void A_crash_clears_the_sprint_bonus()
    {
        var ai = Started();
        ai.m_add_speed = 20;
        ai.Set_Speed(SPEED_TYPE.v_s, false);
        Assert.Equal(0, ai.m_add_speed);
        Assert.Equal(0f, ai.m_speed);
    }

    /// <summary>
    /// With jisu true, v_n and v_hg are stored as 110 instead of their own value, but a type of 200
    /// or more still stores nothing.
    /// </summary>
    [Theory]
    [InlineData(SPEED_TYPE.v_n, false, 70)]
    [InlineData(SPEED_TYPE.v_s1, false, 0)]
    [InlineData(SPEED_TYPE.v_a, true, 110)]
    [InlineData(SPEED_TYPE.v_hg, true, 110)]
    [InlineData(SPEED_TYPE.v_hb, false, 95)]
    [InlineData(SPEED_TYPE.v_n, true, 110)]
    [InlineData(SPEED_TYPE.v_p_hg, false, 50)]   // 200 and above: the stored state stays
    [InlineData(SPEED_TYPE.v_guandao, true, 50)]
    [InlineData(SPEED_TYPE.v_daodi, false, 50)]
    public void Set_Speed_stores_only_states_below_200(SPEED_TYPE type, bool jisu, int stored)
    {
        var ai = Started();
        // Starting from 50 rather than the usual 70 makes a state that was kept differ from one
        // that was reset to running.
        ai.Set_Speed(SPEED_TYPE.v_r, false);
        float speedBefore = ai.m_speed;

        ai.Set_Speed(type, jisu);

        Assert.Equal(stored, ai.m_person_status);
        if ((int)type >= 200)
            Assert.Equal(speedBefore, ai.m_speed);
    }

    /// <summary>
    /// The clip follows the type, not the stored state: v_a and v_hg with jisu are both stored as
    /// 110, yet they play different clips.
    /// </summary>
    [Theory]
    [InlineData(SPEED_TYPE.v_a, true, "renzhepao")]
    [InlineData(SPEED_TYPE.v_hg, true, "xuandiaodaiji")]
    [InlineData(SPEED_TYPE.v_r, false, "liangqiang")]
    [InlineData(SPEED_TYPE.v_j, false, "paobu")]
    [InlineData(SPEED_TYPE.v_chuansong, false, "paobu")]
    [InlineData(SPEED_TYPE.v_hb_r_j, false, "youhuaban03")]
    public void Set_Speed_plays_the_clip_of_the_type_asked_for(SPEED_TYPE type, bool jisu, string clip)
    {
        var ai = Started();
        ai.Set_Speed(type, jisu);
        Assert.Equal(clip, ai.m_cur_ani);
        Assert.True(ai.ani!.IsPlaying(clip));
    }

    [Theory]
    [InlineData(SPEED_TYPE.v_hg, 1.35f)]
    [InlineData(SPEED_TYPE.v_hs, 0.4f)]
    [InlineData(SPEED_TYPE.v_hb, 0.18f)]
    [InlineData(SPEED_TYPE.v_hx, 0.1f)]
    [InlineData(SPEED_TYPE.v_n, 0f)]
    public void Segment_states_hold_the_runner_at_their_height(SPEED_TYPE type, float height)
    {
        var ai = Started();
        // No step follows, so the height has to be set inside Set_Speed itself.
        ai.Set_Speed(type, false);
        Assert.Equal(height, ai.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_forward_fall_lands_on_the_lane_centre_of_a_computer_runner()
    {
        var ai = Started("AI", -5);
        // The runner starts 1.2 off its lane centre and at pole height. The fall must reset x to
        // -5 and y to 0.1 but keep z.
        ai.Transform.Position = new Vector3(-3.8f, 1.35f, 40);

        ai.Set_Speed(SPEED_TYPE.v_s1, false);

        Assert.Equal(new Vector3(-5f, 0.1f, 40), ai.Transform.Position);
        Assert.Equal("xiangqiandaodipaqi", ai.m_cur_ani);
    }

    [Fact]
    public void Any_Set_Speed_removes_the_glider_and_straightens_the_runner()
    {
        var ai = Started();
        var glider = _w.Child(ai.Owner, "huaxiangyi", new Vector3(0, 1.11f, 0));
        ai.Transform.LocalEulerAngles = new Vector3(-45, 0, 0);

        ai.Set_Speed(SPEED_TYPE.v_hx_end, false);
        // The glider is checked only after a step, which leaves room for a removal that takes
        // effect at the end of the step.
        _w.Step();

        Assert.True(glider.IsDestroyed);
        Assert.Equal(Quaternion.Identity, ai.Transform.LocalRotation);
    }

    /// <summary>
    /// Matching is exact and case-sensitive: "shiban" is a "cube", but "Shiban" matches no listed
    /// tag and ends as "jiasu", like other tags without a kind of their own.
    /// </summary>
    [Theory]
    [InlineData("shiban", "cube")]
    [InlineData("yuanpan", "cube")]
    [InlineData("chuizi", "cube")]
    [InlineData("fuzi", "cube")]
    [InlineData("zhongd", "cube")]
    [InlineData("boliban", "cube")]
    [InlineData("gushi", "cube")]
    [InlineData("gushi_02", "cube")]
    [InlineData("Untagged", "Untagged")]
    [InlineData("zhu", "gold")]
    [InlineData("qiandai", "gold")]
    [InlineData("goldcoin", "gold")]
    [InlineData("jiasu", "jiasu")]
    [InlineData("huagan", "jiasu")]
    [InlineData("chuansongmen", "jiasu")]
    [InlineData("tanhuang", "jiasu")]
    [InlineData("", "jiasu")]
    [InlineData("Shiban", "jiasu")]
    public void GetBlockType_sorts_tags_into_kinds(string tag, string kind)
    {
        var ai = Started();
        Assert.Equal(kind, ai.GetBlockType(tag));
    }

    [Fact]
    public void The_request_after_the_lose_clip_is_dropped()
    {
        var ai = Started();
        ai.GameOverLogic(GameOverStatus.Lost);
        Assert.Equal(WrapMode.Once, ai.ani!.WrapMode);
        Assert.True(ai.ani.IsPlaying("shibai"));

        // One request is swallowed and leaves m_cur_ani empty; the next one plays as usual, so the
        // lose clip blocks just a single call.
        ai.Play_Ani("paobu");
        Assert.True(ai.ani.IsPlaying("shibai"));
        Assert.Equal("", ai.m_cur_ani);

        ai.Play_Ani("paobu");
        Assert.True(ai.ani.IsPlaying("paobu"));
    }

    [Fact]
    public void A_smash_clip_plays_fast_and_hands_back_to_the_run_when_it_ends()
    {
        var ai = Started();
        ai.Play_Ani("jida3");
        Assert.All(ai.ani!.States, s => Assert.Equal(3f, s.Speed));
        // RunnerWorld makes its clips without events, so this one was added by the runner's code.
        // It is what brings the run back when the clip ends.
        var end = Assert.Single(ai.ani.GetClip("jida3")!.Events);
        Assert.Equal(nameof(PlayerAI.JidaCallBack), end.FunctionName);

        _w.Step(10); // 0.2 s at triple speed passes the 0.5 s clip's end
        Assert.True(ai.ani.IsPlaying("paobu"));
        Assert.All(ai.ani.States, s => Assert.Equal(2f, s.Speed));
    }

    [Fact]
    public void A_runner_without_clips_still_changes_state()
    {
        // Without clips the object has no Animation component at all; the state must still be
        // stored, and no clip name is kept.
        var ai = _w.Runner(clips: false);
        _w.Step();
        ai.Set_Speed(SPEED_TYPE.v_hg, false);
        ai.Play_Ani("jida1");
        Assert.Equal(92, ai.m_person_status);
        Assert.Equal("", ai.m_cur_ani);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)] // in beast mode the camera looks back at the runner
    public void The_win_dance_faces_the_camera_and_keeps_looping(int mode, bool turned)
    {
        var ai = Started();
        _w.Game.m_game_type = mode;
        ai.GameOverLogic(GameOverStatus.Win);

        // Only the prefix is checked, so any of the dance clips will do.
        Assert.StartsWith("tiaowu", ai.m_cur_ani);
        Assert.Equal(WrapMode.Loop, ai.ani!.WrapMode);
        var expected = turned ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;
        // A quaternion and its negative are the same rotation, so a dot product near 1 or near -1
        // both count as equal.
        Assert.True(Quaternion.Dot(expected, ai.Transform.LocalRotation) is > 0.9999f or < -0.9999f);
    }
}
