/*
 * Supplies counting methods that do nothing and a GetInstance that returns a new manager on each
 * call.
 */
namespace LaneRush;

public partial class TaskMgr
{
    public Dictionary<int, Task> m_dailytask_dic = [];
    public Dictionary<int, Task> m_achievetask_dic = [];
    public static TaskMgr GetInstance() => new();
    public void TaskLogic(int id, Dictionary<int, Task> dic, string save_name) { }
    public void AchieveLogic(Dictionary<int, Task> dic, int logic) { }
}
