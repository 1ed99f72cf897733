using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// The task window: three tabs (the seven-day sign-in, the daily tasks, the achievements) over one
/// panel each, the tab's title and the coin display. The panels run their own components.
/// </summary>
public partial class TaskWin : Component
{
    public SceneObject? m_sign_tran;
    public SceneObject? m_meiri_tran;
    public SceneObject? m_chengjiu_tran;

    /// <summary>The panels in tab order: sign-in, daily tasks, achievements.</summary>
    public SceneObject?[] m_type_trans = new SceneObject?[3];

    public Text? m_title_text;

    protected override void OnStart()
    {
        ShowBannerScript.GetInstance().HideBanner();
        if (WinTree.Find(Owner, "bg") is { } bg && Game2d.game_2d?.m_rect is { } screen)
            ZyUtils.GetInstance().FitBgScale(bg, screen, true);
        ShowCoins();

        m_sign_tran = Attach<QiandaoWin>("signcontent");
        m_meiri_tran = Attach<DailyTaskWin>("taskcontent");
        m_chengjiu_tran = Attach<AchieveWin>("achievementcontent");
        m_type_trans = [m_sign_tran, m_meiri_tran, m_chengjiu_tran];

        WinTree.LocaliseTexts(Owner, static name => name switch
        {
            "Textsign" or "titletext" => "qiandao",
            "Textmeiri" => "meiri",
            "Textchengjiu" => "chengjiu",
            _ => null,
        });
        m_title_text = WinTree.Find(Owner, "titletext")?.GetComponent<Text>();
        // The panels start after the window and take their own buttons over.
        WinTree.WireButtons(Owner, OnClick);
    }

    /// <summary>Shows the panel of tab n and hides the other two.</summary>
    public void ShowTran(int n)
    {
        for (int i = 0; i < m_type_trans.Length; i++)
            m_type_trans[i]?.SetActive(i == n);
    }

    public void OnClick(SceneObject button)
    {
        if (IsDestroyed)
            return;
        switch (button.Name)
        {
            case "btnsign":
                ShowTab(0, "qiandao");
                break;
            case "btntask":
                ShowTab(1, "meiri");
                break;
            case "btnachievement":
                ShowTab(2, "chengjiu");
                break;
            case "back":
                World.Destroy(Owner);
                break;
        }
    }

    /// <summary>Shows the player's balance in the window's coin display.</summary>
    public void ShowCoins()
    {
        if (WinTree.Find(Owner, "coin") is { } coin && Game2d.game_2d is { IsDestroyed: false } hud)
            hud.SetCoinsText(coin, PlayerInfo.GetInstance().m_coins);
    }

    protected override void OnDestroyed()
    {
        if (Game2d.game_2d is { IsDestroyed: false } hud && hud.Owner.Find("startui/task/point") is { } point)
            hud.setPointShow(point, ZyUtils.GetInstance().CanGetTask());
        ShowBannerScript.GetInstance().DisplayBanner();
    }

    private void ShowTab(int n, string titleKey)
    {
        ShowTran(n);
        if (m_title_text is not null)
            m_title_text.Content = GameText.Format(titleKey);
        SetTabLook(n);
    }

    // The chosen tab is drawn lit, the others dimmed, so the player sees where they are.
    private void SetTabLook(int n)
    {
        string[] tabs = ["btnsign", "btntask", "btnachievement"];
        for (int i = 0; i < tabs.Length; i++)
            WinTree.ShowSprite(WinTree.Find(Owner, tabs[i]), i == n ? TabOn : TabOff);
    }

    private const string TabOn = "tex/task/tab_on";
    private const string TabOff = "tex/task/tab_off";

    private SceneObject? Attach<T>(string name) where T : Component, new()
    {
        if (WinTree.Find(Owner, name) is not { } panel)
        {
            Log.Warn($"The task window has no panel \"{name}\"; that tab stays empty.");
            return null;
        }
        panel.AddComponent<T>();
        return panel;
    }
}
