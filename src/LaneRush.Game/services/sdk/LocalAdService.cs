using LaneRush.Engine;
using LaneRush.Hosting;

namespace LaneRush;

/// <summary>
/// The local advert service. A rewarded video is an overlay with a short countdown and a close button:
/// played to the end it grants its reward, closed early it gives nothing. Interstitials and the banner
/// are overlays of the same kind. What is available comes from the settings, or from a host.
/// </summary>
public sealed partial class LocalAdService : IAdService, IVideoControl
{
    public const string VideoTemplate = "prefab/ui/AdVideo";
    public const string InterstitialTemplate = "prefab/ui/AdInterstitial";
    public const string BannerTemplate = "prefab/ui/AdBanner";

    /// <summary>Settings: "0", "false", "off" or "no" turn rewarded videos / interstitials off.</summary>
    public const string VideoSetting = "ads_video";
    public const string InterstitialSetting = "ads_interstitial";

    /// <summary>Setting: how many seconds a rewarded video plays.</summary>
    public const string VideoSecondsSetting = "ads_video_seconds";

    public const float DefaultVideoSeconds = 5f;
    public const float InterstitialSeconds = 3f;
    public const int OverlayOrder = 1000;

    private SceneObject? _layer;
    private AdOverlay? _videoOverlay;
    private SceneObject? _banner;
    private bool _interstitialLoaded;
    private bool _bannerLoaded;
    private bool _bannerHidden;

    public LocalAdService(bool videoAvailable = true) => VideoAvailable = videoAvailable;

    public event Action<string>? RewardedVideoRewarded;
    public event Action<string>? RewardedVideoClosed;
    public event Action<string, string>? RewardedVideoFailed;

    public bool VideoAvailable { get; set; }
    public bool InterstitialAvailable { get; set; } = true;
    public float VideoSeconds { get; set; } = DefaultVideoSeconds;

    /// <summary>The placement of the rewarded video on screen, or null.</summary>
    public string? ShowingVideo { get; private set; }

    public bool BannerShown => _banner is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>Takes availability and video length from the settings that are given.</summary>
    public void Init(string appKey)
    {
        if (GameWorld.Bound?.Services is not { } services)
            return;
        if (services.Setting(VideoSetting) is { } video)
            VideoAvailable = IsOn(video);
        if (services.Setting(InterstitialSetting) is { } interstitial)
            InterstitialAvailable = IsOn(interstitial);
        if (services.Setting(VideoSecondsSetting) is { } seconds)
        {
            if (float.TryParse(seconds, System.Globalization.CultureInfo.InvariantCulture, out float s) && s >= 0f && s <= 60f)
                VideoSeconds = s;
            else
                Log.Warn($"The setting \"{VideoSecondsSetting}\" = \"{seconds}\" is not a number of seconds 0..60; videos last {VideoSeconds} s.");
        }
    }

    public bool IsRewardedVideoAvailable() => VideoAvailable;

    public void ShowRewardedVideo(string placement)
    {
        if (!VideoAvailable)
        {
            RewardedVideoFailed?.Invoke(placement, "no video ready");
            return;
        }
        if (ShowingVideo is not null)
            CloseVideo(); // a new request replaces the video on screen
        ShowingVideo = placement;
        _videoOverlay = Open(VideoTemplate, VideoSeconds, CompleteVideo, CloseVideo);
    }

    /// <summary>The video on screen plays to its end: the reward, then the close.</summary>
    public void CompleteVideo()
    {
        if (TakeVideo() is not { } placement)
            return;
        RewardedVideoRewarded?.Invoke(placement);
        RewardedVideoClosed?.Invoke(placement);
    }

    /// <summary>The video on screen is closed early: no reward.</summary>
    public void CloseVideo()
    {
        if (TakeVideo() is { } placement)
            RewardedVideoClosed?.Invoke(placement);
    }

    public void LoadInterstitial() => _interstitialLoaded = InterstitialAvailable;

    public bool IsInterstitialReady() => _interstitialLoaded && InterstitialAvailable;

    public void ShowInterstitial(string placement)
    {
        if (!IsInterstitialReady())
            return;
        _interstitialLoaded = false;
        AdOverlay? overlay = null;
        overlay = Open(InterstitialTemplate, InterstitialSeconds, Close, Close);

        void Close()
        {
            if (overlay is { IsDestroyed: false })
                overlay.Close();
        }
    }

    /// <summary>Loads the banner and shows it, as the service does once a banner is loaded.</summary>
    public void LoadBanner()
    {
        _bannerLoaded = true;
        RefreshBanner();
    }

    public void DisplayBanner()
    {
        _bannerHidden = false;
        RefreshBanner();
    }

    public void HideBanner()
    {
        _bannerHidden = true;
        RefreshBanner();
    }

    private string? TakeVideo()
    {
        var placement = ShowingVideo;
        if (placement is null)
        {
            Log.Debug("No rewarded video is on screen.");
            return null;
        }
        ShowingVideo = null;
        if (_videoOverlay is { IsDestroyed: false } overlay)
            overlay.Close();
        _videoOverlay = null;
        return placement;
    }

    private void RefreshBanner()
    {
        if (!_bannerLoaded)
            return;
        if (_banner is null || _banner.IsDestroyed || _banner.World != GameWorld.Bound)
            _banner = Layer() is { } layer ? layer.World.Instantiate(BannerTemplate, layer.Transform) : null;
        _banner?.SetActive(!_bannerHidden);
    }

    private AdOverlay? Open(string template, float seconds, Action? onFinished, Action onClose)
    {
        if (Layer() is not { } layer || layer.World.Instantiate(template, layer.Transform) is not { } obj)
            return null; // without its picture the advert still runs; a host ends it
        var overlay = obj.AddComponent<AdOverlay>();
        overlay.Begin(seconds, onFinished, onClose);
        return overlay;
    }

    // Adverts draw over everything, on a canvas of their own.
    private SceneObject? Layer()
    {
        if (GameWorld.Bound is not { } world)
            return null;
        if (_layer is { IsDestroyed: false } layer && layer.World == world)
            return layer;
        _layer = new SceneObject("AdCanvas", world) { Layer = "UI" };
        _layer.AddComponent<Canvas>().SortOrder = OverlayOrder;
        return _layer;
    }

    private static bool IsOn(string value) =>
        value.Trim().ToLowerInvariant() is not ("0" or "false" or "off" or "no");
}
