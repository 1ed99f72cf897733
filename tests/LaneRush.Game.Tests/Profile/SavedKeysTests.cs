/*
 * Checks that progress saved in one session is read back by the next, through a real preferences
 * file in a temporary folder. The first session changes coins, medals, skins, levels, tasks,
 * advert counts and settings, then closes the file. The file is reopened and compared with a table
 * of literal key names before a second game starts on it and its objects are checked. Renaming a
 * key in the game therefore fails here, even if the game still reads its own new name.
 */
using LaneRush.Engine;
using LaneRush.Hosting;
using LaneRush.Tests.Services;

namespace LaneRush.Tests.Profile;

[Collection("Game")]
public sealed class SavedKeysTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanerush-keys-" + Guid.NewGuid().ToString("N"));

    private string StoreFile => Path.Combine(_folder, "prefs.db");

    public void Dispose()
    {
        // Cleanup must not fail a test that passed, so an IOException, which includes a folder
        // that was not found, is swallowed.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>One start of the game on the store file: the real main screen and the local adverts.</summary>
    private static ServiceWorld Start(PreferenceStore store, DateTime now)
    {
        var world = new ServiceWorld(gameAssets: true, store: store, ads: new LocalAdService(), now: now);
        TaskFixture.InitDefinitions();
        world.StartMainScreen();
        return world;
    }

    [Fact]
    public void What_a_session_saves_under_the_tables_keys_is_what_the_next_start_reads_back()
    {
        // Disposal runs in reverse order, the world first and then its store, so the file is
        // closed before it is opened again below.
        using (var store = PreferenceStore.Open(StoreFile))
        using (var world = Start(store, ServiceWorld.Today))
        {
            var player = PlayerInfo.GetInstance();
            var skins = SkinMgr.GetInstance();
            var tasks = TaskMgr.GetInstance();
            player.UpdateCoins(5000, true, false, "观看视频");
            player.m_jiangzhang_num = 2;
            skins.UnLockSkin(7, skins.m_skin_dic);
            skins.UnLockSkin(3, skins.m_act_dic);
            skins.UpdateSkillByType(0, null, null, true, false); // 200
            skins.UpdateSkillByType(0, null, null, true, false); // 240
            skins.UpdateSkillByType(2, null, null, true, true);  // free
            tasks.TaskLogic(0, tasks.m_dailytask_dic, TaskMgr.TaskName);
            // Two smashes meet the target of 2 in "Smash 2 obstacles", so Achieve4 ends at 2 with
            // status 1.
            tasks.AchieveLogic(tasks.m_achievetask_dic, 4);
            tasks.AchieveLogic(tasks.m_achievetask_dic, 4);
            // The coins are paid by the callback, after CompleteVideo below has ended the advert.
            // The same video also completes daily task 4 and Achieve12, which is why the table
            // expects both although no line here counts them.
            ShowRewardedVideoScript.GetInstance().ShowVideo(1, () => player.UpdateCoins(PlayerInfo.m_vedio_coin, true, true, "观看视频"));
            ((IVideoControl)world.Services.Ads!).CompleteVideo();
            ShowInterstitialScript.GetInstance().ShowInterstitial();
            world.World.Ui.ClickOn(world.World.Find("voice")!);
            world.World.Ui.ClickOn(world.World.Find("vibrate")!);
        }

        // The coins come to 5000 - 200 - 240 + 300 = 4860. The 1 under dailytask5 is the one daily
        // task completed, task 4; task 0 stands at 1 of 2.
        var table = new Dictionary<string, object>
        {
            ["coins"] = 5000 - 200 - 240 + 300, ["jiangzhang"] = 2, ["skin7"] = 1, ["skin8"] = 0, ["act3"] = 1, ["act4"] = 0,
            ["speed_lev"] = 2, ["add_speed_lev"] = 0, ["skill_lev"] = 1,
            ["dailytask0"] = 1, ["dailytask4"] = 1, ["statusdailytask4"] = 1, ["dailytask5"] = 1,
            ["Achieve4"] = 2, ["statusAchieve4"] = 1, ["Achieve12"] = 1, ["statusAchieve12"] = 1,
            ["last_daily_finish"] = "2026-12-23", ["free_award"] = 0, ["qiandaoed"] = 0,
            ["sound_mute"] = 1, ["vibrate"] = 0, ["lookvedio"] = 1, ["lookchapin"] = 1,
        };
        using (var store = PreferenceStore.Open(StoreFile))
        {
            // The fallbacks "?" and -99 match no expected value, so a missing key cannot pass as a
            // stored 0. This runs before the second start, which could write defaults of its own.
            foreach (var (key, value) in table)
                Assert.Equal((key, value), (key, value is string ? store.GetString(key, "?") : (object)store.GetInt(key, -99)));

            // Nine hours later is still the same day, so the daily tasks keep their progress.
            using var world = Start(store, ServiceWorld.Today.AddHours(9));
            var skins = SkinMgr.GetInstance();
            var tasks = TaskMgr.GetInstance();
            Assert.Equal(4860L, PlayerInfo.GetInstance().m_coins);
            Assert.Equal(2, PlayerInfo.GetInstance().m_jiangzhang_num);
            Assert.False(skins.m_skin_dic[7].m_lock);
            Assert.True(skins.m_skin_dic[8].m_lock);
            Assert.False(skins.m_act_dic[3].m_lock);
            Assert.Equal((2, 0, 1), (skins.m_base_speed_lev, skins.m_base_addspeed_lev, skins.m_skill_lev));
            Assert.Equal((1, 1), (tasks.m_dailytask_dic[0].m_now_val, tasks.m_dailytask_dic[4].m_status));
            Assert.Equal((2, 1), (tasks.m_achievetask_dic[4].m_now_val, tasks.m_achievetask_dic[4].m_status));
            Assert.Equal(1, ShowRewardedVideoScript.GetInstance().m_look_num);
            Assert.Equal(1, ShowInterstitialScript.GetInstance().m_look_chapin);
            Assert.True(MusicManger.m_mute_sound);
            Assert.Equal(0, Game2d.game_2d!.m_vib);
            Assert.Equal("4860", world.World.Find("cointext")!.GetComponent<Text>()!.Content);
        }
    }
}
