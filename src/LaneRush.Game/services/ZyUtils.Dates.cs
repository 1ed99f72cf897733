using System.Globalization;
using LaneRush.Engine;

namespace LaneRush;

public partial class ZyUtils
{
    /// <summary>
    /// How every saved date is written: one culture-free form, so a change of the system's culture is
    /// never taken for a new day. No date text equals the default "0".
    /// </summary>
    public const string DateFormat = "yyyy-MM-dd";

    /// <summary>Today's local date as the sign-in, wheel and daily tasks store it.</summary>
    public string GetTodayText()
    {
        return Today().ToString(DateFormat, CultureInfo.InvariantCulture);
    }

    private DateOnly Today() => DateOnly.FromDateTime(_world.Services.Now());

    /// <summary>True when the saved date text is not today's (the default "0" never is).</summary>
    public bool Get_Other_day(string date) => !string.Equals(date, GetTodayText(), StringComparison.Ordinal);

    /// <summary>
    /// True when a daily reward saved on that date may be paid again today: the date is an earlier day,
    /// or no date at all (the default "0", or a text that is not a saved date). A date later than today
    /// means the clock was set back after the reward was paid; that day stays paid until the clock
    /// passes it, so moving the date back and forth never pays the same day twice.
    /// </summary>
    public bool Is_New_day(string date)
    {
        if (!DateOnly.TryParseExact(date, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var saved))
            return true;
        return saved < Today();
    }

    /// <summary>Sign-in badge: true unless today's sign-in is done.</summary>
    public bool CanSign() => !DoneToday(SavedKeys.QIANDAOED, SavedKeys.QIANDAO_TIME);

    /// <summary>Wheel badge: true unless today's free spin is used (see <see cref="Is_New_day"/> for a clock set back).</summary>
    public bool CanFree() => !DoneToday(SavedKeys.FREE_AWARD, SavedKeys.FREE_AWARD_TIME);

    /// <summary>Task badge: a sign-in, a daily task or an achievement reward is waiting.</summary>
    public bool CanGetTask()
    {
        return CanSign() || GameWorld.Events.TaskRewardWaiting();
    }

    private bool DoneToday(string flagKey, string dateKey)
    {
        var prefs = _world.Prefs;
        string date = prefs.GetString(dateKey, SavedKeys.NO_DATE);
        if (Is_New_day(date))
            return false;
        // Today's, or a later day's when the clock was set back: the flag tells only for today.
        return prefs.GetInt(flagKey, 0) == 1 || Get_Other_day(date);
    }
}
