namespace LaneRush.Engine;

/// <summary>What a clip does when its time passes the end.</summary>
public enum WrapMode
{
    /// <summary>On an animation state or component: use the clip's own wrap mode.</summary>
    Default,

    /// <summary>Plays to the end, holds the last pose and stops.</summary>
    Once,

    /// <summary>Starts again from the beginning.</summary>
    Loop,

    /// <summary>Plays back and forth.</summary>
    PingPong,

    /// <summary>Holds the last pose and keeps playing.</summary>
    ClampForever,
}
