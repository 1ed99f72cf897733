using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// The achievement panel: per chain of goals the one currently counting (or waiting to be claimed),
/// then every claimed achievement at the end, in a list paged vertically six rows at a time.
/// </summary>
public partial class AchieveWin : DailyTaskWin
{
    private const int RowsPerPage = 6;

    /// <summary>Rows of the claimed achievements, moved to the end of the list.</summary>
    public List<SceneObject> m_finish_list = [];

    private PageView? _pages;

    protected override Dictionary<int, Task> Goals => TaskMgr.GetInstance().m_achievetask_dic;

    /// <summary>Builds the list again from the goals' states; also after every claim.</summary>
    public override void LoadTasks()
    {
        if (Owner.Find("ScrollRect/grid") is not { } grid || Owner.Find("ScrollRect") is not { } scroll)
        {
            Log.Warn("The achievement panel has no \"ScrollRect/grid\"; no achievements are listed.");
            return;
        }
        foreach (var child in grid.Children.ToList())
        {
            // Gone from the list at once, so the rows built below are the only ones the grid lays out.
            child.SetActive(false);
            World.Destroy(child);
        }
        m_finish_list.Clear();

        var counting = TaskMgr.GetInstance().GetDicByTaskLogic();
        int visible = 0;
        foreach (var task in Goals.Values.OrderBy(static t => t.m_id))
        {
            if (MakeRow(task, grid) is not { } row)
                continue;
            if (task.m_status == 2)
                m_finish_list.Add(row);
            else if (counting.TryGetValue(task.m_logic, out var current) && current != task)
                row.SetActive(false);
            WinTree.ShowSprite(row.Find("task_icon"), "tex/com/achievement_icon");
            if (row.ActiveSelf)
                visible++;
        }
        foreach (var row in m_finish_list)
            row.Transform.SetSiblingIndex(50);

        _pages ??= scroll.GetComponent<PageView>() ?? scroll.AddComponent<PageView>();
        _pages.Vertical = true;
        _pages.PageCount = (visible + RowsPerPage - 1) / RowsPerPage;
        FillPages(grid, scroll, _pages.PageCount);
        WinTree.WireButtons(Owner, OnClick);
    }

    // The list is as tall as its pages, so that every page turn lands on a whole row of six.
    private static void FillPages(SceneObject grid, SceneObject scroll, int pages)
    {
        if (grid.GetComponent<RectTransform>() is not { } list || scroll.GetComponent<RectTransform>() is not { } view)
            return;
        if (grid.GetComponent<GridLayout>() is { } layout)
            layout.FitHeight = false;
        list.SetSize(new System.Numerics.Vector2(list.Rect.Width, pages * view.Rect.Height));
    }

    protected override void Claim(Task task, SceneObject row, SceneObject button)
    {
        Pay(task, "成就获取");
        GameText.Toast("lingqu0");
        LoadTasks();
    }
}
