/*
 * Builds a new object per GetInStance call; StartVibrator ignores its argument.
 */
namespace LaneRush;

public partial class ZySDK
{
    public static ZySDK GetInStance() => new();
    public void StartVibrator(long n) { }
}
