/*
 * Drives the HUD through real button and key input and checks the toast, the runner's state and
 * the HUD's own fields. Tests usually start a run, step until the runner reaches a chosen spot on
 * the fixture's short level, and press there, because the same button is right or wrong depending
 * on the block ahead. Others fill the energy, open the boost video or play a chase run. A press
 * keeps hold of the HUD until it is released or lost, so the order of down, up and step matters in
 * these tests.
 */
namespace LaneRush.Tests.Frontend;

/// <summary>The in-run HUD: action presses checked against the block ahead, chase misses, the skill timer and banner.</summary>
[Collection("Game")]
public sealed class HudTests
{
    /// <summary>
    /// Presets the three "yindao" keys to 2 so that runs start with the tutorial done.
    /// </summary>
    private static readonly Dictionary<string, object> TutorialDone = new() { ["yindao0"] = 2, ["yindao1"] = 2, ["yindao2"] = 2 };

    /// <summary>
    /// Works on a copy, so one test's extra values do not leak into the shared dictionary; a
    /// repeated key takes the later value.
    /// </summary>
    private static Dictionary<string, object> Prefs(params (string Key, object Value)[] more)
    {
        var prefs = new Dictionary<string, object>(TutorialDone);
        foreach (var (key, value) in more)
            prefs[key] = value;
        return prefs;
    }

    /// <summary>Where the runner is when the press comes: nothing near, the pad near, past the pad's start, the glass near.</summary>
    public static TheoryData<string, float, bool> Presses => new()
    {
        { "jida", 5f, true },
        { "chongci", 5f, true },
        { "jida", FrontendGame.PadZ - FrontendGame.PadLen / 2 - 3f, true },
        { "chongci", FrontendGame.PadZ - FrontendGame.PadLen / 2 - 3f, false },
        { "chongci", FrontendGame.PadZ, true },
        { "chongci", FrontendGame.GlassZ - 3f, true },
        { "jida", FrontendGame.GlassZ - 3f, false },
    };

    /// <summary>
    /// The pad is centred at 30 and 10 long, so it starts at 25 and the press "near" it comes at
    /// 22. There chongci fits and jida misses; near the glass, at 67, it is the other way round. At
    /// 30 the runner is already past the pad's start, so even chongci misses.
    /// </summary>
    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_that_does_not_fit_the_block_ahead_staggers_with_miss(string button, float at, bool miss)
    {
        using var game = new FrontendGame(Prefs());
        game.StartRun();
        // The runner moves frame by frame, so this stops at the first frame at or beyond the
        // wanted z, not exactly on it.
        Assert.True(game.StepUntil(() => game.Runner.Transform.Position.Z >= at));

        // Only the down half is sent, because the release would let go of the button name checked
        // below.
        game.Host.PointerDown("btns/" + button);

        Assert.Equal(miss, game.Host.Toasts.Contains(FrontendGame.Text("miss")));
        Assert.Equal(miss ? "none" : button, game.Hud.m_btn_name);
        Assert.Equal(miss, game.Runner.m_person_status == (int)SPEED_TYPE.v_r);
        Assert.Equal(0, game.Hud.m_error_time); // level mode keeps no count
    }

    [Fact]
    public void A_held_button_ignores_other_presses_until_it_is_released()
    {
        using var game = new FrontendGame(Prefs());
        game.StartRun();
        Assert.True(game.StepUntil(() => game.Runner.Transform.Position.Z >= FrontendGame.PadZ - FrontendGame.PadLen / 2 - 3f));

        game.Host.PointerDown("btns/chongci");
        // jida would be a miss at this spot, so the empty toast list shows that the press was
        // ignored and not merely judged right.
        game.Host.PointerDown("btns/jida");
        Assert.Equal("chongci", game.Hud.m_btn_name);
        Assert.Empty(game.Host.Toasts);

        game.Host.Step(10);
        Assert.Equal("chongci", game.Hud.m_btn_name);
        game.Host.PointerUp("btns/chongci");
        // The same press counts once the first button is up, and now it misses.
        game.Host.PointerDown("btns/jida");
        Assert.Equal([FrontendGame.Text("miss")], game.Host.Toasts);

        // A press the window forgot (focus lost) lets go too.
        game.Host.PointerUp("btns/jida");
        game.Host.PointerDown("btns/jida");
        Assert.True(game.Hud.m_touch);
        // Cancel drops the press without a pointer-up, so the HUD only notices on the next frame.
        game.Host.World.Ui.Cancel();
        game.Host.Step();
        Assert.False(game.Hud.m_touch);
    }

    /// <summary>Skin 4 runs on autopilot when its energy is full.</summary>
    private static readonly (string, object)[] AutoRunSkin = [("skinid", 4), ("skin4", 1)];

    /// <summary>
    /// Space acts as chongci, J and Enter as jida. Keys are picked up when a frame is stepped, so
    /// each change is followed by a Step. The single miss at the end comes from Enter and shows
    /// that J, pressed while Space was held, counted for nothing.
    /// </summary>
    [Fact]
    public void Keys_press_the_action_buttons_and_a_key_lost_with_the_window_focus_lets_go()
    {
        using var game = new FrontendGame(Prefs());
        var input = game.Host.World.Input;
        game.StartRun();
        Assert.True(game.StepUntil(() => game.Runner.Transform.Position.Z >= FrontendGame.PadZ - FrontendGame.PadLen / 2 - 3f));

        input.SetKey(LaneRush.Engine.Key.Space, true);
        game.Host.Step();
        Assert.Equal(("chongci", true), (game.Hud.m_btn_name, game.Hud.m_touch));
        input.SetKey(LaneRush.Engine.Key.J, true); // held sprint: ignored
        game.Host.Step();
        Assert.Equal("chongci", game.Hud.m_btn_name);

        input.ReleaseAll(); // focus lost: no release is reported
        game.Host.Step();
        Assert.False(game.Hud.m_touch);
        input.SetKey(LaneRush.Engine.Key.Enter, true);
        game.Host.Step();
        Assert.Equal([FrontendGame.Text("miss")], game.Host.Toasts); // hit at a pad, taken as a fresh press
    }

    /// <summary>
    /// The video holds the game at time scale 0, so a scale that is still 0 after the key press
    /// proves that nothing under the video was triggered. The key is released before the video
    /// completes, and only completion grants the boost.
    /// </summary>
    [Fact]
    public void A_key_press_does_not_reach_a_button_under_the_boost_video()
    {
        using var game = new FrontendGame(Prefs());
        var input = game.Host.World.Input;
        game.Host.Click("startui/startbtn");
        game.Host.Step();
        game.Host.Click("btnjiasu"); // offered during the camera intro
        game.Host.Step();
        Assert.Equal(0f, game.Host.World.Clock.TimeScale);

        input.SetKey(LaneRush.Engine.Key.Space, true);
        game.Host.Step();
        Assert.Equal(0f, game.Host.World.Clock.TimeScale); // a press would resume the game under the video

        input.SetKey(LaneRush.Engine.Key.Space, false);
        game.Host.CompleteVideo();
        Assert.True(game.Hud.m_look_jiasu_ad);
    }

    [Fact]
    public void No_press_is_wrong_during_a_boost_nor_before_the_runners_are_released()
    {
        using var game = new FrontendGame(Prefs(AutoRunSkin));
        game.Host.Click("startui/startbtn");
        game.Host.Step();
        // With nothing near, this press would be a miss in a released run; here the runners still
        // wait for the intro.
        game.Press("btns/jida");
        Assert.Empty(game.Host.Toasts);

        Assert.True(game.StepUntil(() => !game.Runner.m_stop, 600));
        // With this skin, full energy starts the boost by itself, within the 60 frames allowed.
        game.Runner.Update_Energy(100f);
        Assert.True(game.StepUntil(() => game.Runner.m_jisu, 60));
        // Both buttons are pressed because at least one of them would miss at each of the spots
        // listed in Presses.
        game.Press("btns/jida");
        game.Press("btns/chongci");
        Assert.Empty(game.Host.Toasts);
    }

    [Fact]
    public void Three_misses_end_a_chase_run_the_first_two_lighting_their_marks()
    {
        using var game = new FrontendGame(Prefs(("lev", 11)));
        var host = game.Host;
        host.Click("startui/zhuizhubtn");
        game.StartRun();
        Assert.True(host.Find("progressbar/errorpic")!.ActiveSelf);

        // Reads the sprites afresh on each call, in child order, so successive calls show the
        // marks filling from the first.
        string[] Marks() => host.Find("progressbar/errorpic")!.Children.Select(c => c.Name).Select(n => host.SpriteOf("errorpic/" + n)!).ToArray();
        Assert.Equal(["tex/com/fault_off", "tex/com/fault_off", "tex/com/fault_off"], Marks());
        // The run has only just been released and no block is near, so either button is a miss.
        game.Press("btns/jida");
        Assert.Equal(["tex/com/fault_on", "tex/com/fault_off", "tex/com/fault_off"], Marks());
        game.Press("btns/chongci");
        Assert.Equal(["tex/com/fault_on", "tex/com/fault_on", "tex/com/fault_off"], Marks());
        Assert.Equal(GameOverStatus.None, game.Match.m_over_status);

        // Raised above 1 so that the reset on losing can be seen; the third miss also clears the
        // chase distance.
        game.Match.m_zhuizhu_lev = 3;
        game.Press("btns/jida");
        Assert.Equal(3, game.Hud.m_error_time);
        Assert.Equal(GameOverStatus.Lost, game.Match.m_over_status);
        Assert.True(game.Runner.m_stop);
        Assert.Equal(1, game.Match.m_zhuizhu_lev);
        Assert.Equal(0f, game.Match.m_zhuizhuinfo.run_len);

        // The stopped runner takes no more presses, so a fourth counts nothing; the stagger's end was
        // cancelled with the runner's other timed calls, so it stays where it fell.
        float z = game.Runner.Transform.Position.Z;
        game.Press("btns/jida");
        host.RunSeconds(1.5f);
        Assert.Equal(3, game.Hud.m_error_time);
        Assert.Equal((int)SPEED_TYPE.v_r, game.Runner.m_person_status);
        Assert.Equal(z, game.Runner.Transform.Position.Z);
    }

    [Fact]
    public void Full_energy_runs_the_skill_timer_down_with_the_blinking_banner_and_ends_the_skill()
    {
        using var game = new FrontendGame(Prefs(AutoRunSkin));
        var host = game.Host;
        game.StartRun();
        // The cooldown is read before the skill starts and paces the waits below; it must match
        // the base time of skill 1, which this skin starts.
        float cool = game.Hud.m_cool_time;
        Assert.Equal(SkinMgr.GetInstance().m_cur_cool_skill_time, cool);
        var banner = host.Find("skillfull")!;
        var icon = banner.Children.ElementAt(1);
        Assert.False(banner.ActiveSelf);

        game.Runner.Update_Energy(100f);
        Assert.Equal(1f, game.Hud.m_js_fill);
        Assert.True(banner.ActiveSelf);
        Assert.Equal(1, SkinMgr.GetInstance().m_cur_skill_id);
        Assert.Equal(SkinMgr.BaseSkillTime(1), cool);
        const int skill = 1;
        Assert.Equal("tex/com/skillani_" + skill, host.SpriteOf("skillfull/" + banner.Children.First().Name));
        Assert.Equal("tex/com/skillani1_" + skill, host.SpriteOf("skillfull/" + icon.Name));
        // The ribbon names the skill that started, not the template's placeholder.
        Assert.Equal(FrontendGame.Text("skillname" + skill), host.TextOf("skillfull/skillname"));

        // Twelve frames have to catch the icon both on and off, so the blink must switch within
        // that span.
        var shown = new List<bool>();
        for (int frame = 0; frame < 12; frame++)
        {
            host.Step();
            shown.Add(icon.ActiveSelf);
        }
        Assert.Contains(true, shown);
        Assert.Contains(false, shown);

        // The twelve frames above are taken as 0.2 s, which brings the total to half the cooldown;
        // the fill shows the time left, hence about 0.5, with 0.05 of slack for frame rounding.
        host.RunSeconds(cool / 2f - 0.2f);
        Assert.Equal(0.5f, game.Hud.m_js_fill, 0.05f);
        Assert.True(game.Runner.m_jisu);

        // Goes 0.1 s past the end, where the timer must have hidden the banner, ended the boost
        // and emptied the energy together.
        host.RunSeconds(cool / 2f + 0.1f);
        Assert.Equal(0f, game.Hud.m_js_fill);
        Assert.False(banner.ActiveSelf);
        Assert.False(game.Runner.m_jisu);
        Assert.Equal(0f, game.Runner.m_total_energy);
    }
}
