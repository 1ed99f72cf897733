/*
 * Plays the seven-day sign-in by clicking through the task window and reads the outcome from the
 * saved values, the toasts and the cells. Open seeds the store and the clock, starts the game and
 * opens the window. Days are counted from 0 in the code and in qiandao_day, so index 6 is day 7.
 * The saved index, the saved date and the qiandaoed flag together decide which cell can be signed.
 * Tests that change the clock or the ads do so before opening the window.
 */
using LaneRush.Tests.Frontend;
using static LaneRush.Tests.Frontend.FrontendGame;

namespace LaneRush.Tests.Rewards;

/// <summary>The seven-day sign-in tab of the task window, on its real template.</summary>
[Collection("Game")]
public sealed class SignInTests
{
    private static FrontendGame Open(DateTime? now = null, params (string Key, object Value)[] values)
    {
        var game = new FrontendGame(values.ToDictionary(v => v.Key, v => v.Value), now: now);
        OpenWindow(game);
        return game;
    }

    private static void OpenWindow(FrontendGame game)
    {
        game.Host.Click("startui/task");
        game.Host.Step(2);
    }

    /// <summary>
    /// The seventh cell lies outside the list of the other six, so its path has another shape here
    /// and in CellPath. This one is for the host's lookups and clicks, CellPath for searching below
    /// the window.
    /// </summary>
    private static string Day(int i) => i == 6 ? "TaskWin/signcontent/6" : "TaskWin/days/" + i;

    private static bool Shows(FrontendGame g, int day, string part) => g.Host.Find("TaskWin")!.Find(CellPath(day) + "/" + part)!.ActiveSelf;

    private static string CellPath(int day) => day == 6 ? "signcontent/6" : "signcontent/days/" + day;

    [Fact]
    public void A_first_visit_offers_day_1_where_only_its_cell_signs_in_and_a_second_press_is_refused()
    {
        using var g = Open();
        var host = g.Host;
        Assert.True(Shows(g, 0, "canget"));
        Assert.All(Enumerable.Range(0, 7), d => Assert.False(Shows(g, d, "hei")));
        Assert.Equal(Text("qiandao4", 3), host.TextOf(Day(2) + "/daynum"));
        Assert.Equal("300", host.TextOf(Day(3) + "/Text"));

        host.Click(Day(1) + "/taskbase"); // tomorrow's cell
        host.RunSeconds(1f);
        Assert.Equal(0, host.Prefs.GetInt("coins"));
        Assert.Empty(host.Toasts);

        host.Click(Day(0) + "/taskbase");
        Assert.Equal(200, host.Prefs.GetInt("coins"));
        // The index of day 1 is 0, the same as for a player who never signed, so the flag checked
        // next is what proves the signing.
        Assert.Equal(0, host.Prefs.GetInt("qiandao_day"));
        Assert.Equal(1, host.Prefs.GetInt("qiandaoed"));
        Assert.Equal("2026-12-23", host.Prefs.GetString("qiandaotime"));
        Assert.True(Shows(g, 0, "hei"));
        Assert.Equal("200", host.TextOf("TaskWin/bg/coin/cointext"));
        Assert.Equal("tex/com/mode_black_btn", host.SpriteOf("TaskWin/signcontent/lingqu1"));
        // The coins are there at once but the toast comes later: not yet after 0.4 seconds,
        // present after 0.6.
        host.RunSeconds(0.4f);
        Assert.Empty(host.Toasts);
        host.RunSeconds(0.2f);
        Assert.Equal([Text("qiandao3")], host.Toasts);

        host.Click(Day(0) + "/taskbase");
        host.Click("TaskWin/signcontent/lingqu1");
        // Today's cell and the video button are both refused, each with its own toast, and neither
        // pays again.
        Assert.Equal([Text("qiandao3"), Text("qiandao2"), Text("qiandao2")], host.Toasts);
        Assert.Equal(200, host.Prefs.GetInt("coins"));
        Assert.False(ZyUtils.GetInstance().CanSign());
    }

    [Theory]
    [InlineData(2, "2026-12-13", 3, 300)]  // ten days later: one day on
    [InlineData(6, "2026-12-22", 0, 200)]  // after day 7 the cycle starts again
    [InlineData(9, "2026-12-22", 0, 200)]  // a broken saved day: day 1
    [InlineData(2, "13/12/2026", 3, 300)]  // a date not in the saved form reads as another day
    public void A_later_day_moves_the_cycle_one_day_on_whatever_the_gap(int saved, string date, int today, int coins)
    {
        using var g = Open(null, ("qiandao_day", saved), ("qiandaotime", date), ("qiandaoed", 1));
        // All cells before today's are shown as taken. When the cycle restarts, today is 0 and
        // there is none to check.
        Assert.All(Enumerable.Range(0, today), d => Assert.True(Shows(g, d, "hei")));
        Assert.True(Shows(g, today, "canget"));
        Assert.False(Shows(g, today, "hei"));

        g.Host.Click(Day(today) + "/taskbase");
        Assert.Equal(coins, g.Host.Prefs.GetInt("coins"));
        Assert.Equal(today, g.Host.Prefs.GetInt("qiandao_day"));
    }

    /// <summary>
    /// The count of skins already given picks the prize: 0 gives skin 25 and 2 gives skin 27. From
    /// 3 on it is 500 coins, tripled to 1500 by a video.
    /// </summary>
    [Theory]
    [InlineData(0, false, 25, 0)]
    [InlineData(2, false, 27, 0)]    // skins 25 and 26 given: the third
    [InlineData(2, true, 27, 0)]     // a video does not change a skin prize
    [InlineData(3, false, -1, 500)]  // the sign-in skins are used up
    [InlineData(3, true, -1, 1500)]
    public void Day_7_gives_the_next_sign_in_skin_or_coins_once_they_are_used_up(int given, bool video, int skin, int coins)
    {
        // Index 5 signed the day before makes today index 6, the seventh day.
        using var g = Open(null, ("qiandao_day", 5), ("qiandaotime", "2026-12-22"), ("qdskin", given));
        var host = g.Host;
        // The cell shows either the skin's picture or the coin part, never both.
        Assert.Equal(skin > 0, Shows(g, 6, "Image"));
        Assert.Equal(skin < 0, Shows(g, 6, "6"));
        if (skin > 0)
            Assert.Equal("tex/playericons/player" + skin, host.SpriteOf(Day(6) + "/Image"));

        if (video)
        {
            host.Click("TaskWin/signcontent/lingqu1");
            host.CompleteVideo();
        }
        else
        {
            host.Click(Day(6) + "/taskbase");
        }
        host.RunSeconds(1f);
        Assert.Equal(coins, host.Prefs.GetInt("coins"));
        // The count goes up only when a skin was handed out; a coin prize leaves it at 3.
        Assert.Equal(skin > 0 ? given + 1 : given, host.Prefs.GetInt("qdskin"));
        if (skin > 0)
            Assert.Equal(1, host.Prefs.GetInt("skin" + skin));
        Assert.Equal(6, host.Prefs.GetInt("qiandao_day"));
        Assert.Equal(coins > 0, host.Toasts.Contains(Text("qiandao3")));
        Assert.Single(host.Analytics, e => e.Service == "firebase" && e.Name == "7天签到完成");
    }

    [Fact]
    public void No_video_ready_signs_nothing()
    {
        // Built without Open because the video has to be unavailable before the window is shown.
        using var g = new FrontendGame(new Dictionary<string, object>());
        ((LocalAdService)g.Host.World.Services.Ads!).VideoAvailable = false;
        OpenWindow(g);
        g.Host.Click("TaskWin/signcontent/lingqu1");
        g.Host.RunSeconds(1f);
        Assert.Equal(0, g.Host.Prefs.GetInt("coins"));
        Assert.Equal(0, g.Host.Prefs.GetInt("qiandaoed"));
        Assert.True(ZyUtils.GetInstance().CanSign());
    }

    [Fact]
    public void A_clock_set_back_never_pays_the_same_day_twice()
    {
        // Signed on the 23rd; the player sets the date back to the 22nd and starts the game.
        using (var g = Open(FrontendGame.Today.AddDays(-1), ("qiandao_day", 0), ("qiandaotime", "2026-12-23"), ("qiandaoed", 1)))
        {
            // A saved date ahead of the clock is not taken for a new day, so the signed flag stays
            // set.
            Assert.Equal(1, g.Host.Prefs.GetInt("qiandaoed"));
            Assert.True(Shows(g, 0, "hei"));
            Assert.False(Shows(g, 1, "canget"));
            g.Host.Click(Day(0) + "/taskbase");
            g.Host.Click(Day(1) + "/taskbase");
            Assert.Equal(0, g.Host.Prefs.GetInt("coins"));
            Assert.Equal([Text("qiandao2"), Text("qiandao2")], g.Host.Toasts);
            // The saved date must not follow the clock back; otherwise the return to the real date
            // would look like a new day and pay again.
            Assert.Equal("2026-12-23", g.Host.Prefs.GetString("qiandaotime"));

            // Back on the real date the 23rd is still paid; the 24th pays day 2.
            g.Host.Click("TaskWin/back");
            // The clock is moved while the window is closed, and opening it again shows the state
            // for the new date.
            g.Host.SetNow(FrontendGame.Today);
            OpenWindow(g);
            g.Host.Click(Day(1) + "/taskbase");
            Assert.Equal(0, g.Host.Prefs.GetInt("coins"));
            g.Host.Click("TaskWin/back");
            g.Host.SetNow(FrontendGame.Today.AddDays(1));
            OpenWindow(g);
            g.Host.Click(Day(1) + "/taskbase");
            // Only the first day after the saved date pays, and it pays index 1: the cycle lost no
            // day to the changed clock.
            Assert.Equal(200, g.Host.Prefs.GetInt("coins"));
        }
    }
}
