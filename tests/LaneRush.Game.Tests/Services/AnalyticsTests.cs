/*
 * Checks which analytics events the game sends and how they are kept. The catalogue test calls one
 * ZyUtils operation per row and compares the events that reached Firebase and TalkingData, both
 * turned into text by Describe. The sink tests use JsonLinesAnalyticsSink directly, looking at its
 * file, its in-memory list and its behaviour when the file cannot be written. The remaining tests
 * start the main screen or the TalkingData component and check their start-up events and log
 * lines.
 */
using System.Text;
using System.Text.Json;
using LaneRush.Engine;

namespace LaneRush.Tests.Services;

/// <summary>
/// Shares the "Game" collection with the other tests of the singletons, so none of them resets the
/// static state while one of these is running.
/// </summary>
[Collection("Game")]
public class AnalyticsTests
{
    // Each operation, then what Firebase and TalkingData receive ("-" for nothing): name and parameters.
    public static readonly TheoryData<string, string, string> Catalogue = new()
    {
        { "LogEventVirtualCurrency", "earn_virtual_currency virtual_currency_name=金币 value=300L from=观看视频", "earn_virtual_currency 观看视频=300L" },
        { "LogEventVirtualSpend", "spend_virtual_currency value=-200L to=养成升级", "spend_virtual_currency 养成升级=-200L" },
        { "LogEventLevelUp", "level_up Type=关卡模式 Params_Feedback=7", "level_up 关卡模式=7" },
        { "LogEventLevelStart", "-", "mission_begin mission=关卡模式开始=7" },
        { "LogEventLevelFail", "-", "mission_failed mission=关卡模式失败=7 cause=none" },
        { "LogEventProcess", "进入进程 Type=无尽模式 Params_Level=3", "进入进程 无尽模式=3" },
        { "LogEventProcessNamed", "主动广告 Type=主动广告推销 Params_Level=开局加速", "主动广告 主动广告推销=开局加速" },
        { "LogEventProcessEnd", "结束进程 Type=野兽模式 Params_Feedback=1", "结束进程 野兽模式=1" },
        { "LogEventBtnClick", "点击按钮 Type=皮肤", "点击按钮 皮肤=皮肤" },
        { "LogEventLookVedioFive", "主动看广告 LookVedio=LookVedio", "主动看广告 LookVedio=LookVedio" },
        { "LogEventSignFinish", "7天签到完成 SignFinish=SignFinish", "7天签到完成 SignFinish=SignFinish" },
        { "LogEventChaPin", "自动广告 ChaPin=ChaPin", "自动广告 ChaPin=ChaPin" },
        { "PingjiaFbLog", "是否评价 pingjia=1L", "是否评价 status=True" },
        { "PingjiaFbLogNo", "是否评价 pingjia=0L", "是否评价 status=False" },
        { "LogEventReqAds", "广告请求 Type=激励视频 Params_Feedback=0", "广告请求 激励视频=0" },
    };

    /// <summary>
    /// A row holds an operation key and the two expected texts. For the 300 coins row Firebase gets
    /// currency, value and source as separate parameters, while TalkingData gets a single one,
    /// 观看视频=300L.
    /// </summary>
    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Every_operation_sends_its_catalogue_event_to_both_services(string operation, string firebase, string talkingData)
    {
        using var world = new ServiceWorld();
        var utils = ZyUtils.GetInstance();
        // The keys are not always method names: LogEventProcessNamed is LogEventProcess with a
        // third argument that replaces the event name 进入进程, and PingjiaFbLogNo is
        // PingjiaFbLog(false). A new catalogue row needs an arm here, otherwise the test throws.
        Action send = operation switch
        {
            "LogEventVirtualCurrency" => () => utils.LogEventVirtualCurrency("观看视频", 300, "金币"),
            "LogEventVirtualSpend" => () => utils.LogEventVirtualSpend("养成升级", -200),
            "LogEventLevelUp" => () => utils.LogEventLevelUp("7", "关卡模式"),
            "LogEventLevelStart" => () => utils.LogEventLevelStart("关卡模式开始=7"),
            "LogEventLevelFail" => () => utils.LogEventLevelFail("关卡模式失败=7"),
            "LogEventProcess" => () => utils.LogEventProcess("无尽模式", "3"),
            "LogEventProcessNamed" => () => utils.LogEventProcess("主动广告推销", "开局加速", "主动广告"),
            "LogEventProcessEnd" => () => utils.LogEventProcessEnd("野兽模式", "1"),
            "LogEventBtnClick" => () => utils.LogEventBtnClick("皮肤"),
            "LogEventLookVedioFive" => utils.LogEventLookVedioFive,
            "LogEventSignFinish" => utils.LogEventSignFinish,
            "LogEventChaPin" => utils.LogEventChaPin,
            "PingjiaFbLog" => () => utils.PingjiaFbLog(true),
            "PingjiaFbLogNo" => () => utils.PingjiaFbLog(false),
            "LogEventReqAds" => () => utils.LogEventReqAds("激励视频", "0"),
            _ => throw new ArgumentOutOfRangeException(nameof(operation)),
        };

        send();

        // Whole sequences are compared, so an extra event fails as well as a missing one. "-"
        // stands for an empty sequence, used by the level start and fail rows that only
        // TalkingData receives.
        Assert.Equal(firebase == "-" ? [] : [firebase], world.EventsOf(ZyUtils.Firebase).Select(Describe));
        Assert.Equal([talkingData], world.EventsOf(ZyUtils.TalkingData).Select(Describe));
    }

    [Fact]
    public void The_sink_appends_one_json_line_per_event_and_keeps_them_in_memory()
    {
        // The sink is built by hand, but the world is still needed: its pinned date supplies the
        // time checked in the first line.
        using var world = new ServiceWorld();
        string folder = Path.Combine(Path.GetTempPath(), "lanerush-analytics-" + Guid.NewGuid().ToString("N"));
        // Neither folder exists yet, so the sink has to create both levels before it can write.
        string file = Path.Combine(folder, "deep", "analytics.jsonl");
        try
        {
            var sink = new JsonLinesAnalyticsSink(file);
            sink.Send("firebase", "结束进程", new Dictionary<string, object> { ["Type"] = "关卡模式", ["value"] = 300L, ["ok"] = true });
            // A second sink on the same path must append to the file rather than start it afresh.
            // Its name contains quotes and a line break, which have to be escaped to stay on one
            // line.
            new JsonLinesAnalyticsSink(file).Send("talkingdata", "a \"quoted\"\nname", new Dictionary<string, object>());

            var bytes = File.ReadAllBytes(file);
            // 0xEF is the first byte of the UTF-8 byte-order mark (EF BB BF).
            Assert.NotEqual(0xEF, bytes[0]); // no byte-order mark in a lines file
            // An unescaped line break in the second name would give three pieces here instead of
            // two.
            var lines = Encoding.UTF8.GetString(bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(2, lines.Length);
            Assert.Contains("结束进程", lines[0]); // readable, not escaped
            using var first = JsonDocument.Parse(lines[0]);
            var root = first.RootElement;
            Assert.Equal("2026-12-23T10:30:00", root.GetProperty("time").GetString());
            Assert.Equal(("firebase", "结束进程"), (root.GetProperty("service").GetString(), root.GetProperty("name").GetString()));
            var parameters = root.GetProperty("parameters");
            Assert.Equal("关卡模式", parameters.GetProperty("Type").GetString());
            Assert.Equal(300L, parameters.GetProperty("value").GetInt64());
            Assert.True(parameters.GetProperty("ok").GetBoolean());
            using var second = JsonDocument.Parse(lines[1]);
            Assert.Equal("a \"quoted\"\nname", second.RootElement.GetProperty("name").GetString());
            // The file holds both events, but memory belongs to each sink, so the first one knows
            // only its own.
            Assert.Single(sink.Events);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_said_once_and_events_stay_in_memory()
    {
        using var world = new ServiceWorld();
        string blocker = Path.GetTempFileName(); // a file where the sink wants a folder
        try
        {
            // The path runs through an existing file, so its folder can be neither found nor
            // created and both writes fail.
            var sink = new JsonLinesAnalyticsSink(Path.Combine(blocker, "analytics.jsonl"));
            sink.Send("firebase", "one", new Dictionary<string, object>());
            sink.Send("firebase", "two", new Dictionary<string, object>());

            Assert.Equal(["one", "two"], sink.Events.Select(e => e.Name));
            // Two failed sends give one warning, so a lasting fault does not fill the log.
            Assert.Single(world.Warnings, w => w.Contains("cannot be written"));
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    [Fact]
    public void Memory_keeps_the_latest_events_only()
    {
        // Without a path the sink is used for its memory alone.
        var sink = new JsonLinesAnalyticsSink();
        // The <= makes one send more than the limit: numbers 0 to MemoryLimit. The oldest, "0", is
        // dropped, which leaves the count at the limit and "1" in front.
        for (int i = 0; i <= JsonLinesAnalyticsSink.MemoryLimit; i++)
            sink.Send("firebase", i.ToString(System.Globalization.CultureInfo.InvariantCulture), new Dictionary<string, object>());

        Assert.Equal(JsonLinesAnalyticsSink.MemoryLimit, sink.Events.Count);
        Assert.Equal("1", sink.Events[0].Name);
    }

    [Fact]
    public void The_main_screen_starts_the_services_with_their_start_up_events()
    {
        using var world = new ServiceWorld(gameAssets: true, ads: new LocalAdService());
        world.StartMainScreen();
        world.StartMainScreen(); // a second start of the main screen logs "Init" again

        var screen = Game2d.game_2d!.Owner;
        Assert.NotNull(screen.GetComponent<Zyfacebook>());
        Assert.NotNull(screen.GetComponent<ZyFirebase>());
        Assert.NotNull(screen.GetComponent<ZyIronSource>());
        // Takes the first two events across all services, so this also fixes the order: Facebook
        // before Firebase.
        Assert.Equal(["facebook Init value=123456L", "firebase test 1111=1111"],
            world.Analytics.Events.Take(2).Select(e => e.Service + " " + Describe(e)));
        // One event for each of the two starts above.
        Assert.Equal(2, world.EventsOf(ZyUtils.Facebook).Count);
        Assert.Contains(world.World.Roots, r => r.Name == "AdCanvas"); // the banner is up
    }

    [Fact]
    public void TalkingData_starts_on_the_device_account_and_says_when_no_application_id_is_set()
    {
        using var world = new ServiceWorld(settings: new Dictionary<string, string> { [ZyTalkingData.AppIdSetting] = "0123456789abcdef0123456789abcdef" });
        new SceneObject("td", world.World).AddComponent<ZyTalkingData>();
        world.Step();
        Assert.Equal(["account account=desktop type=anonymous channel=Google Play"], world.EventsOf(ZyUtils.TalkingData).Select(Describe));
        // With the setting present, nothing in the log may mention it; the second half of the test
        // expects exactly one such line when it is missing.
        Assert.DoesNotContain(world.LogLines, l => l.Contains(ZyTalkingData.AppIdSetting));
        Assert.DoesNotContain(world.LogLines, l => l.Contains("0123456789abcdef")); // the ID is not written out

        // Building this world resets the static state under the first one, so the first must be
        // fully checked by now. The using declarations dispose in reverse order, which puts the
        // log sinks back correctly.
        using var without = new ServiceWorld();
        new SceneObject("td", without.World).AddComponent<ZyTalkingData>();
        without.Step();
        Assert.Single(without.LogLines, l => l.Contains(ZyTalkingData.AppIdSetting));
    }

    /// <summary>
    /// Writes out every parameter in the order the event lists them and marks a long with L, so a
    /// value sent as an int, "300" instead of "300L", fails the comparison.
    /// </summary>
    private static string Describe(LaneRush.Hosting.AnalyticsEvent e) =>
        string.Join(' ', [e.Name, .. e.Parameters.Select(p => $"{p.Key}={p.Value}{(p.Value is long ? "L" : "")}")]);
}
