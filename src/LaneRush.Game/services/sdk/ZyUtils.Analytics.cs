/*
 * Turns game moments such as currency changes, level-ups, button clicks and ad requests into named
 * analytics events. The public operations build key-value pairs and pass them through two private
 * wrappers, which fix the service name, to one static Send. Send copies the pairs into a map and
 * hands it to the analytics sink of the bound game world. It keeps no state and needs no instance,
 * so the components that start an SDK also call it directly.
 */
using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// The analytics operations: each sends one event to Firebase (name and named parameters) and the same
/// event name to TalkingData (a key-value map); the two mission operations use TalkingData's mission
/// calls only. Texts go as strings, amounts as 64-bit integers.
/// </summary>
public partial class ZyUtils
{
    public const string Firebase = "firebase";
    public const string TalkingData = "talkingdata";
    public const string Facebook = "facebook";

    // Firebase's own names for its predefined events and their value parameter.
    public const string EventEarnVirtualCurrency = "earn_virtual_currency";
    public const string EventSpendVirtualCurrency = "spend_virtual_currency";
    public const string EventLevelUp = "level_up";
    public const string ParameterValue = "value";

    // How TalkingData's mission calls appear in the event stream.
    public const string MissionBegin = "mission_begin";
    public const string MissionFailed = "mission_failed";

    public void LogEventVirtualCurrency(string from, long amount, string currency)
    {
        SendFirebase(EventEarnVirtualCurrency, ("virtual_currency_name", currency), (ParameterValue, amount), ("from", from));
        // The source text itself becomes the key here, so it must not be null: from "shop" with
        // amount 50 sends the map { "shop": 50 }, while Firebase gets the source as a value under
        // "from". The currency name goes to Firebase only.
        SendTalkingData(EventEarnVirtualCurrency, (from, amount));
    }

    public void LogEventVirtualSpend(string to, long amount)
    {
        SendFirebase(EventSpendVirtualCurrency, (ParameterValue, amount), ("to", to));
        SendTalkingData(EventSpendVirtualCurrency, (to, amount));
    }

    public void LogEventLevelUp(string level, string type)
    {
        SendFirebase(EventLevelUp, ("Type", type), ("Params_Feedback", level));
        SendTalkingData(EventLevelUp, (type, level));
    }

    public void LogEventLevelStart(string mission) => SendTalkingData(MissionBegin, ("mission", mission));

    public void LogEventLevelFail(string mission) => SendTalkingData(MissionFailed, ("mission", mission), ("cause", "none"));

    /// <summary>A step of a process: the event named, or "进入进程" when none is.</summary>
    public void LogEventProcess(string type, string level, string? eventName = null)
    {
        // Only null selects the default name; an empty string is sent as it is.
        string name = eventName ?? "进入进程";
        SendFirebase(name, ("Type", type), ("Params_Level", level));
        SendTalkingData(name, (type, level));
    }

    public void LogEventProcessEnd(string type, string result)
    {
        SendFirebase("结束进程", ("Type", type), ("Params_Feedback", result));
        SendTalkingData("结束进程", (type, result));
    }

    public void LogEventBtnClick(string type)
    {
        SendFirebase("点击按钮", ("Type", type));
        // TalkingData takes the button's name as both key and value, so each button shows up under
        // a key of its own.
        SendTalkingData("点击按钮", (type, type));
    }

    public void LogEventLookVedioFive()
    {
        SendFirebase("主动看广告", ("LookVedio", "LookVedio"));
        SendTalkingData("主动看广告", ("LookVedio", "LookVedio"));
    }

    public void LogEventSignFinish()
    {
        SendFirebase("7天签到完成", ("SignFinish", "SignFinish"));
        SendTalkingData("7天签到完成", ("SignFinish", "SignFinish"));
    }

    public void LogEventChaPin()
    {
        SendFirebase("自动广告", ("ChaPin", "ChaPin"));
        SendTalkingData("自动广告", ("ChaPin", "ChaPin"));
    }

    /// <summary>The rating window's answer.</summary>
    public void PingjiaFbLog(bool rated)
    {
        SendFirebase("是否评价", ("pingjia", rated ? 1L : 0L));
        // The two services get different shapes of one answer: Firebase the number 1 or 0 under
        // "pingjia", TalkingData the boolean itself under "status".
        SendTalkingData("是否评价", ("status", rated));
    }

    public void LogEventReqAds(string type, string result)
    {
        SendFirebase("广告请求", ("Type", type), ("Params_Feedback", result));
        SendTalkingData("广告请求", (type, result));
    }

    private static void SendFirebase(string name, params (string Key, object Value)[] parameters) => Send(Firebase, name, parameters);

    private static void SendTalkingData(string name, params (string Key, object Value)[] parameters) => Send(TalkingData, name, parameters);

    internal static void Send(string service, string name, (string Key, object Value)[] parameters)
    {
        // With no world bound, or no sink in its services, the event is dropped silently; nothing
        // is queued for later.
        if (GameWorld.Bound?.Services.Analytics is not { } sink)
            return;
        var map = new Dictionary<string, object>(StringComparer.Ordinal);
        // Assigning by index lets a repeated key keep its last value, where Add would throw.
        foreach (var (key, value) in parameters)
            map[key] = value;
        // A failing sink costs only a warning and the event, so callers in game code need no
        // handling of their own.
        try
        {
            sink.Send(service, name, map);
        }
        catch (Exception ex)
        {
            Log.Warn($"The {service} event \"{name}\" could not be sent: {ex.Message}");
        }
    }
}
