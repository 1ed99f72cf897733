/*
 * Checks how the player's coins, medals and daily flags move between memory, the preference store
 * and the main screen. A test seeds a store through ServiceWorld, takes the player from
 * PlayerInfo.GetInstance, makes one change, and then compares the value in memory with the stored
 * one. Where coins are concerned it may also look at the coin text, the recorded sounds and the
 * analytics events. The player is reached through a static accessor, so the world has to be built
 * first and disposed at the end.
 */
using System.Globalization;
using LaneRush.Engine;
using LaneRush.Tests.Services;

namespace LaneRush.Tests.Profile;

[Collection("Game")]
public class PlayerInfoTests
{
    /// <summary>A world with the real main screen, coins in the store and recorded sound.</summary>
    private static (ServiceWorld World, RecordingAudio Audio, SceneObject Screen) MainScreen(int coins = 0)
    {
        var audio = new RecordingAudio();
        var world = new ServiceWorld(gameAssets: true, audio: audio, prefs: new Dictionary<string, object> { [PlayerInfo.COINS] = coins });
        return (world, audio, world.StartMainScreen());
    }

    [Fact]
    public void A_first_start_on_an_empty_store_has_every_default_and_writes_the_daily_flags_at_once()
    {
        var (world, _, screen) = MainScreen();
        // A variable made by deconstruction cannot itself be declared with using, so this second
        // name is what disposes the world when the test ends.
        using var _w = world;
        var player = PlayerInfo.GetInstance();
        var skins = SkinMgr.GetInstance();

        Assert.Equal((0L, 0), (player.m_coins, player.m_jiangzhang_num));
        Assert.Equal((1, 1), (skins.m_skin_id, skins.m_act_id));
        Assert.Equal((0, 0, 0), (skins.m_base_speed_lev, skins.m_base_addspeed_lev, skins.m_skill_lev));
        Assert.Equal(new Dictionary<string, int> { ["zhu"] = 10, ["qiandai"] = 10, ["goldcoin"] = 5 }, player.m_gold_dic);
        foreach (var key in new[] { PlayerInfo.JIANGZHANG, PlayerInfo.FREE_AWARD, PlayerInfo.QIANDAOED })
        {
            Assert.True(world.Prefs.HasKey(key), key);
            // The fallback of -1 tells a written 0 from a key that is absent.
            Assert.Equal(0, world.Prefs.GetInt(key, -1));
        }
        Assert.Equal(0, world.Prefs.GetInt(PlayerInfo.SOUND_MUTE));
        // With a fallback of 1 this holds whether the key is absent or stores 1, so unlike the
        // loop above it does not prove a write.
        Assert.Equal(1, world.Prefs.GetInt(PlayerInfo.VIBRATE, 1));
        Assert.False(MusicManger.m_mute_sound);
        Assert.Equal(1, Game2d.game_2d!.m_vib);
        Assert.Equal("0", screen.Find("startui/coin/cointext")!.GetComponent<Text>()!.Content);
    }

    [Theory]
    [InlineData("2026-12-23", 1)] // used today: stays used
    [InlineData("2026-12-22", 0)] // used yesterday: free again
    [InlineData("0", 0)]
    public void The_daily_flags_clear_when_their_date_is_not_today(string date, int expected)
    {
        using var world = new ServiceWorld(prefs: new Dictionary<string, object>
        {
            [PlayerInfo.FREE_AWARD] = 1, [PlayerInfo.FREE_AWARD_TIME] = date,
            [PlayerInfo.QIANDAOED] = 1, [PlayerInfo.QIANDAO_TIME] = date,
        });
        // Called for its effect on the store: a flag whose date differs from the world's day is
        // put back to 0, and "0" counts as a different day. The returned player is not needed.
        PlayerInfo.GetInstance();

        Assert.Equal(expected, world.Prefs.GetInt(PlayerInfo.FREE_AWARD));
        Assert.Equal(expected, world.Prefs.GetInt(PlayerInfo.QIANDAOED));
    }

    // Coins in store, the change, save, play, label -> balance in memory, stored, coin sound, report.
    [Theory]
    [InlineData(100, 300, true, true, "观看视频", 400, 400, true, "earn_virtual_currency 观看视频=300")]
    [InlineData(1000, -200, true, true, "养成升级", 800, 800, false, "spend_virtual_currency 养成升级=-200")]
    [InlineData(100, 50, true, false, "转盘", 150, 150, false, "earn_virtual_currency 转盘=50")]
    [InlineData(100, 50, true, true, "", 150, 150, true, null)]
    [InlineData(100, 50, false, true, "宝箱", 150, 100, false, null)]
    public void A_coin_update_saves_shows_sounds_and_reports_as_asked(
        int stored, long change, bool save, bool play, string from, long memory, int saved, bool sound, string? report)
    {
        var (world, audio, screen) = MainScreen(stored);
        using var _ = world;

        // Each extra effect has its own conditions. The sound needs a gain, play and save: -200
        // with play set is silent, and so is +50 without a save. The report needs a save and a
        // label, and its event name follows the sign of the change.
        PlayerInfo.GetInstance().UpdateCoins(change, save, play, from);

        Assert.Equal(memory, PlayerInfo.GetInstance().m_coins);
        Assert.Equal(saved, world.Prefs.GetInt(PlayerInfo.COINS));
        Assert.Equal(sound, audio.Played.Contains("music/getgolds"));
        // The coin text is refreshed along with the save. In the unsaved row memory holds 150,
        // while the store and the screen both stay at 100.
        Assert.Equal(save ? memory.ToString(CultureInfo.InvariantCulture) : stored.ToString(CultureInfo.InvariantCulture), screen.Find("startui/coin/cointext")!.GetComponent<Text>()!.Content);
        var reports = world.EventsOf(ZyUtils.TalkingData).Where(e => e.Name.Contains("virtual_currency"))
            .Select(e => $"{e.Name} {string.Join(' ', e.Parameters.Select(p => $"{p.Key}={p.Value}"))}");
        Assert.Equal(report is null ? [] : [report], reports);
    }

    [Fact]
    public void A_zero_change_saves_the_runs_pick_ups_and_reports_them_as_earned()
    {
        var (world, audio, _) = MainScreen(100);
        using var _w = world;
        var game = new SceneObject("camera", world.World).AddComponent<LaneRush.Game>();
        game.m_player_self = new SceneObject("person", world.World).AddComponent<PlayerAI>();
        // A change of zero carries no amount of its own, so the reported value comes from this run
        // counter.
        game.m_player_self.m_get_golds = 40;
        var player = PlayerInfo.GetInstance();
        player.m_coins += 40; // what the run's pick-ups added without saving

        // The balance is already 100 + 40 = 140, so adding 0 just stores it. The 40 is reported as
        // earned, and no coin sound plays although play is true.
        player.UpdateCoins(0, true, true, "金币关卡");

        Assert.Equal(140, world.Prefs.GetInt(PlayerInfo.COINS));
        Assert.DoesNotContain("music/getgolds", audio.Played);
        var earned = Assert.Single(world.EventsOf(ZyUtils.Firebase), e => e.Name == ZyUtils.EventEarnVirtualCurrency);
        Assert.Equal(40L, earned.Parameters[ZyUtils.ParameterValue]);
        Assert.Equal("金币", earned.Parameters["virtual_currency_name"]);
    }

    [Fact]
    public void A_balance_past_what_the_store_holds_is_saved_at_its_bound_not_wrapped()
    {
        using var world = new ServiceWorld(prefs: new Dictionary<string, object> { [PlayerInfo.COINS] = int.MaxValue - 5 });
        PlayerInfo.GetInstance().UpdateCoins(10, true, false, "");

        // Memory counts in long and the store in int. From int.MaxValue - 5, adding 10 gives
        // int.MaxValue + 5 in memory, while the stored value stops at int.MaxValue.
        Assert.Equal(int.MaxValue + 5L, PlayerInfo.GetInstance().m_coins);
        Assert.Equal(int.MaxValue, world.Prefs.GetInt(PlayerInfo.COINS));
    }

    [Fact]
    public void Every_medal_set_is_written_even_when_the_count_stays_the_same()
    {
        using var world = new ServiceWorld(prefs: new Dictionary<string, object> { [PlayerInfo.JIANGZHANG] = 2 });
        var player = PlayerInfo.GetInstance();
        Assert.Equal(2, player.m_jiangzhang_num);
        // Removing the key makes the next write visible. If the setter skipped equal values,
        // setting 2 over 2 would leave the key missing.
        world.Prefs.DeleteKey(PlayerInfo.JIANGZHANG);

        player.m_jiangzhang_num = 2;

        Assert.True(world.Prefs.HasKey(PlayerInfo.JIANGZHANG));
        Assert.Equal(2, world.Prefs.GetInt(PlayerInfo.JIANGZHANG));
    }
}
