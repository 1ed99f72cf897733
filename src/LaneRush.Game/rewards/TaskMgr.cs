using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// The six daily tasks and fifteen achievements: built from their definitions in the language tables
/// and from the store, counted by game events, and reset on a new day (daily tasks only).
/// </summary>
public partial class TaskMgr
{
    public const int TaskNum = 6;
    public const int AchieveNum = 15;
    public const string TaskName = "dailytask";
    public const string AchieveName = "Achieve";

    public static TaskMgr? instance;

    public readonly Dictionary<int, Task> m_dailytask_dic = [];
    public readonly Dictionary<int, Task> m_achievetask_dic = [];

    private readonly World _world;

    static TaskMgr() => StaticState.Register(static () => instance = null);

    private TaskMgr(World world)
    {
        _world = world;
        SetDailyTasks(m_dailytask_dic, TaskNum, TaskName);
        SetDailyTasks(m_achievetask_dic, AchieveNum, AchieveName);
    }

    public static TaskMgr GetInstance() => instance ??= new TaskMgr(GameWorld.For(nameof(TaskMgr)));

    /// <summary>Builds one list from the definition texts and the stored progress.</summary>
    public void SetDailyTasks(Dictionary<int, Task> dic, int count, string name)
    {
        var prefs = _world.Prefs;
        bool daily = name == TaskName;
        bool newDay = daily && ZyUtils.GetInstance().Get_Other_day(prefs.GetString(PlayerInfo.LAST_DAILY_FINISH, PlayerInfo.NO_DATE));
        for (int id = 0; id < count; id++)
        {
            var definition = TaskDefinition.Read(name, id);
            var task = new Task { m_type = name, m_id = id, m_des = definition.Description, m_award_val = definition.Reward };
            task.m_status = prefs.GetInt(PlayerInfo.STATUS + name + id, 0);
            task.m_logic = definition.Logic;
            task.m_need_val = daily && id == count - 1 ? count - 1 : TaskDefinition.TargetOf(definition.Description);
            task.m_now_val = prefs.GetInt(name + id, 0);
            if (newDay)
                ResetTask(task);
            dic[id] = task;
        }
        // The list is today's now. Without this mark, progress made on a day on which no task was
        // completed yet would look like yesterday's at the next start and be cleared.
        if (daily)
            prefs.SetString(PlayerInfo.LAST_DAILY_FINISH, ZyUtils.GetInstance().GetTodayText());
    }

    /// <summary>Clears a daily task's progress and status.</summary>
    public void ResetTask(Task task)
    {
        task.m_now_val = 0;
        task.m_status = 0;
        _world.Prefs.SetInt(TaskName + task.m_id, 0);
    }

    /// <summary>Counts one event for the goal with that id; a goal at its target counts no further.</summary>
    public void TaskLogic(int id, Dictionary<int, Task> dic, string name)
    {
        if (!dic.TryGetValue(id, out var task) || task.m_now_val >= task.m_need_val)
            return;
        task.m_now_val++;
        _world.Prefs.SetInt(name + task.m_id, task.m_now_val);
        if (task.m_now_val < task.m_need_val)
            return;
        task.m_status = 1;
        if (name == TaskName)
            TaskLogic(TaskNum - 1, dic, TaskName);
        else if (name == AchieveName)
            GameText.ShowToast(GameText.Get("AchieveTishi") + task.m_des);
        RefreshBadge();
    }

    /// <summary>Counts one event for the first unclaimed achievement of the chain of that rule.</summary>
    public void AchieveLogic(Dictionary<int, Task> dic, int logic)
    {
        foreach (var task in dic.Values.OrderBy(static t => t.m_id))
        {
            if (task.m_logic != logic || task.m_status >= 2)
                continue;
            TaskLogic(task.m_id, dic, AchieveName);
            return;
        }
    }

    /// <summary>For each counting rule, the first achievement of it that is not yet claimed.</summary>
    public Dictionary<int, Task> GetDicByTaskLogic()
    {
        var firsts = new Dictionary<int, Task>();
        foreach (var task in m_achievetask_dic.Values.OrderBy(static t => t.m_id))
        {
            if (task.m_status < 2)
                firsts.TryAdd(task.m_logic, task);
        }
        return firsts;
    }

    /// <summary>True when a goal of the list has its reward waiting.</summary>
    public bool GetNotice(Dictionary<int, Task> dic) => dic.Values.Any(static t => t.m_status == 1);

    private static void RefreshBadge()
    {
        if (Game2d.game_2d is not { IsDestroyed: false } screen || screen.Owner.Find("startui/task/point") is not { } point)
            return;
        screen.setPointShow(point, ZyUtils.GetInstance().CanGetTask());
    }
}
