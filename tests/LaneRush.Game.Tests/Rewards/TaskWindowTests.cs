/*
 * Opens the game in a headless front end with chosen preferences, clicks through to the task
 * window and checks texts, sprites, toasts, coins and saved status values. A test usually starts
 * with Open, which builds the game and lands on the window, then picks a tab and reads rows by
 * their scene path. Rewards are looked up in TaskMgr instead of being written out, so a changed
 * reward amount does not break the checks. TaskMgr is a shared instance, and the "Game" collection
 * keeps these tests from running in parallel with others of that collection.
 */
using System.Globalization;
using LaneRush.Engine;
using LaneRush.Tests.Frontend;
using static LaneRush.Tests.Frontend.FrontendGame;

namespace LaneRush.Tests.Rewards;

/// <summary>The task window on its real templates: the tabs, the daily list and the achievement list.</summary>
[Collection("Game")]
public sealed class TaskWindowTests
{
    /// <summary>
    /// Has to be the day the host's clock starts on, in the same text form the game saves;
    /// otherwise the stored dates below would not count as today's.
    /// </summary>
    private const string Today = "2026-12-23";

    /// <summary>Today's sign-in taken and the daily list already today's, plus the given progress.</summary>
    private static FrontendGame Open(params (string Key, object Value)[] values)
    {
        // The 1000 coins are the base that the claim tests add a reward to.
        var prefs = new Dictionary<string, object>
        {
            ["qiandaoed"] = 1, ["qiandaotime"] = Today, ["last_daily_finish"] = Today, ["coins"] = 1000,
        };
        // Applied after the defaults through the indexer, so a test may replace a default, and a
        // key given twice keeps its last value instead of throwing.
        foreach (var (key, value) in values)
            prefs[key] = value;
        var game = new FrontendGame(prefs);
        game.Host.Click("startui/task");
        game.Host.Step(2);
        return game;
    }

    /// <summary>A tab chosen; its panel builds its rows in the next frame, as it starts.</summary>
    private static void Tab(FrontendGame g, string tab)
    {
        g.Host.Click("TaskWin/" + tab);
        g.Host.Step();
    }

    /// <summary>
    /// The pattern is false for a missing object as well as for one hidden by itself or by a
    /// parent, so a false result alone does not prove that the row exists.
    /// </summary>
    private static bool Shown(FrontendGame g, string path) => g.Host.Find(path) is { ActiveInHierarchy: true };

    [Fact]
    public void The_tabs_show_one_panel_each_under_its_title_and_back_closes_the_window()
    {
        using var g = Open();
        var host = g.Host;
        Assert.Equal(Text("qiandao"), host.TextOf("TaskWin/titletext"));
        Assert.Equal(Text("meiri"), host.TextOf("TaskWin/Textmeiri"));

        // Sign-in comes last because the window already opens with its title; clicked first, it
        // could pass without the click having done anything.
        foreach (var (tab, key, panel) in new[]
                 {
                     ("btntask", "meiri", "taskcontent"), ("btnachievement", "chengjiu", "achievementcontent"), ("btnsign", "qiandao", "signcontent"),
                 })
        {
            Tab(g, tab);
            Assert.Equal(Text(key), host.TextOf("TaskWin/titletext"));
            // Checks the hidden panels as well as the shown one, so a tab that leaves the previous
            // panel active fails.
            foreach (var other in new[] { "signcontent", "taskcontent", "achievementcontent" })
                Assert.Equal(other == panel, host.Find("TaskWin")!.Find(other)!.ActiveSelf);
            Assert.Equal("tex/task/tab_on", host.SpriteOf("TaskWin/" + tab));
        }

        host.Click("TaskWin/back");
        host.Step();
        Assert.Null(host.Find("TaskWin"));
    }

    [Theory]
    [InlineData("task", "TaskWin")]
    [InlineData("fortune", "ZhuanPanWin")]
    public void The_back_key_closes_the_reward_windows_as_their_close_button_does(string button, string window)
    {
        using var g = new FrontendGame(new Dictionary<string, object>());
        g.Host.Click("startui/" + button);
        g.Host.Step(2);
        g.Host.World.Input.PressBack();
        g.Host.Step(2);
        Assert.Null(g.Host.Find(window));
        // The press must be used up by the reward window; if it also reached the main screen, the
        // quit window would be open here.
        Assert.Null(g.Host.Find("QuitWin"));
    }

    [Fact]
    public void Daily_rows_stand_at_fixed_heights_with_their_goal_progress_and_reward()
    {
        // Only progress is stored, with no status value, so task 2 counts as unfinished: 12 of 30.
        using var g = Open(("dailytask2", 12));
        var host = g.Host;
        Tab(g, "btntask");
        var heights = Enumerable.Range(0, 6).Select(i => host.Find("TaskWin/taskcontent/task" + i)!.Transform.LocalPosition.Y);
        // Rows are 120 apart, counted down from 370: row 5 stands at 370 - 5 * 120 = -230.
        Assert.Equal([370f, 250f, 130f, 10f, -110f, -230f], heights);

        var smash = TaskMgr.GetInstance().m_dailytask_dic[2];
        Assert.Equal(smash.m_des, host.TextOf("TaskWin/task2/Textdes"));
        Assert.Equal("12/30", host.TextOf("TaskWin/task2/Text"));
        // The bar is filled by the same fraction as the text, 12 / 30 = 0.4, compared to four
        // decimals because it is a float.
        Assert.Equal(12f / 30f, host.Find("TaskWin/task2/task_progress")!.GetComponent<Image>()!.FillAmount, 4);
        Assert.Equal(smash.m_award_val.ToString(CultureInfo.InvariantCulture), host.TextOf("TaskWin/task2/num"));
        // Yellow goes with an unfinished task; the next test sees green for one ready to claim and
        // gray after the claim.
        Assert.Equal("tex/com/task_yellow_btn", host.SpriteOf("TaskWin/task2/btngo"));
        Assert.Equal(Text("task2"), host.TextOf("TaskWin/task2/btngo/Text"));
    }

    [Fact]
    public void A_finished_daily_task_pays_once_then_greys_its_button_and_the_badge_goes_when_the_window_closes()
    {
        // Status 1 means finished but unclaimed, and the claim turns it into 2. Progress alone is
        // not what this test relies on, so both values are stored.
        using var g = Open(("dailytask0", 3), ("statusdailytask0", 1));
        var host = g.Host;
        Assert.True(host.Find("startui/task/point")!.ActiveSelf);
        Tab(g, "btntask");
        Assert.Equal("tex/com/task_green_btn", host.SpriteOf("TaskWin/task0/btngo"));

        host.Click("TaskWin/task0/btngo");
        // No frame passes between the two clicks, so the claim has to be recorded within the first
        // one; were it left to the next frame, the reward would be paid twice.
        host.Click("TaskWin/task0/btngo");
        int reward = TaskMgr.GetInstance().m_dailytask_dic[0].m_award_val;
        Assert.Equal(1000 + reward, host.Prefs.GetInt("coins"));
        Assert.Equal((1000 + reward).ToString(CultureInfo.InvariantCulture), host.TextOf("TaskWin/bg/coin/cointext"));
        Assert.Equal(2, host.Prefs.GetInt("statusdailytask0"));
        Assert.Equal("tex/com/task_gray_btn", host.SpriteOf("TaskWin/task0/btngo"));
        Assert.Equal(Text("task1"), host.TextOf("TaskWin/task0/btngo/Text"));
        Assert.Equal([Text("lingqu0")], host.Toasts);
        // The second click must not report either: one event, not two, may carry this source.
        Assert.Single(host.Analytics, e => e.Parameters.TryGetValue("from", out var from) && Equals(from, "每日任务获取"));

        // The badge waits for the window to close.
        Assert.True(host.Find("startui/task/point")!.ActiveSelf);
        host.Click("TaskWin/back");
        host.Step();
        Assert.False(host.Find("startui/task/point")!.ActiveSelf);
    }

    [Theory]
    [InlineData(3, true)]   // rule 5: change the skin, over the task window
    [InlineData(0, false)]  // rule 2: win races, back on the main screen
    [InlineData(1, false)]  // rule 0
    public void A_go_button_opens_the_skin_window_for_rules_1_and_5_and_otherwise_closes_the_window(int task, bool skins)
    {
        using var g = Open();
        var host = g.Host;
        Tab(g, "btntask");
        host.Click($"TaskWin/task{task}/btngo");
        host.Step();
        // One flag settles both windows: true means the task window stays open beneath the skin
        // window, false means that neither is there.
        Assert.Equal(skins, host.Find("TaskWin") is not null);
        Assert.Equal(skins, host.Find("SkinWin")?.GetComponent<SkinWin>() is not null);
        // The last child lies on top. Toasts are left out as they may be added later, and
        // destroyed children because they can still be listed.
        if (skins)
            Assert.Equal("SkinWin", g.Hud.Owner.Children.Last(c => !c.IsDestroyed && c.Name != "Toast").Name);
    }

    [Fact]
    public void An_achievement_claim_brings_the_chains_next_goal_and_moves_the_claimed_row_to_the_end()
    {
        // Rule 2 is the race chain 0, 1, 2, 3; achievement 0 is complete.
        using var g = Open(("Achieve0", 5), ("statusAchieve0", 1), ("Achieve4", 50), ("statusAchieve4", 2));
        var host = g.Host;
        Tab(g, "btnachievement");
        // Of a chain only the first unclaimed goal is listed, so 0 is visible and 1 stays hidden
        // until 0 is claimed.
        Assert.True(Shown(g, "TaskWin/achievementcontent/task0"));
        Assert.False(Shown(g, "TaskWin/achievementcontent/task1"));
        Assert.Equal("tex/com/achievement_icon", host.SpriteOf("TaskWin/achievementcontent/task0/task_icon"));
        Assert.Equal("task4", VisibleRows(g)[^1]); // claimed before: already at the end

        host.Click("TaskWin/achievementcontent/task0/btngo");
        host.Step();
        var achievements = TaskMgr.GetInstance().m_achievetask_dic;
        Assert.Equal(1000 + achievements[0].m_award_val, host.Prefs.GetInt("coins"));
        Assert.Equal(2, host.Prefs.GetInt("statusAchieve0"));
        Assert.True(Shown(g, "TaskWin/achievementcontent/task1"));
        Assert.Equal(["task0", "task4"], VisibleRows(g)[^2..]); // claimed rows last, in id order
        Assert.Equal(Text("task1"), host.TextOf("TaskWin/achievementcontent/task0/btngo/Text"));
        Assert.Equal([Text("lingqu0")], host.Toasts);

        // Per chain one goal counts, then the claimed ones: rules 2, 4, 1, 3 and two claimed rows.
        Assert.Equal(["task1", "task5", "task8", "task12", "task0", "task4"], VisibleRows(g));
        // Six rows exactly fill one page; a seventh would start a second.
        Assert.Equal(1, host.Find("TaskWin/achievementcontent/ScrollRect")!.GetComponent<PageView>()!.PageCount);
    }

    [Fact]
    public void The_achievement_list_pages_six_rows_at_a_time()
    {
        // Eleven claimed achievements and the four chains' last goals: fifteen rows, three pages.
        int[] claimed = [0, 1, 2, 4, 5, 6, 8, 9, 10, 12, 13];
        // Claiming 0 to 2, 4 to 6, 8 to 10 and 12 to 13 leaves 3, 7, 11 and 14 as the open goals.
        // The cast to object gives the tuples the type that Open's parameter asks for.
        using var g = Open([.. claimed.Select(id => ("statusAchieve" + id, (object)2))]);
        Tab(g, "btnachievement");
        var scroll = g.Host.Find("TaskWin/achievementcontent/ScrollRect")!;
        var pages = scroll.GetComponent<PageView>()!;
        Assert.Equal(15, VisibleRows(g).Count);
        Assert.Equal(3, pages.PageCount);

        // Pages count from zero, so this is the second page, whose first row is the seventh, at
        // index 6 of the visible rows.
        pages.pageTo(1);
        // The page slides into place over several frames; measured at once, the row would still be
        // on its way.
        g.Host.RunSeconds(2f);
        var view = scroll.GetComponent<RectTransform>()!.CanvasRect;
        var seventh = g.Host.Find("TaskWin/achievementcontent/ScrollRect/grid/" + VisibleRows(g)[6])!.GetComponent<RectTransform>()!.CanvasRect;
        // The row's top edge must lie at the view's top or at most 20 below it. A negative
        // difference would mean that the row is cut off above.
        Assert.InRange(view.YMax - seventh.YMax, 0f, 20f);
    }

    /// <summary>
    /// Names come in child order, which is the order the rows are laid out in. Replaced rows can
    /// still be listed after their destruction, hence the second condition.
    /// </summary>
    private static List<string> VisibleRows(FrontendGame g) =>
        g.Host.Find("TaskWin/achievementcontent/ScrollRect/grid")!.Children.Where(c => c.ActiveSelf && !c.IsDestroyed).Select(c => c.Name).ToList();
}
