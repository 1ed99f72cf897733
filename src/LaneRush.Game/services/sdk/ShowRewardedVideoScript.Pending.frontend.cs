/*
 * Creates the shared instance on first use and keeps it in a static field; ShowVideo returns
 * without invoking its callback.
 */
namespace LaneRush;

public partial class ShowRewardedVideoScript
{
    public static ShowRewardedVideoScript? instance;
    public static ShowRewardedVideoScript GetInstance() => instance ??= new ShowRewardedVideoScript();
    public void ShowVideo(int index, Action callback) { }
}
