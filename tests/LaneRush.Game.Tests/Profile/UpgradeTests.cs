/*
 * Drives the skill upgrade slots through the real main screen and checks what a press buys, saves,
 * shows and logs. Each test builds a Slot, which seeds the saved coins and one track's level,
 * starts the main screen and makes the two texts and the button that SkinMgr writes to. Press then
 * calls UpdateSkillByType, and the assertions compare the singletons in memory with the saved
 * values and the slot's look. SkinMgr and PlayerInfo are shared static instances, so every test
 * builds its own world and disposes it.
 */
using LaneRush.Engine;
using LaneRush.Hosting;
using LaneRush.Tests.Services;

namespace LaneRush.Tests.Profile;

[Collection("Game")]
public class UpgradeTests
{
    /// <summary>The real main screen with coins and upgrade levels in the store, and a slot's texts.</summary>
    private sealed class Slot : IDisposable
    {
        public Slot(int coins, int type, int level)
        {
            Audio = new RecordingAudio();
            // Any type other than 0 or 1 seeds the skill level, so a test of an unknown track must
            // not pass its number here.
            string key = type switch { 0 => PlayerInfo.SPEED_LEV, 1 => PlayerInfo.ADD_SPEED_LEV, _ => PlayerInfo.SKILL_LEV };
            World = new ServiceWorld(gameAssets: true, audio: Audio,
                prefs: new Dictionary<string, object> { [PlayerInfo.COINS] = coins, [key] = level });
            TaskFixture.InitDefinitions("skill_des0=Speed\nskill_des1=Sprint\nskill_des2=Skill\nskillfull=Top level\nnocoin=Not enough coins");
            // The coins and the level are in the store before the main screen starts, so the
            // singletons pick them up from there.
            World.StartMainScreen();
            var button = new SceneObject("buy", World.World) { Layer = "UI" };
            button.AddComponent<Image>();
            Price = new SceneObject("price", World.World).AddComponent<Text>();
            // The price must hang under the button: ButtonSprite looks for the image on the
            // price's parent.
            Price.Owner.Transform.SetParent(button.Transform);
            Description = new SceneObject("des", World.World).AddComponent<Text>();
            Type = type;
            Key = key;
        }

        public ServiceWorld World { get; }
        public RecordingAudio Audio { get; }
        public Text Price { get; }
        public Text Description { get; }
        public int Type { get; }
        public string Key { get; }
        public string? ButtonSprite => Price.Owner.Parent!.GetComponent<Image>()!.OverrideSprite?.Path;
        /// <summary>
        /// Counts plays of the upgrade sound, which stands for the number of levels gained; a
        /// refused press or a plain refresh must leave it unchanged.
        /// </summary>
        public int Upgrades => Audio.Played.Count(p => p == "music/skillup");

        public void Press(bool upgrade = true, bool free = false) =>
            SkinMgr.GetInstance().UpdateSkillByType(Type, Description, Price, upgrade, free);

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Buying_the_first_speed_level_costs_200_and_shows_the_next_price_and_level()
    {
        using var slot = new Slot(coins: 1000, type: 0, level: 0);
        slot.Press();

        Assert.Equal(1, SkinMgr.GetInstance().m_base_speed_lev);
        Assert.Equal(1, slot.World.Prefs.GetInt(PlayerInfo.SPEED_LEV));
        // 1000 - 200 leaves 800, checked both in memory and in the store.
        Assert.Equal((800L, 800), (PlayerInfo.GetInstance().m_coins, slot.World.Prefs.GetInt(PlayerInfo.COINS)));
        // The checked prices of this track fit 200 + 40 x level: 200 at 0, 240 at 1 and 360 at 4.
        // The text shows the saved level plus one.
        Assert.Equal("240", slot.Price.Content);
        Assert.Equal("Speed<color=#ffbb00>LV:2</color>", slot.Description.Content);
        Assert.Equal("tex/com/develop_btn_highlight", slot.ButtonSprite);
        Assert.Equal(1, slot.Upgrades);
        var spend = slot.World.EventsOf(ZyUtils.Firebase).Single(e => e.Name == ZyUtils.EventSpendVirtualCurrency);
        Assert.Equal((-200L, "养成升级"), (spend.Parameters[ZyUtils.ParameterValue], spend.Parameters["to"]));
    }

    [Fact]
    public void The_last_skill_level_costs_2180_and_then_the_track_is_full()
    {
        using var slot = new Slot(coins: 5000, type: 2, level: 99);
        slot.Press();
        Assert.Equal(100, SkinMgr.GetInstance().m_skill_lev);
        Assert.Equal(2820L, PlayerInfo.GetInstance().m_coins);
        // The price goes on to 200 + 20 x 100 = 2200 although nothing more can be bought, while
        // the shown level stops at 100 instead of 101.
        Assert.Equal("2200", slot.Price.Content);
        Assert.Equal("Skill<color=#ffbb00>LV:100</color>", slot.Description.Content);

        slot.Press();
        Assert.Equal(["Top level"], slot.World.Toasts.Toasts);
        Assert.Equal((100, 2820L, 1), (SkinMgr.GetInstance().m_skill_lev, PlayerInfo.GetInstance().m_coins, slot.Upgrades));
    }

    [Fact]
    public void Too_few_coins_refuse_the_level_and_a_free_upgrade_needs_none()
    {
        using var slot = new Slot(coins: 400, type: 1, level: 10);
        // 200 + 30 x 10 = 500, which is 100 more than the slot holds.
        slot.Press(); // 500 needed
        Assert.Equal(["Not enough coins"], slot.World.Toasts.Toasts);
        Assert.Equal((10, 400L, 0), (SkinMgr.GetInstance().m_base_addspeed_lev, PlayerInfo.GetInstance().m_coins, slot.Upgrades));

        slot.Press(free: true);
        Assert.Equal((11, 400L, 1), (SkinMgr.GetInstance().m_base_addspeed_lev, PlayerInfo.GetInstance().m_coins, slot.Upgrades));
        Assert.Equal("530", slot.Price.Content);
        Assert.Equal("tex/com/develop_btn", slot.ButtonSprite); // 400 coins do not reach the next price
        Assert.Equal(11, slot.World.Prefs.GetInt(PlayerInfo.ADD_SPEED_LEV));
    }

    [Fact]
    public void A_refresh_shows_the_slot_without_buying_and_an_unknown_track_does_nothing()
    {
        using var slot = new Slot(coins: 0, type: 0, level: 4);
        slot.Press(upgrade: false);
        Assert.Equal(("360", "Speed<color=#ffbb00>LV:5</color>"), (slot.Price.Content, slot.Description.Content));
        Assert.Equal(0, slot.Upgrades);

        // Called directly because Press would pass the slot's own type. With both flags true,
        // neither a lack of coins nor a mere refresh can explain that nothing happens.
        SkinMgr.GetInstance().UpdateSkillByType(3, slot.Description, slot.Price, true, true);
        Assert.Equal("360", slot.Price.Content);
        Assert.Equal(0, slot.Upgrades);
    }
}
