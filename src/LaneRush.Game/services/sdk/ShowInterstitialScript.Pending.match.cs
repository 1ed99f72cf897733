/*
 * Returns a new object from every GetInstance call, so callers share no instance state.
 */
namespace LaneRush;

public partial class ShowInterstitialScript
{
    public static ShowInterstitialScript GetInstance() => new();
    public void InitInterstitial() { }
}
