using System.Globalization;
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// The skin window: the 27 skins in pages of six, the selected one dancing in a 3D preview with its
/// skill, a lottery that buys a random locked skin of the page for coins, where the other skins come
/// from, the button that puts a skin into use, 300 coins for a video, and the way to the pose window.
/// </summary>
public partial class SkinWin : Component
{
    public const string TemplatePath = "prefab/ui/SkinWin";
    public const string ActWinPath = "prefab/ui/ActWin";
    protected const string Tex = "tex/com/";

    /// <summary>The daily task counted when a skin is put into use.</summary>
    private const int ChangeSkinTask = 3;

    /// <summary>The previewed skin; 1 when the window opens, whatever skin is in use.</summary>
    public int m_skin_id;

    /// <summary>The caption of the unlock button ("Textjiesuo").</summary>
    public Text? m_jiesuo_num;

    /// <summary>The selection ring.</summary>
    public SceneObject? m_sel;

    /// <summary>Number of skins in the catalogue.</summary>
    public int m_mod_num = SkinMgr.SKIN_NUM;

    /// <summary>Current page, from 0.</summary>
    public int m_page;

    /// <summary>The unlock lottery is running: slot clicks wait for it.</summary>
    public bool m_sel_ing;

    /// <summary>Icon slots by skin id, empty slots included.</summary>
    public readonly Dictionary<int, SceneObject> m_icon_dic = [];

    /// <summary>Page dots by page index.</summary>
    public readonly Dictionary<int, Image> m_point_dic = [];

    /// <summary>Skill icon names by skill id.</summary>
    public readonly string[] m_skill_icon = ["tank_icon_full", "tank2_icon_full", "tank3_icon_full"];

    public int m_per_num = 6;

    public PageView? m_pageview;

    protected static SkinMgr Skins => SkinMgr.GetInstance();

    protected override void OnStart()
    {
        HoldFog();
        Open();
    }

    protected override void OnUpdate() => ReadPagingKeys();

    protected override void OnDestroyed() => ReleaseFog();

    /// <summary>Sets the window up before its first frame.</summary>
    protected virtual void Open()
    {
        FitBackground();
        m_mod_num = Skins.m_skin_dic.Count;
        m_sel = WinTree.Find(Owner, "sel");
        m_skin_id = 1;
        ChangMod();
        SetTexts();
        LoadIcons();
        SetCoinsText();
        WinTree.WireButtons(Owner, onClick);
    }

    /// <summary>The captions; the unlock button's is replaced by the unlock logic moments later.</summary>
    protected virtual void SetTexts()
    {
        m_jiesuo_num = WinTree.Find(Owner, "Textjiesuo")?.GetComponent<Text>();
        if (m_jiesuo_num is not null)
            m_jiesuo_num.Content = GameText.Format("jiesuoskin", 3000);
        foreach (var text in Owner.GetComponentsInChildren<Text>(includeInactive: true))
        {
            var o = text.Owner;
            string? key = o.Name switch
            {
                "start" => "start1",
                "skilljieshao" => "skill",
                "btntext" => "skinlab" + o.Parent?.Name,
                "title" => "skinwin",
                "dongzuotext" => "actwin",
                "lookvideotext" => "free1",
                _ => null,
            };
            if (key is not null)
                text.Content = GameText.Format(key);
        }
    }

    /// <summary>The selected skin's skill, and its model dancing in the preview.</summary>
    public virtual void ChangMod()
    {
        int skill = Skins.GetAwardInfoById(m_skin_id, Skins.m_skin_dic)?.m_skillid ?? 0;
        var panel = WinTree.Find(Owner, "skill");
        SetText(panel, "skilldes", GameText.Format("skill" + skill));
        SetText(panel, "skillname", GameText.Format("skillname" + skill));
        if (panel?.Find("skill") is { } icon && skill >= 0 && skill < m_skill_icon.Length)
            WinTree.ShowSprite(icon, Tex + m_skill_icon[skill]);
        ShowModel(new Vector3(150f, 150f, -700f));
    }

    /// <summary>Replaces the preview with the model of <see cref="m_skin_id"/>, dancing one of the five dances.</summary>
    protected void ShowModel(Vector3 localPosition)
    {
        if (WinTree.Find(Owner, "mod") is not { } holder)
            return;
        if (holder.Transform.ChildCount > 0)
            World.Destroy(holder.Transform.GetChild(0).Owner);
        var model = World.Instantiate("prefab/player" + m_skin_id.ToString(CultureInfo.InvariantCulture), holder.Transform);
        if (model is null)
            return;
        // Until the destroyed model leaves at the end of the frame, the new one must be the holder's first child.
        model.Transform.SetSiblingIndex(0);
        ZyUtils.GetInstance().ChangeLayer(model, "UI");
        model.Transform.LocalPosition = localPosition;
        model.Transform.LocalEulerAngles = new Vector3(0f, -180f, 0f);
        model.Transform.LocalScale = new Vector3(250f, 250f, 250f);
        WinTree.StripRunner(model);
        if (model.GetComponent<Animation>() is not { } anim)
            return;
        string clip = "tiaowu" + World.Random.Range(1, 6).ToString(CultureInfo.InvariantCulture);
        if (anim[clip] is { } state)
            state.WrapMode = WrapMode.Loop;
        anim.Play(clip);
    }

    public virtual void onClick(SceneObject button)
    {
        if (IsDestroyed)
            return;
        if (button.Parent?.Name == "grid" || button.Parent?.Parent?.Name == "grid")
        {
            ClickSlot(button);
            return;
        }
        if (button.Parent?.Name == "midoption")
        {
            m_pageview?.pageTo(button.Name switch { "0" => 0, "1" => 3, _ => 4 });
            return;
        }
        switch (button.Name)
        {
            case "back":
                World.Destroy(Owner);
                break;
            case "start":
                UseSkin();
                break;
            case "dongzuo":
                OpenPoses();
                break;
            case "lookvideo":
                WatchVideo();
                break;
            case "jiesuo":
                if (LockedOfPage() is [var first, ..])
                    ClickJieSuoBtn(first);
                break;
        }
    }

    private void ClickSlot(SceneObject button)
    {
        if (m_sel_ing)
            return;
        // The slot is the button itself or the object holding it.
        var slot = button.Parent?.Name == "grid" ? button : button.Parent!;
        if (!int.TryParse(slot.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int id))
            return;
        if (id > m_mod_num)
        {
            GameText.Toast("qidai");
            return;
        }
        m_skin_id = id;
        ChangMod();
        Show_sel_quan(slot, true);
    }

    private void UseSkin()
    {
        if (Skins.GetAwardInfoById(m_skin_id, Skins.m_skin_dic) is not { } skin)
            return;
        if (skin.m_lock)
        {
            GameText.Toast("unlocktishi2");
            return;
        }
        Game.game_3d?.ChangSkin(m_skin_id, false);
        var tasks = TaskMgr.GetInstance();
        tasks.TaskLogic(ChangeSkinTask, tasks.m_dailytask_dic, TaskMgr.TaskName);
        World.Prefs.SetInt(PlayerInfo.SKINID, m_skin_id);
        ChangeStartBtn(m_skin_id, Skins.m_skin_id, GameText.Format("start1"));
    }

    private void OpenPoses()
    {
        int shown = m_skin_id;
        if (Owner.Parent is { } parent)
        {
            ZyUtils.GetInstance().LoadWin(ActWinPath, parent, win =>
            {
                if (win?.AddComponent<ActWin>() is { } act)
                    act.m_skin_id = shown;
            });
        }
        World.Destroy(Owner);
    }

    /// <summary>300 coins for a rewarded video, told 0.5 s after the reward.</summary>
    protected void WatchVideo()
    {
        ShowRewardedVideoScript.GetInstance().ShowVideo(2, () =>
        {
            PlayerInfo.GetInstance().UpdateCoins(PlayerInfo.m_vedio_coin, true, true, "观看视频");
            if (IsDestroyed)
                return;
            SetCoinsText();
            StartRoutine(ZyUtils.GetInstance().DelayFuc(() => GameText.Toast("awardtishi", PlayerInfo.m_vedio_coin), 0.5f));
        });
    }

    /// <summary>The use button: dark and "in use" for the item in use, else light with the caption.</summary>
    public void ChangeStartBtn(int id, int inUse, string caption)
    {
        if (WinTree.Find(Owner, "start") is not { } button)
            return;
        bool used = id == inUse;
        ShowButtonSprite(button, used ? "skin_black_btn" : "develop_btn_highlight");
        SetText(button, "start", used ? GameText.Format("skintishi") : caption);
    }

    /// <summary>Shows the balance on the window's coin display.</summary>
    protected void SetCoinsText()
    {
        if (WinTree.Find(Owner, "Image")?.Find("coin") is { } coin && Game2d.game_2d is { IsDestroyed: false } hud)
            hud.SetCoinsText(coin, PlayerInfo.GetInstance().m_coins);
    }

    protected void FitBackground()
    {
        if (WinTree.Find(Owner, "Image") is { } background && Game2d.game_2d?.m_rect is { } screen)
            ZyUtils.GetInstance().FitBgScale(background, screen, true);
    }

    /// <summary>
    /// A button's look: the sprite as its override, at the size the window gives the button, so a
    /// caption of any language keeps its room (the sprites are sliced).
    /// </summary>
    protected void ShowButtonSprite(SceneObject? button, string name)
    {
        if (button?.GetComponent<Image>() is { } image)
            image.OverrideSprite = World.Assets.LoadSprite(Tex + name);
    }

    protected static void SetText(SceneObject? parent, string name, string content)
    {
        if (parent is not null && WinTree.Find(parent, name)?.GetComponent<Text>() is { } text)
            text.Content = content;
    }
}
