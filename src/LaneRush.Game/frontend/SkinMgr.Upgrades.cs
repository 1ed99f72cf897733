using System.Globalization;
using LaneRush.Engine;

namespace LaneRush;

public partial class SkinMgr
{
    public const int BASE_UPGRADE_PRICE = 200;

    /// <summary>Price step per level of tracks 0 (running speed), 1 (sprint speed), 2 (skill time).</summary>
    public static int PriceStep(int type) => type switch { 0 => 40, 1 => 30, 2 => 20, _ => 0 };

    /// <summary>What the next level of a track costs at its current level.</summary>
    public static int UpgradePrice(int type, int level) => BASE_UPGRADE_PRICE + PriceStep(type) * level;

    /// <summary>Refreshes (or, asked to, buys a level of) an upgrade slot of the main screen.</summary>
    public void UpdateSkillByType(int type, Text? des, Text? price, bool upgrade, bool free)
    {
        switch (type)
        {
            case 0:
                SkillBtnLogic(des, price, upgrade, type, PlayerInfo.SPEED_LEV, PriceStep(type), ref m_base_speed_lev, free);
                break;
            case 1:
                SkillBtnLogic(des, price, upgrade, type, PlayerInfo.ADD_SPEED_LEV, PriceStep(type), ref m_base_addspeed_lev, free);
                break;
            case 2:
                SkillBtnLogic(des, price, upgrade, type, PlayerInfo.SKILL_LEV, PriceStep(type), ref m_skill_lev, free);
                break;
        }
    }

    /// <summary>
    /// One upgrade slot: with upgrade, refuses at the top level or without the coins (toasts "skillfull" /
    /// "nocoin"), otherwise raises the level, charges the old level's price unless free and plays the
    /// upgrade sound. Then shows the buy button, saves the level and writes the description and price.
    /// </summary>
    public void SkillBtnLogic(Text? des, Text? price, bool upgrade, int type, string key, int step, ref int lev, bool free)
    {
        var player = PlayerInfo.GetInstance();
        int cost = BASE_UPGRADE_PRICE + step * lev;
        if (upgrade)
        {
            if (lev >= MAX_SKILL_LEV)
            {
                ToastKey("skillfull");
                return;
            }
            if (!free && player.m_coins < cost)
            {
                ToastKey("nocoin");
                return;
            }
            lev++;
            if (!free)
                player.UpdateCoins(-cost, true, true, "养成升级");
            PlaySound("music/skillup");
            cost = BASE_UPGRADE_PRICE + step * lev;
        }
        if (price?.Owner.Parent?.GetComponent<Image>() is { } button)
            ShowSprite(button, player.m_coins < cost ? "develop_btn" : "develop_btn_highlight");
        _world.Prefs.SetInt(key, lev);
        if (des is not null)
        {
            int shown = lev < MAX_SKILL_LEV ? lev + 1 : MAX_SKILL_LEV;
            des.Content = GameText.Get("skill_des" + type)
                + "<color=#ffbb00>LV:" + shown.ToString(CultureInfo.InvariantCulture) + "</color>";
        }
        if (price is not null)
            price.Content = cost.ToString(CultureInfo.InvariantCulture);
    }

    private static void ToastKey(string key) => GameText.Toast(key);

    private static void PlaySound(string path)
    {
        if (Game2d.game_2d is { IsDestroyed: false } screen)
            MusicManger.Get(screen.Owner, false).PlaySound1(path, 1f);
    }

    private static void ShowSprite(Image image, string name)
    {
        image.OverrideSprite = image.World.Assets.LoadSprite("tex/com/" + name);
        image.SetNativeSize();
    }
}
