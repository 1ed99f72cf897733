/*
 * Checks how daily tasks and achievement chains are built from text definitions, counted,
 * completed, saved and reset. A test opens a ServiceWorld, loads definitions, usually the small
 * ones of TaskFixture, and then sends events through Count for one daily task or CountChain for
 * one achievement rule. Both go to the TaskMgr of the moment, whose goals hold a count and a
 * status: 0 while open, 1 when complete and 2 once claimed. The definitions must be in place
 * before the goals are first used. The restart tests run several worlds in turn on one store.
 */
using LaneRush.Engine;
using LaneRush.Hosting;
using LaneRush.Tests.Services;

namespace LaneRush.Tests.Profile;

[Collection("Game")]
public class TaskTests
{
    /// <summary>
    /// Looked up at each use and not kept in a field, so a test that opens several worlds does not
    /// hold on to the goals of an earlier one.
    /// </summary>
    private static TaskMgr Tasks => TaskMgr.GetInstance();

    /// <summary>
    /// Sends events to one daily task by its id. Events past the target are allowed and change
    /// nothing.
    /// </summary>
    private static void Count(int dailyId, int times = 1)
    {
        for (int i = 0; i < times; i++)
            Tasks.TaskLogic(dailyId, Tasks.m_dailytask_dic, TaskMgr.TaskName);
    }

    /// <summary>
    /// Sends events by rule, not by goal id; the manager picks the goal of that chain which
    /// receives them. In the fixture rule 1 is unlocking skins, 2 winning, 3 watching videos and 4
    /// smashing obstacles.
    /// </summary>
    private static void CountChain(int rule, int times = 1)
    {
        for (int i = 0; i < times; i++)
            Tasks.AchieveLogic(Tasks.m_achievetask_dic, rule);
    }

    [Theory]
    [InlineData("Win 3 races", 3)]
    [InlineData("Watch 30 videos", 30)]
    [InlineData("Win 2 races within 10 minutes", 210)]
    [InlineData("赢得3场比赛", 3)]
    [InlineData("No digits at all", 0)]
    public void The_target_is_every_digit_of_the_description_in_order(string description, int target) =>
        Assert.Equal(target, TaskDefinition.TargetOf(description));

    [Fact]
    public void Goals_are_built_from_their_definitions_and_the_last_daily_task_counts_the_other_five()
    {
        using var world = new ServiceWorld();
        TaskFixture.InitDefinitions();

        var win = Tasks.m_dailytask_dic[0];
        // "Win 2 races-100-2" splits into description, reward 100 and rule 2; the target of 2 is
        // taken from the digits in the description.
        Assert.Equal(("Win 2 races", 100, 2, 2, "dailytask"), (win.m_des, win.m_award_val, win.m_logic, win.m_need_val, win.m_type));
        // Its text, "Finish the others", has no digits, so this target of 5 does not come from the
        // description.
        Assert.Equal(5, Tasks.m_dailytask_dic[5].m_need_val);
        Assert.Equal(Enumerable.Range(0, 15), Tasks.m_achievetask_dic.Keys);
        Assert.Equal(("Unlock 2 skins", 600, 1, 2), (Tasks.m_achievetask_dic[9].m_des, Tasks.m_achievetask_dic[9].m_award_val,
            Tasks.m_achievetask_dic[9].m_logic, Tasks.m_achievetask_dic[9].m_need_val));
    }

    [Fact]
    public void A_goal_completes_at_its_target_counts_no_further_and_completing_five_daily_tasks_completes_the_sixth()
    {
        using var world = new ServiceWorld();
        TaskFixture.InitDefinitions();

        Count(0, 1);
        Assert.Equal((1, 0), (Tasks.m_dailytask_dic[0].m_now_val, Tasks.m_dailytask_dic[0].m_status));
        // One of these three events reaches the target of 2 and the other two are dropped, so the
        // sixth task is also credited just once.
        Count(0, 3);
        Assert.Equal((2, 1), (Tasks.m_dailytask_dic[0].m_now_val, Tasks.m_dailytask_dic[0].m_status));
        Assert.Equal(2, world.Prefs.GetInt("dailytask0"));
        Assert.Equal(1, world.Prefs.GetInt("statusdailytask0"));
        Assert.Equal(1, Tasks.m_dailytask_dic[5].m_now_val);

        // Tasks 1, 2 and 3 reach their targets of 1, 3 and 1, which makes four completed tasks
        // with task 0, one short of the five needed.
        Count(1); Count(2, 3); Count(3);
        Assert.Equal(0, Tasks.m_dailytask_dic[5].m_status);
        Count(4); // the fifth completed task completes the last one in the same call
        Assert.Equal((5, 1), (Tasks.m_dailytask_dic[5].m_now_val, Tasks.m_dailytask_dic[5].m_status));
        Assert.Equal(world.TodayText, world.Prefs.GetString(PlayerInfo.LAST_DAILY_FINISH));
        Assert.Empty(world.Toasts.Toasts); // daily tasks complete quietly
    }

    [Fact]
    public void An_achievement_chain_counts_its_first_unclaimed_goal_and_loses_events_while_it_waits_to_be_claimed()
    {
        using var world = new ServiceWorld(gameAssets: true, prefs: new Dictionary<string, object> { ["Achieve5"] = 1 });
        world.AddCanvas();
        TaskFixture.InitDefinitions();
        var first = Tasks.m_achievetask_dic[4];   // smash 2
        var second = Tasks.m_achievetask_dic[5];  // smash 3, one counted on an earlier day

        CountChain(4, 2);
        Assert.Equal(1, first.m_status);
        // The fixture trims its lines, so the prefix "Done: " loses its last space and the toast
        // has none after the colon.
        Assert.Equal(["Done:Smash 2 obstacles"], world.Toasts.Toasts);
        CountChain(4, 5);
        Assert.Equal((2, 1), (first.m_now_val, second.m_now_val)); // lost while the reward waits

        // Setting the status also writes it to the store, as the last check shows, and opens the
        // chain's next goal to events.
        first.m_status = 2; // claimed
        Assert.Equal(second, Tasks.GetDicByTaskLogic()[4]);
        // The second goal goes on from the 1 it had in the store: 1 + 2 = 3, its target.
        CountChain(4, 2);
        Assert.Equal((3, 1), (second.m_now_val, second.m_status));
        Assert.Equal(2, world.Prefs.GetInt("statusAchieve4"));
    }

    [Fact]
    public void A_fully_claimed_chain_counts_nothing_and_drops_out_of_the_first_goals()
    {
        // Goals 12 to 14 make up the whole video chain, rule 3, and status 2 marks them claimed.
        var prefs = Enumerable.Range(12, 3).ToDictionary(id => "statusAchieve" + id, _ => (object)2);
        using var world = new ServiceWorld(prefs: prefs);
        TaskFixture.InitDefinitions();

        CountChain(3, 3);

        Assert.All(Enumerable.Range(12, 3), id => Assert.Equal(0, Tasks.m_achievetask_dic[id].m_now_val));
        // The result is keyed by rule and holds the first unclaimed goal of a chain, so a rule
        // with none left has no entry. Callers must not expect all four keys.
        Assert.Equal([1, 2, 4], Tasks.GetDicByTaskLogic().Keys.Order());
        // Claimed goals raise no notice; one is due while a completed goal waits to be claimed.
        Assert.False(Tasks.GetNotice(Tasks.m_achievetask_dic));
    }

    [Fact]
    public void A_goal_with_a_target_of_zero_never_completes_nor_counts()
    {
        using var world = new ServiceWorld();
        // The extra line wins over the fixture's own Achieve0. Without digits its target is 0, and
        // a count of 0 must not pass for having reached it.
        TaskFixture.InitDefinitions("Achieve0=Win races-200-2");

        CountChain(2, 3);

        Assert.Equal((0, 0), (Tasks.m_achievetask_dic[0].m_now_val, Tasks.m_achievetask_dic[0].m_status));
        Assert.Equal(0, Tasks.m_achievetask_dic[1].m_now_val); // the chain waits on its first goal
    }

    [Fact]
    public void Daily_progress_lasts_through_restarts_on_the_same_day_and_clears_on_the_next()
    {
        // The store outlives the worlds below, so opening a new world on it stands for restarting
        // the game.
        var store = PreferenceStore.InMemory();
        using (var day1 = new ServiceWorld(store: store))
        {
            TaskFixture.InitDefinitions();
            Count(0);          // half of "win 2", and nothing complete yet today
            CountChain(3);     // an achievement counts too
        }
        using (var later = new ServiceWorld(store: store, now: ServiceWorld.Today.AddHours(8)))
        {
            TaskFixture.InitDefinitions();
            Assert.Equal(1, Tasks.m_dailytask_dic[0].m_now_val);
            Count(4);          // "watch 1" complete, its reward not claimed
        }
        // A third start on the same day shows that completing a task, which also stores a date,
        // does not make the next start clear the progress.
        using (var evening = new ServiceWorld(store: store, now: ServiceWorld.Today.AddHours(12)))
        {
            TaskFixture.InitDefinitions();
            Assert.Equal((1, 1), (Tasks.m_dailytask_dic[0].m_now_val, Tasks.m_dailytask_dic[4].m_status));
        }
        using (var day2 = new ServiceWorld(store: store, now: ServiceWorld.Today.AddDays(1)))
        {
            TaskFixture.InitDefinitions();
            // The new day clears open and completed tasks alike, including task 4, whose reward
            // was not claimed.
            Assert.All(Tasks.m_dailytask_dic.Values, t => Assert.Equal((0, 0), (t.m_now_val, t.m_status)));
            Assert.Equal(0, store.GetInt("statusdailytask4"));
            Assert.Equal(0, store.GetInt("dailytask0"));
            Assert.Equal("2026-12-24", store.GetString(PlayerInfo.LAST_DAILY_FINISH));
            Assert.Equal(1, Tasks.m_achievetask_dic[12].m_now_val); // achievements never reset
        }
    }

    [Fact]
    public void A_clock_set_back_a_day_also_starts_a_new_day()
    {
        var store = PreferenceStore.InMemory();
        using (new ServiceWorld(store: store))
        {
            TaskFixture.InitDefinitions();
            Count(2);
        }
        // The stored day merely has to differ from today, not be earlier, so the smash counted on
        // the later date is cleared as well.
        using (new ServiceWorld(store: store, now: ServiceWorld.Today.AddDays(-1)))
        {
            TaskFixture.InitDefinitions();
            Assert.Equal(0, Tasks.m_dailytask_dic[2].m_now_val);
        }
    }

    [Fact]
    public void A_missing_or_malformed_definition_is_said_once_and_its_goal_cannot_complete()
    {
        using var world = new ServiceWorld();
        TaskFixture.InitDefinitions();
        // Both entries are changed before Tasks is first used, so the goals are built from the
        // damaged table.
        ZyLanguageManager.getSingle().mDic_lan["English"]!.Remove("dailytask3");
        ZyLanguageManager.getSingle().mDic_lan["English"]!["Achieve2"] = "Win 3 races-lots";

        Assert.Equal(("", 0), (Tasks.m_dailytask_dic[3].m_des, Tasks.m_dailytask_dic[3].m_need_val));
        // A malformed definition gets a reward of 200 and rule 0, which belongs to none of the
        // four chains.
        Assert.Equal((200, 0), (Tasks.m_achievetask_dic[2].m_award_val, Tasks.m_achievetask_dic[2].m_logic));
        Count(3, 2);
        Assert.Equal(0, Tasks.m_dailytask_dic[3].m_status);
        // Single also shows that reading the goal and counting on it twice do not repeat the
        // warning.
        Assert.Single(world.Warnings, w => w.Contains("\"dailytask3\"") && w.Contains("cannot complete"));
        Assert.Single(world.Warnings, w => w.Contains("\"Achieve2\"") && w.Contains("description-reward-rule"));
    }

    [Fact]
    public void The_shipped_definitions_give_every_goal_a_target_a_reward_and_a_rule_alike_in_both_languages()
    {
        var goals = new Dictionary<string, List<(int Need, int Award, int Logic)>>();
        foreach (var language in new[] { "English", "Chinese" })
        {
            using var world = new ServiceWorld(systemLanguage: language);
            // The language name is also the name of its text asset, so one string picks both the
            // system language and the definitions.
            var file = new AssetStore(GameAssets.Root).LoadText(language);
            Assert.NotNull(file);
            ZyLanguageManager.getSingle().init([file!]);

            var all = Tasks.m_dailytask_dic.Values.Concat(Tasks.m_achievetask_dic.Values).ToList();
            // A target of 0 would leave a goal that cannot complete, so the shipped texts must
            // each hold a digit other than 0.
            Assert.All(all, t => Assert.True(t.m_need_val > 0 && t.m_award_val > 0, t.m_type + t.m_id));
            Assert.All(Tasks.m_achievetask_dic.Values, t => Assert.InRange(t.m_logic, 1, 4));
            Assert.Equal(4, Tasks.GetDicByTaskLogic().Count);
            Assert.Empty(world.Warnings);
            goals[language] = all.Select(t => (t.m_need_val, t.m_award_val, t.m_logic)).ToList();
        }
        // The lists hold daily tasks first and then achievements, so a translation that drops or
        // alters a number shows up as a difference at that goal.
        Assert.Equal(goals["English"], goals["Chinese"]);
    }

    [Fact]
    public void Completing_a_goal_lights_the_main_screens_task_badge()
    {
        // The sign-in is marked as used today because a waiting one lights the same badge, and the
        // test needs it dark at the start.
        using var world = new ServiceWorld(gameAssets: true, prefs: new Dictionary<string, object>
        {
            [PlayerInfo.QIANDAOED] = 1, [PlayerInfo.QIANDAO_TIME] = "2026-12-23",
        });
        TaskFixture.InitDefinitions();
        var screen = world.StartMainScreen();
        var badge = screen.Find("startui/task/point")!;
        Assert.False(badge.ActiveSelf);

        // One event is enough, since the fixture's task 4 is "Watch 1 video". The badge must light
        // in the open screen, without a restart.
        Count(4);

        Assert.True(badge.ActiveSelf);
    }
}
