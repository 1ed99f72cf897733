using LaneRush.Engine;

namespace LaneRush;

public partial class SkinWin
{
    /// <summary>Ring hops of the lottery, one every <see cref="HopSeconds"/>; the last lands on the prize.</summary>
    public const int LotteryHops = 15;
    public const float HopSeconds = 0.07f;
    public const float LotterySeconds = 1.05f;

    /// <summary>The skin the running lottery has won.</summary>
    private int _prize;

    /// <summary>The locked skins of the current page, in id order.</summary>
    public List<SkinInfo> LockedOfPage()
    {
        var locked = new List<SkinInfo>();
        for (int id = m_page * m_per_num + 1; id <= (m_page + 1) * m_per_num; id++)
        {
            if (Skins.GetAwardInfoById(id, Skins.m_skin_dic) is { m_lock: true } skin)
                locked.Add(skin);
        }
        return locked;
    }

    /// <summary>The unlock button names how the page's first locked skin is had: its price, the chest or the sign-in.</summary>
    public void SetJieSuoBtnLogic()
    {
        var button = m_jiesuo_num?.Owner.Parent;
        var gold = button?.Find("gold");
        if (LockedOfPage() is not [var first, ..])
        {
            SetCaption("unlocktishi3", TextAlignment.MiddleCenter);
            gold?.SetActive(false);
            ShowButtonSprite(button, "skin_black_btn");
            return;
        }
        ShowButtonSprite(button, "develop_btn_highlight");
        ChangeStartBtn(m_skin_id, Skins.m_skin_id, GameText.Format("start1"));
        switch (first.m_from)
        {
            case 1:
                SetCaption("jiesuoskin", TextAlignment.MiddleRight, first.m_unlock_val);
                gold?.SetActive(true);
                break;
            case 2:
                SetCaption("from1", TextAlignment.MiddleCenter);
                gold?.SetActive(false);
                break;
            case 3:
                SetCaption("from2", TextAlignment.MiddleCenter);
                gold?.SetActive(false);
                break;
        }
    }

    /// <summary>The unlock button pressed for a skin: bought by lottery when it is sold, else where it comes from.</summary>
    public void ClickJieSuoBtn(SkinInfo skin)
    {
        if (!skin.m_lock)
        {
            GameText.Toast("unlocktishi");
            return;
        }
        switch (skin.m_from)
        {
            case 3:
                GameText.Toast("from2");
                break;
            case 2:
                GameText.Toast("from0");
                break;
            case 1 when PlayerInfo.GetInstance().m_coins >= skin.m_unlock_val:
                ShowSelAni();
                break;
            case 1:
                GameText.Toast("nomoney");
                break;
        }
    }

    /// <summary>
    /// The lottery: the prize is drawn and paid for at once, then the ring hops over the page's locked
    /// skins and lands on it; the slots wait until it has.
    /// </summary>
    public void ShowSelAni()
    {
        if (m_sel_ing)
            return;
        m_sel_ing = true;
        var locked = LockedOfPage();
        if (locked.Count == 0)
        {
            m_sel_ing = false;
            return;
        }
        if (locked.Count == 1)
        {
            UnlockLogic(locked[0].m_skinid);
            AniCallBack();
            return;
        }
        var utils = ZyUtils.GetInstance();
        for (int i = 0; i < LotteryHops; i++)
        {
            int id = locked[World.Random.Range(0, locked.Count)].m_skinid;
            if (i == LotteryHops - 1)
                UnlockLogic(id);
            StartRoutine(utils.DelayFuc(() => Show_sel_quan(m_icon_dic.GetValueOrDefault(id), false), i * HopSeconds));
        }
        StartRoutine(utils.DelayFuc(AniCallBack, LotterySeconds));
    }

    /// <summary>Buys the skin: selected, charged its price, and unlocked (which the achievements count).</summary>
    public void UnlockLogic(int id)
    {
        if (Skins.GetAwardInfoById(id, Skins.m_skin_dic) is not { } skin)
            return;
        m_skin_id = id;
        _prize = id;
        PlayerInfo.GetInstance().UpdateCoins(-skin.m_unlock_val, true, true, "购买皮肤");
        SetCoinsText();
        Skins.UnLockSkin(id, Skins.m_skin_dic);
    }

    /// <summary>
    /// The lottery's end: the prize shown unlocked and previewed; it is not put into use. A page turned
    /// while the ring hopped is turned back, so the ring and the preview show the prize.
    /// </summary>
    public void AniCallBack()
    {
        m_sel_ing = false;
        GameText.Toast("unlocktishi1");
        int page = (_prize - 1) / m_per_num;
        if (m_pageview is { } pages && pages.CurrentPage != page)
            pages.pageTo(page);
        m_skin_id = _prize;
        var slot = m_icon_dic.GetValueOrDefault(m_skin_id);
        slot?.Find("lock")?.SetActive(false);
        ChangMod();
        Show_sel_quan(slot, true);
    }

    private void SetCaption(string key, TextAlignment alignment, params object[] args)
    {
        if (m_jiesuo_num is null)
            return;
        m_jiesuo_num.Content = GameText.Format(key, args);
        m_jiesuo_num.Alignment = alignment;
    }
}
