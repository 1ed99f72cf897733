using System.Globalization;
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// The daily task panel of the task window: one row per task with its progress, reward and a button
/// that sends the player where the task counts, claims a finished task's coins, or shows it claimed.
/// </summary>
public partial class DailyTaskWin : Component
{
    public const string RowTemplate = "prefab/ui/task";
    private const float FirstRowY = 370f;
    private const float RowStep = 120f;

    /// <summary>Button caption by goal status 0, 1, 2.</summary>
    public string[] texts = [];

    /// <summary>Button sprite under "tex/com/" by goal status 0, 1, 2.</summary>
    public string[] sprs = ["task_yellow_btn", "task_green_btn", "task_gray_btn"];

    protected override void OnCreated() =>
        texts = [GameText.Format("task2"), GameText.Format("lingqu"), GameText.Format("task1")];

    protected override void OnStart() => LoadTasks();

    /// <summary>The goals this panel lists.</summary>
    protected virtual Dictionary<int, Task> Goals => TaskMgr.GetInstance().m_dailytask_dic;

    /// <summary>Builds the six rows at fixed heights, 120 units apart from 370 down.</summary>
    public virtual void LoadTasks()
    {
        float y = FirstRowY;
        foreach (var task in Goals.Values.OrderBy(static t => t.m_id))
        {
            if (MakeRow(task, Owner) is { } row)
                row.Transform.LocalPosition = new Vector3(0f, y, 0f);
            y -= RowStep;
        }
        WinTree.WireButtons(Owner, OnClick);
    }

    /// <summary>Sets a status button's caption and sprite.</summary>
    public void ChangeGobtnStatus(SceneObject button, int status)
    {
        if (status < 0 || status >= sprs.Length)
        {
            Log.Warn($"A goal has the unknown status {status}; its button keeps its look.");
            return;
        }
        if (button.Find("Text")?.GetComponent<Text>() is { } caption && status < texts.Length)
            caption.Content = texts[status];
        WinTree.ShowSprite(button, "tex/com/" + sprs[status]);
    }

    /// <summary>Rules 1 and 5 open the skin window over this one; any other rule closes the task window.</summary>
    public void JumpModByLogic(int logic)
    {
        if (logic is 1 or 5)
        {
            if (Game2d.game_2d is { IsDestroyed: false } hud)
                ZyUtils.GetInstance().LoadWin<SkinWin>("prefab/ui/SkinWin", hud.Owner);
            return;
        }
        if (Owner.Parent is { } window)
            World.Destroy(window);
    }

    public void OnClick(SceneObject button)
    {
        if (IsDestroyed || button.Name != "btngo" || button.Parent is not { } row)
            return;
        if (GoalOf(row) is not { } task)
            return;
        switch (task.m_status)
        {
            case 0:
                JumpModByLogic(task.m_logic);
                break;
            case 1:
                Claim(task, row, button);
                break;
        }
    }

    /// <summary>Pays a finished goal: status 2, its coins, the toast.</summary>
    protected virtual void Claim(Task task, SceneObject row, SceneObject button)
    {
        Pay(task, "每日任务获取");
        ChangeGobtnStatus(button, 2);
        GameText.Toast("lingqu0");
    }

    protected void Pay(Task task, string from)
    {
        task.m_status = 2;
        PlayerInfo.GetInstance().UpdateCoins(task.m_award_val, true, true, from);
        (Owner.GetComponentInParent<TaskWin>())?.ShowCoins();
    }

    /// <summary>A row of the template for a goal, named "task" + id, filled in; null without the template.</summary>
    protected SceneObject? MakeRow(Task task, SceneObject parent)
    {
        if (World.Assets.LoadTemplate(RowTemplate) is not { } template)
        {
            Log.WarnOnce("task:row", $"The row template \"{RowTemplate}\" is missing; the task lists stay empty.");
            return null;
        }
        if (World.Instantiate(template, parent.Transform) is not { } row)
            return null;
        row.Name = "task" + task.m_id.ToString(CultureInfo.InvariantCulture);
        SetText(row, "Textdes", task.m_des);
        SetText(row, "Text", task.m_now_val.ToString(CultureInfo.InvariantCulture) + "/" + task.m_need_val.ToString(CultureInfo.InvariantCulture));
        SetText(row, "num", task.m_award_val.ToString(CultureInfo.InvariantCulture));
        if (row.Find("task_progress")?.GetComponent<Image>() is { } bar)
            bar.FillAmount = task.m_need_val > 0 ? Math.Clamp((float)task.m_now_val / task.m_need_val, 0f, 1f) : 0f;
        if (row.Find("btngo") is { } go)
            ChangeGobtnStatus(go, task.m_status);
        return row;
    }

    /// <summary>The goal of a row, from the digits of its name; null when the list has no such goal.</summary>
    protected Task? GoalOf(SceneObject row)
    {
        string digits = string.Concat(row.Name.Where(char.IsAsciiDigit));
        if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int id))
            return null;
        return Goals.GetValueOrDefault(id);
    }

    private static void SetText(SceneObject row, string name, string content)
    {
        if (row.Find(name)?.GetComponent<Text>() is { } text)
            text.Content = content;
    }
}
