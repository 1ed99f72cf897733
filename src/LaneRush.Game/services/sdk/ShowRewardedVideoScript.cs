using System.Globalization;
using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// Rewarded videos at the eight placements. A reward callback runs only when the advert service
/// reports the reward for the placement it was registered under; a later request replaces it.
/// </summary>
public partial class ShowRewardedVideoScript
{
    public const string ProcessType = "主动广告推销";

    public static ShowRewardedVideoScript? instance;

    /// <summary>Placement names on the advert service, by placement index.</summary>
    public readonly string[] m_place_names =
        ["Accelerate", "Homecoins", "Skincoins", "Levelcoins", "Sighcoins", "Upgrade", "Luckycount", "Treasurechest"];

    /// <summary>Analytics labels, by placement index.</summary>
    public readonly string[] m_source_names =
        ["开局加速", "主页获取金币", "皮肤界面获取金币", "金币关卡金币三倍", "签到三倍", "养成看视频升级", "幸运转盘", "额外开宝箱"];

    public readonly Dictionary<string, Action> m_Rewarded_dic = new(StringComparer.Ordinal);

    /// <summary>Rewarded videos started over the life of the install (saved as "lookvedio").</summary>
    public int m_look_num;

    private IAdService? _listening;

    private readonly World _world;

    static ShowRewardedVideoScript() => StaticState.Register(static () => instance = null);

    private ShowRewardedVideoScript(World world) => _world = world;

    public static ShowRewardedVideoScript GetInstance() => instance ??= new ShowRewardedVideoScript(GameWorld.For(nameof(ShowRewardedVideoScript)));

    /// <summary>Reads the count of videos started and listens to the advert service's video events.</summary>
    public void Init()
    {
        m_look_num = _world.Prefs.GetInt(SavedKeys.LOOKVIDEO, 0);
        var ads = _world.Services.Ads;
        if (ads == _listening)
            return;
        if (_listening is { } old)
        {
            old.RewardedVideoRewarded -= OnRewarded;
            old.RewardedVideoClosed -= OnClosed;
            old.RewardedVideoFailed -= OnFailed;
        }
        _listening = ads;
        if (ads is null)
            return;
        ads.RewardedVideoRewarded += OnRewarded;
        ads.RewardedVideoClosed += OnClosed;
        ads.RewardedVideoFailed += OnFailed;
    }

    /// <summary>Shows a rewarded video for the placement; the callback runs when its reward is granted.</summary>
    public void ShowVideo(int index, Action callback)
    {
        if (index < 0 || index >= m_place_names.Length)
        {
            Log.Warn($"There is no rewarded-video placement {index}; nothing is shown.");
            return;
        }
        string placement = m_place_names[index];
        m_Rewarded_dic[placement] = () =>
        {
            callback();
            GameWorld.Events.RaiseRewardedVideoCompleted();
        };
        var utils = ZyUtils.GetInstance();
        var ads = _world.Services.Ads;
        if (ads is null || !ads.IsRewardedVideoAvailable())
        {
            GameText.Toast("ads_tishi");
            utils.LogEventReqAds("激励视频", "0");
            return;
        }
        ads.ShowRewardedVideo(placement);
        m_look_num++;
        _world.Prefs.SetInt(SavedKeys.LOOKVIDEO, m_look_num);
        if (m_look_num == 5)
            utils.LogEventLookVedioFive();
        utils.LogEventProcess(ProcessType, m_source_names[index]);
        utils.LogEventProcess(ProcessType, m_source_names[index], "主动广告");
        utils.LogEventReqAds("激励视频", "1");
    }

    private void OnRewarded(string placement)
    {
        if (m_Rewarded_dic.TryGetValue(placement, out var reward))
        {
            try
            {
                reward();
            }
            catch (Exception ex)
            {
                Log.Error($"The reward of the video at \"{placement}\" failed: {ex}");
            }
        }
        ZyUtils.GetInstance().LogEventProcessEnd(ProcessType, "1");
    }

    private void OnClosed(string placement) => ZyUtils.GetInstance().LogEventProcessEnd(ProcessType, "0");

    private void OnFailed(string placement, string reason) =>
        Log.Debug(string.Create(CultureInfo.InvariantCulture, $"Rewarded video at \"{placement}\" failed: {reason}"));
}
