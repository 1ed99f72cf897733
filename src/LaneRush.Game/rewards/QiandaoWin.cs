using System.Globalization;
using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// The seven-day sign-in tab: one reward a calendar day along a cycle of seven, coins on days 1 to 6
/// and the next sign-in skin on day 7 (coins once those are given), tripled by a video. A missed day
/// costs nothing: the next visit is simply the next day of the cycle.
/// </summary>
public partial class QiandaoWin : Component
{
    private const int Days = 7;
    private const int LastDay = Days - 1;
    private const float ToastDelay = 0.5f;

    public int[] m_qiandao_coins = [200, 200, 200, 300, 300, 300, 500];

    /// <summary>Today's place in the cycle, 0 to 6.</summary>
    public int m_qiandao_day = -1;

    /// <summary>Today's reward has been taken.</summary>
    public bool m_qiandao;

    public string m_qiandao_time = PlayerInfo.NO_DATE;

    /// <summary>Today as the panel started: the date a sign-in stores.</summary>
    public DateTime dt2;

    public SceneObject?[] m_days_tran = new SceneObject?[Days];

    /// <summary>The sign-in under way was paid for with a video: its coins are tripled.</summary>
    public bool m_look_video;

    /// <summary>The day-7 skin, or -1 when every sign-in skin has been given.</summary>
    public int m_skin_id = -1;

    public int[] m_sign_skin_ids = [];

    /// <summary>Sign-in skins given so far (saved as "qdskin").</summary>
    public int m_skin_index;

    protected override void OnStart()
    {
        foreach (var text in Owner.GetComponentsInChildren<Text>(includeInactive: true))
        {
            if (text.Owner.Name is "Text" or "daynum" && DayOf(text.Owner.Parent) is { } day)
                text.Content = text.Owner.Name == "Text"
                    ? m_qiandao_coins[day].ToString(CultureInfo.InvariantCulture)
                    : GameText.Format("qiandao4", day + 1);
        }
        WinTree.LocaliseTexts(Owner, static name => name switch
        {
            "signtishi" => "qiandao1",
            "lingqu1" => "lingqu3",
            "lingqu" => "lingqu4",
            "canlingqu" => "lingqu5",
            _ => null,
        });

        var prefs = World.Prefs;
        var utils = ZyUtils.GetInstance();
        dt2 = World.Services.Now();
        var skins = SkinMgr.GetInstance();
        m_sign_skin_ids = [.. skins.m_output_skin_1];
        m_skin_index = prefs.GetInt(PlayerInfo.QDSKIN, 0);
        m_skin_id = skins.GetSkinIdByIndex(skins.m_output_skin_1, m_skin_index);

        for (int i = 0; i < LastDay; i++)
            m_days_tran[i] = Owner.Find("days/" + i.ToString(CultureInfo.InvariantCulture));
        m_days_tran[LastDay] = Owner.Find(LastDay.ToString(CultureInfo.InvariantCulture));
        ShowDaySevenPrize();
        WinTree.WireButtons(Owner, OnClick);

        m_qiandao_day = prefs.GetInt(PlayerInfo.QIANDAO_DAY, -1);
        if (m_qiandao_day is < -1 or > LastDay)
        {
            Log.Warn($"The saved sign-in day {m_qiandao_day} is not a day of the cycle; the cycle starts again at day 1.");
            m_qiandao_day = -1;
        }
        m_qiandao_time = prefs.GetString(PlayerInfo.QIANDAO_TIME, PlayerInfo.NO_DATE);
        if (utils.Is_New_day(m_qiandao_time))
            m_qiandao_day = m_qiandao_day == LastDay ? 0 : m_qiandao_day + 1;
        // A stored day of -1 on a date that is not a new day is a broken save: today is then day 1.
        m_qiandao_day = Math.Max(0, m_qiandao_day);
        m_qiandao = !utils.CanSign();

        for (int i = 0; i <= m_qiandao_day; i++)
        {
            bool today = i == m_qiandao_day;
            m_days_tran[i]?.Find("hei")?.SetActive(!today || m_qiandao);
            if (today && !m_qiandao)
                m_days_tran[i]?.Find("canget")?.SetActive(true);
        }
        if (m_qiandao)
            GreyVideoButton();
    }

    public void OnClick(SceneObject button)
    {
        if (IsDestroyed)
            return;
        switch (button.Name)
        {
            case "taskbase":
                if (m_qiandao)
                    GameText.Toast("qiandao2");
                else if (DayOf(button.Parent) == m_qiandao_day)
                    SignIn();
                break;
            case "lingqu1":
                if (m_qiandao)
                {
                    GameText.Toast("qiandao2");
                    break;
                }
                ShowRewardedVideoScript.GetInstance().ShowVideo(4, () =>
                {
                    if (IsDestroyed || m_qiandao)
                        return;
                    m_look_video = true;
                    SignIn();
                });
                break;
        }
    }

    /// <summary>Takes today's reward: saved at once, then the skin or the coins.</summary>
    public void SignIn()
    {
        m_qiandao = true;
        GreyVideoButton();
        var prefs = World.Prefs;
        prefs.SetInt(PlayerInfo.QIANDAO_DAY, m_qiandao_day);
        prefs.SetInt(PlayerInfo.QIANDAOED, 1);
        prefs.SetString(PlayerInfo.QIANDAO_TIME, dt2.Date.ToString(ZyUtils.DateFormat, CultureInfo.InvariantCulture));
        var cell = m_days_tran[m_qiandao_day];
        cell?.Find("hei")?.SetActive(true);
        cell?.Find("canget")?.SetActive(false);

        if (m_qiandao_day == LastDay && m_skin_id > 0)
        {
            m_skin_index += 1;
            var skins = SkinMgr.GetInstance();
            skins.UnLockSkin(m_skin_id, skins.m_skin_dic);
            prefs.SetInt(PlayerInfo.QDSKIN, m_skin_index);
            m_look_video = false;
        }
        else
        {
            int multiple = m_look_video ? 3 : 1;
            m_look_video = false;
            StartRoutine(ZyUtils.GetInstance().DelayFuc(() => GameText.Toast("qiandao3"), ToastDelay));
            PlayerInfo.GetInstance().UpdateCoins(multiple * m_qiandao_coins[m_qiandao_day], true, true, "签到");
            Owner.GetComponentInParent<TaskWin>()?.ShowCoins();
        }
        if (m_qiandao_day == LastDay)
            ZyUtils.GetInstance().LogEventSignFinish();
    }

    // Day 7 shows the skin on offer, or its coins once every sign-in skin is given.
    private void ShowDaySevenPrize()
    {
        if (m_days_tran[LastDay] is not { } cell)
            return;
        bool skin = m_skin_id > 0;
        cell.Find("6")?.SetActive(!skin);
        var icon = cell.Find("Image");
        icon?.SetActive(skin);
        if (skin)
            WinTree.ShowSprite(icon, "tex/playericons/player" + m_skin_id.ToString(CultureInfo.InvariantCulture));
    }

    private void GreyVideoButton() => WinTree.ShowSprite(Owner.Find("lingqu1"), "tex/com/mode_black_btn");

    /// <summary>The day index a cell stands for: its name, 0 to 6.</summary>
    private static int? DayOf(SceneObject? cell) =>
        cell is not null && int.TryParse(cell.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int day) && day is >= 0 and < Days
            ? day
            : null;
}
