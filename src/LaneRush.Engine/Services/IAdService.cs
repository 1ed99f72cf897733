namespace LaneRush.Engine;

/// <summary>The advert mediation service: rewarded videos by placement, interstitials and a banner.</summary>
public interface IAdService
{
    /// <summary>A rewarded video ended with its reward (placement name).</summary>
    event Action<string>? RewardedVideoRewarded;

    /// <summary>A rewarded video was closed, rewarded or not (placement name).</summary>
    event Action<string>? RewardedVideoClosed;

    /// <summary>A rewarded video could not be shown (placement name, reason).</summary>
    event Action<string, string>? RewardedVideoFailed;

    void Init(string appKey);
    bool IsRewardedVideoAvailable();
    void ShowRewardedVideo(string placement);
    void LoadInterstitial();
    bool IsInterstitialReady();
    void ShowInterstitial(string placement);
    void LoadBanner();
    void DisplayBanner();
    void HideBanner();
}
