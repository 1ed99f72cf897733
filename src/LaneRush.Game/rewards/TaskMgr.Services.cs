namespace LaneRush;

public partial class TaskMgr
{
    /// <summary>What the tasks do for the services: count a rewarded video, answer the task badge.</summary>
    public static void ListenTo(GameEvents events)
    {
        events.RewardedVideoCompleted += static () =>
        {
            var tasks = GetInstance();
            tasks.TaskLogic(4, tasks.m_dailytask_dic, TaskName);
            tasks.AchieveLogic(tasks.m_achievetask_dic, 3);
        };
        events.TaskRewardWaiting = static () =>
        {
            var tasks = GetInstance();
            return tasks.GetNotice(tasks.m_dailytask_dic) || tasks.GetNotice(tasks.m_achievetask_dic);
        };
    }
}
