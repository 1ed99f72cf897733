using System.Globalization;
using LaneRush.Engine;

namespace LaneRush;

/// <summary>Interstitial adverts between runs.</summary>
public partial class ShowInterstitialScript
{
    /// <summary>The placement interstitials are shown under.</summary>
    public const string Placement = "DefaultInterstitial";

    public static ShowInterstitialScript? instance;

    /// <summary>Interstitials shown over the life of the install (saved as "lookchapin").</summary>
    public int m_look_chapin;

    private readonly World _world;

    static ShowInterstitialScript() => StaticState.Register(static () => instance = null);

    private ShowInterstitialScript(World world)
    {
        _world = world;
        m_look_chapin = world.Prefs.GetInt(SavedKeys.LOOKCHAPIN, 0);
    }

    public static ShowInterstitialScript GetInstance() => instance ??= new ShowInterstitialScript(GameWorld.For(nameof(ShowInterstitialScript)));

    /// <summary>Loads the first interstitial.</summary>
    public void Init() => InitInterstitial();

    /// <summary>Asks the advert service to load an interstitial (before every run).</summary>
    public void InitInterstitial() => _world.Services.Ads?.LoadInterstitial();

    /// <summary>Shows the loaded interstitial if one is ready; toasts "ads_tishi" if not. Returns whether one was.</summary>
    public bool ShowInterstitial()
    {
        var utils = ZyUtils.GetInstance();
        var ads = _world.Services.Ads;
        if (ads is null || !ads.IsInterstitialReady())
        {
            GameText.Toast("ads_tishi");
            utils.LogEventReqAds("插屏", "0");
            return false;
        }
        m_look_chapin++;
        _world.Prefs.SetInt(SavedKeys.LOOKCHAPIN, m_look_chapin);
        utils.LogEventProcess("自动广告", m_look_chapin.ToString(CultureInfo.InvariantCulture));
        utils.LogEventChaPin();
        utils.LogEventReqAds("插屏", "1");
        ads.ShowInterstitial(Placement);
        return true;
    }
}
