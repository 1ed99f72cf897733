using LaneRush.Engine;

namespace LaneRush;

/// <summary>Starts the advert service with the application key of the settings, then the three advert entry points.</summary>
public partial class ZyIronSource : Component
{
    /// <summary>The setting holding the advert service's application key.</summary>
    public const string AppKeySetting = "ironsource_app_key";

    protected override void OnCreated()
    {
        var services = World.Services;
        if (services.Ads is { } ads)
        {
            string? key = services.Setting(AppKeySetting);
            if (key is null)
                Log.Info($"No advert application key is set (setting \"{AppKeySetting}\"); the local advert service needs none.");
            ads.Init(key ?? "");
            Log.Debug($"Advert service ready: {ads.GetType().Name}.");
        }
        else
        {
            Log.Info("No advert service: videos and interstitials are never ready.");
        }
        ShowInterstitialScript.GetInstance().Init();
        ShowBannerScript.GetInstance().Init();
        ShowRewardedVideoScript.GetInstance().Init();
    }

    protected override void OnApplicationPause(bool paused) => Log.Debug($"Advert service {(paused ? "paused" : "resumed")}.");
}
