using System.Globalization;
using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// The window that closes every run: won or lost, the level, a gold level's coins with the offer to
/// double them, the runner dancing or sulking, and after a won level a medal flying into one of three
/// slots; the third leads to the chest. "again" and "next" start a new run, "back" returns home.
/// </summary>
public partial class GameOverWin : Component
{
    private const string Tex = "tex/com/";
    private const string MedalOn = Tex + "pass_coin_on";
    private const string RatingWin = "prefab/ui/pingjia";
    private const string ChestWin = "prefab/ui/kaixiang";
    private const int MedalsPerChest = 3;
    private const float MedalSpinSeconds = 1.5f;
    private const float MedalFlightSeconds = 0.5f;

    private bool _closed;
    private bool _doubled;

    private static Game? Match => Game.game_3d;
    private static Game2d? Hud => Game2d.game_2d;
    private bool Won => Match?.m_over_status == GameOverStatus.Win;
    private bool Gold => Match?.m_gold_lev ?? false;

    protected override void OnStart() => Init();

    public void Init()
    {
        if (Match is null || Hud is null)
        {
            Log.Warn("The results window opened without a match controller or main screen; it closes.");
            Close();
            return;
        }
        // A run's pick-ups sit in the balance in memory only: saved now, leaving the game from here keeps them.
        PlayerInfo.GetInstance().UpdateCoins(0, true, false, "");
        if (WinTree.Find(Owner, "Image") is { } background && Hud.m_rect is { } screen)
            ZyUtils.GetInstance().FitBgScale(background, screen, true);
        Set_Texts();
        SetBtnLogic();
        ShowJiangZhang();
        ShowModLogic();
        PlayOutcome();
        ShowGhostLine();
        int lev = Match.GetCurLevByType();
        if (lev >= 4 && lev % 2 == 0)
            ShowInterstitialScript.GetInstance().ShowInterstitial();
        if (RatingDue())
        {
            ZyUtils.GetInstance().LoadWin<PingjiaWin>(RatingWin, Hud.Owner,
                win => { if (win is not null) win.Transform.LocalPosition = new(0f, 100f, -850f); });
        }
    }

    // One line under the title when the run raced the ghost of the level's best win.
    private void ShowGhostLine()
    {
        if (GhostRunner.Of(World) is not { Beaten: { } beaten })
            return;
        ReplayLabel.Add(Owner, "ghostline", GameText.Get(beaten ? "ghostbeat" : "ghostlost"), new System.Numerics.Vector2(0f, 352f), 34,
            beaten ? new Color(255, 214, 64) : new Color(220, 230, 255));
    }

    /// <summary>Every text of the window, inactive ones too, by its object's name.</summary>
    public void Set_Texts()
    {
        bool gold = Gold;
        foreach (var text in Owner.GetComponentsInChildren<Text>(includeInactive: true))
        {
            var o = text.Owner;
            switch (o.Name)
            {
                case "lev":
                    o.SetActive(!gold);
                    if (!gold)
                        text.Content = LevelLine();
                    break;
                case "back":
                    text.Content = GameText.Format("back");
                    if (Won && o.Parent?.GetComponent<Image>() is { } button)
                        button.OverrideSprite = World.Assets.LoadSprite(Tex + "orange_btn_press");
                    break;
                case "again":
                    text.Content = GameText.Format("againbtn");
                    break;
                case "next":
                    text.Content = GameText.Format("nextbtn");
                    break;
                case "btnjiasu":
                    text.Content = GameText.Format("lookvideo");
                    break;
                case "btngold":
                    text.Content = GameText.Format("golds");
                    break;
                case "goldnum":
                    text.Content = "+" + RunCoins().ToString(CultureInfo.InvariantCulture);
                    o.SetActive(gold);
                    break;
                case "title":
                    SetTopTitle(text);
                    break;
            }
        }
    }

    /// <summary>The title and its banner: the bonus banner on a gold level, else pass or fail.</summary>
    public void SetTopTitle(Text title)
    {
        var banner = title.Owner.Parent?.GetComponent<Image>();
        string sprite;
        if (Gold)
        {
            title.Content = GameText.Format("overtitle2");
            sprite = Tex + "bonus_banner";
        }
        else
        {
            bool won = Won;
            bool lost = Match?.m_over_status == GameOverStatus.Lost;
            title.Content = GameText.Format(won ? "overtitle1" : "overtitle0");
            var marks = title.Owner.Parent?.Parent;
            marks?.Find("fail")?.SetActive(lost);
            marks?.Find("pass")?.SetActive(!lost);
            sprite = Tex + (lost ? "fail_banner" : "pass_banner");
        }
        if (banner is null)
            return;
        banner.OverrideSprite = World.Assets.LoadSprite(sprite);
        banner.SetNativeSize();
    }

    /// <summary>One handler for every button; a gold level shows the double-coins offer and moves "back" up.</summary>
    public void SetBtnLogic()
    {
        WinTree.WireButtons(Owner, OnClick);
        if (!Gold)
            return;
        WinTree.Find(Owner, "btngold")?.SetActive(true);
        if (WinTree.Find(Owner, "back")?.GetComponent<RectTransform>() is { } back)
            back.AnchoredPosition = new(0f, 122f);
    }

    public void OnClick(SceneObject button)
    {
        if (_closed || Match is not { } g)
            return;
        switch (button.Name)
        {
            case "btngold":
                if (_doubled)
                    return;
                long doubled = 2L * RunCoins();
                ShowRewardedVideoScript.GetInstance().ShowVideo(3, () =>
                {
                    // One doubling per result: the offer goes once it has paid.
                    if (_doubled)
                        return;
                    _doubled = true;
                    button.SetActive(false);
                    PlayerInfo.GetInstance().UpdateCoins(doubled, true, true, "金币关翻倍");
                });
                break;
            case "again":
            case "next":
                Close();
                if (button.Name == "next")
                    g.UpdateLevByType();
                g.ResetInfo();
                break;
            case "back":
                GoBack(g);
                break;
        }
    }

    // The level advances after a win; a full set of medals is spent on the chest.
    private void GoBack(Game g)
    {
        Close();
        if (g.m_over_status == GameOverStatus.Win)
            g.UpdateLevByType();
        var profile = PlayerInfo.GetInstance();
        if (profile.m_jiangzhang_num == MedalsPerChest)
        {
            profile.m_jiangzhang_num = 0;
            OpenChest();
        }
        g.BackMainUi();
        // The beast belongs to its run: left where it stopped, it would stand on the track of a run of
        // another mode. The next beast run brings it back.
        g.m_yeshou_obj?.SetActive(false);
    }

    /// <summary>After a won level-mode level: the earned medals shown, the new one spinning and flying into its slot.</summary>
    public void ShowJiangZhang()
    {
        if (Match is not { m_game_type: GameMode.Level } || Gold || !Won)
            return;
        var profile = PlayerInfo.GetInstance();
        if (profile.m_jiangzhang_num > MedalsPerChest)
            profile.m_jiangzhang_num = MedalsPerChest;
        int m = profile.m_jiangzhang_num;
        var slots = WinTree.Find(Owner, "jz");
        var medal = WinTree.Find(Owner, "jiangzhang");
        if (slots is null || medal is null || m < 1 || m > slots.Transform.ChildCount)
        {
            Log.Warn($"The results window shows no medal flight for medal {m} (slots: {slots?.Transform.ChildCount ?? 0}, flying medal: {medal is not null}).");
            return;
        }
        slots.SetActive(true);
        medal.SetActive(true);
        for (int i = 0; i < m - 1; i++)
            WinTree.ShowSprite(slots.Transform.GetChild(i).Owner, MedalOn);
        var slot = slots.Transform.GetChild(m - 1).Owner;
        World.Tweens.RotateTo(medal, new(0f, -1800f, 0f), new TweenArgs { Duration = MedalSpinSeconds, Ease = Ease.Linear });
        After(MedalSpinSeconds, () =>
        {
            var to = slot.Transform.LocalPosition + slots.Transform.LocalPosition;
            World.Tweens.MoveTo(medal, to, new TweenArgs { Duration = MedalFlightSeconds, Ease = Ease.Linear, IsLocal = true });
        });
        After(MedalSpinSeconds + MedalFlightSeconds, () =>
        {
            medal.SetActive(false);
            WinTree.ShowSprite(slot, MedalOn);
            if (m != MedalsPerChest || _closed || Match is not { } g)
                return;
            profile.m_jiangzhang_num = 0;
            GoBack(g);
            OpenChest();
        });
    }

    /// <summary>The player's runner in the current skin, dancing after a win and sulking after a loss.</summary>
    public void ShowModLogic()
    {
        var parent = WinTree.Find(Owner, "mod");
        if (parent is null)
            return;
        var model = World.Instantiate("prefab/player" + SkinMgr.GetInstance().m_skin_id, parent.Transform);
        if (model is null)
            return;
        ZyUtils.GetInstance().ChangeLayer(model, "UI");
        model.Transform.LocalPosition = new(0f, -130f, -700f);
        model.Transform.LocalEulerAngles = new(0f, -180f, 0f);
        model.Transform.LocalScale = new(250f, 250f, 250f);
        // A model on show: no runner logic and no trigger contacts.
        WinTree.StripRunner(model);
        if (model.GetComponent<Animation>() is not { } anim)
            return;
        string clip = Won ? "tiaowu" + World.Random.Range(1, 6) : "shibai";
        if (anim[clip] is { } state)
            state.WrapMode = WrapMode.Loop;
        anim.Play(clip);
    }

    private void PlayOutcome()
    {
        var sound = Hud is { } h ? MusicManger.Get(h.Owner, false) : null;
        if (Won)
        {
            WinTree.Find(Owner, "wineffect")?.SetActive(true);
            sound?.PlaySound1("music/win", 1f);
        }
        else
        {
            sound?.PlaySound1("music/fail", 1f);
        }
    }

    // Level 2, then every third level from 5 while no chest is due, until the player has rated.
    private bool RatingDue()
    {
        if (Match is not { m_game_type: GameMode.Level } g || World.Prefs.GetInt(PlayerInfo.PINGJIA_FINISHED, 0) == 1)
            return false;
        int lev = g.m_lev;
        return lev == 2 || lev >= 4 && (lev - 2) % 3 == 0 && PlayerInfo.GetInstance().m_jiangzhang_num <= 2;
    }

    private string LevelLine()
    {
        string format = GameText.Format(Won ? "guanka2" : "guanka1");
        // The level the run ended at: a chase run's level is back at 1 by now, ready for the next run.
        int reached = Match is { m_over_lev: > 0 } g ? g.m_over_lev : Match?.GetCurLevByType() ?? 1;
        string lev = reached.ToString(CultureInfo.InvariantCulture);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, lev);
        }
        catch (FormatException)
        {
            Log.WarnOnce("gameover:lev", $"The level line \"{format}\" is not a valid format; it is shown as it stands.");
            return format;
        }
    }

    private static int RunCoins() => Match?.m_player_self?.m_get_golds ?? 0;

    private void OpenChest()
    {
        if (Hud is { IsDestroyed: false } h)
            ZyUtils.GetInstance().LoadWin<KaiXiangWin>(ChestWin, h.Owner);
    }

    private void Close()
    {
        if (_closed)
            return;
        _closed = true;
        World.Destroy(Owner);
    }
}
