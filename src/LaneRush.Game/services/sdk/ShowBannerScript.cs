using LaneRush.Engine;

namespace LaneRush;

/// <summary>The banner advert at the bottom of the screen.</summary>
public partial class ShowBannerScript
{
    public static ShowBannerScript? instance;

    static ShowBannerScript() => StaticState.Register(static () => instance = null);

    public static ShowBannerScript GetInstance() => instance ??= new ShowBannerScript();

    /// <summary>Loads the banner; the advert service shows it once loaded.</summary>
    public void Init() => World.Current?.Services.Ads?.LoadBanner();

    public void HideBanner() => World.Current?.Services.Ads?.HideBanner();

    public void DisplayBanner() => World.Current?.Services.Ads?.DisplayBanner();
}
