/*
 * Checks the results window that opens when a run ends, and what leaving it does to the level,
 * medals and coins. Start presets the progress a case needs, Finished plays the run to a win or
 * loss and returns with the window open, and the test then clicks buttons or lets time pass.
 * Results are read both from the scene and from the saved preferences, because a change has to
 * reach both. Several tests press a button twice or wait past the end of an animation to show that
 * a reward or level step happens once.
 */
using System.Globalization;
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Tests.EndRun;

/// <summary>
/// The tests read static singletons such as PlayerInfo.GetInstance(); sharing one xUnit collection
/// keeps these classes from running in parallel and overwriting each other's state.
/// </summary>
[Collection("Game")]
public sealed class ResultsWindowTests : IDisposable
{
    private const string Medal = "tex/com/pass_coin_on";
    private readonly EndRunAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    /// <summary>
    /// The rating defaults to already given (1), so the prompt does not open over the results
    /// unless a test passes 0.
    /// </summary>
    private EndRunHost Start(int lev, int medals = 0, int pingjia = 1) => new(_assets, new Dictionary<string, object>
    {
        ["lev"] = lev,
        ["jiangzhang"] = medals,
        ["pingjia"] = pingjia,
    });

    /// <summary>
    /// Plays a whole run and hands the same host back, so a caller can start, finish and own it in
    /// one using declaration.
    /// </summary>
    private static EndRunHost Finished(EndRunHost h, bool won)
    {
        h.StartRun();
        h.FinishRun(playerAhead: won);
        Assert.NotNull(h.Window("GameOver"));
        return h;
    }

    /// <summary>
    /// Slots count from 0, so the medal that raises the count from 1 to 2 belongs in slot 1.
    /// </summary>
    private static string? Slot(EndRunHost h, int i) => h.Host.SpriteOf("GameOver/jz/" + i);

    [Fact]
    public void A_won_level_shows_the_title_the_level_line_and_flies_the_medal_into_its_slot()
    {
        using var h = Finished(Start(lev: 3, medals: 1), won: true);
        var host = h.Host;
        Assert.Equal("Victory!", host.TextOf("GameOver/title"));
        Assert.Equal("tex/com/pass_banner", host.SpriteOf("GameOver/banner"));
        Assert.True(host.Find("GameOver/top/pass")!.ActiveSelf);
        Assert.False(host.Find("GameOver/top/fail")!.ActiveSelf);
        Assert.Equal("Level 3 cleared", host.TextOf("GameOver/lev"));
        Assert.Equal("tex/com/orange_btn_press", host.SpriteOf("GameOver/btns/back"));
        Assert.True(host.Find("GameOver/wineffect")!.ActiveSelf);
        Assert.False(host.Find("GameOver/goldnum")!.ActiveSelf);
        Assert.False(host.Find("GameOver/btngold")!.ActiveSelf);

        // The medal earned before is in place at once; the new one spins, then flies into slot 1.
        Assert.Equal(2, PlayerInfo.GetInstance().m_jiangzhang_num);
        Assert.Equal(Medal, Slot(h, 0));
        Assert.NotEqual(Medal, Slot(h, 1));
        var medal = host.Find("GameOver/jiangzhang")!;
        Assert.True(medal.ActiveSelf);
        // At 1.55 s the medal must still be short of its slot; by 2.05 s it must have landed,
        // which hides the flying copy and lights the slot.
        host.RunSeconds(1.55f);
        // The slot's position is relative to "jz" while the medal sits beside "jz", so the two
        // offsets are added to compare them in the same space.
        var target = host.Find("GameOver/jz/1")!.Transform.LocalPosition + host.Find("GameOver/jz")!.Transform.LocalPosition;
        Assert.NotEqual(target, medal.Transform.LocalPosition);
        host.RunSeconds(0.5f);
        Assert.False(medal.ActiveSelf);
        Assert.Equal(Medal, Slot(h, 1));
        Assert.NotEqual(Medal, Slot(h, 2));
        Assert.NotNull(h.Window("GameOver"));
        // Two medals do not complete a set, so the window stays open and the level has not moved
        // yet.
        Assert.Equal(3, h.Game.lev);

        // The runner in the current skin dances on the UI layer, without its runner logic.
        var model = Assert.Single(host.Find("GameOver/mod")!.Children);
        Assert.Equal("UI", model.Layer);
        Assert.Equal(new Vector3(0f, -130f, -700f), model.Transform.LocalPosition);
        Assert.Equal(new Vector3(250f), model.Transform.LocalScale);
        Assert.Null(model.GetComponent<PlayerAI>());
    }

    /// <summary>
    /// Starting from 2, the win makes 3 and completes the set, which resets the saved count to 0.
    /// Two paths can then leave the window, the medal's landing and the "back" button; whichever
    /// comes first must do the work alone, so the level goes from 3 to 4 and not to 5.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(2, true)] // "back" pressed while the medal flies
    [InlineData(9, false)] // a count past three is held at three
    public void The_third_medal_closes_the_window_advances_the_level_and_opens_the_chest_once(int medals, bool pressBack)
    {
        using var h = Finished(Start(lev: 3, medals), won: true);
        if (pressBack)
        {
            h.Host.RunSeconds(1f);
            h.Host.Click("GameOver/back");
        }
        h.Host.RunSeconds(2.2f);

        Assert.Null(h.Window("GameOver"));
        Assert.Equal(4, h.Game.lev);
        Assert.Equal(4, h.Host.Prefs.GetInt("lev"));
        Assert.Equal(0, h.Host.Prefs.GetInt("jiangzhang"));
        Assert.True(h.Host.Find("startui")!.ActiveSelf, "back on the main screen");
        Assert.Equal(1, h.Windows("kaixiang"));
        // Waits on after the chest has opened, so that a timer left over from the medal's flight
        // would show up as a second chest.
        h.Host.RunSeconds(2f);
        Assert.Equal(1, h.Windows("kaixiang"));
    }

    [Fact]
    public void A_lost_level_says_so_keeps_the_level_and_earns_no_medal()
    {
        using var h = Finished(Start(lev: 3, medals: 1), won: false);
        var host = h.Host;
        Assert.Equal("So close!", host.TextOf("GameOver/title"));
        Assert.Equal("tex/com/fail_banner", host.SpriteOf("GameOver/banner"));
        Assert.True(host.Find("GameOver/top/fail")!.ActiveSelf);
        Assert.Equal("Level 3 failed", host.TextOf("GameOver/lev"));
        Assert.False(host.Find("GameOver/jz")!.ActiveSelf);
        Assert.False(host.Find("GameOver/wineffect")!.ActiveSelf);
        Assert.Equal("tex/com/gray_btn", host.SpriteOf("GameOver/btns/back"));

        // Leaving after a loss keeps the saved progress as it was: level 3 and one medal.
        host.Click("GameOver/back");
        host.Step();
        Assert.Null(h.Window("GameOver"));
        Assert.Equal(3, host.Prefs.GetInt("lev"));
        Assert.Equal(1, host.Prefs.GetInt("jiangzhang"));
        Assert.Equal(0, h.Windows("kaixiang"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_coins_picked_up_in_the_run_are_saved_when_the_results_open(bool won)
    {
        using var h = Start(lev: 3);
        h.StartRun();
        // Counted after the run has started, so the check below looks only at events sent from
        // here on.
        int before = h.Host.Analytics.Count;
        PlayerInfo.GetInstance().m_coins += 35; // what the pick-ups of the run add
        h.FinishRun(playerAhead: won);
        // No coins are preset, so the saved total equals the 35 added during the run.
        Assert.Equal(35, h.Host.Prefs.GetInt("coins"));
        Assert.DoesNotContain(h.Host.Analytics.Skip(before), e => e.Name == "earn_virtual_currency");
    }

    /// <summary>
    /// Level 5 is a gold level: it shows coins in place of the level line and medal slots, and the
    /// medal count stays at 1.
    /// </summary>
    [Fact]
    public void A_won_gold_level_shows_its_coins_and_doubles_them_for_a_video()
    {
        using var h = Start(lev: 5, medals: 1);
        h.StartRun();
        h.Player.m_get_golds = 40;
        h.FinishRun(playerAhead: true);
        var host = h.Host;
        Assert.Equal("Bonus level", host.TextOf("GameOver/title"));
        Assert.Equal("tex/com/bonus_banner", host.SpriteOf("GameOver/banner"));
        Assert.Equal("+40", host.TextOf("GameOver/goldnum"));
        Assert.True(host.Find("GameOver/goldnum")!.ActiveSelf);
        Assert.False(host.Find("GameOver/lev")!.ActiveSelf);
        Assert.False(host.Find("GameOver/jz")!.ActiveSelf);
        Assert.Equal(1, PlayerInfo.GetInstance().m_jiangzhang_num);
        Assert.True(host.Find("GameOver/btngold")!.ActiveSelf);
        Assert.Equal(new Vector2(0f, 122f), host.Find("GameOver/btns/back")!.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal("Double coins", host.TextOf("GameOver/btngold/btngold"));

        // The balance is read with the results already open. Closing the video early pays nothing
        // and leaves the offer usable; completing it adds 2 × 40 = 80 and saves the new total at
        // once.
        long before = PlayerInfo.GetInstance().m_coins;
        host.Click("GameOver/btngold");
        host.CloseVideo();
        Assert.Equal(before, PlayerInfo.GetInstance().m_coins);
        host.Click("GameOver/btngold");
        host.CompleteVideo();
        Assert.Equal(before + 80, PlayerInfo.GetInstance().m_coins);
        Assert.Equal(before + 80, host.Prefs.GetInt("coins"));
        Assert.NotNull(h.Window("GameOver"));

        // One doubling per result: the offer goes, and a press that still reaches the handler pays nothing.
        var offer = host.Find("GameOver/btngold")!;
        Assert.False(offer.ActiveSelf);
        // The offer is hidden by now, so the handler is called directly. CompleteVideo follows so
        // that a video started by this press would have paid out before the balance is checked.
        h.Window("GameOver")!.GetComponent<GameOverWin>()!.OnClick(offer);
        host.CompleteVideo();
        Assert.Equal(before + 80, PlayerInfo.GetInstance().m_coins);
    }

    /// <summary>
    /// Level 2 is even but below 4, and 5 and 7 are odd, so these three stay without one. The runs
    /// are lost to show that an interstitial does not need a win.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    public void An_interstitial_shows_after_even_levels_from_4(int lev, bool shown)
    {
        using var h = Finished(Start(lev), won: false);
        // The analytics event stands as the evidence that the interstitial was shown.
        int interstitials = h.Host.Analytics.Count(e => e.Service == "firebase" && e.Name == "自动广告");
        Assert.Equal(shown ? 1 : 0, interstitials);
    }

    /// <summary>
    /// The prompting levels here, 2, 5, 8 and 11, lie three apart. At level 8 the medals decide: 1
    /// + 1 = 2 leaves room for the prompt, while 2 + 1 = 3 brings the chest. Level 5 with 2 medals
    /// still prompts because its win adds none.
    /// </summary>
    [Theory]
    // level, medals before the run, won, rated before, prompt
    [InlineData(2, 0, true, 0, true)]
    [InlineData(2, 0, true, 1, false)]   // rated once: never again
    [InlineData(3, 0, true, 0, false)]
    [InlineData(5, 2, true, 0, true)]    // a gold level earns no medal: two at most
    [InlineData(8, 1, true, 0, true)]
    [InlineData(8, 2, true, 0, false)]   // the third medal: the chest comes instead
    [InlineData(11, 0, true, 0, true)]
    public void The_rating_prompt_follows_the_level_and_the_medals(int lev, int medals, bool won, int rated, bool prompt)
    {
        using var h = Finished(Start(lev, medals, rated), won);
        var window = h.Window("pingjia");
        Assert.Equal(prompt, window is not null);
        if (window is not null)
            Assert.Equal(new Vector3(0f, 100f, -850f), window.Transform.LocalPosition);
    }

    [Theory]
    [InlineData("next", 4)]
    [InlineData("again", 3)]
    public void Again_and_next_start_a_new_run_next_on_the_next_level(string button, int level)
    {
        using var h = Finished(Start(lev: 3), won: true);
        // Taken before the click, since the new run replaces the runners and the old one could no
        // longer be reached through the game.
        var oldComputerRunner = h.Game.m_AIs[1]!.Owner;
        h.Host.Click("GameOver/" + button);
        // Both presses land before the next frame, so a "next" that counted twice would save level
        // 5.
        h.Host.Click("GameOver/" + button); // a second press before the window goes changes nothing
        h.Host.Step();

        Assert.Null(h.Window("GameOver"));
        Assert.Equal(level, h.Host.Prefs.GetInt("lev"));
        Assert.True(oldComputerRunner.IsDestroyed);
        Assert.Equal(GameOverStatus.None, h.Game.m_over_status);
        Assert.Equal(level.ToString(CultureInfo.InvariantCulture), h.Host.TextOf("progressbar/lefttext"));
        // The new run has its own camera intro; its runners stand still until that is over.
        h.Host.RunSeconds(5.4f);
        Assert.False(h.Player.m_stop, "the new run's runners are released");
    }

    [Fact]
    public void Without_its_window_the_run_ends_on_the_main_screen()
    {
        // The template has to go before the host starts. xUnit builds the class anew for each
        // test, so this _assets belongs to this test alone.
        _assets.Delete("prefab/ui/GameOver.json");
        using var h = Start(lev: 3);
        h.StartRun();
        h.FinishRun(playerAhead: true);
        Assert.True(h.Host.Find("startui")!.ActiveSelf);
        Assert.Single(h.LogLines("prefab/ui/GameOver"), l => l.Contains("cannot open"));
    }

    /// <summary>
    /// Both presses come before a frame is stepped, so the level must reach 4 and not 5. The win
    /// brings the medals only from 0 to 1, so no chest opens on the main screen.
    /// </summary>
    [Fact]
    public void Back_after_a_win_advances_the_level_once_and_returns_home()
    {
        using var h = Finished(Start(lev: 3, medals: 0), won: true);
        h.Host.Click("GameOver/back");
        h.Host.Click("GameOver/back");
        h.Host.Step();
        Assert.Equal(4, h.Host.Prefs.GetInt("lev"));
        Assert.True(h.Host.Find("startui")!.ActiveSelf);
        // On the main screen the player's runner is scaled to nothing instead of being removed.
        Assert.Equal(Vector3.Zero, h.Player.Transform.LocalScale);
        Assert.Equal(0, h.Windows("kaixiang"));
    }
}
