/*
 * Covers the date rules behind the daily badges, with the clock pinned to 2026-12-23 by
 * ServiceWorld. Get_Other_day only asks whether a text differs from today's, while CanSign and
 * CanFree also weigh a done flag and treat a later saved date as done. CanGetTask builds on the
 * sign-in rule and adds task rewards that wait to be taken. Preferences are filled before the
 * world is made, since the world receives them in its constructor.
 */
using System.Globalization;

using LaneRush.Tests.Profile;

namespace LaneRush.Tests.Services;

[Collection("Game")]
public class DateAndBadgeTests
{
    [Fact]
    public void Today_is_one_culture_free_text_and_any_other_text_is_another_day()
    {
        using var world = new ServiceWorld();
        var utils = ZyUtils.GetInstance();
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // A culture with another calendar and digits must not make today look like a new day.
            CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
            Assert.Equal("2026-12-23", utils.GetTodayText());
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("2026-12-23", utils.GetTodayText());
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even when an assertion fails,
            // or later tests on that thread would run under it.
            CultureInfo.CurrentCulture = culture;
        }

        Assert.False(utils.Get_Other_day("2026-12-23"));
        Assert.True(utils.Get_Other_day("0"));
        Assert.True(utils.Get_Other_day("2026-12-22"));
        Assert.True(utils.Get_Other_day("2026-12-24")); // a clock set back counts as another day too
        Assert.True(utils.Get_Other_day("23.12.2026"));
    }

    /// <summary>
    /// The flag counts only together with today's date: 1 with today hides the badge, 0 with today
    /// shows it. A later date hides it whatever the flag is.
    /// </summary>
    [Theory]
    [InlineData(null, null, true)]          // fresh install
    [InlineData(1, "2026-12-23", false)]    // done today
    [InlineData(1, "2026-12-22", true)]     // done yesterday
    [InlineData(0, "2026-12-23", true)]
    [InlineData(1, "0", true)]
    [InlineData(1, "2026-12-24", false)]    // paid on a later day, then the clock was set back
    [InlineData(0, "2026-12-24", false)]
    [InlineData(1, "23.12.2026", true)]     // not a saved date: as if never done
    public void The_sign_in_and_wheel_badges_show_unless_done_today(int? flag, string? date, bool expected)
    {
        var prefs = new Dictionary<string, object>();
        // A null flag leaves the keys out altogether, which is not the same stored state as 0.
        if (flag is { } f)
        {
            prefs[PlayerInfo.QIANDAOED] = f;
            prefs[PlayerInfo.FREE_AWARD] = f;
        }
        if (date is not null)
        {
            prefs[PlayerInfo.QIANDAO_TIME] = date;
            prefs[PlayerInfo.FREE_AWARD_TIME] = date;
        }
        using var world = new ServiceWorld(prefs: prefs);

        // Both badges got the same flag and date above, so one table of cases holds for the two.
        Assert.Equal(expected, ZyUtils.GetInstance().CanSign());
        Assert.Equal(expected, ZyUtils.GetInstance().CanFree());
    }

    [Theory]
    [InlineData(false, null, null, false)]
    [InlineData(true, null, null, true)]
    [InlineData(false, "dailytask", 2, true)]
    [InlineData(false, "Achieve", 7, true)]
    public void The_task_badge_shows_for_a_sign_in_or_any_reward_waiting(bool canSign, string? list, int? id, bool expected)
    {
        var prefs = new Dictionary<string, object> { [PlayerInfo.LAST_DAILY_FINISH] = "2026-12-23" };
        // Flag 1 with today's date is the state that hides the sign-in badge, leaving the task
        // lists as the only possible reason for this one.
        if (!canSign)
        {
            prefs[PlayerInfo.QIANDAOED] = 1;
            prefs[PlayerInfo.QIANDAO_TIME] = "2026-12-23";
        }
        // The key joins the prefix, list and id, so "dailytask" and 2 end in "dailytask2"; status
        // 1 there is a reward waiting.
        if (list is not null)
            prefs[PlayerInfo.STATUS + list + id] = 1;
        using var world = new ServiceWorld(prefs: prefs);
        TaskFixture.InitDefinitions();

        Assert.Equal(expected, ZyUtils.GetInstance().CanGetTask());
    }
}
