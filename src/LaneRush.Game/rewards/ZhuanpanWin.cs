using System.Globalization;
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// The lucky wheel: six segments, five of coins and one of the wheel poses in turn (coins once they
/// are all won). The prize is drawn and paid before the disc turns; the toast comes when it stops with
/// the prize at the top. One free spin a calendar day, then a video buys each further spin.
/// </summary>
public partial class ZhuanpanWin : Component
{
    public const string Path = "prefab/ui/ZhuanPanWin";

    /// <summary>The segments, clockwise from the top; the names are labels, the amounts are <see cref="m_coins_num"/>.</summary>
    public enum Jiangpin
    {
        Pifu = 0,
        Coin400 = 1,
        Coin600 = 2,
        Coin1000 = 3,
        Coin1500 = 4,
        Coin3000 = 5,
    }

    public const int Segments = 6;
    public const float SpinSeconds = 3f;
    private const float SegmentDegrees = 360f / Segments;

    // Nine whole turns clockwise before the prize comes to the top.
    private const float SpinTurnsDegrees = -3240f;

    /// <summary>Draws fall on 0..1000; each segment owns a band of them.</summary>
    public const int DrawValues = 1001;

    // Upper ends (exclusive) of the bands, with their segments: 50 pose, 150 of 250 coins, ...
    private static readonly (int Below, Jiangpin Segment)[] Bands =
    [
        (50, Jiangpin.Pifu), (200, Jiangpin.Coin3000), (400, Jiangpin.Coin1500),
        (650, Jiangpin.Coin1000), (850, Jiangpin.Coin600), (DrawValues, Jiangpin.Coin400),
    ];

    /// <summary>Coins of segments 1 to 5.</summary>
    public int[] m_coins_num = [50, 100, 150, 200, 250];

    /// <summary>Icons of segments 1 to 5 under "tex/"; the first also serves the pose segment once the poses are won.</summary>
    public string[] m_image_names = ["com/coin", "com/coin", "com/coin", "com/coin", "com/coin"];

    /// <summary>Coins of the pose segment once every wheel pose is won.</summary>
    public int m_max_gold = 300;

    public int[] m_act_ids = [];

    /// <summary>Wheel poses won (saved as "zpact").</summary>
    public int m_act_index;

    /// <summary>The next wheel pose, or -1 when none is left.</summary>
    public int m_act_id = 2;

    public Jiangpin m_jiangpin = Jiangpin.Coin400;

    /// <summary>A spin is turning.</summary>
    public bool m_choujiang_click;

    public SceneObject? m_jiantou_tran;
    public SceneObject? btn_free;
    public SceneObject? btn_cjsp;

    /// <summary>Coins the spin under way paid; 0 for a pose.</summary>
    private int _paid;

    /// <summary>The segment a draw of 0..1000 lands on.</summary>
    public static Jiangpin SegmentOf(int r)
    {
        foreach (var (below, segment) in Bands)
        {
            if (r < below)
                return segment;
        }
        return Jiangpin.Coin400;
    }

    /// <summary>One draw of the prize table from the game's random source, uniform over 0..1000.</summary>
    public static Jiangpin Draw(GameRandom random) => SegmentOf(random.Range(0, DrawValues));

    protected override void OnStart()
    {
        if (WinTree.Find(Owner, "bg") is { } bg && Game2d.game_2d?.m_rect is { } screen)
            ZyUtils.GetInstance().FitBgScale(bg, screen, true);
        ShowCoins();

        var skins = SkinMgr.GetInstance();
        m_act_ids = [.. skins.m_output_act_1];
        m_act_index = World.Prefs.GetInt(PlayerInfo.ZPACT, 0);
        if (m_act_index < 0)
        {
            Log.Warn($"The saved count of wheel poses won is {m_act_index}; the wheel offers its first pose again.");
            m_act_index = 0;
        }
        m_act_id = skins.GetSkinIdByIndex(skins.m_output_act_1, m_act_index);

        WinTree.LocaliseTexts(Owner, static name => name switch
        {
            "lookvideo" => "lookvideo1",
            "nolook" => "nolook",
            "free" => "free",
            _ => null,
        });
        MakeSegments();
        ShowPoseFace();

        m_jiantou_tran = Owner.Find("yuan/yuanpan");
        btn_free = Owner.Find("bg/btn_free");
        btn_cjsp = Owner.Find("bg/btn_cjsp");
        WinTree.WireButtons(Owner, OnClick);

        var utils = ZyUtils.GetInstance();
        if (utils.Is_New_day(World.Prefs.GetString(PlayerInfo.FREE_AWARD_TIME, PlayerInfo.NO_DATE)))
            World.Prefs.SetInt(PlayerInfo.FREE_AWARD, 0);
        ShowSpinButtons(utils.CanFree());
    }

    public void OnClick(SceneObject button)
    {
        if (IsDestroyed)
            return;
        switch (button.Name)
        {
            case "nolook" or "home_btn":
                World.Destroy(Owner);
                break;
            case "btn_free":
                FreeSpin();
                break;
            case "btn_cjsp":
                // The spin a video pays for would be refused while the disc turns: no video then.
                if (m_choujiang_click)
                {
                    ZyUtils.GetInstance().ZyLog("The wheel is still turning; no video is offered.");
                    break;
                }
                ShowRewardedVideoScript.GetInstance().ShowVideo(6, () =>
                {
                    if (!IsDestroyed)
                        Spin();
                });
                break;
        }
    }

    /// <summary>Draws, pays and starts the disc turning; refused while a spin turns.</summary>
    public void Spin()
    {
        if (m_choujiang_click)
        {
            ZyUtils.GetInstance().ZyLog("The wheel is still turning; the spin is ignored.");
            return;
        }
        m_choujiang_click = true;
        m_jiangpin = Draw(World.Random);
        Pay(m_jiangpin);
        if (m_jiantou_tran is not { } disc)
        {
            Log.Warn("The wheel has no disc \"yuan/yuanpan\"; the prize is announced at once.");
            EndSpin();
            return;
        }
        World.Tweens.RotateTo(disc, new Vector3(0f, 0f, SegmentDegrees * (int)m_jiangpin + SpinTurnsDegrees),
            new TweenArgs { Duration = SpinSeconds, Ease = Ease.InOutCirc, IsLocal = true, OnComplete = EndSpin });
    }

    /// <summary>The disc has stopped: the prize is announced, and the pose face turns to coins after the last pose.</summary>
    public void EndSpin()
    {
        if (IsDestroyed)
            return;
        m_choujiang_click = false;
        ShowCoins();
        if (_paid > 0)
        {
            GameText.Toast("awardtishi", _paid);
            if (Game2d.game_2d is { IsDestroyed: false } hud)
                MusicManger.Get(hud.Owner, false).PlaySound1("music/getgolds", 1f);
        }
        else
        {
            GameText.Toast("awardtishi1");
        }
        if (m_jiangpin == Jiangpin.Pifu && m_act_index >= m_act_ids.Length)
            ShowPoseFace();
    }

    protected override void OnDestroyed()
    {
        if (Game2d.game_2d is { IsDestroyed: false } hud && hud.Owner.Find("startui/fortune/point") is { } point)
            hud.setPointShow(point, ZyUtils.GetInstance().CanFree());
    }

    private void FreeSpin()
    {
        var utils = ZyUtils.GetInstance();
        if (!utils.CanFree())
        {
            utils.ZyLog("Today's free spin is already used.");
            return;
        }
        if (m_choujiang_click)
            return;
        World.Prefs.SetInt(PlayerInfo.FREE_AWARD, 1);
        World.Prefs.SetString(PlayerInfo.FREE_AWARD_TIME, utils.GetTodayText());
        Spin();
        ShowSpinButtons(freeLeft: false);
    }

    private void Pay(Jiangpin segment)
    {
        _paid = 0;
        if (segment == Jiangpin.Pifu && m_act_id > 0)
        {
            m_act_index += 1;
            World.Prefs.SetInt(PlayerInfo.ZPACT, m_act_index);
            var skins = SkinMgr.GetInstance();
            skins.UnLockSkin(m_act_id, skins.m_act_dic);
            m_act_id = skins.GetSkinIdByIndex(skins.m_output_act_1, m_act_index);
            return;
        }
        _paid = segment == Jiangpin.Pifu ? m_max_gold : m_coins_num[(int)segment - 1];
        PlayerInfo.GetInstance().UpdateCoins(_paid, true, false, "转盘");
    }

    // Segment 0 is the template's; the other five are copies of it, 60 degrees apart clockwise, facing out.
    private void MakeSegments()
    {
        if (Owner.Find("yuan/yuanpan/jiangpin/0") is not { } first || first.Parent is not { } parent)
        {
            Log.Warn("The wheel has no segment \"yuan/yuanpan/jiangpin/0\"; it shows no prizes.");
            return;
        }
        float radius = first.Transform.LocalPosition.Length();
        for (int i = 0; i < Segments - 1; i++)
        {
            float degrees = (i + 1) * SegmentDegrees;
            float a = degrees * MathF.PI / 180f;
            if (World.Instantiate(first, parent.Transform) is not { } copy)
                continue;
            copy.Name = (i + 1).ToString(CultureInfo.InvariantCulture);
            copy.Transform.LocalPosition = new Vector3(radius * MathF.Sin(a), radius * MathF.Cos(a), 0f);
            copy.Transform.LocalEulerAngles = new Vector3(0f, 0f, -degrees);
            ShowFace(copy, "tex/" + m_image_names[i], m_coins_num[i]);
        }
    }

    /// <summary>The pose segment shows the next pose while any is left, else its coins.</summary>
    private void ShowPoseFace()
    {
        if (Owner.Find("yuan/yuanpan/jiangpin/0") is not { } first)
            return;
        if (m_act_index < m_act_ids.Length)
            ShowFace(first, "tex/pose/pose1", 1);
        else
            ShowFace(first, "tex/" + m_image_names[0], m_max_gold);
    }

    private static void ShowFace(SceneObject segment, string sprite, int amount)
    {
        WinTree.ShowSprite(segment, sprite);
        if (segment.Find("Text")?.GetComponent<Text>() is { } text)
            text.Content = amount.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowSpinButtons(bool freeLeft)
    {
        btn_free?.SetActive(freeLeft);
        btn_cjsp?.SetActive(!freeLeft);
    }

    private void ShowCoins()
    {
        if (WinTree.Find(Owner, "coin") is { } coin && Game2d.game_2d is { IsDestroyed: false } hud)
            hud.SetCoinsText(coin, PlayerInfo.GetInstance().m_coins);
    }
}
