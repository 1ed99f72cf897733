/*
 * Plays rewarded videos, interstitials and the banner through the game's advert singletons on top
 * of a LocalAdService, then checks overlays, rewards, stored counters, task progress, toasts and
 * analytics. The Adverts fixture builds the world, the ad service and an object carrying
 * ZyIronSource, and steps one frame before a test asks for anything. A video then ends in one of
 * three ways: its countdown runs out while frames are stepped, its close button is clicked, or
 * IVideoControl completes or closes it directly. The last test takes the same path through
 * GameHost with a preference file on disk.
 */
using LaneRush.Engine;
using LaneRush.Hosting;
using LaneRush.Tests.Profile;

namespace LaneRush.Tests.Services;

/// <summary>Notes every application pause and resume it hears.</summary>
public sealed class PauseProbe : Component
{
    /// <summary>
    /// A replaceable field rather than a fixed list, so a test can put in its own list and read it
    /// without keeping the component.
    /// </summary>
    public List<bool> Heard = [];
    protected override void OnApplicationPause(bool paused) => Heard.Add(paused);
}

/// <summary>
/// xUnit does not run tests of one collection in parallel. That is needed here because the
/// singletons and Log.Sink are static, and building or disposing a ServiceWorld resets them for the
/// whole process.
/// </summary>
[Collection("Game")]
public class AdvertTests
{
    /// <summary>
    /// The Type that the process events of a rewarded video carry. It is compared as exact text, so
    /// it has to change together with the game's own string.
    /// </summary>
    private const string Process = "主动广告推销";

    private sealed class Adverts : IDisposable
    {
        /// <summary>
        /// Order matters: the world comes first because its constructor resets the static state,
        /// then the canvas and texts, and the component last, so that its first frame finds
        /// everything in place.
        /// </summary>
        public Adverts(bool videoAvailable = true, Dictionary<string, string>? settings = null, Dictionary<string, object>? prefs = null)
        {
            Ads = new LocalAdService(videoAvailable);
            World = new ServiceWorld(gameAssets: true, ads: Ads, settings: settings, prefs: prefs);
            World.AddCanvas();
            // Gives the "no advert" message a known text, which the toast assertions compare with.
            TaskFixture.InitDefinitions("ads_tishi=No video ready");
            new SceneObject("screen", World.World).AddComponent<ZyIronSource>();
            // This frame runs the component's start-up, which leaves one interstitial loaded and
            // the banner on the canvas. Tests rely on both.
            World.Step();
        }

        public ServiceWorld World { get; }
        public LocalAdService Ads { get; }
        public ShowRewardedVideoScript Videos => ShowRewardedVideoScript.GetInstance();
        public ShowInterstitialScript Interstitials => ShowInterstitialScript.GetInstance();

        /// <summary>
        /// Looks only at direct children of the AdCanvas root and skips destroyed ones, so null
        /// means the advert is closed, or that there is no canvas at all.
        /// </summary>
        public SceneObject? Overlay(string name) =>
            World.World.Roots.FirstOrDefault(r => r.Name == "AdCanvas")?.Children.FirstOrDefault(c => c.Name == name && !c.IsDestroyed);

        /// <summary>Firebase event names with their "Type" and feedback or level, in order.</summary>
        public List<string> Firebase() => World.EventsOf(ZyUtils.Firebase).Select(Describe).ToList();

        public void Dispose() => World.Dispose();

        private static string Describe(AnalyticsEvent e)
        {
            // Params_Feedback wins over Params_Level, and with neither the value is empty. An
            // event named 结束进程 with the Type above and feedback 1 becomes "结束进程 主动广告推销 1"; an
            // event without a Type is reduced to its name.
            var p = e.Parameters;
            string value = p.TryGetValue("Params_Feedback", out var f) ? f.ToString()! : p.TryGetValue("Params_Level", out var l) ? l.ToString()! : "";
            return p.TryGetValue("Type", out var type) ? $"{e.Name} {type} {value}" : e.Name;
        }
    }

    [Fact]
    public void A_video_played_to_its_end_rewards_once_counts_the_tasks_and_reports_the_whole_flow()
    {
        using var a = new Adverts();
        int rewards = 0;

        a.Videos.ShowVideo(1, () => rewards++);
        var overlay = a.Overlay("AdVideo");
        Assert.NotNull(overlay);
        Assert.Equal("5", overlay!.Find("panel/countdown")!.GetComponent<Text>()!.Content);
        Assert.Equal(0f, a.World.World.Clock.TimeScale); // the game stands still under the advert
        // 150 frames leave 2.5 of the 5 seconds, shown as 3. The countdown moves although the time
        // scale is 0, so it cannot depend on scaled game time.
        a.World.RunSeconds(2.5f);
        Assert.Equal("3", overlay.Find("panel/countdown")!.GetComponent<Text>()!.Content);
        Assert.Equal(0, rewards);

        // Brings the total to about 5.1 seconds, just past the end of the video.
        a.World.RunSeconds(2.6f);
        Assert.Equal(1, rewards);
        Assert.Null(a.Overlay("AdVideo"));
        Assert.Equal(1f, a.World.World.Clock.TimeScale);
        Assert.Equal(1, a.World.Prefs.GetInt(PlayerInfo.LOOKVIDEO));
        // Daily task 4 and achievement 12 are the entries that a finished video moves forward by
        // one.
        var tasks = TaskMgr.GetInstance();
        Assert.Equal(1, tasks.m_dailytask_dic[4].m_now_val);
        Assert.Equal(1, tasks.m_achievetask_dic[12].m_now_val);
        // A finished video ends its process twice: 1 for the reward, then 0 when the overlay
        // closes. The order is part of the check.
        Assert.Equal(
            [$"进入进程 {Process} 主页获取金币", $"主动广告 {Process} 主页获取金币", "广告请求 激励视频 1", $"结束进程 {Process} 1", $"结束进程 {Process} 0"],
            a.Firebase());
        Assert.Equal(a.Firebase().Count, a.World.EventsOf(ZyUtils.TalkingData).Count);
    }

    [Fact]
    public void A_video_closed_early_gives_nothing_but_still_counts_as_started()
    {
        using var a = new Adverts();
        int rewards = 0;

        a.Videos.ShowVideo(3, () => rewards++);
        a.World.RunSeconds(1f);
        a.World.World.Ui.ClickOn(a.Overlay("AdVideo")!.Find("panel/close")!);
        // Runs well past the five seconds the video would have lasted, so a countdown still alive
        // after the close would show up as a reward.
        a.World.RunSeconds(6f);

        Assert.Equal(0, rewards);
        Assert.Null(a.Overlay("AdVideo"));
        // LOOKVIDEO counts videos started, while the daily task counts only those watched to the
        // end.
        Assert.Equal(1, a.World.Prefs.GetInt(PlayerInfo.LOOKVIDEO));
        Assert.Equal(0, TaskMgr.GetInstance().m_dailytask_dic[4].m_now_val);
        Assert.Equal($"结束进程 {Process} 0", a.Firebase().Last());
        Assert.DoesNotContain($"结束进程 {Process} 1", a.Firebase());
    }

    [Fact]
    public void A_second_request_replaces_the_first_and_only_its_callback_runs()
    {
        using var a = new Adverts();
        var rewarded = new List<string>();

        // Both requests use placement 2, and each callback adds its own word, so the list shows
        // which one ran as well as how often.
        a.Videos.ShowVideo(2, () => rewarded.Add("first"));
        a.Videos.ShowVideo(2, () => rewarded.Add("second"));
        a.World.Step();
        Assert.Single(a.World.World.Roots.Single(r => r.Name == "AdCanvas").Children, c => c.Name == "AdVideo" && !c.IsDestroyed);
        ((IVideoControl)a.Ads).CompleteVideo();

        Assert.Equal(["second"], rewarded);
        // Two starts were counted although only one video was completed.
        Assert.Equal(2, a.World.Prefs.GetInt(PlayerInfo.LOOKVIDEO));
    }

    [Fact]
    public void A_reward_for_a_placement_never_asked_for_runs_nothing_but_still_ends_the_process()
    {
        using var a = new Adverts();
        int rewards = 0;
        // Leaves placement 0 with a known callback and a closed video, so a reward wrongly passed
        // to an earlier request would raise the count.
        a.Videos.ShowVideo(0, () => rewards++);
        ((IVideoControl)a.Ads).CloseVideo();

        // Goes straight to the ad service and past ShowVideo, so no callback was ever registered
        // for this placement.
        a.Ads.ShowRewardedVideo("Elsewhere");
        ((IVideoControl)a.Ads).CompleteVideo();

        Assert.Equal(0, rewards);
        Assert.Equal([$"结束进程 {Process} 1", $"结束进程 {Process} 0"], a.Firebase().TakeLast(2));
    }

    [Fact]
    public void The_fifth_video_ever_started_is_reported_once()
    {
        // Three earlier starts are in the store, so the loop brings the counter to 4, 5 and 6.
        // Only the step to 5 may send the event; 6 shows that it is not repeated.
        using var a = new Adverts(prefs: new() { [PlayerInfo.LOOKVIDEO] = 3 });
        for (int i = 0; i < 3; i++)
        {
            a.Videos.ShowVideo(5, () => { });
            ((IVideoControl)a.Ads).CloseVideo();
        }

        Assert.Equal(6, a.World.Prefs.GetInt(PlayerInfo.LOOKVIDEO));
        Assert.Single(a.Firebase(), e => e == "主动看广告");
        var fifth = a.World.EventsOf(ZyUtils.Firebase).First(e => e.Name == "主动看广告");
        Assert.Equal("LookVedio", fifth.Parameters["LookVedio"]);
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(true, "0")]
    [InlineData(true, "off")]
    public void Without_a_video_ready_the_player_is_told_and_no_reward_can_come(bool offered, string? setting)
    {
        // There are two ways to have no video: the service is built without one, or it has one and
        // the setting "0" or "off" turns it off.
        var settings = setting is null ? null : new Dictionary<string, string> { [LocalAdService.VideoSetting] = setting };
        using var a = new Adverts(offered, settings);
        int rewards = 0;

        a.Videos.ShowVideo(6, () => rewards++);
        ((IVideoControl)a.Ads).CompleteVideo();
        // Neither completing a video that is not showing nor waiting longer than its usual length
        // may produce a reward.
        a.World.RunSeconds(6f);

        Assert.Equal(0, rewards);
        Assert.Null(a.Overlay("AdVideo"));
        Assert.Equal(["No video ready"], a.World.Toasts.Toasts);
        // Events whose names start with "test" are left out. Of the rest only the request with
        // result 0 remains: a refused video never enters the process, so nothing has to end it.
        Assert.Equal(["广告请求 激励视频 0"], a.Firebase().Where(e => !e.StartsWith("test", StringComparison.Ordinal)));
        Assert.Equal(0, a.World.Prefs.GetInt(PlayerInfo.LOOKVIDEO));
    }

    [Theory]
    [InlineData("2", 1.9f, 0)]
    [InlineData("2", 2.1f, 1)]
    [InlineData("0", 0.02f, 1)]
    [InlineData("soon", 4.9f, 0)] // not a number: said, and the usual five seconds
    [InlineData("soon", 5.1f, 1)]
    public void The_video_length_is_a_setting(string setting, float watched, int expected)
    {
        using var a = new Adverts(settings: new() { [LocalAdService.VideoSecondsSetting] = setting });
        int rewards = 0;

        a.Videos.ShowVideo(4, () => rewards++);
        // RunSeconds rounds up to whole frames: 1.9 s is 114 frames and stays short of a
        // two-second video, while 0.02 s becomes 2 frames, enough for a video of length 0 to
        // finish.
        a.World.RunSeconds(watched);

        Assert.Equal(expected, rewards);
        Assert.Equal(setting == "soon" ? 1 : 0, a.World.Warnings.Count(w => w.Contains(LocalAdService.VideoSecondsSetting)));
    }

    [Fact]
    public void An_interstitial_shows_when_one_is_loaded_and_otherwise_tells_the_player()
    {
        // The counter starts at 6, so the first interstitial shown is number 7, and that number is
        // also the level in the process event.
        using var a = new Adverts(prefs: new() { [PlayerInfo.LOOKCHAPIN] = 6 });

        Assert.True(a.Interstitials.ShowInterstitial()); // the start-up loaded one
        Assert.NotNull(a.Overlay("AdInterstitial"));
        Assert.Equal(7, a.World.Prefs.GetInt(PlayerInfo.LOOKCHAPIN));
        Assert.Equal(["进入进程 自动广告 7", "自动广告", "广告请求 插屏 1"], a.Firebase().TakeLast(3));
        a.World.RunSeconds(LocalAdService.InterstitialSeconds + 0.1f);
        Assert.Null(a.Overlay("AdInterstitial"));

        Assert.False(a.Interstitials.ShowInterstitial()); // shown once, not loaded again yet
        Assert.Equal(["No video ready"], a.World.Toasts.Toasts);
        Assert.Equal("广告请求 插屏 0", a.Firebase().Last());

        // Showing an interstitial uses it up, so another has to be loaded before the next can
        // appear.
        a.Interstitials.InitInterstitial();
        Assert.True(a.Interstitials.ShowInterstitial());
        a.World.World.Ui.ClickOn(a.Overlay("AdInterstitial")!.Find("panel/close")!);
        a.World.Step();
        Assert.Null(a.Overlay("AdInterstitial"));
        // Three calls but only two adverts shown: 6 + 2 = 8, since the refused one is not counted.
        Assert.Equal(8, a.World.Prefs.GetInt(PlayerInfo.LOOKCHAPIN));
    }

    [Fact]
    public void Full_screen_adverts_hold_the_game_until_the_last_one_closes_and_give_back_its_time_scale()
    {
        using var a = new Adverts();
        var pauses = new List<bool>();
        a.World.World.Find("screen")!.AddComponent<PauseProbe>().Heard = pauses;
        // A value other than the usual 1 tells a restored time scale from one that is merely
        // reset.
        a.World.World.Clock.TimeScale = 0.5f;

        a.Interstitials.ShowInterstitial();
        // The video opens while the scale is already 0. The value to give back must be the 0.5
        // from before the first advert, not this 0.
        a.Videos.ShowVideo(7, () => { });
        a.World.World.Ui.ClickOn(a.Overlay("AdInterstitial")!.Find("panel/close")!);
        Assert.Equal(0f, a.World.World.Clock.TimeScale); // the video still covers the game
        ((IVideoControl)a.Ads).CloseVideo();

        Assert.Equal(0.5f, a.World.World.Clock.TimeScale);
        // Two overlapping adverts make one pause and one resume, not a pair for each.
        Assert.Equal([true, false], pauses);
        Assert.False(AdOverlay.GameHeld);

        a.World.World.Clock.TimeScale = 0f; // a game paused by a tutorial step stays paused after the advert
        a.Videos.ShowVideo(7, () => { });
        ((IVideoControl)a.Ads).CompleteVideo();
        Assert.Equal(0f, a.World.World.Clock.TimeScale);
    }

    [Fact]
    public void The_banner_shows_once_loaded_hides_and_shows_again_and_never_takes_a_press()
    {
        using var a = new Adverts();
        var banner = a.Overlay("AdBanner");
        Assert.NotNull(banner);
        Assert.True(a.Ads.BannerShown);

        ShowBannerScript.GetInstance().HideBanner();
        Assert.False(a.Ads.BannerShown);
        ShowBannerScript.GetInstance().DisplayBanner();
        Assert.True(a.Ads.BannerShown);
        // Hiding keeps the banner object and showing uses it again, so no second banner is built.
        Assert.Same(banner, a.Overlay("AdBanner"));

        // Graphics that are not raycast targets let clicks through to the buttons beneath.
        // Inactive ones are checked too, because they could be switched on later.
        Assert.All(banner!.GetComponentsInChildren<Graphic>(includeInactive: true), g => Assert.False(g.RaycastTarget));
    }

    [Fact]
    public void Through_the_host_the_free_coins_button_pays_only_for_a_video_watched_to_its_end()
    {
        using var assets = GameAssets.MainScreenOnly();
        string prefs = Path.Combine(assets.Root, "prefs.db");
        // Reads the expected message from the real language file; "ads_tishi=" is 10 characters
        // long, so the slice leaves only the text.
        string noVideo = File.ReadLines(Path.Combine(GameAssets.Root, "English.txt")).First(l => l.StartsWith("ads_tishi=", StringComparison.Ordinal))[10..];
        using (var host = GameHost.StartHeadless(new HostOptions { AssetsRoot = assets.Root, PreferencesPath = prefs, VideoAvailable = false }))
        {
            host.Click("startui/ad");
            Assert.Equal([noVideo], host.Toasts);
            Assert.Null(host.Find("AdVideo"));
        }
        // The second host opens the same preference file, so anything the refused video had stored
        // would spoil the counts below.
        using (var host = GameHost.StartHeadless(new HostOptions { AssetsRoot = assets.Root, PreferencesPath = prefs, SystemLanguage = "Chinese" }))
        {
            host.Click("startui/ad");
            host.Click("startui/ad"); // the second request replaces the first
            host.Step();
            host.CloseVideo();
            Assert.Equal(0, host.Prefs.GetInt(PlayerInfo.COINS));

            host.Click("startui/ad");
            host.Step();
            Assert.Equal("看完视频即可获得奖励", host.TextOf("AdVideo/tip")); // what closing early costs
            host.CompleteVideo();
            Assert.Equal(PlayerInfo.m_vedio_coin, host.Prefs.GetInt(PlayerInfo.COINS));
            // The two quick clicks and the completed video make three starts; the refused one in
            // the first host adds nothing.
            Assert.Equal(3, host.Prefs.GetInt(PlayerInfo.LOOKVIDEO));
            Assert.Equal(1, host.Prefs.GetInt("dailytask4"));
        }
    }
}
