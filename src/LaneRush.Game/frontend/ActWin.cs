using System.Globalization;
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// The pose window: the five poses, which are owned, the pose in use, where locked ones come from (the
/// lucky wheel), 300 coins for a video and the way back to the skin window. Its preview shows the skin
/// handed over by the opener dancing; the chosen pose does not change it.
/// </summary>
public partial class ActWin : SkinWin
{
    public const int m_act_num = SkinMgr.ACT_NUM;

    /// <summary>The selected pose, 1..5; 1 when the window opens.</summary>
    public int m_act_id = 1;

    public ActWin() => m_per_num = 8;

    protected override int Columns => 4;

    protected override void Open()
    {
        FitBackground();
        m_sel = WinTree.Find(Owner, "sel");
        m_act_id = 1;
        ChangMod();
        SetTexts();
        LoadIcons();
        SetCoinsText();
        WinTree.WireButtons(Owner, onClick);
    }

    protected override void SetTexts()
    {
        m_jiesuo_num = WinTree.Find(Owner, "Textjiesuo")?.GetComponent<Text>();
        if (m_jiesuo_num is not null)
            m_jiesuo_num.Content = GameText.Format("from3");
        WinTree.LocaliseTexts(Owner, static name => name switch
        {
            "start" => "start2",
            "title" => "actwin",
            "skinbtntext" => "skinwin",
            "lookvideotext" => "free1",
            "tiptext" => "acttip",
            _ => null,
        });
    }

    /// <summary>The opener's skin dancing; the pose chosen here is not what it dances.</summary>
    public override void ChangMod() => ShowModel(new Vector3(0f, 108f, -700f));

    public override void LoadIcons()
    {
        if (Template() is not { } item)
            return;
        for (int id = 1; id <= m_act_num; id++)
        {
            if (CopySlot(item, id) is not { } slot)
                break;
            WinTree.ShowSprite(slot.Find("icon"), "tex/pose/pose" + Name(id));
            if (Skins.GetAwardInfoById(id, Skins.m_act_dic) is { m_lock: false })
                slot.Find("lock")?.SetActive(false);
            m_icon_dic[id] = slot;
            if (id == m_act_id)
                Show_sel_quan(slot, true);
        }
        item.SetActive(false);
        AttachPaging(item, (m_act_num + m_per_num - 1) / m_per_num);
    }

    /// <summary>The ring on a pose's slot; the use button follows the selected pose.</summary>
    public override void Show_sel_quan(SceneObject? slot, bool refresh)
    {
        base.Show_sel_quan(slot, false);
        ChangeStartBtn(m_act_id, Skins.m_act_id, GameText.Format("start2"));
    }

    public override void onClick(SceneObject button)
    {
        if (IsDestroyed)
            return;
        if (button.Parent?.Parent?.Name == "grid" || button.Parent?.Name == "grid")
        {
            ClickPose(button.Parent?.Name == "grid" ? button : button.Parent!);
            return;
        }
        switch (button.Name)
        {
            case "back":
                World.Destroy(Owner);
                break;
            case "start":
                UsePose();
                break;
            case "skinbtn":
                if (Owner.Parent is { } parent)
                    ZyUtils.GetInstance().LoadWin<SkinWin>(TemplatePath, parent);
                World.Destroy(Owner);
                break;
            case "lookvideo":
                WatchVideo();
                break;
            case "jiesuo":
                ClickJieSuo();
                break;
        }
    }

    private void ClickPose(SceneObject slot)
    {
        if (!int.TryParse(slot.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int id))
            return;
        if (id > m_act_num)
        {
            GameText.Toast("qidai");
            return;
        }
        m_act_id = id;
        Show_sel_quan(slot, false);
    }

    private void UsePose()
    {
        if (Skins.GetAwardInfoById(m_act_id, Skins.m_act_dic) is not { } pose)
            return;
        if (pose.m_lock)
        {
            GameText.Toast("unlocktishi2");
            return;
        }
        Skins.m_act_id = m_act_id;
        World.Prefs.SetInt(PlayerInfo.ACTID, m_act_id);
        ChangeStartBtn(m_act_id, Skins.m_act_id, GameText.Format("start2"));
    }

    /// <summary>Poses are not sold: the unlock button says they come from the lucky wheel.</summary>
    private void ClickJieSuo()
    {
        if (Skins.GetAwardInfoById(m_act_id, Skins.m_act_dic) is not { } pose)
            return;
        if (!pose.m_lock)
            GameText.Toast("unlocktishi");
        else if (pose.m_from == 4)
            GameText.Toast("from3");
    }
}
