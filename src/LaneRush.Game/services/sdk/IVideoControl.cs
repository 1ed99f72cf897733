namespace LaneRush.Hosting;

/// <summary>What a host can do with a simulated advert service: offer videos, end the one on screen.</summary>
public interface IVideoControl
{
    bool VideoAvailable { get; set; }

    /// <summary>The rewarded video on screen plays to its end and grants its reward.</summary>
    void CompleteVideo();

    /// <summary>The rewarded video on screen is closed early, without its reward.</summary>
    void CloseVideo();
}
