namespace LaneRush.Engine;

/// <summary>What a tween does when it reaches its end.</summary>
public enum TweenLoop
{
    /// <summary>Stops on the target and runs the completion callback.</summary>
    None,

    /// <summary>Jumps back to the start and runs again, forever.</summary>
    Restart,

    /// <summary>Runs back to the start, then forth again, forever; each leg takes the duration.</summary>
    PingPong,
}
