using LaneRush.Engine;

namespace LaneRush;

/// <summary>Starts TalkingData with the application ID of the settings and the device's account.</summary>
public partial class ZyTalkingData : Component
{
    public const string AppIdSetting = "talkingdata_app_id";
    public const string Channel = "Google Play";

    protected override void OnStart()
    {
        bool hasId = World.Services.Setting(AppIdSetting) is not null;
        if (!hasId)
            Log.Info($"No TalkingData application ID is set (setting \"{AppIdSetting}\").");
        ZyUtils.Send(ZyUtils.TalkingData, "account", [("account", World.Services.DeviceId), ("type", "anonymous"), ("channel", Channel)]);
    }
}
