using System.Globalization;
using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// The chest: nine closed boxes holding eight coin prizes and one best prize (the next chest skin while
/// any is left, else a larger coin prize), shuffled in front of the player, three of which may be
/// opened; a video gives three more picks, as often as the player likes.
/// </summary>
public partial class KaiXiangWin : Component
{
    private const string Tex = "tex/com/";
    private const float ShuffleSeconds = 1.5f;

    /// <summary>Picks left.</summary>
    public int m_choice_num = 3;

    /// <summary>Index of the box being opened.</summary>
    public int m_sel_id;

    /// <summary>Skin of the best prize, or -1 when no chest skin is left.</summary>
    public int m_skin_id = 14;

    /// <summary>The nine prizes, by box index.</summary>
    public List<AwardInfo> m_wards_list = [];

    public int[] m_gold_val = [20, 40, 60, 80, 100, 120, 140, 160];

    /// <summary>The chest-skin list, in award order.</summary>
    public int[] m_award_skin_ids = [];

    /// <summary>Seconds after a pick when the click guard is cleared.</summary>
    public float m_ani_time = 1.8f;

    public bool m_click;

    /// <summary>Position of the next chest skin in the list; saved as "jzskin".</summary>
    public int m_skin_index;

    /// <summary>Coins of the best prize when it is coins.</summary>
    public int Max_Gold = 160;

    public SceneObject? m_jz_tran;
    public SceneObject? m_sp_tran;
    public SceneObject? m_back;

    /// <summary>The player asked for the video once in this window.</summary>
    public bool m_look_ad;

    protected override void OnStart()
    {
        m_jz_tran = WinTree.Find(Owner, "jiangzhang");
        m_sp_tran = WinTree.Find(Owner, "lookvideo");
        m_back = WinTree.Find(Owner, "back");
        m_back?.SetActive(false);

        var skins = SkinMgr.GetInstance();
        m_award_skin_ids = [.. skins.m_output_skin_0];
        m_skin_index = World.Prefs.GetInt(PlayerInfo.JZSKIN, 0);
        m_skin_id = skins.GetSkinIdByIndex(skins.m_output_skin_0, m_skin_index);
        if (m_skin_id == -1)
            Max_Gold = 180;

        ShowCoins();
        WinTree.LocaliseTexts(Owner, static name => name switch
        {
            "tishi" => "bestaward",
            "lookvideo" => "btnjiasu",
            "lookvideo1" => "jihui",
            _ => null,
        });
        InitAwardsInfo();
        ShowBestAward();
        playBoxMoveAni();
        SetJiangZhangLogic();
        WinTree.WireButtons(Owner, OnClick);
    }

    /// <summary>The eight coin prizes in a random order, then the best prize anywhere but the last box.</summary>
    public void InitAwardsInfo()
    {
        m_wards_list.Clear();
        var pool = new List<int>(m_gold_val);
        while (pool.Count > 0)
        {
            int i = World.Random.Range(0, pool.Count);
            m_wards_list.Add(new AwardInfo { m_type = AwardInfo.Coins, m_val = pool[i] });
            pool.RemoveAt(i);
        }
        var best = m_skin_id > 0
            ? new AwardInfo { m_type = AwardInfo.Skin, m_val = m_skin_id }
            : new AwardInfo { m_type = AwardInfo.Coins, m_val = Max_Gold };
        m_wards_list.Insert(World.Random.Range(0, m_gold_val.Length), best);
    }

    /// <summary>The best prize's preview: its coins, or the skin's icon.</summary>
    public void ShowBestAward()
    {
        if (m_skin_id <= 0)
        {
            if (WinTree.Find(Owner, "bestawardbg")?.Find("gold/num")?.GetComponent<Text>() is { } num)
                num.Content = Max_Gold.ToString(CultureInfo.InvariantCulture);
            return;
        }
        var preview = WinTree.Find(Owner, "bestawardbg");
        if (preview?.Find("icon") is { } icon)
        {
            icon.SetActive(true);
            WinTree.ShowSprite(icon, SkinIcon(m_skin_id));
        }
        preview?.Find("gold")?.SetActive(false);
    }

    /// <summary>The boxes gather on the middle one and spread back.</summary>
    public void playBoxMoveAni()
    {
        if (WinTree.Find(Owner, "awardbg") is not { } boxes || boxes.Find("4") is not { } middle)
        {
            Log.Warn("The chest has no boxes \"awardbg/0\" to \"awardbg/8\"; nothing can be picked.");
            return;
        }
        var centre = middle.Transform.LocalPosition;
        for (int i = 0; boxes.Find(Index(i)) is { } box; i++)
        {
            var home = box.Transform.LocalPosition;
            World.Tweens.MovePath(box, [home, centre, home], new TweenArgs { Duration = ShuffleSeconds, Ease = Ease.Linear, IsLocal = true });
        }
    }

    /// <summary>The key row shows the picks left; without picks, the video offer and the way out.</summary>
    public void SetJiangZhangLogic()
    {
        if (m_jz_tran is { } keys)
        {
            int n = keys.Transform.ChildCount;
            for (int i = 0; i < n; i++)
                WinTree.ShowSprite(keys.Transform.GetChild(n - 1 - i).Owner, Tex + (i < m_choice_num ? "pass_coin_on" : "pass_coin_off"));
        }
        bool picksLeft = m_choice_num > 0;
        m_jz_tran?.SetActive(picksLeft);
        m_sp_tran?.SetActive(!picksLeft);
        m_back?.SetActive(!picksLeft || m_look_ad);
    }

    public void OnClick(SceneObject button)
    {
        if (IsDestroyed)
            return;
        if (button.Parent?.Name == "awardbg")
        {
            PickBox(button);
            return;
        }
        switch (button.Name)
        {
            case "back":
                World.Destroy(Owner);
                break;
            case "lookvideo":
                m_look_ad = true;
                ShowRewardedVideoScript.GetInstance().ShowVideo(7, () =>
                {
                    if (IsDestroyed)
                        return;
                    m_choice_num = 3;
                    SetJiangZhangLogic();
                });
                break;
        }
    }

    /// <summary>Clears the click guard; invoked by name after a pick.</summary>
    public void ResetClick() => m_click = false;

    /// <summary>Opens the selected box: its prize shown and given.</summary>
    public void SetKaiXiangLogic()
    {
        var box = WinTree.Find(Owner, "awardbg")?.Find(Index(m_sel_id));
        if (box is null || m_sel_id < 0 || m_sel_id >= m_wards_list.Count)
            return;
        var prize = m_wards_list[m_sel_id];
        m_click = false;
        box.Find("box")?.SetActive(false);
        var face = box.Find("bg");
        face?.SetActive(true);
        var label = face?.Find("Text")?.GetComponent<Text>();
        if (label is not null)
            label.Content = prize.m_val.ToString(CultureInfo.InvariantCulture);
        if (prize.m_type == AwardInfo.Skin)
        {
            m_skin_index += 1;
            World.Prefs.SetInt(PlayerInfo.JZSKIN, m_skin_index);
            if (label is not null)
                label.Content = "1";
            WinTree.ShowSprite(face?.Find("icon"), SkinIcon(prize.m_val));
            var skins = SkinMgr.GetInstance();
            skins.UnLockSkin(prize.m_val, skins.m_skin_dic);
            box.Find("teshu")?.SetActive(true);
            return;
        }
        PlayerInfo.GetInstance().UpdateCoins(prize.m_val, true, true, "宝箱");
        ShowCoins();
        box.Find("yuan")?.SetActive(true);
        face?.Find("huangseguang")?.SetActive(true);
    }

    private void PickBox(SceneObject box)
    {
        if (m_click || box.Find("box") is not { ActiveSelf: true })
            return;
        if (m_choice_num <= 0)
        {
            GameText.Toast("choujiangtishi");
            return;
        }
        if (!int.TryParse(box.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int index) || index >= m_wards_list.Count)
        {
            Log.Warn($"The chest box '{box.Name}' is not one of the {m_wards_list.Count} numbered boxes; it holds nothing.");
            return;
        }
        m_click = true;
        Invoke(nameof(ResetClick), m_ani_time);
        m_sel_id = index;
        m_choice_num -= 1;
        SetJiangZhangLogic();
        SetKaiXiangLogic();
    }

    private void ShowCoins()
    {
        if (WinTree.Find(Owner, "coin") is { } coin && Game2d.game_2d is { IsDestroyed: false } hud)
            hud.SetCoinsText(coin, PlayerInfo.GetInstance().m_coins);
    }

    private static string SkinIcon(int id) => "tex/playericons/player" + id.ToString(CultureInfo.InvariantCulture);

    private static string Index(int i) => i.ToString(CultureInfo.InvariantCulture);
}
