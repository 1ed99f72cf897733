using LaneRush.Engine;

namespace LaneRush;

/// <summary>The banner advert at the bottom of the screen.</summary>
public partial class ShowBannerScript
{
    public static ShowBannerScript? instance;

    private readonly World _world;

    static ShowBannerScript() => StaticState.Register(static () => instance = null);

    private ShowBannerScript(World world) => _world = world;

    public static ShowBannerScript GetInstance() => instance ??= new ShowBannerScript(GameWorld.For(nameof(ShowBannerScript)));

    /// <summary>Loads the banner; the advert service shows it once loaded.</summary>
    public void Init() => _world.Services.Ads?.LoadBanner();

    public void HideBanner() => _world.Services.Ads?.HideBanner();

    public void DisplayBanner() => _world.Services.Ads?.DisplayBanner();
}
