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
        var now = _world.Services.Now();
        return now.Date.ToString(DateFormat, CultureInfo.InvariantCulture);
    }

    /// <summary>True when the saved date text is not today's (the default "0" never is).</summary>
    public bool Get_Other_day(string date) => !string.Equals(date, GetTodayText(), StringComparison.Ordinal);

    /// <summary>Sign-in badge: true unless today's sign-in is done.</summary>
    public bool CanSign() => !DoneToday(SavedKeys.QIANDAOED, SavedKeys.QIANDAO_TIME);

    /// <summary>Wheel badge: true unless today's free spin is used.</summary>
    public bool CanFree() => !DoneToday(SavedKeys.FREE_AWARD, SavedKeys.FREE_AWARD_TIME);

    /// <summary>Task badge: a sign-in, a daily task or an achievement reward is waiting.</summary>
    public bool CanGetTask()
    {
        return CanSign() || GameWorld.Events.TaskRewardWaiting();
    }

    private bool DoneToday(string flagKey, string dateKey)
    {
        var prefs = _world.Prefs;
        return prefs.GetInt(flagKey, 0) == 1 && !Get_Other_day(prefs.GetString(dateKey, "0"));
    }
}
