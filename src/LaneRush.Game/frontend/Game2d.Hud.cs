using System.Globalization;
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush;

public partial class Game2d
{
    private const float BannerBlinkStep = 0.05f;

    /// <summary>
    /// How far the energy bar moves from its place between the action buttons in beast mode: there the
    /// camera looks back at the runner, and the bar goes up over the road behind it.
    /// </summary>
    public static readonly Vector3 BeastBarShift = new(70f, 820f, 0f);

    /// <summary>Where the tutorial's arrow for the energy step stands, from the bar's place.</summary>
    public static readonly Vector3 BarArrowOffset = new(-70f, 70f, 0f);

    /// <summary>The energy bar's place in the template, for the modes that run towards the horizon.</summary>
    private Vector3? _barHome;

    /// <summary>Shows the amount on a coin display's child "cointext", then refreshes the upgrade slots.</summary>
    public void SetCoinsText(SceneObject coin, long coins)
    {
        if (coin.Find("cointext")?.GetComponent<Text>() is { } text)
            text.Content = coins.ToString(CultureInfo.InvariantCulture);
        InitSkillInfo();
    }

    /// <summary>The HUD during a run (true) or the main screen between runs (false).</summary>
    public void SetGameUiStatus(bool inRun)
    {
        SetLevProStatus(inRun);
        SetEnergyBarStatus(inRun);
        SetJiasuBtnLogic(inRun);
        Owner.Find("btns")?.SetActive(inRun);
        Owner.Find("startui")?.SetActive(!inRun);
        RefreshCoins();
    }

    /// <summary>Per-run reset; also used on the way back to the main screen.</summary>
    public void InitInfo(int lev)
    {
        m_error_time = 0;
        m_btn_name = "none";
        // A button released while hidden never reports its release; a held flag left over would
        // ignore every press of the next run.
        m_touch = false;
        PutAwaySteps();
        ShowErrorPic();
        m_js_fill = 0f;
        PlaceEnergyBar();
        m_levelprogress?.ResetByLevel(lev);
        m_energybar?.InitBarPercent();
        RefreshCoins();
        if (Owner.Find("startui/levpro") is { } strip)
            SetLevLogic(strip);
    }

    public void SetJiasuBtnLogic(bool show) => m_jiasu_ad_btn?.SetActive(show);

    public void SetLevProStatus(bool show) => Owner.Find("progressbar")?.SetActive(show);

    public void SetEnergyBarStatus(bool show) => m_energybar?.Owner.SetActive(show);

    /// <summary>Shows or hides a red dot.</summary>
    public void setPointShow(SceneObject point, bool show) => point.SetActive(show);

    /// <summary>Shows the skill banner for the skill time, its icon blinking; the argument is ignored.</summary>
    public void Show_Spine_Ani(int n)
    {
        if (m_skill_ani is not { } banner)
            return;
        int skill = SkinMgr.GetInstance().m_cur_skill_id;
        var first = banner.Transform.ChildCount > 0 ? banner.Transform.GetChild(0).Owner : null;
        var second = banner.Transform.ChildCount > 1 ? banner.Transform.GetChild(1).Owner : null;
        ShowSprite(first, "skillani_" + skill);
        ShowSprite(second, "skillani1_" + skill);
        // The ribbon carries the skill's name (and its shadow copy), so the banner says what just started.
        string name = GameText.Get("skillname" + skill);
        foreach (var text in banner.GetComponentsInChildren<Text>(includeInactive: true))
        {
            if (text.Owner.Name.StartsWith("skillname", StringComparison.Ordinal))
                text.Content = name;
        }
        banner.SetActive(true);
        var utils = ZyUtils.GetInstance();
        // 3 / 0.05 comes out just under 60 in floats; the nudge keeps the whole number of steps.
        int steps = (int)(m_cool_time / BannerBlinkStep + 1e-3f);
        for (int i = 0; i < steps && second is not null; i++)
        {
            bool show = i % 2 == 1;
            StartRoutine(utils.DelayFuc(() => second.SetActive(show), i * BannerBlinkStep));
        }
        StartRoutine(utils.DelayFuc(() => banner.SetActive(false), m_cool_time));
    }

    /// <summary>Kept for the runner's segment entry, which calls it with false and ""; does nothing.</summary>
    public void Set_Pro(bool status, string btnname) { }

    /// <summary>Refreshes the three upgrade slots from the current levels and balance.</summary>
    public void InitSkillInfo()
    {
        var skins = SkinMgr.GetInstance();
        for (int i = 0; i < 3; i++)
        {
            var slot = Owner.Find("startui/develops/" + i);
            var price = slot?.Find("skillbtn/Text")?.GetComponent<Text>();
            var des = slot?.Find("skilldes")?.GetComponent<Text>();
            if (price is not null && des is not null)
                skins.UpdateSkillByType(i, des, price, false, false);
        }
    }

    /// <summary>The strip of the five levels of the current group, always in level mode.</summary>
    public void SetLevLogic(SceneObject strip)
    {
        int lev = Game.game_3d?.lev ?? 1;
        ShowSprite(strip, "progress_n" + lev % 5);
        int first = lev - (lev - 1) % 5;
        int i = 0;
        foreach (var child in strip.Children)
        {
            if (!child.ActiveSelf || child.GetComponent<Text>() is not { } text)
                continue;
            int number = first + i++;
            text.Content = number.ToString(CultureInfo.InvariantCulture);
            text.Color = number > lev ? Color.Black : Color.White;
        }
    }

    /// <summary>The chase-mode miss marks under the progress bar.</summary>
    public void ShowErrorPic()
    {
        if (Owner.Find("progressbar/errorpic") is not { } row)
            return;
        row.SetActive(Game.game_3d?.m_game_type == GameMode.Chase);
        int i = 0;
        foreach (var mark in row.Children)
            ShowSprite(mark, i++ < m_error_time ? "fault_on" : "fault_off");
    }

    /// <summary>The start button's graphic bobs up and right and back, for as long as the game runs.</summary>
    public void ShowStartBtnAni()
    {
        if (Owner.Find("startui/startbtn/start") is not { } start)
            return;
        var to = start.Transform.LocalPosition + new Vector3(16f, 16f, 0f);
        World.Tweens.MoveTo(start, to, new TweenArgs { Duration = 0.4f, Ease = Ease.Linear, Loop = TweenLoop.PingPong, IsLocal = true });
    }

    /// <summary>The energy bar's shift from its template place for the current mode.</summary>
    private Vector3 EnergyBarShift() => Game.game_3d?.m_game_type == GameMode.Beast ? BeastBarShift : Vector3.Zero;

    private void PlaceEnergyBar()
    {
        if (m_energybar?.Owner is not { } bar)
            return;
        _barHome ??= bar.Transform.LocalPosition;
        bar.Transform.LocalPosition = _barHome.Value + EnergyBarShift();
    }

    private void RefreshCoins()
    {
        if (Owner.Find("startui/coin") is { } coin)
            SetCoinsText(coin, PlayerInfo.GetInstance().m_coins);
    }

    private void DrainSkill(PlayerAI player)
    {
        if (m_js_fill <= 0f)
            return;
        m_js_fill = m_cool_time > 0f ? m_js_fill - World.Clock.DeltaTime / m_cool_time : 0f;
        if (m_js_fill > 0f)
            return;
        m_js_fill = 0f;
        player.Jisu_Finish();
    }
}
