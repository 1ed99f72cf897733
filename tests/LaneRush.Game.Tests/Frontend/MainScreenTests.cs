/*
 * Checks the main screen by clicking its controls by path and then reading texts, sprites, saved
 * preferences, toasts and analytics events. Each test builds its own game, usually from a few
 * seeded preferences, and advances it by frames or seconds where an animation or a delay has to
 * pass. Videos are simulated: the test decides whether one is completed or closed early. The music
 * source and its mute flag are static, so the shared xUnit collection matters: it keeps the test
 * classes in it from running side by side.
 */
using System.Globalization;
using LaneRush.Engine;

namespace LaneRush.Tests.Frontend;

/// <summary>The main screen between runs: what it shows at start, the mode buttons, upgrades and the two switches.</summary>
[Collection("Game")]
public sealed class MainScreenTests
{
    private static Dictionary<string, object> Prefs(params (string Key, object Value)[] values) =>
        values.ToDictionary(v => v.Key, v => v.Value);

    /// <summary>
    /// The first number shown is lev - (lev - 1) % 5: level 7 gives 7 - 1 = 6 and level 10 gives 10
    /// - 4 = 6, while 11 opens the next group. The digit in the strip's name follows lev % 5 in
    /// these rows, so level 10 uses progress_n0.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "tex/com/progress_n1")]
    [InlineData(7, 6, "tex/com/progress_n2")]
    [InlineData(10, 6, "tex/com/progress_n0")]
    [InlineData(11, 11, "tex/com/progress_n1")]
    public void Start_shows_the_balance_the_group_of_five_levels_and_the_badges(int lev, int first, string strip)
    {
        using var game = new FrontendGame(Prefs(("coins", 1234), ("lev", lev)));
        var host = game.Host;

        Assert.Equal("1234", host.TextOf("startui/coin/cointext"));
        Assert.Equal(strip, host.SpriteOf("startui/levpro"));
        var numbers = host.Find("startui/levpro")!.Children.Select(c => c.GetComponent<Text>()!).ToList();
        Assert.Equal(Enumerable.Range(first, 5).Select(n => n.ToString(CultureInfo.InvariantCulture)), numbers.Select(t => t.Content));
        // Levels up to and including the current one are white and later ones black. At level 7
        // that makes 6 and 7 white and 8 to 10 black.
        Assert.All(numbers, t => Assert.Equal(int.Parse(t.Content, CultureInfo.InvariantCulture) > lev ? Color.Black : Color.White, t.Color));

        // A first day: the sign-in waits on the task button and the wheel has its free spin.
        Assert.True(host.Find("startui/task/point")!.ActiveSelf);
        Assert.True(host.Find("startui/fortune/point")!.ActiveSelf);
        Assert.Equal(FrontendGame.Text("start"), host.TextOf("startui/starttext"));
        Assert.Equal(FrontendGame.Text("type2"), host.TextOf("yeshoubtn/Textyeshou"));
        Assert.True(host.Find("startui")!.ActiveSelf);
        Assert.False(host.Find("btns")!.ActiveSelf);
        Assert.False(host.Find("progressbar")!.ActiveSelf);
        Assert.True(MusicManger._backMusicSource?.IsPlaying);
    }

    [Fact]
    public void The_2d_root_wires_every_control_the_hud_reaches_through_its_fields()
    {
        using var game = new FrontendGame();
        var hud = game.Hud;
        Assert.Same(hud, game.Host.Find("Canvas")!.GetComponent<Game2d>());
        Assert.Equal("progressbar", hud.m_levelprogress?.Owner.Name);
        Assert.Equal("energybar", hud.m_energybar?.Owner.Name);
        Assert.NotNull(hud.m_energybar!.img_bar);
        Assert.Equal("skillfull", hud.m_skill_ani?.Name);
        // Single throws unless exactly one child has this name, so a missing or doubled button
        // fails here too.
        Assert.Equal("btnjiasu", hud.m_jiasu_ad_btn?.Children.Single(c => c.Name == "btnjiasu").Name);
        Assert.Equal(("chongci", "jida"), (hud.m_chongci_tran?.Name, hud.m_jida_tran?.Name));
        Assert.Equal(["guankabtn", "yeshoubtn", "zhuizhubtn"], hud.m_gametype_btns.Select(b => b.Name));
        Assert.Equal(["Chinese", "English"], hud.LanguageTxts.Select(t => t.Path));
        // The log is searched as well, since a line naming the Canvas or the main screen could
        // concern a control that has no assertion above.
        Assert.DoesNotContain(game.LogLines, l => l.Contains("Canvas", StringComparison.Ordinal) || l.Contains("main screen", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows stand on both sides of each limit: yeshoubtn is still locked at level 5 and open at
    /// 6, zhuizhubtn locked at 10 and open at 11. A toastLevel of -1 marks an unlocked row, in
    /// which no toast may appear.
    /// </summary>
    [Theory]
    [InlineData("yeshoubtn", 5, 5, 0)]
    [InlineData("yeshoubtn", 6, -1, 2)]
    [InlineData("zhuizhubtn", 10, 10, 0)]
    [InlineData("zhuizhubtn", 11, -1, 1)]
    public void A_mode_button_toasts_its_unlock_level_until_then_and_selects_its_mode_after(
        string button, int lev, int toastLevel, int mode)
    {
        using var game = new FrontendGame(Prefs(("lev", lev)));
        var host = game.Host;
        bool locked = toastLevel > 0;
        Assert.Equal(locked, host.Find($"modebg/{button}/mask")!.ActiveSelf);

        host.Click("startui/" + button);

        // A locked button must leave the mode at 0, the one guankabtn selects.
        Assert.Equal(mode, game.Match.m_game_type);
        if (locked)
        {
            // The toast names the last locked level, 5 or 10, and guankabtn keeps the orange
            // sprite of the selected mode. There is nothing to switch back from, so the locked
            // rows end here.
            Assert.Equal([FrontendGame.Text("gametypetishi", toastLevel)], host.Toasts);
            Assert.Equal("tex/com/mode_orange_btn", host.SpriteOf("guankabtn"));
            return;
        }
        Assert.Empty(host.Toasts);
        Assert.Equal("tex/com/mode_orange_btn", host.SpriteOf(button));
        Assert.Equal("tex/com/mode_black_btn", host.SpriteOf("guankabtn"));

        // Going back shows that the selection is exclusive: the button that was orange turns black
        // again.
        host.Click("startui/guankabtn");
        Assert.Equal(0, game.Match.m_game_type);
        Assert.Equal("tex/com/mode_black_btn", host.SpriteOf(button));
    }

    [Theory]
    [InlineData("skin", "SkinWin", "皮肤")]
    [InlineData("action", "ActWin", "动作")]
    public void The_skin_and_pose_buttons_open_their_windows_and_report_the_click(string button, string window, string reported)
    {
        using var game = new FrontendGame();
        game.Host.Click("startui/" + button);
        game.Host.Step();

        // The ActWin window also answers to the SkinWin component type, so one lookup serves both
        // rows.
        Assert.NotNull(game.Host.Find(window)?.GetComponent<SkinWin>());
        var clicks = game.Host.Analytics.Where(e => e is { Service: "firebase", Name: "点击按钮" }).Select(e => e.Parameters["Type"]);
        Assert.Equal([reported], clicks);
    }

    [Theory]
    [InlineData("fortune", "ZhuanPanWin", "转盘")]
    [InlineData("task", "TaskWin", null)]
    public void The_wheel_and_task_buttons_open_their_windows_and_report_the_click(string button, string window, string? reported)
    {
        using var game = new FrontendGame();
        game.Host.Click("startui/" + button);
        game.Host.Step();

        Assert.NotNull(game.Host.Find(window));
        var clicks = game.Host.Analytics.Where(e => e is { Service: "firebase", Name: "点击按钮" }).Select(e => e.Parameters["Type"]);
        // A null label means that this button sends no click event, so the list must be empty for
        // the task row.
        Assert.Equal(reported is null ? [] : [reported], clicks);
        // The balance starts at 0, so 300 is the video's payment alone. It has to reach the main
        // screen's counter although a window has been opened.
        game.Host.Click("startui/ad");
        game.Host.CompleteVideo();
        Assert.Equal("300", game.Host.TextOf("startui/coin/cointext"));
    }

    [Fact]
    public void A_coin_upgrade_charges_the_price_and_a_refused_one_still_reports_the_click()
    {
        // 300 coins cover the first upgrade, but what is left does not cover the second, so one
        // starting balance serves both the paid and the refused click.
        using var game = new FrontendGame(Prefs(("coins", 300)));
        var host = game.Host;
        const string Slot = "develops/1";
        Assert.Equal(SkinMgr.UpgradePrice(1, 0).ToString(CultureInfo.InvariantCulture), host.TextOf(Slot + "/skillbtn/Text"));

        host.Click(Slot + "/skillbtn");
        Assert.Equal(1, host.Prefs.GetInt("add_speed_lev"));
        Assert.Equal((300 - SkinMgr.UpgradePrice(1, 0)).ToString(CultureInfo.InvariantCulture), host.TextOf("startui/coin/cointext"));
        Assert.Equal(SkinMgr.UpgradePrice(1, 1).ToString(CultureInfo.InvariantCulture), host.TextOf(Slot + "/skillbtn/Text"));
        // The saved level counts from 0 and the label from 1, so a stored 1 is shown as LV:2.
        Assert.Contains("LV:2", host.TextOf(Slot + "/skilldes"));

        host.Click(Slot + "/skillbtn");
        Assert.Equal(1, host.Prefs.GetInt("add_speed_lev"));
        Assert.Equal([FrontendGame.Text("nocoin")], host.Toasts);
        // Both clicks appear in the list, because the report does not depend on whether the
        // upgrade could be paid.
        var clicks = host.Analytics.Where(e => e is { Service: "firebase", Name: "点击按钮" }).Select(e => e.Parameters["Type"]);
        Assert.Equal(["养成升级1", "养成升级1"], clicks);
    }

    [Fact]
    public void A_video_upgrade_is_free_only_once_the_video_completes_and_redraws_its_slot()
    {
        using var game = new FrontendGame(Prefs(("coins", 0)));
        var host = game.Host;
        // The slot's offer is drawn at random; show the video button the way a lucky draw would.
        host.Find("develops/2/skillbtn")!.SetActive(false);
        host.Find("develops/2/adskillbtn")!.SetActive(true);

        host.Click("develops/2/adskillbtn");
        // Closing the video early must grant nothing. The same button is then clicked again and
        // the video completed, so the only difference between the two attempts is how the video
        // ended.
        host.CloseVideo();
        Assert.Equal(0, host.Prefs.GetInt("skill_lev"));

        host.Click("develops/2/adskillbtn");
        host.CompleteVideo();
        Assert.Equal(1, host.Prefs.GetInt("skill_lev"));
        // The balance is still 0: the video took the place of the price and nothing was charged.
        Assert.Equal("0", host.TextOf("startui/coin/cointext"));
        Assert.Equal(SkinMgr.UpgradePrice(2, 1).ToString(CultureInfo.InvariantCulture), host.TextOf("develops/2/skillbtn/Text"));
        Assert.Contains(host.Analytics, e => e.Service == "firebase" && Equals(e.Parameters.GetValueOrDefault("Type"), "视频养成升级2"));
        var slot = host.Find("develops/2")!;
        // The redraw picks the slot's offer at random again, so the test cannot expect a
        // particular button. It requires that exactly one of the two is shown.
        Assert.NotEqual(slot.Find("skillbtn")!.ActiveSelf, slot.Find("adskillbtn")!.ActiveSelf);
    }

    [Fact]
    public void The_free_coins_video_pays_300_and_thanks_half_a_second_later()
    {
        using var game = new FrontendGame(Prefs(("coins", 50)));
        var host = game.Host;
        host.Click("startui/ad");
        host.CompleteVideo();
        // The coins are shown and saved as soon as the video completes, 50 + 300 = 350, while the
        // toast comes later. The wait of 0.6 seconds passes the half-second delay with a little to
        // spare.
        Assert.Equal("350", host.TextOf("startui/coin/cointext"));
        Assert.Equal(350, host.Prefs.GetInt("coins"));
        Assert.Empty(host.Toasts);
        host.RunSeconds(0.6f);
        Assert.Equal([FrontendGame.Text("awardtishi", 300)], host.Toasts);
    }

    [Fact]
    public void The_sound_and_vibration_switches_are_saved_and_read_back_at_the_next_start()
    {
        // The two games below share this file. The first is disposed before the second starts, so
        // the second can learn the switches only from what was saved.
        using var prefs = new PrefsFile();
        string file = prefs.Path;
        using (var game = new FrontendGame(prefsPath: file))
        {
            var host = game.Host;
            host.Click("startui/set");
            // The panel needs time to slide in before its switches are clicked.
            host.RunSeconds(0.6f);
            host.Click("secondSet/voice");
            Assert.Equal(1, host.Prefs.GetInt("sound_mute"));
            Assert.False(MusicManger._backMusicSource!.IsPlaying);
            Assert.True(MusicManger.m_mute_sound);
            host.Click("secondSet/vibrate");
            // The fallback of 1 makes a missing preference read as on, so a result of 0 proves
            // that the switch was really saved.
            Assert.Equal((0, 0), (host.Prefs.GetInt("vibrate", 1), game.Hud.m_vib));
            // The img child is the sign for off: it is shown on both switches now and gone after
            // they are turned on again below.
            Assert.True(host.Find("voice/img")!.ActiveSelf && host.Find("vibrate/img")!.ActiveSelf);
        }
        using (var game = new FrontendGame(prefsPath: file))
        {
            var host = game.Host;
            Assert.True(host.Find("voice/img")!.ActiveSelf && host.Find("vibrate/img")!.ActiveSelf);
            Assert.Equal(0, game.Hud.m_vib);
            Assert.True(MusicManger._backMusicSource!.Mute);
            host.Click("startui/set");
            host.RunSeconds(0.6f);
            host.Click("secondSet/voice");
            host.Click("secondSet/vibrate");
            // The two preferences run in opposite senses: sound_mute is 0 when sound is on, while
            // vibrate is 1 when vibration is on.
            Assert.Equal((0, 1, 1), (host.Prefs.GetInt("sound_mute"), host.Prefs.GetInt("vibrate"), game.Hud.m_vib));
            Assert.True(MusicManger._backMusicSource!.IsPlaying && !MusicManger._backMusicSource.Mute);
            Assert.False(host.Find("voice/img")!.ActiveSelf || host.Find("vibrate/img")!.ActiveSelf);
        }
    }

    [Fact]
    public void The_settings_panel_slides_in_by_its_width_and_out_again_ignoring_clicks_on_the_way()
    {
        using var game = new FrontendGame();
        var host = game.Host;
        var panel = host.Find("secondSet")!;
        // The resting position is taken before the first click, since both later checks measure
        // from it.
        float hidden = panel.Transform.LocalPosition.X;
        float width = panel.GetComponent<RectTransform>()!.Rect.Width;

        // The slide gets 0.25 + 0.35 = 0.6 seconds in all. Had the click in the middle counted,
        // the panel would not be resting a full width to the left at the end.
        host.Click("startui/set");
        host.RunSeconds(0.25f);
        host.Click("startui/set"); // mid-slide: ignored
        host.RunSeconds(0.35f);
        Assert.Equal(hidden - width, panel.Transform.LocalPosition.X, 0.01f);
        Assert.True(panel.GetComponent<RectTransform>()!.CanvasRect.XMax <= 375f, "the shown panel stays on screen");

        host.Click("startui/set");
        host.RunSeconds(0.6f);
        Assert.Equal(hidden, panel.Transform.LocalPosition.X, 0.01f);
    }

    [Fact]
    public void The_start_button_bobs_sixteen_units_up_and_right_and_back_every_800_ms()
    {
        using var game = new FrontendGame();
        var start = game.Host.Find("startbtn/start")!;
        var seen = new List<System.Numerics.Vector3>();
        // 48 frames make up the 800 ms cycle, at 800 / 48 = 16.7 ms each. The position is noted
        // before each step, so seen[0] is the starting point and the position after the loop
        // belongs to the next cycle's start.
        for (int frame = 0; frame < 48; frame++)
        {
            seen.Add(start.Transform.LocalPosition);
            game.Host.Step();
        }
        // The span between the extremes gives the size of the movement without needing to know in
        // which frame it turns.
        Assert.Equal(16f, seen.Max(p => p.X) - seen.Min(p => p.X), 0.01f);
        // In every frame the Y offset equals the X offset, which keeps the movement on a diagonal.
        Assert.All(seen, p => Assert.Equal(p.X - seen[0].X, p.Y - seen[0].Y, 0.01f));
        Assert.Equal(seen[0], start.Transform.LocalPosition);
    }

    [Fact]
    public void Start_swaps_the_main_screen_for_the_hud_and_reports_the_level_mode_run()
    {
        // The tutorial steps are saved as done so that nothing freezes the run, and level 3 gives
        // the report a value other than the default.
        using var game = new FrontendGame(Prefs(("lev", 3), ("yindao0", 2), ("yindao1", 2), ("yindao2", 2)));
        var host = game.Host;
        host.Click("startui/startbtn");

        Assert.False(host.Find("startui")!.ActiveSelf);
        Assert.True(host.Find("btns")!.ActiveSelf && host.Find("progressbar")!.ActiveSelf && host.Find("energybar")!.ActiveSelf);
        Assert.True(host.Find("btnjiasu")!.ActiveInHierarchy);
        Assert.False(host.Find("progressbar/errorpic")!.ActiveSelf);
        // The level is reported as the string "3", not as a number, and the type is the localized
        // name of mode 0.
        Assert.Contains(host.Analytics, e => e is { Service: "firebase", Name: "进入进程" }
            && Equals(e.Parameters["Type"], FrontendGame.Text("type0")) && Equals(e.Parameters["Params_Level"], "3"));

        game.Host.Step();
        // The speed-up offer lasts only while the runner is held, so it must be gone once m_stop
        // clears.
        game.StepUntil(() => !game.Runner.m_stop, 600);
        Assert.False(host.Find("btnjiasu")!.ActiveInHierarchy);
    }
}
