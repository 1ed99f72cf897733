using System.Globalization;
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush;

public partial class SkinWin
{
    /// <summary>Columns of slots on one page of the list.</summary>
    protected virtual int Columns => 3;

    /// <summary>The slots of every page, copied from the template and placed page by page.</summary>
    public virtual void LoadIcons()
    {
        if (Template() is not { } item)
            return;
        int slots = (m_mod_num + m_per_num - 1) / m_per_num * m_per_num;
        for (int id = 1; id <= slots; id++)
        {
            if (CopySlot(item, id) is not { } slot)
                break;
            if (id <= m_mod_num)
            {
                WinTree.ShowSprite(slot.Find("icon"), "tex/playericons/player" + Name(id));
                if (Skins.GetAwardInfoById(id, Skins.m_skin_dic) is { m_lock: false })
                    slot.Find("lock")?.SetActive(false);
            }
            m_icon_dic[id] = slot;
        }
        item.SetActive(false);
        if (m_icon_dic.TryGetValue(m_skin_id, out var selected))
            Show_sel_quan(selected, true);
        AttachPaging(item, (slots + m_per_num - 1) / m_per_num);
    }

    /// <summary>Moves the ring onto a slot; with refresh, the unlock button follows the selected skin.</summary>
    public virtual void Show_sel_quan(SceneObject? slot, bool refresh)
    {
        if (slot is not null && m_sel is not null)
        {
            m_sel.Transform.SetParent(slot.Transform, false);
            m_sel.Transform.LocalPosition = Vector3.Zero;
            if (m_sel.GetComponent<RectTransform>() is { } ring)
                ring.AnchoredPosition = Vector2.Zero;
        }
        if (refresh)
            SetJieSuoBtnLogic();
    }

    /// <summary>A page was turned: its first skin is selected and previewed.</summary>
    public void OnPageChanged(int index)
    {
        m_page = index;
        m_skin_id = index * m_per_num + 1;
        Show_sel_quan(m_icon_dic.GetValueOrDefault(m_skin_id), true);
        ChangMod();
        SetPointLogic(index);
    }

    /// <summary>The dot of the page is lit, the others dim.</summary>
    public void SetPointLogic(int index)
    {
        foreach (var (page, dot) in m_point_dic)
            WinTree.ShowSprite(dot.Owner, Tex + (page == index ? "dot_on" : "dot"));
    }

    protected SceneObject? Template() =>
        WinTree.Find(Owner, "grid")?.Find("item") is { } item
            ? item
            : Warn("The window has no slot template \"iconsbg/ScrollRect/grid/item\"; its list stays empty.");

    /// <summary>A copy of the slot template named with the id, at its place on its page.</summary>
    protected SceneObject? CopySlot(SceneObject item, int id)
    {
        if (World.Instantiate(item, item.Parent!.Transform) is not { } slot)
            return null;
        slot.Name = Name(id);
        slot.SetActive(true);
        PlaceSlot(slot, item, id - 1);
        return slot;
    }

    // Pages lie side by side, each as wide as the view; on a page the slots fill rows from the top left.
    private void PlaceSlot(SceneObject slot, SceneObject item, int index)
    {
        if (slot.GetComponent<RectTransform>() is not { } rect || item.Parent?.GetComponent<RectTransform>() is not { } grid)
            return;
        float pageWidth = PageWidth(grid);
        int rows = (m_per_num + Columns - 1) / Columns;
        var cell = new Vector2(pageWidth / Columns, grid.Rect.Height / rows);
        int page = index / m_per_num, onPage = index % m_per_num;
        rect.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        rect.AnchoredPosition = new Vector2(
            page * pageWidth + (onPage % Columns + 0.5f) * cell.X,
            -(onPage / Columns + 0.5f) * cell.Y);
    }

    private float PageWidth(RectTransform grid) =>
        grid.Owner.Parent?.GetComponent<RectTransform>()?.Rect.Width is > 0f and var width ? width : grid.Rect.Width;

    /// <summary>Paging on the scroll view, the grid as wide as its pages, and one dot a page.</summary>
    protected void AttachPaging(SceneObject item, int pages)
    {
        var grid = item.Parent!;
        if (grid.GetComponent<RectTransform>() is { } rect)
            rect.SetSize(new Vector2(PageWidth(rect) * pages, rect.Rect.Height));
        if (grid.Parent is not { } view || view.GetComponent<ScrollRect>() is null)
        {
            Warn("The slot list has no scroll view \"iconsbg/ScrollRect\"; it cannot be paged.");
            return;
        }
        m_pageview = view.GetComponent<PageView>() ?? view.AddComponent<PageView>();
        m_pageview.PageCount = pages;
        m_pageview.OnPageChanged = OnPageChanged;
        MakeDots(pages);
    }

    private void MakeDots(int pages)
    {
        if (WinTree.Find(Owner, "point") is not { } row || row.Find("dian") is not { } first)
            return;
        // One page needs no dots.
        row.SetActive(pages > 1);
        const float Step = 40f;
        for (int i = 0; i < pages; i++)
        {
            if ((i == 0 ? first : World.Instantiate(first, first.Parent!.Transform)) is not { } dot)
                break;
            dot.Name = i == 0 ? "dian" : "dian" + Name(i);
            if (dot.GetComponent<RectTransform>() is { } rect)
                rect.AnchoredPosition = new Vector2((i - (pages - 1) / 2f) * Step, 0f);
            if (dot.GetComponent<Image>() is { } image)
                m_point_dic[i] = image;
        }
        SetPointLogic(0);
    }

    /// <summary>Left and Right turn the page, as a swipe does, while this window is the top one.</summary>
    private void ReadPagingKeys()
    {
        if (m_pageview is not { } pages || !IsTopWindow())
            return;
        var input = World.Input;
        if (input.GetKeyDown(Key.Left))
            pages.pageTo(pages.CurrentPage - 1);
        else if (input.GetKeyDown(Key.Right))
            pages.pageTo(pages.CurrentPage + 1);
    }

    // A window opened over this one (or a video) has the keys; toasts do not count.
    private bool IsTopWindow()
    {
        if (AdOverlay.GameHeld)
            return false;
        if (Owner.Parent is not { } parent)
            return true;
        var siblings = parent.Transform;
        for (int i = Owner.Transform.GetSiblingIndex() + 1; i < siblings.ChildCount; i++)
        {
            var above = siblings.GetChild(i).Owner;
            if (above.ActiveSelf && !above.IsDestroying && above.Name != "Toast")
                return false;
        }
        return true;
    }

    protected static string Name(int id) => id.ToString(CultureInfo.InvariantCulture);

    private static SceneObject? Warn(string line)
    {
        Log.Warn(line);
        return null;
    }
}
