namespace LaneRush.Engine;

/// <summary>What the phone's host activity did: vibration and the store's rating page.</summary>
public interface IHostBridge
{
    /// <summary>Vibrates with a pattern of durations in milliseconds; repeat is an index or -1.</summary>
    void Vibrate(long[] pattern, int repeat);

    void OpenRatingPage();
}
