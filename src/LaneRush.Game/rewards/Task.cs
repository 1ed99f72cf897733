using LaneRush.Engine;

namespace LaneRush;

/// <summary>One counted goal: a daily task or an achievement, with its target, reward and progress.</summary>
public partial class Task
{
    public string m_des = "";
    public int m_id;
    public int m_award_val = 200;
    public int m_need_val;
    public int m_now_val;
    public int status;

    /// <summary>"dailytask" or "Achieve": the list, and the prefix of the stored keys.</summary>
    public string m_type = "";

    /// <summary>Counting rule: the achievement chain, and where the task window's "go" button leads.</summary>
    public int m_logic;

    /// <summary>
    /// 0 in progress, 1 complete with the reward waiting, 2 claimed. Every set is saved; a daily task
    /// that becomes complete also saves today as the day of the last completion.
    /// </summary>
    public int m_status
    {
        get => status;
        set
        {
            status = value;
            var prefs = GameWorld.For(nameof(Task)).Prefs;
            if (value == 1 && m_type == TaskMgr.TaskName)
                prefs.SetString(PlayerInfo.LAST_DAILY_FINISH, ZyUtils.GetInstance().GetTodayText());
            prefs.SetInt(PlayerInfo.STATUS + m_type + m_id, value);
        }
    }
}
